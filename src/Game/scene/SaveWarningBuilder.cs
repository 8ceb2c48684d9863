using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>The save warning: a band under the top displays, hidden while saves work. It takes no clicks, so play goes on under it.</summary>
public static class SaveWarningBuilder
{
    public static SaveWarning Build(GameScene scene, UiBuilder ui, SceneObject canvas, GameManager game)
    {
        var banner = ui.Element("SaveWarning", canvas, Place.Centered(0, 2.02f, 5.7f, 0.92f));
        ui.Image("Background", banner, Place.Fill(), "ui/alert");
        // The texts keep clear of the warning sign at the left end.
        ui.LocalizedLabel("Title", banner, Place.Anchored(0.5f, 1, 0.28f, -0.08f, 4.9f, 0.34f), "SAVE_FAILED", 0.3f);
        var reason = ui.LocalizedLabel("Reason", banner, Place.Anchored(0.5f, 1, 0.28f, -0.42f, 4.9f, 0.26f), "SAVE_FAILED_OTHER", 0.22f, GameSceneBuilder.TextCream);
        var location = ui.Label("Location", banner, Place.Anchored(0.5f, 1, 0.28f, -0.68f, 4.9f, 0.2f), "", 0.17f, GameSceneBuilder.TextCream);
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
