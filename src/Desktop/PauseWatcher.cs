namespace MergeVanguard.Desktop;

/// <summary>
/// Turns the window's focus and minimised state into pause and resume notices. A window that has never had focus
/// (a display without a window manager) is not paused, so the game still runs there.
/// </summary>
public sealed class PauseWatcher
{
    public enum Change { None, Paused, Resumed }

    private bool _everFocused;

    public bool IsPaused { get; private set; }

    public Change Observe(bool focused, bool minimised)
    {
        if (focused) _everFocused = true;
        bool away = minimised || (_everFocused && !focused);
        if (away == IsPaused) return Change.None;
        IsPaused = away;
        return away ? Change.Paused : Change.Resumed;
    }
}
