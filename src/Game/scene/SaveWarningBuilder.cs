using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The save warning: a band right under the top bar, hidden while saves work. It covers the level gauge and the
/// total attack rather than the board, so no unit hides under it, and leaves the monster's gauges in view. It takes
/// no clicks.
/// </summary>
public static class SaveWarningBuilder
{
    public static SaveWarning Build(GameScene scene, UiBuilder ui, SceneObject canvas, GameManager game)
    {
        var banner = ui.Element("SaveWarning", canvas, Place.Centered(0, 3.76f, 5.7f, 0.72f));
        ui.Image("Background", banner, Place.Fill(), "ui/alert");
        // The texts keep clear of the warning sign at the left end.
        ui.LocalizedLabel("Title", banner, Place.Anchored(0.5f, 1, 0.28f, -0.04f, 4.9f, 0.28f), "SAVE_FAILED", 0.27f);
        var reason = ui.LocalizedLabel("Reason", banner, Place.Anchored(0.5f, 1, 0.28f, -0.31f, 4.9f, 0.2f), "SAVE_FAILED_OTHER", 0.19f, GameSceneBuilder.TextCream);
        var location = ui.Label("Location", banner, Place.Anchored(0.5f, 1, 0.28f, -0.52f, 4.9f, 0.17f), "", 0.15f, GameSceneBuilder.TextCream);
        banner.SetActive(false);

        return scene.CreateObject("SaveWarningManager").AddComponent(new SaveWarning
        {
            _gameManager = game,
            _banner = banner,
            _reason = reason.SceneObject.GetComponent<LocalizedText>(),
            _location = location,
        });
    }
}
