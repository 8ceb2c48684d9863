using System.Diagnostics;

namespace MergeVanguard.Bench.Runs;

/// <summary>The logic tick of the full board: how long one frame's <c>Step</c> takes, p50 and p99.</summary>
public static class BoardTickRun
{
    public static void Run(bool quick, TextWriter output)
    {
        var board = FullBoard.Build();
        int frames = quick ? 600 : 60 * 120;
        var timings = new Timings(frames);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            board.Step();
            timings.Add(start, Stopwatch.GetTimestamp());
        }
        board.CheckEveryUnitFights();
        output.WriteLine($"board tick (30 units, boss): {timings.Describe()}");
    }
}
