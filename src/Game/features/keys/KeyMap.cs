using MergeVanguard.Engine.Input;

namespace MergeVanguard.Game.Features;

/// <summary>
/// Which key does what. The boosts follow the order of their buttons, left to right; the letters are the first
/// letters of the English names (Shop, Roulette, Bonus), which also sit comfortably under the left hand.
/// </summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, KeyAction Action)> Entries =
    [
        (Key.Escape, KeyAction.Back),
        (Key.Enter, KeyAction.Confirm),
        (Key.Space, KeyAction.Buy),
        (Key.Digit1, KeyAction.LineUp),
        (Key.Digit2, KeyAction.AutoMerge),
        (Key.Digit3, KeyAction.CoinDouble),
        (Key.Digit4, KeyAction.AttackDouble),
        (Key.S, KeyAction.Shop),
        (Key.R, KeyAction.Roulette),
        (Key.B, KeyAction.BonusStrike),
        (Key.F1, KeyAction.Help),
        (Key.QuestionMark, KeyAction.Help),
    ];

    /// <summary>The action of the first key in the table that went down this frame, or null.</summary>
    public static KeyAction? FirstPressed(InputSnapshot input)
    {
        if (!input.AnyKeyPressed) return null;
        for (int i = 0; i < Entries.Count; i++)
        {
            if (input.WasPressed(Entries[i].Key)) return Entries[i].Action;
        }
        return null;
    }
}
