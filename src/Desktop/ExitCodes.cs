namespace MergeVanguard.Desktop;

/// <summary>The program's exit codes (the README's command-line section lists them).</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>
    /// The game cannot run or keep its progress here: no display for the window, a save folder, log file, screenshot or
    /// report that cannot be written, or a last save that failed.
    /// </summary>
    public const int Failed = 1;

    /// <summary>An option that cannot be used.</summary>
    public const int BadArguments = 2;

    /// <summary>Another copy of the game holds the save folder.</summary>
    public const int SaveFolderInUse = 3;

    /// <summary>An import file or a backup that failed a check: the save is unchanged.</summary>
    public const int Refused = 4;
}
