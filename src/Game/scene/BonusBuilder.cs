using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The bonus strike: its button at the right edge of the field, below the monster, with the cooldown overlay and
/// countdown, and the template of the bonus character that runs across the field.
/// </summary>
public static class BonusBuilder
{
    /// <summary>Seconds of the strike's swing.</summary>
    public const float StrikeSeconds = 0.45f;

    private static readonly AnimationClip RunClip = new("Run", 0.4f, loop: true);
    private static readonly AnimationClip StrikeClip = new(Panda.StrikeParameter, StrikeSeconds, loop: false);

    public static NewContentsManager Build(GameScene scene, UiBuilder ui, SceneObject canvas)
    {
        NewContentsManager? manager = null;
        var button = ui.Button("Button_Panda", canvas, Place.Centered(2.06f, -1.7f, 0.8f, 0.8f), "icon/bonus", null, () => manager?.Go_Panda());
        ui.LocalizedLabel("Caption", button.SceneObject, Place.Anchored(0.5f, 0, 0, -0.3f, 1.3f, 0.3f), "BONUS", 0.22f);
        var overlay = ui.Image("Back_Panda", button.SceneObject, Place.Fill(), "ui/cooldown");
        overlay.FillMethod = FillMethod.Vertical;
        var countdown = ui.Label("TimeText_Panda", overlay.SceneObject, Place.Fill(0.06f), "03:00", 0.24f);
        overlay.SceneObject.SetActive(false);

        manager = button.SceneObject.AddComponent(new NewContentsManager
        {
            _Panda = Runner(scene),
            _Back_Panda = overlay,
            _TimeText_Panda = countdown,
            _Button_Panda = button,
        });
        return manager;
    }

    private static SceneObject Runner(GameScene scene)
    {
        var root = scene.CreateTemplate("Panda");
        root.AddComponent<Panda>();
        root.AddComponent<Animator>().AddState("Run", RunClip).AddState(Panda.StrikeParameter, StrikeClip, Panda.StrikeParameter);
        // Above the hit bursts, so its own swipe shows over the burst it causes.
        var model = scene.CreateObject("Model", root);
        model.LocalPosition = new Vector3(0f, 0.55f, 0f);
        model.AddComponent(new SpriteRenderer { SpriteId = "bonus/panda", Size = new Vector2(1.5f, 1.5f), SortingOrder = 110, Color = Color.White });
        return root;
    }
}
