using System.Diagnostics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Bench.Runs;

/// <summary>
/// A headless start on a save of the full board: opening the store, building the scene and running its first frame
/// (the start steps), then the frames until the thirty stored units are back on the board. Each start is a fresh copy
/// of the same save file; the first start is not counted, since it still compiles code.
/// </summary>
public static class StartupRun
{
    public static void Run(bool quick, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mv-bench-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            string savedFile = Path.Combine(folder, "full", "save.db");
            WriteFullSave(savedFile);
            int starts = quick ? 3 : 21;
            var firstFrame = new Timings(starts);
            var allUnits = new Timings(starts);
            for (int i = 0; i < starts; i++)
            {
                string copy = Path.Combine(folder, "start" + i, "save.db");
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(savedFile, copy);
                Start(copy, out long begin, out long firstFrameDone, out long unitsDone);
                // The first start still compiles code that writing the save did not reach.
                if (i == 0) continue;
                firstFrame.Add(begin, firstFrameDone);
                allUnits.Add(begin, unitsDone);
            }
            output.WriteLine($"start-up to the first frame (store, scene, start steps): {firstFrame.Describe()}");
            output.WriteLine($"start-up until the thirty stored units are loaded: {allUnits.Describe()}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteFullSave(string file)
    {
        using var store = SqliteKeyValueStore.Open(file, Log.Silent);
        store.SetInt(MonsterManager.KeyStageLevel, 10);
        var board = FullBoard.Build(store);
        board.Built.GameManager.SaveAll();
        store.WaitForFlushes();
    }

    private static void Start(string file, out long begin, out long firstFrameDone, out long unitsDone)
    {
        begin = Stopwatch.GetTimestamp();
        using var store = SqliteKeyValueStore.Open(file, Log.Silent);
        var scene = new GameScene(new SceneServices(store, new ApplicationServices(Log.Silent, "bench"), Log.Silent) { Seed = 1 });
        var built = GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        scene.Step(FullBoard.Frame);
        scene.SendApplicationPause(false);
        firstFrameDone = Stopwatch.GetTimestamp();
        int frames = 0;
        while (built.MergeManager._Merge_Item_Count < FullBoard.UnitCount)
        {
            scene.Step(FullBoard.Frame);
            if (++frames > 60 * 10) throw new InvalidOperationException($"Only {built.MergeManager._Merge_Item_Count} of {FullBoard.UnitCount} units loaded in 10 game seconds.");
        }
        unitsDone = Stopwatch.GetTimestamp();
    }
}
