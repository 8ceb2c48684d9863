using System.Diagnostics;

namespace MergeVanguard.Bench.Runs;

/// <summary>
/// The logic tick of the full board: how long one frame's <c>Step</c> takes, p50 and p99, after a game minute of
/// warm-up (the boss's blow, the skills and the ultimates have all run by then), with the collections it met.
/// </summary>
public static class BoardTickRun
{
    public static void Run(bool quick, TextWriter output)
    {
        var board = FullBoard.Build();
        for (int i = 0, warmUp = quick ? 0 : 60 * 60; i < warmUp; i++) board.Step();
        int frames = quick ? 600 : 60 * 60 * 5;
        var timings = new Timings(frames);
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            board.Step();
            timings.Add(start, Stopwatch.GetTimestamp());
        }
        board.CheckEveryUnitFights();
        output.WriteLine($"board tick (30 units, boss): {timings.Describe()}; collections gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}");
    }
}
