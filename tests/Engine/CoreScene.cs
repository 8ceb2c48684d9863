using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Tests.Engine;

/// <summary>Scenes and a step-recording component for the engine core tests.</summary>
internal static class CoreScene
{
    public static GameScene New(Log? log = null, int? seed = null)
    {
        var sceneLog = log ?? Log.Silent;
        return new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(sceneLog, "test"), sceneLog) { Seed = seed });
    }

    /// <summary>Steps fixed frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(GameScene scene, double seconds, double frameSeconds = 1.0 / 60)
    {
        double end = scene.Clock.Time + seconds - 1e-9;
        while (scene.Clock.Time < end) scene.Step(frameSeconds);
    }

    public static void Frames(GameScene scene, int count, double frameSeconds = 1.0 / 60)
    {
        for (int i = 0; i < count; i++) scene.Step(frameSeconds);
    }
}

/// <summary>Writes "name:step" into a shared journal for every lifecycle step it receives.</summary>
internal sealed class StepRecorder : Component
{
    public StepRecorder(List<string> journal) => Journal = journal;

    public List<string> Journal { get; }

    private void Note(string step) => Journal.Add($"{SceneObject.Name}:{step}");

    protected override void Awake() => Note("awake");
    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected override void Update() => Note("update");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnApplicationQuit() => Note("quit");
}
