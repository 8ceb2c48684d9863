/*
 * Measures the scene's own cost per frame by stepping many objects whose single component only
 * increments a counter.
 */
using BenchmarkDotNet.Attributes;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Bench;

/// <summary>The cost of one frame of a scene that holds many components doing nothing.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private sealed class IdleComponent : Component
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    private GameScene _scene = null!;

    [Params(1000)]
    public int ComponentCount;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "bench"), Log.Silent));
        for (int i = 0; i < ComponentCount; i++) _scene.CreateObject($"Idle {i}").AddComponent<IdleComponent>();
        // The first step runs here, so that work done once for new components stays out of the
        // measured frames.
        _scene.Step(1.0 / 60);
    }

    [Benchmark]
    public void OneFrame() => _scene.Step(1.0 / 60);
}
