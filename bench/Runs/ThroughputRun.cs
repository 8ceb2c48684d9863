/*
 * Plays the game unattended on a temporary SQLite save and reports speed, allocation and
 * collections. Building the scene comes before the counters start, and the quit and the last flush
 * come after they are read, so the figures cover the frame loop only. The summary read at the end
 * guards the result: a game that never got past stage 1 throws instead of reporting a speed.
 */
using System.Diagnostics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Bench.Runs;

/// <summary>
/// The headless game with its built-in player, as <c>--headless --autoplay</c> runs it: game seconds per wall second
/// over one game hour from a fresh save, with the bytes allocated and the collections of each generation.
/// </summary>
public static class ThroughputRun
{
    public static void Run(bool quick, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mv-bench-throughput-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, "save.db"), Log.Silent);
            var scene = new GameScene(new SceneServices(store, new ApplicationServices(Log.Silent, "bench"), Log.Silent) { Seed = 1 });
            GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
            scene.InputSource = new AutoPlayer(scene, device: null);
            // At 60 frames a game second, a short run is 3,600 frames or one game minute, and a
            // full run 216,000 frames or one game hour.
            long frames = quick ? 60 * 60 : 60 * 60 * 60;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            // Counts this thread's allocations only, while the collection counts above are for the
            // whole process.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            long halfway = start;
            for (long frame = 0; frame < frames; frame++)
            {
                // Splits the wall time so that the second half can be reported without the early
                // frames, in which code is still being compiled.
                if (frame == frames / 2) halfway = Stopwatch.GetTimestamp();
                scene.Step(FullBoard.Frame);
                if (frame == 0) scene.SendApplicationPause(false);
            }
            double wallSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            double secondHalfWallSeconds = Stopwatch.GetElapsedTime(halfway).TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            scene.SendApplicationQuit();
            store.WaitForFlushes();
            var summary = SceneSummary.Read(scene);
            if (summary.Stage <= 1) throw new InvalidOperationException($"The built-in player made no progress: {summary}.");
            double gameSeconds = frames * FullBoard.Frame;
            output.WriteLine(
                $"headless autoplay: {gameSeconds / wallSeconds:0} game s per wall s ({gameSeconds:0} game s in {wallSeconds:0.00} s; second half alone {gameSeconds / 2 / secondHalfWallSeconds:0}); " +
                $"{allocated / (double)frames:0} B a frame; collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}; " +
                $"reached stage {summary.Stage}, {summary.Units} units");
        }
        finally
        {
            // The store is disposed on leaving the try block, so its file is closed before the
            // folder goes.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
