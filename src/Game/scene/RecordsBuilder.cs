/*
 * Builds the saves window and its confirm dialog, and wires both to one RecordsPanel that holds
 * the behaviour. Build creates the backup keeper, then the window, its opener in the settings
 * footer, the backup rows, the export and the import controls, and lets BuildConfirm add the
 * dialog. Along the way it stores the labels, rows and input field in the RecordsPanel, whose
 * click methods the buttons call. That object joins the hidden panel only at the very end, when
 * its references are filled in.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The backup keeper, the "Saves" button of the settings panel and the saves panel it opens (backups with a restore
/// each, export, import from a path), with the confirm that a restore or an import waits for.
/// </summary>
public static class RecordsBuilder
{
    private const float WindowWidth = 4.7f;
    /// <summary>
    /// Leaves a margin of 0.3 on either side of the window: (4.7 - 4.1) / 2.
    /// </summary>
    private const float RowWidth = 4.1f;

    public static void Build(UiBuilder ui, SceneObject popups, SceneObject settingsWindow)
    {
        popups.Scene.CreateObject(BackupKeeper.ObjectName).AddComponent<BackupKeeper>();

        var panel = ui.Element(RecordsPanel.ObjectName, popups, Place.Fill());
        panel.AddComponent<Panel>();
        // Positions below are measured from the window's centre, so with a height of 8.2 the
        // usable range runs from 4.1 at the top to -4.1 at the bottom.
        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, WindowWidth, 8.2f), "ui/panel", takesPointer: true).SceneObject;
        BoardBuilder.Header(ui, window, "SAVES");
        // Created unattached, because the button handlers below need the instance long before it
        // becomes a component of the panel. The same object must be the one added at the end, or
        // the buttons would act on a RecordsPanel that is not on the panel.
        var records = new RecordsPanel();
        var close = new Panel_UI { _Panel_01 = panel };
        var closeButton = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, close.Click_CloseButton).SceneObject;
        closeButton.AddComponent(close);
        ui.Image("Icon", closeButton, Place.Fill(0.12f), "icon/close");

        // A second Panel_UI for the same panel: this one sits on the opening button in the
        // settings window, the other on the close button.
        var open = new Panel_UI { _Panel_01 = panel };
        SettingsBuilder.FooterButton(ui, settingsWindow, 0, "Button_Saves", "SAVES", open.Click_OpenButton).SceneObject.AddComponent(open);

        ui.LocalizedLabel("Caption_Backups", window, Place.Centered(0, 3.2f, RowWidth, 0.4f), "BACKUPS", 0.28f, GameSceneBuilder.TextCream, TextAlignment.Left);
        for (int i = 0; i < SaveBackupsShown; i++)
        {
            // A for loop has a single i shared by its lambdas, so without this copy each restore
            // button would pass the final value, SaveBackupsShown, instead of its own row.
            int index = i;
            // Rows go down in steps of 0.72 from 2.55, so row 2 is centred at 1.11. Five rows fit:
            // the fifth ends at -0.65, while a sixth would end at -1.37 and run into the export
            // button, whose top is at -0.97. Check this when the number of kept backups changes.
            var row = ui.Image($"Row_Backup_{i}", window, Place.Centered(0, 2.55f - i * 0.72f, RowWidth, 0.64f), "ui/shop/row").SceneObject;
            var text = ui.Label("Text", row, Place.Anchored(0, 0.5f, 0.14f, 0.02f, 2.75f, 0.42f), "", 0.2f, alignment: TextAlignment.Left);
            records._RowTexts.Add(text);
            ui.Button("Button_Restore", row, Place.Anchored(1, 0.5f, -0.08f, 0, 1.1f, 0.52f), "ui/button/green", "RESTORE", () => records.Click_Restore(index), 0.22f);
            // _Rows and _RowTexts are filled once per pass, so one index means the same backup row
            // in both lists and in Click_Restore.
            records._Rows.Add(row);
        }
        // Shares the height of row 0, so it takes the place of the list and should not be visible
        // together with the rows.
        records._Text_NoBackups = ui.LocalizedLabel("Text_NoBackups", window, Place.Centered(0, 2.55f, RowWidth, 0.5f), "NO_BACKUPS", 0.24f, GameSceneBuilder.TextCream).SceneObject;

        ui.Button("Button_Export", window, Place.Centered(0, -1.3f, 2.4f, 0.66f), "ui/button/blue", "EXPORT", records.Click_Export, 0.28f);
        records._Text_Export = ui.Label("Text_Export", window, Place.Centered(0, -1.95f, RowWidth, 0.5f), "", 0.17f, GameSceneBuilder.TextCream);

        ui.LocalizedLabel("Caption_Import", window, Place.Centered(0, -2.5f, RowWidth, 0.4f), "IMPORT_PATH", 0.22f, GameSceneBuilder.TextCream, TextAlignment.Left);
        var fieldImage = ui.Image("Field_Import", window, Place.Centered(-0.6f, -3.05f, 2.9f, 0.56f), "ui/shop/well", takesPointer: true);
        var field = fieldImage.SceneObject.AddComponent<TextField>();
        field.TargetGraphic = fieldImage;
        field.TextLabel = ui.Label("Text", fieldImage.SceneObject, Place.Fill(0.1f), "", 0.2f, alignment: TextAlignment.Left);
        field.ShownLength = 30;
        records._Field_Import = field;
        ui.Button("Button_Import", window, Place.Centered(1.5f, -3.05f, 1.1f, 0.56f), "ui/button/green", "IMPORT", records.Click_Import, 0.22f);
        records._Text_Result = ui.Label("Text_Result", window, Place.Centered(0, -3.52f, RowWidth, 0.34f), "", 0.22f, GameSceneBuilder.TextCream);
        // The lowest text: it ends at -3.96, which leaves 0.14 above the window's bottom edge.
        records._Text_Reason = ui.Label("Text_Reason", window, Place.Centered(0, -3.82f, RowWidth, 0.28f), "", 0.16f, GameSceneBuilder.TextCream);

        BuildConfirm(ui, popups, records);
        // It reads the backups each time it is shown: added after hiding, its enable step waits for that.
        panel.SetActive(false);
        panel.AddComponent(records);
    }

    /// <summary>Rows in the list: as many as the backups kept.</summary>
    public const int SaveBackupsShown = Engine.Storage.SaveBackups.Kept;

    private static void BuildConfirm(UiBuilder ui, SceneObject popups, RecordsPanel records)
    {
        var panel = ui.Element("Panel_Records_Confirm", popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, 4.6f, 3.3f), "ui/panel", takesPointer: true);
        window.SceneObject.AddComponent<PopInOnShow>();
        BoardBuilder.Header(ui, window.SceneObject, "REPLACE_TITLE");
        records._Text_Confirm = ui.Label("Message", window.SceneObject, Place.Centered(0, 0.6f, 4.1f, 0.5f), "", 0.26f, GameSceneBuilder.TextCream);
        ui.LocalizedLabel("Kept", window.SceneObject, Place.Centered(0, 0.05f, 4.1f, 0.42f), "KEPT_AS_BACKUP", 0.22f, GameSceneBuilder.TextCream);
        ui.Button("Button_No", window.SceneObject, Place.Anchored(0.5f, 0, -1.05f, 0.38f, 1.8f, 0.78f), "ui/button/blue", "REPLACE_NO", () =>
        {
            records.Click_Confirm_No();
            ui.ClickSound();
        });
        // The sound is requested before the confirmation runs, so it does not depend on what
        // Click_Confirm_Yes does to the panels.
        ui.Button("Button_Yes", window.SceneObject, Place.Anchored(0.5f, 0, 1.05f, 0.38f, 1.8f, 0.78f), "ui/button/red", "REPLACE_YES", () =>
        {
            ui.ClickSound();
            records.Click_Confirm_Yes();
        });
        // Neither button hides the dialog here; showing and hiding it is left to RecordsPanel,
        // through this reference.
        records._Panel_Confirm = panel;
        panel.SetActive(false);
    }
}
