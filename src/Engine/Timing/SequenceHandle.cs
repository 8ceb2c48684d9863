namespace MergeVanguard.Engine.Timing;

/// <summary>Names one run of a timed sequence. Ids are never reused, so a stale handle stops nothing.</summary>
public readonly record struct SequenceHandle(long Id)
{
    public static readonly SequenceHandle None = new(0);
}
