using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The fight: the battlefield backgrounds with their fade, the "MonsterManager" with the monster and boss templates,
/// and its display above the monster (stage, hit-point gauge, boss timer), the boss warning banner and the retry button.
/// </summary>
public static class MonsterBuilder
{
    public const int BackgroundCount = 3;

    /// <summary>The parent of the stage backgrounds.</summary>
    public const string MapObjectName = "Map";

    /// <summary>Where the monster's display hangs, relative to the canvas centre (right of the board, over the monster).</summary>
    private const float HudX = 1.55f;

    private static readonly Color Crimson = new(1f, 0.42f, 0.36f);

    public static MonsterManager Build(GameScene scene, UiBuilder ui, SceneObject canvas)
    {
        BuildBackgrounds(scene);
        var templates = MonsterTemplates.Build(scene);

        // Beside the total attack under the level gauge, so even a boss's crown stays clear of it.
        var hud = ui.Element("MonsterHud", canvas, Place.Centered(HudX, 3.12f, 2.6f, 1.2f));
        var stage = ui.Element("Stage", hud, Place.Anchored(0.5f, 1, 0, 0, 2.6f, 0.4f));
        ui.LocalizedLabel("Caption", stage, Place.Anchored(0, 0.5f, 0.1f, 0, 1.5f, 0.36f), "STAGE_SHORT", 0.26f, GameSceneBuilder.TextCream, TextAlignment.Right);
        var stageLabel = ui.Label("Text_Stage_Lv", stage, Place.Anchored(1, 0.5f, -0.08f, 0, 0.8f, 0.38f), "1", 0.32f, alignment: TextAlignment.Left);

        var gauge = ui.Bar("Gage_Stage_Lv", hud, Place.Anchored(0.5f, 1, 0, -0.44f, 2.5f, 0.32f), "ui/gauge/back", "ui/gauge/fill");
        gauge.Value = 1f;
        var hpLabel = ui.Label("Text_Monster_Hp", gauge.SceneObject, Place.Fill(), "", 0.2f);

        var timer = ui.Bar("Monster_King_time", hud, Place.Anchored(0.5f, 1, 0, -0.82f, 2.5f, 0.24f), "ui/timer/back", "ui/timer/fill", 0.035f);
        timer.Value = 1f;
        timer.SceneObject.SetActive(false);

        var warning = ui.Image("Boss_Warning", canvas, Place.Centered(0, 0.9f, 5.2f, 1.3f), "ui/boss-warning").SceneObject;
        ui.LocalizedLabel("Text", warning, Place.Fill(0.12f), "BOSS_WARNING", 0.5f, Color.White);
        warning.SetActive(false);

        MonsterManager? manager = null;
        // In the boss timer's place under the hit points: the timer is hidden whenever the retry button shows.
        var retry = ui.Button("Button_Monster_Again", canvas, Place.Centered(HudX, 2.6f, 1.9f, 0.62f), "ui/gauge/back", null, () => manager?.King_Monster_Again());
        ui.Image("Icon", retry.SceneObject, Place.Anchored(0, 0.5f, 0.06f, 0, 0.5f, 0.5f), "icon/retry");
        ui.LocalizedLabel("Text", retry.SceneObject, Place.Anchored(1, 0.5f, -0.08f, 0, 1.3f, 0.44f), "BOSS_RETRY", 0.24f, Crimson);
        ui.Image("Image_Finger", retry.SceneObject, Place.Anchored(0.5f, 0, 0.3f, -0.3f, 0.6f, 0.6f), "fx/finger");
        retry.SceneObject.SetActive(false);

        var managerObject = scene.CreateObject("MonsterManager");
        managerObject.LocalPosition = new Vector3(MonsterManager.MonsterPosition.X, MonsterManager.MonsterPosition.Y, 0f);
        manager = managerObject.AddComponent(new MonsterManager
        {
            _monster = templates.Monsters,
            _monster_King = templates.Bosses,
            _Gage_Stage_Lv = gauge,
            _text_stage_Lv = stageLabel,
            _text_monster_Hp = hpLabel,
            Monster_King_time = timer.SceneObject,
            _Boss_Warning = warning,
            _button_Monster_Again = retry.SceneObject,
            _Effect_Hit = templates.EffectHit,
            _Effect_Hit_Bonus = templates.EffectHitBonus,
            _Text_Coin_Monster = templates.TextCoin,
            _Text_Gem_Boss = templates.TextGem,
        });
        return manager;
    }

    // Wide enough to fill a landscape window around the 9:16 frame; the black sprite fades each new field in.
    private static void BuildBackgrounds(GameScene scene)
    {
        // One parent for the fields, so the screen fit can enlarge whichever is shown around its centre.
        var root = scene.CreateObject(MapObjectName);
        root.LocalPosition = new Vector3(0f, -1.6f, 10f);
        var maps = new List<SceneObject>(BackgroundCount);
        for (int i = 0; i < BackgroundCount; i++)
        {
            var map = scene.CreateObject($"Map_{i}", root);
            map.AddComponent(new SpriteRenderer { SpriteId = $"bg/field/{i}", Size = new Vector2(26f, 14f), SortingOrder = -100 });
            map.SetActive(i == 0);
            maps.Add(map);
        }
        var blackObject = scene.CreateObject("Black", root);
        blackObject.LocalPosition = new Vector3(0f, 0f, -1f);
        var black = blackObject.AddComponent(new SpriteRenderer { SpriteId = "ui/black", Size = new Vector2(26f, 14f), SortingOrder = -90, Color = new Color(0f, 0f, 0f, 0f) });
        blackObject.SetActive(false);
        scene.CreateObject("MapManager").AddComponent(new MapManager { _maps = maps, _blackImage_SpriteRenderer = black });
    }
}
