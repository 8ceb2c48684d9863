namespace MergeVanguard.Game.Features;

/// <summary>
/// The buttons that Escape and Enter press on each panel, as paths from the panel's object; the first one that a
/// click could press is pressed. Escape takes the panel's way out: its close or cancel button, or, where the only
/// way out pays the player (a reward to claim), that button, so closing by key never throws a reward away. Enter
/// takes the panel's main button. A panel without a row closes with its window's close button.
/// </summary>
public static class PanelKeys
{
    public const string DefaultClose = "Window/Button_Close";

    /// <summary>The list of keys, which closes with the button that covers it.</summary>
    public const string KeyHelpName = "Panel_Keys";

    private static readonly string[] Close = [DefaultClose];
    private static readonly string[] Ok = ["Window/Button_OK"];
    private static readonly string[] Nothing = [];

    private static readonly Dictionary<string, (string[] Back, string[] Confirm)> Rows = new(StringComparer.Ordinal)
    {
        ["Panel_Quit"] = (["Window/Button_No"], ["Window/Button_Yes"]),
        ["Panel_MaxItemCount_Up"] = (Close, ["Window/Button_Upgrade"]),
        ["Panel_LevelUp_Reward"] = (["Window/Button_Claim"], ["Window/Button_Claim"]),
        ["Panel_LevelUp_Reward_AD"] = (Ok, Ok),
        ["Panel_Get_New_Item"] = (Ok, Ok),
        ["Panel_Roulett"] = (Close, ["Window/Button_Free", "Window/Button_Gem"]),
        ["Panel_Get_FreeItem"] = (Ok, Ok),
        ["Panel_Shop"] = (Close, Nothing),
        ["Panel_Offline_Reward"] = (["Window/Button_Collect"], ["Window/Button_Collect"]),
        ["Panel_Offline_Reward_AD"] = (Ok, Ok),
        ["Panel_Getgem"] = (Ok, Ok),
        ["Panel_StarterPack"] = (Ok, Ok),
        ["Panel_Potion"] = (Ok, Ok),
        ["Panel_Coinx2"] = (Close, ["Window/Button_Gem"]),
        ["Panel_Attackx2"] = (Close, ["Window/Button_Gem"]),
        // The card's way out is the button it shows: close (a sponsored video pays for that), skip, or collect.
        [SponsoredVideoOverlay.ObjectName] = (["Card/Button_Close", "Card/Button_Skip", "Card/Button_Collect"], ["Card/Button_Collect"]),
        ["Panel_Setting"] = (Close, Nothing),
        ["Panel_Language"] = (Close, Nothing),
        ["Panel_Records_Confirm"] = (["Window/Button_No"], ["Window/Button_Yes"]),
        ["Panel_Cheat"] = (["Window/Button_Cheat_10_1"], Nothing),
    };

    /// <summary>True when the panel of this name has its own row (else it closes with <see cref="DefaultClose"/>).</summary>
    public static bool HasRow(string panelName) => Rows.ContainsKey(panelName);

    public static IReadOnlyList<string> BackButtons(string panelName) => Rows.TryGetValue(panelName, out var row) ? row.Back : Close;

    public static IReadOnlyList<string> ConfirmButtons(string panelName) => Rows.TryGetValue(panelName, out var row) ? row.Confirm : Nothing;
}
