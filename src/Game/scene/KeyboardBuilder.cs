using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The keyboard: the shortcuts component with the main screen's buttons it presses, and the list of keys that the
/// help key shows, on a canvas above every other so it opens over any panel. A click anywhere closes the list.
/// </summary>
public static class KeyboardBuilder
{
    /// <summary>Each row of the list: the key caps as shown (a sheet key where the cap has a name) and what they do.</summary>
    public static readonly IReadOnlyList<(string Caps, bool CapsFromSheet, string TextKey)> Rows =
    [
        ("Esc", false, "KEYS_BACK"),
        ("KEY_ENTER", true, "KEYS_CONFIRM"),
        ("KEY_SPACE", true, "KEYS_BUY"),
        ("1  2  3  4", false, "KEYS_BOOSTS"),
        ("S", false, "KEYS_SHOP"),
        ("R", false, "KEYS_ROULETTE"),
        ("B", false, "KEYS_BONUS"),
        ("F1  /  ?", false, "KEYS_HELP"),
        ("F11  /  Alt+Enter", false, "KEYS_FULLSCREEN"),
    ];

    private const float RowTop = 2.85f;
    private const float RowStep = 0.66f;

    public static KeyboardShortcuts Build(GameScene scene, UiBuilder ui, SceneObject canvas)
    {
        var shortcuts = scene.CreateObject(KeyboardShortcuts.ObjectName).AddComponent<KeyboardShortcuts>();
        shortcuts._Button_Quit = ButtonAt(canvas, "TopBar/Button_Quit");
        shortcuts._Buttons[KeyAction.Buy] = ButtonAt(canvas, "BuyBar/Button_NewItem");
        shortcuts._Buttons[KeyAction.Roulette] = ButtonAt(canvas, "BuyBar/Button_Roulette");
        shortcuts._Buttons[KeyAction.LineUp] = ButtonAt(canvas, "BoostBar/Button_LineUp");
        shortcuts._Buttons[KeyAction.AutoMerge] = ButtonAt(canvas, "BoostBar/Button_AutoMerge");
        shortcuts._Buttons[KeyAction.CoinDouble] = ButtonAt(canvas, "BoostBar/Button_CoinDouble");
        shortcuts._Buttons[KeyAction.AttackDouble] = ButtonAt(canvas, "BoostBar/Button_AttackDouble");
        shortcuts._Buttons[KeyAction.Shop] = ButtonAt(canvas, "Button_HeroShop");
        shortcuts._Buttons[KeyAction.BonusStrike] = ButtonAt(canvas, "Button_Panda");
        shortcuts._Panel_Keys = BuildHelp(ui);
        return shortcuts;
    }

    private static Button ButtonAt(SceneObject canvas, string path) =>
        canvas.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"The scene has no button '{path}' for its keys.");

    private static SceneObject BuildHelp(UiBuilder ui)
    {
        var canvas = ui.Canvas("Canvas_Keys", sortOrder: 110);
        // The whole window, also beside the designed frame of a wide one, so a click anywhere closes the list.
        canvas.GetComponent<UiCanvas>()!.MaxAspect = float.PositiveInfinity;
        var panel = ui.Element(PanelKeys.KeyHelpName, canvas, Place.Fill());
        panel.AddComponent<Panel>();
        // Under the window, over the whole panel; the window takes no press, so a click anywhere lands here.
        var closeArea = ui.Image("Backdrop", panel, Place.Fill(), "ui/white", new Color(0f, 0f, 0f, 0f), takesPointer: true).SceneObject;
        var closeOnClick = closeArea.AddComponent<Button>();
        // Invisible and as large as the window: a hover glow around it would wash over the whole screen.
        closeOnClick.ShowsPointerLook = false;
        closeOnClick.OnClick.AddListener(Close);

        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, 5.5f, 7.3f), "ui/panel").SceneObject;
        window.AddComponent<PopInOnShow>();
        BoardBuilder.Header(ui, window, "KEYS_TITLE");
        // The X a player looks for, like every other panel's; a click beside it closes the list all the same.
        // Inside the corner: this window is nearly as wide as the view, so an X over its edge would be cut off.
        var closeButton = ui.Button("Button_Close", window, Place.Anchored(1, 1, -0.12f, -0.08f, 0.56f, 0.56f), "ui/button/red", null, Close).SceneObject;
        ui.Image("Icon", closeButton, Place.Fill(0.12f), "icon/close");
        for (int i = 0; i < Rows.Count; i++)
        {
            var (caps, capsFromSheet, textKey) = Rows[i];
            var row = ui.Element($"Row_{i}", window, Place.Centered(0, RowTop - i * RowStep, 5.1f, 0.56f));
            var cap = ui.Image("Caps", row, Place.Anchored(0, 0.5f, 0, 0, 1.6f, 0.5f), "ui/pill").SceneObject;
            if (capsFromSheet) ui.LocalizedLabel("Text", cap, Place.Fill(0.06f), caps, 0.24f, TextGold);
            else ui.Label("Text", cap, Place.Fill(0.06f), caps, 0.24f, TextGold);
            ui.LocalizedLabel("Text", row, Place.Anchored(1, 0.5f, 0, 0, 3.35f, 0.5f), textKey, 0.24f, GameSceneBuilder.TextCream, TextAlignment.Left);
        }
        ui.LocalizedLabel("Text_Hint", window, Place.Anchored(0.5f, 0, 0, 0.35f, 4.9f, 0.4f), "KEYS_CLOSE_HINT", 0.22f, GameSceneBuilder.TextCream);
        panel.SetActive(false);
        return panel;

        void Close()
        {
            panel.SetActive(false);
            ui.ClickSound();
        }
    }

    private static readonly Color TextGold = new(1f, 0.84f, 0.47f);
}
