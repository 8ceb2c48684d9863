/*
 * Collects durations from pairs of Stopwatch timestamps in an array sized up front, so that adding
 * one allocates nothing inside a measured loop.
 */
using System.Diagnostics;

namespace MergeVanguard.Bench.Runs;

/// <summary>Per-call durations in milliseconds, read back as percentiles.</summary>
public sealed class Timings
{
    private readonly double[] _milliseconds;
    private int _count;

    public Timings(int capacity) => _milliseconds = new double[capacity];

    public void Add(long startTimestamp, long endTimestamp)
    {
        // Calls beyond the capacity are dropped silently.
        if (_count < _milliseconds.Length) _milliseconds[_count++] = (endTimestamp - startTimestamp) * 1000.0 / Stopwatch.Frequency;
    }

    public int Count => _count;

    public double Percentile(double share)
    {
        if (_count == 0) return double.NaN;
        var sorted = _milliseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: with 50 calls, p99 gives ceil(49.5) - 1 = 49, the slowest call.
        int index = (int)Math.Ceiling(share * _count) - 1;
        return sorted[Math.Clamp(index, 0, _count - 1)];
    }

    public string Describe() => $"p50 {Percentile(0.5):0.000} ms, p99 {Percentile(0.99):0.000} ms, max {Percentile(1):0.000} ms over {_count} calls";
}
