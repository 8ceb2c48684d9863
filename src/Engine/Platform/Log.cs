namespace MergeVanguard.Engine.Platform;

/// <summary>
/// The diagnostic log. The game switches it off at start-up; <see cref="KeepOn"/> (the --log option) overrides that,
/// so a developer can still read what happened. Lines may come from several threads (the start-up prepares fonts
/// while the window opens); each is written whole.
/// </summary>
public sealed class Log
{
    private readonly Action<string>? _sink;
    private readonly Lock _writing = new();
    private bool _enabled = true;
    private int _problemCount;

    public Log(Action<string>? sink = null, bool keepOn = false)
    {
        _sink = sink;
        KeepOn = keepOn;
    }

    /// <summary>A log that writes nowhere, for tests that do not read it.</summary>
    public static Log Silent => new();

    public bool KeepOn { get; }
    public bool Enabled => _enabled || KeepOn;

    /// <summary>Lines with level Warn or Error written so far, counted even while the log is off.</summary>
    public int ProblemCount => Volatile.Read(ref _problemCount);

    public void SetEnabled(bool enabled) => _enabled = enabled;

    public void Info(string message) => Write("info", message);

    public void Warn(string message)
    {
        Interlocked.Increment(ref _problemCount);
        Write("warn", message);
    }

    public void Error(string message)
    {
        Interlocked.Increment(ref _problemCount);
        Write("error", message);
    }

    private void Write(string level, string message)
    {
        if (!Enabled || _sink == null) return;
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level}: {message}";
        lock (_writing) _sink(line);
    }
}
