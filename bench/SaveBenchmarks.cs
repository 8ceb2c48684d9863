using System.Numerics;
using BenchmarkDotNet.Attributes;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Bench;

/// <summary>
/// What a save of a full board (thirty units) costs: on the game thread, where the write is handed to the store's
/// writer, and in all, until the save file has it.
/// </summary>
[MemoryDiagnoser, MaxColumn]
public class SaveBenchmarks
{
    private const double Frame = 1.0 / 60;
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "mv-bench-save-" + Guid.NewGuid().ToString("N"));
    private SqliteKeyValueStore _store = null!;
    private GameManager _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = SqliteKeyValueStore.Open(Path.Combine(_directory, "save.db"), Log.Silent);
        var scene = new GameScene(new SceneServices(_store, new ApplicationServices(Log.Silent, "bench"), Log.Silent) { Seed = 1 });
        var built = GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        scene.Step(Frame);
        for (int i = 0; i < 30; i++)
        {
            built.MergeManager.CreateUnitAt(i % UnitRoster.Count, new Vector3(-2.4f + (i % 6) * 0.55f, 1.5f - (i / 6) * 0.9f, -3f));
        }
        built.MergeManager._Merge_Item_Count = 30;
        scene.Step(Frame);
        _game = built.GameManager;
        _game.SaveAll();
        _store.WaitForFlushes();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    /// <summary>The game thread's part: every component writes its keys, the store takes its snapshot.</summary>
    [Benchmark]
    public void SaveAllOnTheGameThread()
    {
        _game.Increase_Coin(1);
        _game.SaveAll();
    }

    /// <summary>The same save until it is durable, as a quit waits for it.</summary>
    [Benchmark]
    public void SaveAllUntilOnDisk()
    {
        _game.Increase_Coin(1);
        _game.SaveAll();
        _store.WaitForFlushes();
    }
}
