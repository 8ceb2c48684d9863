using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// A small scene with the monster stream and what it talks to (wallets, the board with its unit templates, the
/// backgrounds), its labels, gauge, timer bar, warning banner and retry button, over an in-memory store, stepped
/// at 1/60 s. After construction the first monster has run its start step. Units strike only with
/// <c>heroActions</c>; without it they stand still, so a test decides every hit itself.
/// </summary>
public sealed class MonsterStageFixture
{
    public const double Frame = 1.0 / 60;

    /// <summary>A unit ID whose normal hit (2^38) kills any monster of the stages the tests reach.</summary>
    public const int StrongUnitId = 38;

    private MergeItem? _strongUnit;

    public MonsterStageFixture(MemoryKeyValueStore? store = null, int backgrounds = 3, int seed = 7, bool heroActions = false)
    {
        Lines = new List<string>();
        Log = new Log(Lines.Add, keepOn: true);
        // A store handed in is opened again from what it flushed, on this log: the game's store writes to the game's log.
        Store = store?.Reopen(Log) ?? new MemoryKeyValueStore(Log);
        Scene = new GameScene(new SceneServices(Store, new ApplicationServices(Log, "0.1.0", CultureInfo.GetCultureInfo("en-US")), Log) { Seed = seed });

        Camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
        Camera.SceneObject.LocalPosition = GameSceneBuilder.CameraPosition;
        Camera.OrthographicSize = GameSceneBuilder.CameraHalfHeight;

        Sounds = Scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        Game = Scene.CreateObject("GameManager").AddComponent(new GameManager { SheetPath = Path.Combine(AppContext.BaseDirectory, "assets", "Localization.csv") });

        var ui = new UiBuilder(Scene);
        var canvas = ui.Canvas("Canvas", sortOrder: 0);
        ui.Element("Clones", canvas, Place.Fill());

        var units = UnitTemplates.Build(Scene, heroActions);
        Board = Scene.CreateObject(MergeManager.ObjectName).AddComponent(new MergeManager
        {
            Item = units.Units,
            _parentObject = Scene.CreateObject("Board"),
            _Text_Damage = units.TextDamage,
            _Text_Damage_Skill = units.TextDamageSkill,
            _Text_Damage_Panda = units.TextDamagePanda,
            _Text_Coin = units.TextCoin,
        });

        Backgrounds = new List<SceneObject>();
        for (int i = 0; i < backgrounds; i++)
        {
            var background = Scene.CreateObject($"Map_{i}");
            background.AddComponent(new SpriteRenderer { SpriteId = $"bg/field/{i}", SortingOrder = -100 });
            background.SetActive(i == 0);
            Backgrounds.Add(background);
        }
        var black = Scene.CreateObject("Black").AddComponent(new SpriteRenderer { SpriteId = "ui/black", SortingOrder = -90 });
        black.SceneObject.SetActive(false);
        Map = Scene.CreateObject("MapManager").AddComponent(new MapManager { _maps = new List<SceneObject>(Backgrounds), _blackImage_SpriteRenderer = black });

        Templates = MonsterTemplates.Build(Scene);
        var timer = ui.Element("Monster_King_time", canvas, Place.Centered(0, 3, 3, 0.3f));
        timer.AddComponent<Slider>();
        timer.SetActive(false);
        var warning = ui.Image("Boss_Warning", canvas, Place.Centered(0, 1, 4, 1), "ui/boss-warning").SceneObject;
        warning.SetActive(false);
        var retry = ui.Button("Button_Monster_Again", canvas, Place.Centered(2, 2, 0.8f, 0.8f), "icon/retry", null, () => Monsters!.King_Monster_Again());
        ui.Image("Image_Finger", retry.SceneObject, Place.Centered(0.3f, -0.3f, 0.5f, 0.5f), "fx/finger");
        retry.SceneObject.SetActive(false);

        var managerObject = Scene.CreateObject("MonsterManager");
        managerObject.LocalPosition = new Vector3(1.85f, -1.15f, 0f);
        Monsters = managerObject.AddComponent(new MonsterManager
        {
            _monster = Templates.Monsters,
            _monster_King = Templates.Bosses,
            _Gage_Stage_Lv = ui.Element("Gage_Stage_Lv", canvas, Place.Centered(0, 4, 3, 0.3f)).AddComponent<Slider>(),
            _text_stage_Lv = ui.Label("Text_Stage_Lv", canvas, Place.Centered(0, 4.5f, 2, 0.4f), "", 0.3f),
            _text_monster_Hp = ui.Label("Text_Monster_Hp", canvas, Place.Centered(0, 3.6f, 2, 0.4f), "", 0.3f),
            Monster_King_time = timer,
            _Boss_Warning = warning,
            _button_Monster_Again = retry.SceneObject,
            _Effect_Hit = Templates.EffectHit,
            _Effect_Hit_Bonus = Templates.EffectHitBonus,
            _Text_Coin_Monster = Templates.TextCoin,
            _Text_Gem_Boss = Templates.TextGem,
        });
        Step();
        Step();
    }

    public List<string> Lines { get; }
    public Log Log { get; }
    public MemoryKeyValueStore Store { get; }
    public GameScene Scene { get; }
    public Camera Camera { get; }
    public SoundManager Sounds { get; }
    public GameManager Game { get; }
    public MergeManager Board { get; }
    public MapManager Map { get; }
    public List<SceneObject> Backgrounds { get; }
    public MonsterManager Monsters { get; }
    public MonsterTemplateSet Templates { get; }

    public IEnumerable<string> Warnings => Lines.Where(line => line.Contains(" warn: ", StringComparison.Ordinal));

    public Monster Current => Monsters._currentMonster!.GetComponent<Monster>()!;

    public AttackedController1 CurrentReaction => Monsters._currentMonster!.GetComponent<AttackedController1>()!;

    public bool RetryShown => Monsters._button_Monster_Again!.ActiveSelf;

    public void Step() => Scene.Step(Frame);

    public void Run(double seconds)
    {
        double end = Scene.Clock.Time + seconds - 1e-9;
        while (Scene.Clock.Time < end) Scene.Step(Frame);
    }

    /// <summary>A unit on the board whose start step has run.</summary>
    public MergeItem Unit(int id, float x = -1f, float y = -1f)
    {
        var unit = Board.CreateUnitAt(id, new Vector3(x, y, -3f));
        Step();
        return unit;
    }

    public MergeItem StrongUnit => _strongUnit ??= Unit(StrongUnitId);

    /// <summary>Kills the monster on the field with one normal projectile, between two frames.</summary>
    public void KillCurrent() => CurrentReaction.attacked_NormalBullet(StrongUnit.SceneObject);

    /// <summary>Kills the monster on the field and runs through its death and the creation of the next one.</summary>
    public void KillCurrentAndWait()
    {
        KillCurrent();
        Run(Monster.DeathSeconds + Monster.FadeSeconds + Frame);
    }

    /// <summary>Every live monster in the scene.</summary>
    public List<Monster> LiveMonsters()
    {
        var monsters = new List<Monster>();
        foreach (var sceneObject in Scene.Objects)
        {
            if (sceneObject.IsAlive && sceneObject.GetComponent<Monster>() is { } monster) monsters.Add(monster);
        }
        return monsters;
    }

    public int CountObjectsNamed(string name) => Scene.Objects.Count(o => o.IsAlive && o.Name == name);

    /// <summary>A store holding these values as a previous run would have flushed them.</summary>
    public static MemoryKeyValueStore StoreWith(Action<KeyValueStore> fill) => GameFixture.StoreWith(fill);
}
