namespace MergeVanguard.Desktop;

/// <summary>
/// Turns the window's focus and minimised state into pause and resume notices. Losing focus pauses; focus coming
/// back, or a click on the paused window, resumes (a click need not bring focus: without a window manager nothing
/// gives it). A window that has never had focus (a display without a window manager) is not paused, so the game
/// still runs there. A minimised window stays paused until it is shown again.
/// </summary>
public sealed class PauseWatcher
{
    public enum Change { None, Paused, Resumed }

    private bool _wasFocused;
    private bool _awayByFocus;

    public bool IsPaused { get; private set; }

    public Change Observe(bool focused, bool minimised, bool clicked = false)
    {
        if (focused != _wasFocused) _awayByFocus = !focused;
        _wasFocused = focused;
        if (clicked && !minimised) _awayByFocus = false;
        bool away = minimised || _awayByFocus;
        if (away == IsPaused) return Change.None;
        IsPaused = away;
        return away ? Change.Paused : Change.Resumed;
    }
}
