using System.Numerics;
using BenchmarkDotNet.Attributes;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Bench;

/// <summary>
/// The cost of one frame of the whole game at its busiest: a full board of thirty units fighting a boss. The game
/// logic only; drawing is the window's.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const double Frame = 1.0 / 60;
    private GameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(MonsterManager.KeyStageLevel, 9);
        store.Flush();
        _scene = new GameScene(new SceneServices(store.Reopen(), new ApplicationServices(Log.Silent, "bench"), Log.Silent) { Seed = 1 });
        var built = GameSceneBuilder.Build(_scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        _scene.Step(Frame);
        for (int i = 0; i < 30; i++)
        {
            built.MergeManager.CreateUnitAt(i % UnitRoster.Count, new Vector3(-2.4f + (i % 6) * 0.55f, 1.5f - (i / 6) * 0.9f, -3f));
        }
        built.MergeManager._Merge_Item_Count = 30;
        // Kill the stage-9 monster so that the boss of stage 10 takes the field, then let the fight settle in.
        for (int i = 0; i < 60 * 6; i++) _scene.Step(Frame);
    }

    [Benchmark]
    public void OneFrame() => _scene.Step(Frame);
}
