namespace MergeVanguard.Desktop;

/// <summary>
/// The wall time of each frame of a measured window run. The first half warms up (the art cache fills, the runtime
/// compiles), so the figure reported is the median of the second half.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds;
    private readonly long _expectedFrames;
    private long _allocatedAtHalf = -1;
    private int _collectionsAtHalf;

    public FrameTimes(long expectedFrames)
    {
        _expectedFrames = expectedFrames;
        _milliseconds = new List<double>((int)Math.Min(expectedFrames, 1 << 20));
    }

    public int Count => _milliseconds.Count;

    /// <summary>Milliseconds from the program's start until its first frame was on the screen.</summary>
    public double FirstFrameMs { get; set; }

    public void Add(double milliseconds)
    {
        _milliseconds.Add(milliseconds);
        if (_milliseconds.Count != _expectedFrames / 2) return;
        _allocatedAtHalf = GC.GetTotalAllocatedBytes(precise: true);
        _collectionsAtHalf = GC.CollectionCount(0);
    }

    /// <summary>
    /// Bytes the whole process allocated a frame over the second half, and the collections in it; null unless the
    /// run drew all the frames it was asked for.
    /// </summary>
    public (double BytesPerFrame, int Collections)? AllocationOfSecondHalf()
    {
        if (_allocatedAtHalf < 0 || _milliseconds.Count != _expectedFrames) return null;
        long frames = _expectedFrames - _expectedFrames / 2;
        return ((GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtHalf) / (double)frames, GC.CollectionCount(0) - _collectionsAtHalf);
    }

    /// <summary>The median frame time of the second half of the frames (the upper middle one of an even count); 0 with no frames.</summary>
    public double MedianOfSecondHalf()
    {
        int start = _milliseconds.Count / 2;
        int count = _milliseconds.Count - start;
        if (count == 0) return 0;
        var half = _milliseconds.GetRange(start, count);
        half.Sort();
        return half[count / 2];
    }
}
