namespace MergeVanguard.Bench.Runs;

/// <summary>
/// Bytes allocated per frame of the full board once it has warmed up, and the collections of each generation over a
/// long stretch of play.
/// </summary>
public static class AllocationRun
{
    public static void Run(bool quick, TextWriter output)
    {
        var board = FullBoard.Build();
        // Warm-up: pools fill, lists reach their size, every action has run a few times.
        int warmUpFrames = quick ? 600 : 60 * 60;
        for (int i = 0; i < warmUpFrames; i++) board.Step();
        board.CheckEveryUnitFights();

        int frames = quick ? 1200 : 60 * 60 * 60;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            board.Step();
            if (i % 600 == 599) board.CheckEveryUnitFights();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(
            $"allocation after warm-up: {allocated / (double)frames:0} B a frame over {frames} frames ({frames / 3600.0:0.0} game minutes); " +
            $"collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
    }
}
