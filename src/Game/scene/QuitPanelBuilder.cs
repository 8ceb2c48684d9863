/*
 * Assembles the quit confirmation as a filling panel with a window, two texts and two buttons, and
 * returns it already hidden. The caller has to keep the returned object and activate it to ask the
 * question. Cancelling is handled here by hiding the panel, while confirming is passed on to the
 * GameManager, so no saving or quitting happens in this builder.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>The quit panel: confirm quits (and the quit notice saves), cancel returns to the game.</summary>
public static class QuitPanelBuilder
{
    public static SceneObject Build(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        var panel = ui.Element("Panel_Quit", canvas, Place.Fill());
        panel.AddComponent<Panel>();

        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, 4.6f, 3.3f), "ui/panel", takesPointer: true);
        window.SceneObject.AddComponent<PopInOnShow>();
        var header = ui.Image("Header", window.SceneObject, Place.Anchored(0.5f, 1, 0, 0.3f, 3.2f, 0.72f), "ui/panel/header");
        ui.LocalizedLabel("Title", header.SceneObject, Place.Fill(0.1f), "QUIT_TITLE", 0.36f);
        ui.LocalizedLabel("Message", window.SceneObject, Place.Centered(0, 0.3f, 3.9f, 1.3f), "QUIT_MESSAGE", 0.3f, GameSceneBuilder.TextCream);

        ui.Button("Button_No", window.SceneObject, Place.Anchored(0.5f, 0, -1.05f, 0.38f, 1.8f, 0.78f), "ui/button/blue", "BUTTON_NO",
            () =>
            {
                panel.SetActive(false);
                ui.ClickSound();
            });
        // Click_Quit is bound directly, so unlike the cancel button nothing here hides the panel
        // or asks for a click sound.
        ui.Button("Button_Yes", window.SceneObject, Place.Anchored(0.5f, 0, 1.05f, 0.38f, 1.8f, 0.78f), "ui/button/red", "BUTTON_YES",
            game.Click_Quit);

        panel.SetActive(false);
        return panel;
    }
}
