using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The statistics page "Panel_Statistics" and its button, a chart in the settings window's top left corner,
/// across from the close button. The page lies over the settings panel: one row per statistic, caption on the
/// left, value on the right with the exact amount in a small line under it.
/// </summary>
public static class StatisticsBuilder
{
    public const string ButtonName = "Button_Statistics";

    private const float WindowWidth = 4.9f;
    private const float WindowHeight = 8.45f;
    private const float RowWidth = 4.4f;
    private const float RowHeight = 0.5f;

    // Below the header, from the window's centre.
    private const float FirstRowY = WindowHeight / 2 - 0.82f;

    private static readonly Color Stripe = new(1f, 1f, 1f, 0.07f);
    private static readonly Color ExactColor = new(0.82f, 0.84f, 0.95f);

    /// <param name="settingsWindow">The settings panel's window, which carries the button.</param>
    public static SceneObject Build(UiBuilder ui, SceneObject popups, SceneObject settingsWindow)
    {
        var panel = ui.Element(Statistics_UI.ObjectName, popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.2f, WindowWidth, WindowHeight), "ui/panel", takesPointer: true).SceneObject;
        BoardBuilder.Header(ui, window, "STATISTICS");
        var close = new Panel_UI { _Panel_01 = panel };
        var closeButton = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, close.Click_CloseButton_Later).SceneObject;
        closeButton.AddComponent(close);
        ui.Image("Icon", closeButton, Place.Fill(0.12f), "icon/close");

        var page = new Statistics_UI();
        for (int i = 0; i < PlayerStatistics.Rows.Count; i++) AddRow(ui, window, page, i);

        var open = new Panel_UI { _Panel_01 = panel };
        SettingsBuilder.FooterButton(ui, settingsWindow, 1, ButtonName, "STATISTICS", open.Click_OpenButton).SceneObject.AddComponent(open);

        // Added after hiding, so the page reads the statistics only once it is shown.
        panel.SetActive(false);
        panel.AddComponent(page);
        return panel;
    }

    private static void AddRow(UiBuilder ui, SceneObject window, Statistics_UI page, int index)
    {
        var statistic = PlayerStatistics.Rows[index];
        var row = ui.Element($"Row_{statistic.Statistic}", window, Place.Centered(0, FirstRowY - index * RowHeight, RowWidth, RowHeight));
        if (index % 2 == 0) ui.Image("Stripe", row, Place.Fill(), "ui/white", Stripe);
        ui.LocalizedLabel("Caption", row, Place.Anchored(0, 0.5f, 0.1f, 0, 2.5f, 0.4f), statistic.LabelKey, 0.25f, GameSceneBuilder.TextCream, TextAlignment.Left);
        page._Text_Values.Add(ui.Label("Text_Value", row, Place.Anchored(1, 0.5f, -0.1f, 0, 1.7f, 0.3f), "", 0.26f, alignment: TextAlignment.Right));
        page._Text_Exact.Add(ui.Label("Text_Exact", row, Place.Anchored(1, 0.5f, -0.1f, -0.14f, 1.7f, 0.19f), "", 0.16f, ExactColor, TextAlignment.Right));
    }
}
