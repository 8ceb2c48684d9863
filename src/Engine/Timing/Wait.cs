namespace MergeVanguard.Engine.Timing;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum WaitKind { NextFrame, Seconds, Until }

    internal WaitKind Kind { get; }
    internal double DurationSeconds { get; }
    internal Func<bool>? Condition { get; }

    private Wait(WaitKind kind, double durationSeconds, Func<bool>? condition)
    {
        Kind = kind;
        DurationSeconds = durationSeconds;
        Condition = condition;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Resume in the first later frame whose game time is at least this many seconds past the wait; a negative or missing number waits for the next frame.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds > 0 ? seconds : 0, null);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
