namespace MergeVanguard.Desktop.Report;

/// <summary>What held back the built-in player at one moment; several can hold at once.</summary>
[Flags]
public enum Hindrance : byte
{
    None = 0,

    /// <summary>A boss won and the player does not call it back: 30 s of its total attack make less than twice the boss's hit points.</summary>
    BossTooStrong = 1,

    /// <summary>The coins do not pay for the unit the buy button offers.</summary>
    NoCoins = 2,

    /// <summary>No free place on the board and no pair that merges.</summary>
    BoardFull = 4,
}

/// <summary>The game's state at one moment of a report run. <see cref="Seconds"/> is game time since the run began.</summary>
public readonly record struct PacingSample(double Seconds, int Stage, double Coins, int GameLevel, int HighestUnitLevel, Hindrance Hindrances);
