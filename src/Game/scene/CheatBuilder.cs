/*
 * Builds a modal panel of cheats and the small button that opens it, wiring each click to the
 * `CheatManager` and `DevStrike` components it creates first. The controls sit on numbered rows
 * counted down from the top of the window: paired buttons, the stage keypad, the languages, then
 * the last pair. The stage label is the keypad's only state: keys edit its text, "Go" passes the
 * label on, and opening the panel resets it to the current stage. The panel is hidden once built,
 * and only the open button shows it.
 */
using System.Globalization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The developer panel, built only with the cheats switch: a small "DEV" button beside the board opens a panel with
/// one button per cheat, a keypad for the stage to jump to, the cheat language switch and the strike of every unit.
/// Its texts are for developers and stay in English.
/// </summary>
public static class CheatBuilder
{
    /// <summary>Digits the stage keypad takes; nine always fit a 32-bit stage.</summary>
    public const int MaxStageDigits = 9;

    private const float ButtonWidth = 2.05f;
    private const float ButtonHeight = 0.58f;
    /// <summary>
    /// The pitch exceeds the button height by 0.12, which is the gap between rows; a taller button
    /// needs a larger pitch or the rows touch.
    /// </summary>
    private const float RowPitch = 0.7f;
    private const float CaptionSize = 0.25f;

    public static CheatManager Build(GameScene scene, UiBuilder ui, SceneObject canvas, SceneObject popups, MonsterManager monsters)
    {
        var cheats = scene.CreateObject(CheatManager.ObjectName).AddComponent<CheatManager>();
        var strike = scene.CreateObject(DevStrike.ObjectName).AddComponent<DevStrike>();

        var (panel, window) = BoardBuilder.Modal(ui, popups, "Panel_Cheat", 8.8f);
        var header = ui.Image("Header", window, Place.Anchored(0.5f, 1, 0, 0.3f, 3.3f, 0.72f), "ui/panel/header");
        ui.Label("Title", header.SceneObject, Place.Fill(0.1f), "Developer", 0.36f);

        Pair(ui, window, 0, ("Unlock heroes", "ui/button/blue", cheats.Cheat_Unlock_Heros), ("Board +1", "ui/button/blue", cheats.Cheat_Upgrade_MaxCount));
        Pair(ui, window, 1, ("Line-up +10", "ui/button/green", cheats.Cheat_Line_Up), ("Auto-merge +10", "ui/button/green", cheats.Cheat_Auto_Merge));
        Pair(ui, window, 2, ("Coins x10", "ui/button/yellow", cheats.Cheat_Get_Coin), ("Gems +1000", "ui/button/yellow", cheats.Cheat_Get_Gem));
        // The right caption starts empty because the component added below supplies it. That
        // lookup relies on the name `Pair` gives (row 3, side 1) and on the child name "Text" from
        // `Caption`, so moving this pair to another row means changing the path too.
        Pair(ui, window, 3, ("Kill monster", "ui/button/violet", cheats.Cheat_Stage_Skip), ("", "ui/button/violet", strike.Strike_All));
        // The strike button keeps its caption from the sheet.
        window.Find("Button_Cheat_3_1/Text")?.AddComponent(new LocalizedText { Key = "DEV_STRIKE" });

        var stageRow = ui.Element("Stage", window, Row(4, 0f, 4.1f));
        ui.Label("Caption", stageRow, Place.Anchored(0, 0.5f, 0, 0, 1.1f, 0.5f), "Stage", 0.28f, GameSceneBuilder.TextCream, TextAlignment.Left);
        var box = ui.Image("Box", stageRow, Place.Anchored(0, 0.5f, 1.1f, 0, 1.7f, 0.5f), "ui/pill");
        var stage = ui.Label("Text_Stage", box.SceneObject, Place.Fill(0.06f), "1", 0.3f);
        // The handler passes the label itself rather than a number, so the cheat receives whatever
        // text stands there when "Go" is clicked, which may be empty after "C".
        Small(ui, stageRow, "Button_Stage_Go", 1, 0, "Go", "ui/button/green", () => cheats.Cheat_Stage_Lv(stage));
        for (int digit = 0; digit <= 9; digit++)
        {
            // A `for` variable is shared by all closures made in the loop; without this copy every
            // key would type 10, the value that ends the loop.
            int typed = digit;
            // 1 to 9 in three rows of a keypad, 0 beside the clear key under them.
            int row = digit == 0 ? 8 : 5 + (digit - 1) / 3;
            // Digit 7, for example, gets row 5 + 6 / 3 = 7 and column 6 % 3 = 0, the left key of
            // the third keypad row.
            int column = digit == 0 ? 1 : (digit - 1) % 3;
            Key(ui, window, $"Button_Digit_{digit}", row, column, typed.ToString(CultureInfo.InvariantCulture), () => Type(stage, typed));
        }
        Key(ui, window, "Button_Digit_Clear", 8, 0, "C", "ui/button/red", () => stage.Text = "");

        var languages = ui.Element("Languages", window, Row(9, 0f, 4.1f));
        ui.Label("Caption", languages, Place.Anchored(0, 0.5f, 0, 0, 1.1f, 0.5f), "Lang.", 0.28f, GameSceneBuilder.TextCream, TextAlignment.Left);
        string[] names = ["EN", "KO", "JA"];
        // The captions are matched to language ids by position, so `names` needs an entry for
        // every id in `CheatLanguageById`; a longer table would throw here while the scene is
        // built.
        for (int id = 0; id < CheatManager.CheatLanguageById.Count; id++)
        {
            int cheatLanguageId = id;
            // Buttons start at 1.1, 2.1 and 3.1, so the third ends at 4.0 inside the 4.1 wide row;
            // a fourth would run past it.
            var button = ui.Button($"Button_Language_{id}", languages, Place.Anchored(0, 0.5f, 1.1f + 1.0f * id, 0, 0.9f, 0.5f), "ui/button/grey", null, () => cheats.Change_Language(cheatLanguageId));
            Caption(ui, button, names[id]);
        }

        Pair(ui, window, 10, ("Wipe save", "ui/button/red", cheats.Cheat_Save_Clear), ("Close", "ui/button/grey", () => Close(ui, panel)));
        panel.SetActive(false);

        // Beside the board, clear of the units' reach and of the buttons on the right.
        var open = ui.Button("Button_Cheats", canvas, Place.Centered(1.12f, -1.75f, 0.74f, 0.42f), "ui/button/violet", null, () =>
        {
            panel.SetActive(true);
            // Read at each opening, replacing anything typed before. Digits are appended to this
            // number: at stage 12, pressing 3 gives 123, so press "C" first to enter a new one.
            stage.Text = monsters._stage_Lv.ToString(CultureInfo.InvariantCulture);
            ui.ClickSound();
        });
        Caption(ui, open, "DEV", 0.22f);
        return cheats;
    }

