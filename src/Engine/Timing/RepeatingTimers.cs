/*
 * Keeps the timers of components in one list and fires the due ones whenever Step runs. Repeat and
 * Once append entries whose due time, from FirstTime, is absolute on the GameClock, so the clock
 * must advance before Step for a frame's time to count. Cancelling only marks an entry; Step
 * sweeps the marked ones after its pass. The list therefore never shrinks while actions run, and
 * an action may start or cancel timers, its own included.
 */
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Timing;

/// <summary>
/// Named timers of components: one-shot or repeating. After a long frame a repeating timer fires once and skips the
/// periods it missed, keeping its phase (a countdown label wants the latest value, not a burst of stale ones).
/// A timer ends when cancelled or when its component is destroyed.
/// </summary>
public sealed class RepeatingTimers
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double NextTime;
        public double PeriodSeconds; // 0 for a one-shot timer
        public bool Cancelled;
    }

    private static readonly Predicate<Entry> IsCancelled = e => e.Cancelled;
    private readonly List<Entry> _entries = new();
    private readonly GameClock _clock;
    private readonly Log _log;

    internal RepeatingTimers(GameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    internal void Repeat(Component owner, string name, Action action, double delaySeconds, double periodSeconds)
    {
        // Negated so that NaN is refused too; a period of 0 would make Step treat the entry as
        // one-shot.
        if (!(periodSeconds > 0))
        {
            _log.Warn($"Timer {name} of {owner} needs a period above zero; it was not started.");
            return;
        }
        _entries.Add(new Entry { Owner = owner, Name = name, Action = action, NextTime = FirstTime(owner, name, delaySeconds), PeriodSeconds = periodSeconds });
    }

    internal void Once(Component owner, string name, Action action, double delaySeconds) =>
        _entries.Add(new Entry { Owner = owner, Name = name, Action = action, NextTime = FirstTime(owner, name, delaySeconds) });

    private double FirstTime(Component owner, string name, double delaySeconds)
    {
        if (double.IsNaN(delaySeconds))
        {
            // A NaN time would never compare as due and then fire every frame.
            _log.Warn($"Timer {name} of {owner} has no usable delay; it starts at once.");
            return _clock.Time;
        }
        return _clock.Time + Math.Max(0, delaySeconds);
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var entry in _entries)
        {
            // Names are not unique: starting one twice keeps both timers, and this ends both.
            if (entry.Owner == owner && entry.Name == name) entry.Cancelled = true;
        }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var entry in _entries)
        {
            if (entry.Owner == owner) entry.Cancelled = true;
        }
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var entry in _entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && entry.Name == name) return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        double now = _clock.Time;
        // Timers started by an action land beyond this count and wait for the next Step, even with
        // no delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.Cancelled) continue;
            if (!entry.Owner.IsAlive)
            {
                entry.Cancelled = true;
                continue;
            }
            if (now < entry.NextTime - 1e-9) continue;
            if (entry.PeriodSeconds > 0)
            {
                // Due at 1.0 with period 0.5 and now 2.2, this passes 1.5 and 2.0 and stops at
                // 2.5, so the action runs once.
                do entry.NextTime += entry.PeriodSeconds;
                while (entry.NextTime <= now + 1e-9);
            }
            else
            {
                // Marked before the action runs, so IsRunning is already false inside it and a
                // same-named timer started there survives.
                entry.Cancelled = true;
            }
            // A throwing action costs only this firing: later timers still run, and a repeating
            // one already has its next time.
            try
            {
                entry.Action();
            }
            catch (Exception error)
            {
                _log.Error($"Timer {entry.Name} of {entry.Owner} failed: {error}");
            }
        }
        _entries.RemoveAll(IsCancelled);
    }
}
