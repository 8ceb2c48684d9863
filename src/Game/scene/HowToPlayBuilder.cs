using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The rules page: a round "?" button in the settings window's top-left corner opens a panel with a few short
/// paragraphs on how the game is played, in a list that scrolls when they run long, closed by its X.
/// </summary>
public static class HowToPlayBuilder
{
    public const string PanelName = "Panel_HowToPlay";
    public const float TextSize = 0.28f;

    public static SceneObject Build(UiBuilder ui, SceneObject popups, SceneObject settingsWindow)
    {
        var (panel, window) = BoardBuilder.Modal(ui, popups, PanelName, 7.4f);
        BoardBuilder.Header(ui, window, "HOWTO");
        var closer = new Panel_UI { _Panel_01 = panel };
        // It closes at the end of the frame, so the press ends on it and not on the settings panel under it.
        var close = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, closer.Click_CloseButton_Later);
        close.SceneObject.AddComponent(closer);
        ui.Image("Icon", close.SceneObject, Place.Fill(0.12f), "icon/close");

        var viewport = ui.Image("Scroll View", window, new Place(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(0, -0.2f), new(-0.5f, -1.1f)), "ui/shop/well", takesPointer: true);
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = ui.Element("Content", viewport.SceneObject, new Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1f)));
        view.Content = content.GetComponent<UiRect>();
        var text = ui.Label("Text", content, new Place(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -HowToPlayText.Margin), new(-0.4f, 1f)), "", TextSize,
            GameSceneBuilder.TextCream, TextAlignment.Left);
        text.VerticalAlignment = VerticalTextAlignment.Top;
        text.MinFontSize = TextSize;
        window.AddComponent(new HowToPlayText { Text = text, Content = content.GetComponent<UiRect>(), View = view });
        panel.SetActive(false);

        // The window pops in by itself as it shows.
        SettingsBuilder.FooterButton(ui, settingsWindow, 2, "Button_HowToPlay", "HOWTO", () =>
        {
            panel.SetActive(true);
            ui.ClickSound();
        });
        return panel;
    }
}
