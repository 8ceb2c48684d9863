using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The tutorial guide: the "GuideManager" with its three fingers, one on the buy button, one on the boss retry
/// button and one in the world that slides from unit to unit. Each hand taps with its fingertip on the spot it hints at.
/// </summary>
public static class GuideBuilder
{
    public const string MergeFingerSprite = "fx/finger/drag";

    /// <summary>Side of the merge finger's sprite; the hand fills its lower right quarter, the tip at the centre.</summary>
    public const float MergeFingerSize = 2f;

    /// <summary>Drawn above every unit and effect of the board.</summary>
    public const int MergeFingerSortingOrder = 500;

    private static readonly Vector2 TipPivot = new(0f, 1f);

    public static GuideManager Build(GameScene scene, UiBuilder ui, MonsterManager monsters)
    {
        var buyButton = scene.Find("Button_NewItem");
        SceneObject? heroFinger = null;
        if (buyButton != null)
        {
            heroFinger = ui.Image("Image_Finger", buyButton, Tip(0.56f, 0.62f, 0.95f), "fx/finger").SceneObject;
            heroFinger.AddComponent<FingerTap>();
            heroFinger.AddComponent<HideWhilePanelOpen>();
        }

        var bossFinger = monsters._button_Monster_Again?.Find("Image_Finger");
        if (bossFinger?.GetComponent<UiRect>() is { } bossRect)
        {
            Tip(0.42f, 0.35f, 0.8f).ApplyTo(bossRect);
            bossFinger.AddComponent<FingerTap>();
            bossFinger.AddComponent<HideWhilePanelOpen>();
        }

        var mergeFinger = scene.CreateObject("Finger_Merge");
        mergeFinger.AddComponent(new SpriteRenderer
        {
            SpriteId = MergeFingerSprite,
            Size = new Vector2(MergeFingerSize),
            SortingOrder = MergeFingerSortingOrder,
        });
        mergeFinger.AddComponent<FingerTap>();
        mergeFinger.SetActive(false);

        BuildMergeHint(scene, ui);

        return scene.CreateObject(GuideManager.ObjectName).AddComponent(new GuideManager
        {
            _finger_HeroButton = heroFinger,
            _finger_BossButton = bossFinger,
            _finger_Merge = mergeFinger,
        });
    }

    /// <summary>The first run's merge hint, on the field just above the boost row, clear of the bin and the bonus button.</summary>
    private static void BuildMergeHint(GameScene scene, UiBuilder ui)
    {
        var canvas = scene.Find("Canvas");
        if (canvas == null) return;
        var plate = ui.Image("Hint_Merge", canvas, Place.Anchored(0.5f, 0, -0.75f, 3.15f, 3.95f, 0.7f), "ui/hint");
        var text = ui.Label("Text", plate.SceneObject, Place.Fill(0.1f), "", 0.24f, GameSceneBuilder.TextCream);
        plate.SceneObject.AddComponent(new MergeHint { Board = scene.Find<MergeManager>(MergeManager.ObjectName), Text = text });
    }

    // A square hand whose fingertip (its top left corner, the pivot) touches this point of the button (0..1 each way).
    private static Place Tip(float x, float y, float size)
    {
        var point = new Vector2(x, y);
        return new Place(point, point, TipPivot, Vector2.Zero, new Vector2(size));
    }
}
