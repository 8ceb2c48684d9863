using System.Globalization;
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>The whole game scene over an in-memory store, stepped at 1/60 s, with a scripted pointer and keys.</summary>
public sealed class GameFixture
{
    public sealed class ScriptedInput : IInputSource
    {
        private readonly List<Key> _keysNextFrame = new();

        /// <summary>Holds the primary button down (a drag) from the next frame on.</summary>
        public bool PrimaryHeld;

        /// <summary>Presses these keys in the next frame only.</summary>
        public void Tap(params Key[] keys) => _keysNextFrame.AddRange(keys);

        public void Capture(InputSnapshot snapshot)
        {
            snapshot.ClearKeys();
            foreach (var key in _keysNextFrame) snapshot.Press(key);
            _keysNextFrame.Clear();
            snapshot.PrimaryDown = snapshot.PrimaryUp = false;
            snapshot.PrimaryHeld = PrimaryHeld;
        }
    }

    public const double Frame = 1.0 / 60;

    /// <param name="backgroundSaves">True writes the saves off the test's thread, as the game's own store does.</param>
    public GameFixture(MemoryKeyValueStore? store = null, string systemLanguage = "en-US", IAudioOutput? audio = null, bool cheats = false,
        bool backgroundSaves = false)
    {
        Lines = new List<string>();
        Log = new Log(Lines.Add);
        // A store handed in is opened again from what it flushed, on this log: the game's store writes to the game's log.
        Store = store?.Reopen(Log, backgroundSaves) ?? new MemoryKeyValueStore(Log, backgroundSaves);
        Application = new ApplicationServices(Log, "0.1.0", CultureInfo.GetCultureInfo(systemLanguage));
        Scene = new GameScene(new SceneServices(Store, Application, Log) { InputSource = Input, Seed = 7, Audio = audio ?? SilentAudio.Instance });
        Built = GameSceneBuilder.Build(Scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats);
        Scene.Step(Frame);
    }

    public List<string> Lines { get; }
    public Log Log { get; }
    public MemoryKeyValueStore Store { get; }
    public ApplicationServices Application { get; }
    public ScriptedInput Input { get; } = new();
    public GameScene Scene { get; }
    public BuiltScene Built { get; }
    public GameManager Game => Built.GameManager;

    public void Run(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += Frame) Scene.Step(Frame);
    }

    /// <summary>A store holding these values as a previous run would have flushed them.</summary>
    public static MemoryKeyValueStore StoreWith(Action<KeyValueStore> fill)
    {
        var store = new MemoryKeyValueStore();
        fill(store);
        store.Flush();
        return store.Reopen();
    }
}
