using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>The veil of a paused game: a dim over everything with "Paused" and how to come back, on the topmost canvas.</summary>
public static class PauseVeilBuilder
{
    public static PauseVeil Build(GameScene scene, UiBuilder ui)
    {
        var canvas = ui.Canvas("Canvas_Pause", sortOrder: 200);
        // The veil covers the whole window, also beside the designed frame of a wide one.
        canvas.GetComponent<UiCanvas>()!.MaxAspect = float.PositiveInfinity;
        // Only a picture: the paused game takes no input, and one that runs on (a test) is not blocked by it.
        var veil = ui.Image("Veil", canvas, Place.Fill(), "ui/dim", new Color(0.04f, 0.05f, 0.12f, 0.72f)).SceneObject;
        var badge = ui.Image("Badge", veil, Place.Centered(0, 0.2f, 4.2f, 1.9f), "ui/panel").SceneObject;
        ui.LocalizedLabel("Text_Paused", badge, Place.Anchored(0.5f, 1, 0, -0.3f, 3.8f, 0.8f), "PAUSED", 0.56f);
        ui.LocalizedLabel("Text_Hint", badge, Place.Anchored(0.5f, 0, 0, 0.3f, 3.8f, 0.5f), "PAUSED_HINT", 0.26f, GameSceneBuilder.TextCream);
        veil.SetActive(false);
        return canvas.AddComponent(new PauseVeil { _Veil = veil });
    }
}