    private static void Type(Label stage, int digit)
    {
        // A full label ignores further digits. Leading zeros count towards the limit as well.
        if (stage.Text.Length >= MaxStageDigits) return;
        stage.Text += digit.ToString(CultureInfo.InvariantCulture);
    }

    private static void Close(UiBuilder ui, SceneObject panel)
    {
        panel.SetActive(false);
        ui.ClickSound();
    }

    // Rows hang from the top of the window, below its header.
    private static Place Row(int row, float x, float width) => Place.Anchored(0.5f, 1, x, -0.75f - RowPitch * row, width, ButtonHeight);

    private static void Pair(UiBuilder ui, SceneObject window, int row, (string Text, string Sprite, Action OnClick) left, (string Text, string Sprite, Action OnClick) right)
    {
        // Half a button plus half the 0.1 gap: the centres lie 1.075 to either side of the
        // window's middle.
        float x = (ButtonWidth + 0.1f) / 2f;
        Caption(ui, ui.Button($"Button_Cheat_{row}_0", window, Place.Anchored(0.5f, 1, -x, -0.75f - RowPitch * row, ButtonWidth, ButtonHeight), left.Sprite, null, left.OnClick), left.Text);
        Caption(ui, ui.Button($"Button_Cheat_{row}_1", window, Place.Anchored(0.5f, 1, x, -0.75f - RowPitch * row, ButtonWidth, ButtonHeight), right.Sprite, null, right.OnClick), right.Text);
    }

    private static void Key(UiBuilder ui, SceneObject window, string name, int row, int column, string text, Action onClick) =>
        Key(ui, window, name, row, column, text, "ui/button/grey", onClick);

    private static void Key(UiBuilder ui, SceneObject window, string name, int row, int column, string text, string sprite, Action onClick)
    {
        // Columns 0, 1 and 2 are centred at -1.1, 0 and 1.1, leaving 0.1 between keys one unit
        // wide.
        var place = Place.Anchored(0.5f, 1, -1.1f + 1.1f * column, -0.75f - RowPitch * row, 1.0f, ButtonHeight);
        Caption(ui, ui.Button(name, window, place, sprite, null, onClick), text);
    }

    private static void Small(UiBuilder ui, SceneObject row, string name, float anchorX, float x, string text, string sprite, Action onClick)
    {
        var button = ui.Button(name, row, Place.Anchored(anchorX, 0.5f, x, 0, 1.0f, 0.5f), sprite, null, onClick);
        Caption(ui, button, text);
    }

    /// <summary>
    /// The child is named "Text" on every button, and `Build` finds the strike caption by that
    /// name.
    /// </summary>
    private static void Caption(UiBuilder ui, Button button, string text, float size = CaptionSize) =>
        ui.Label("Text", button.SceneObject, Place.Fill(0.06f), text, size);
}
