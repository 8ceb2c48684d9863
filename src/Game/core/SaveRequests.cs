namespace MergeVanguard.Game.Core;

/// <summary>
/// Saves asked for after the moments a player would hate to lose (a purchase, a merge, a level-up, a boss kill, a
/// spin, a grant), at most one every <see cref="WindowSeconds"/> of game time. A request after a quiet spell is due at
/// once; one that comes sooner after a save is due when the spell ends, and every request until then is that same
/// save, which takes the state as it is when it runs. Any save counts, the autosave and the save points too.
/// </summary>
/// <remarks>
/// Game time, not wall time: the game stands still while it is paused, and the pause notice saves everything anyway,
/// so nothing waits for a clock that does not run; a headless run that plays faster than real time saves by its own
/// pace of play.
/// </remarks>
public sealed class SaveRequests
{
    /// <summary>Seconds of game time that at least lie between two saves that requests start.</summary>
    public const double WindowSeconds = 5;

    // The frames' time sums drift by far less than this; it keeps a save due at exactly 5 s from slipping a frame.
    private const double Tolerance = 1e-9;

    private double _lastSaveTime = double.NegativeInfinity;
    private double _dueTime = double.PositiveInfinity;

    /// <summary>True while a save is asked for and has not run yet.</summary>
    public bool IsPending => _dueTime != double.PositiveInfinity;

    /// <summary>Asks for a save at <paramref name="now"/> (game seconds); one already asked for covers it.</summary>
    public void Request(double now)
    {
        if (IsPending) return;
        _dueTime = Math.Max(now, _lastSaveTime + WindowSeconds);
    }

    /// <summary>Whether the asked-for save should run at <paramref name="now"/>.</summary>
    public bool IsDue(double now) => now + Tolerance >= _dueTime;

    /// <summary>A save ran at <paramref name="now"/>: it took every change asked for so far.</summary>
    public void Saved(double now)
    {
        _lastSaveTime = now;
        _dueTime = double.PositiveInfinity;
    }

    /// <summary>Forgets the save asked for; the scene is about to be dropped and must write nothing more.</summary>
    public void Drop() => _dueTime = double.PositiveInfinity;
}
