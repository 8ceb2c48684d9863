namespace MergeVanguard.Game.Features;

/// <summary>What a key does in the game.</summary>
public enum KeyAction
{
    /// <summary>Closes the topmost open panel; with none open, opens the quit panel.</summary>
    Back,

    /// <summary>Presses the main button of the topmost open panel.</summary>
    Confirm,

    Buy,
    LineUp,
    AutoMerge,
    CoinDouble,
    AttackDouble,
    Shop,
    Roulette,
    BonusStrike,

    /// <summary>Shows or hides the list of keys.</summary>
    Help,
}
