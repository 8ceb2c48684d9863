namespace MergeVanguard.Desktop;

/// <summary>A reason the game cannot start here, told to the player in one line, with the exit code it ends with.</summary>
public sealed class StartupProblem(string message, int exitCode = ExitCodes.Failed) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
