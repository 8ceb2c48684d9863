using System.Diagnostics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Bench.Runs;

/// <summary>
/// <c>SaveAll</c> of the full board on the game thread, one call at a time between frames of play, as the pause,
/// the quit and the shop call it: p50 and p99 of the calls. The background writer does the disk's part.
/// </summary>
public static class SaveRun
{
    private const int FramesBetweenSaves = 30;

    public static void Run(bool quick, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mv-bench-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, "save.db"), Log.Silent);
            store.SetInt(Game.Monsters.MonsterManager.KeyStageLevel, 10);
            var board = FullBoard.Build(store);
            var game = board.Built.GameManager;
            int saves = quick ? 50 : 2000;
            var timings = new Timings(saves);
            for (int i = 0; i < saves; i++)
            {
                for (int f = 0; f < FramesBetweenSaves; f++) board.Step();
                long begin = Stopwatch.GetTimestamp();
                game.SaveAll();
                timings.Add(begin, Stopwatch.GetTimestamp());
            }
            store.WaitForFlushes();
            board.CheckEveryUnitFights();
            if (game.SaveStatus.Failing) throw new InvalidOperationException($"The saves failed: {game.SaveStatus.Detail}");
            output.WriteLine($"SaveAll of the full board on the game thread: {timings.Describe()}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
