using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// The whole game scene over an in-memory store with a local clock the test moves, so time away can be staged.
/// The first frame runs only when <see cref="Start"/> is called (or at construction, by default).
/// </summary>
public sealed class RouletteFixture
{
    /// <summary>Frames of a third of a second, the longest the frame clock allows: hours of refill in few steps.</summary>
    public const double LongFrame = 1.0 / 3;

    public const double Frame = 1.0 / 60;

    public static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0);

    public RouletteFixture(MemoryKeyValueStore? store = null, bool start = true)
    {
        Lines = new List<string>();
        Log = new Log(Lines.Add, keepOn: true);
        Store = store ?? new MemoryKeyValueStore(Log);
        var application = new ApplicationServices(Log, "0.1.0", CultureInfo.GetCultureInfo("en-US"));
        Scene = new GameScene(new SceneServices(Store, application, Log) { Seed = 7 });
        Built = GameSceneBuilder.Build(Scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        Game.LocalNow = () => Now;
        Spin = Scene.Find<SpinManager>(SpinManager.ObjectName) ?? throw new InvalidOperationException("No roulette in the scene.");
        if (start) Start();
    }

    public DateTime Now = Noon;
    public List<string> Lines { get; }
    public Log Log { get; }
    public MemoryKeyValueStore Store { get; }
    public GameScene Scene { get; }
    public BuiltScene Built { get; }
    public SpinManager Spin { get; }
    public GameManager Game => Built.GameManager;
    public MergeManager Board => Built.MergeManager;

    public void Start() => Scene.Step(Frame);

    /// <summary>Runs frames of <paramref name="frame"/> seconds, moving the local clock along with game time.</summary>
    public void Run(double seconds, double frame = Frame)
    {
        double end = Scene.Clock.Time + seconds - 1e-9;
        while (Scene.Clock.Time < end)
        {
            Now = Now.AddSeconds(frame);
            Scene.Step(frame);
        }
    }

    public bool Shown(SceneObject? target) => target is { ActiveSelf: true };

    public bool Shown(Label? label) => label is { SceneObject.ActiveSelf: true };

    public bool Pressable(SceneObject? target) => target?.GetComponent<Button>() is { Interactable: true };

    /// <summary>The stored text of a local time, as the game writes "LAST_CONNECT_TIME".</summary>
    public static string Stamp(DateTime localTime) => localTime.ToString(GameManager.LocalTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// A store as a previous run left it: the highest unit, room on the board for every spin of a test, the
    /// roulette's six keys and the time of the save, <paramref name="secondsAway"/> before <see cref="Noon"/>.
    /// </summary>
    public static MemoryKeyValueStore SavedStore(int high = 12, double secondsAway = 0, int timer = 0, int remain = 6,
        int passed = 7200, int videoOn = 0, int timerVideo = 0, int passedVideo = 600, int gems = 10)
    {
        return GameFixture.StoreWith(store =>
        {
            store.SetInt(MergeManager.KeyHighId, high);
            store.SetInt(MergeManager.KeyMaxItemCount, MergeManager.MaxCapacity);
            store.SetInt(GameManager.KeyGem, gems);
            store.SetInt(SpinManager.KeyTimerOn, timer);
            store.SetInt(SpinManager.KeyRemainChance, remain);
            store.SetInt(SpinManager.KeyPassedTime, passed);
            store.SetInt(SpinManager.KeyVideoOn, videoOn);
            store.SetInt(SpinManager.KeyTimerVideo, timerVideo);
            store.SetInt(SpinManager.KeyPassedTimeVideo, passedVideo);
            store.SetString(GameManager.KeyLastConnectTime, Stamp(Noon.AddSeconds(-secondsAway)));
        });
    }
}
