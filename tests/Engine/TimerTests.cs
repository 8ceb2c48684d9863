/*
 * Checks the repeating and one-shot timers that a component starts with InvokeRepeating and
 * Invoke, by stepping a fresh scene through known frame times and comparing when the callback ran.
 * Ticker is the shared probe: its Tick notes the clock's frame number and game time at each call.
 * Except where Ticker's own Start sets the timer, tests set it before the first step, so its due
 * times count from time zero and a zero delay means a call in frame 1. Refused timers and failing
 * callbacks are judged by the problem count of a Log handed to the scene.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Tests.Engine;

public class TimerTests
{
    private sealed class Ticker : Component
    {
        public readonly List<long> Frames = new();
        public readonly List<double> Times = new();
        /// <summary>
        /// A negative value makes Start set no timer, so a test that calls InvokeRepeating itself
        /// sees only its own calls.
        /// </summary>
        public double StartDelaySeconds = -1;

        public void Tick()
        {
            Frames.Add(Scene.Clock.FrameCount);
            Times.Add(Scene.Clock.Time);
        }

        protected override void Start()
        {
            if (StartDelaySeconds >= 0) InvokeRepeating("tick", Tick, StartDelaySeconds, 0.5);
        }
    }

    private static Ticker NewTicker(GameScene scene, string name = "Ticker") => scene.CreateObject(name).AddComponent<Ticker>();

    [Fact]
    public void With_no_delay_the_first_call_comes_in_the_same_frames_timer_phase()
    {
        var scene = CoreScene.New();
        var ticker = NewTicker(scene);
        ticker.StartDelaySeconds = 0;

        // Start sets the timer during frame 1 and the call must still come in that frame. The next
        // one is due half a second later, far beyond the second frame.
        CoreScene.Frames(scene, 2);

        Assert.Equal(new long[] { 1 }, ticker.Frames);
    }

    [Fact]
    public void With_a_delay_the_first_call_waits_then_every_period_follows()
    {
        var scene = CoreScene.New();
        var ticker = NewTicker(scene);
        ticker.InvokeRepeating("tick", ticker.Tick, 0.5, 0.25);

        // The run ends at 1.2 s, just before a fourth call would be due at 1.25.
        CoreScene.Run(scene, 1.2, frameSeconds: 0.05);

        // Due at 0.5, 0.75 and 1.0; with 0.05 s frames those are frames 10, 15 and 20.
        Assert.Equal(new long[] { 10, 15, 20 }, ticker.Frames);
    }

    [Fact]
    public void The_leftover_of_each_period_is_carried_so_a_hundred_periods_do_not_drift()
    {
        var scene = CoreScene.New();
        var ticker = NewTicker(scene);
        ticker.InvokeRepeating("tick", ticker.Tick, 0, 0.11);

        CoreScene.Frames(scene, 660);

        // Call k is due at 0.11 k s, which frame f reaches once f / 60 >= 0.11 k; the first call is in frame 1.
        var expected = new List<long> { 1 };
        // Taking off 1e-6 keeps rounding error from costing a frame: k = 50 gives 330, and a
        // product a hair above that would be raised to 331. A true fraction is unaffected: k = 1
        // gives 6.6, so frame 7.
        for (int k = 1; k <= 100; k++) expected.Add((long)Math.Ceiling(k * 0.11 * 60 - 1e-6));
        Assert.Equal(expected, ticker.Frames);
    }

    [Fact]
    public void After_a_long_frame_a_timer_fires_once_and_keeps_its_phase()
    {
        var scene = CoreScene.New();
        var ticker = NewTicker(scene);
        ticker.InvokeRepeating("tick", ticker.Tick, 0.1, 0.1);
        CoreScene.Run(scene, 0.1);
        Assert.Single(ticker.Times);

        // A stalled window: clamped to 1/3 s, passing the calls due at 0.2, 0.3 and 0.4.
        scene.Step(2.0);
        Assert.Equal(2, ticker.Times.Count);

        // Still on the 0.1 s grid: the next call is due at 0.5, not 0.1 s after the long frame.
        CoreScene.Run(scene, 0.1);
        Assert.Equal(3, ticker.Times.Count);
        // The long frame left the clock at 0.1 + 1/3 = 0.4333 s, and four frames of 1/60 s bring
        // it to 0.5.
        Assert.Equal(0.5, ticker.Times[2], 6);
    }

    [Fact]
    public void Cancelling_by_name_stops_that_timer_only()
    {
        var scene = CoreScene.New();
        var ticker = NewTicker(scene);
        var other = new List<double>();
        ticker.InvokeRepeating("tick", ticker.Tick, 0, 0.1);
        ticker.InvokeRepeating("other", () => other.Add(scene.Clock.Time), 0, 0.1);
        CoreScene.Run(scene, 0.1);
        // One call in frame 1 for the zero delay, one at 0.1 s.
        Assert.Equal(2, ticker.Times.Count);

        ticker.CancelInvoke("tick");
        Assert.False(ticker.IsInvoking("tick"));
        Assert.True(ticker.IsInvoking("other"));
        CoreScene.Run(scene, 0.3);

        Assert.Equal(2, ticker.Times.Count);
        // Frame 1, then 0.1, 0.2, 0.3 and 0.4 s: the uncancelled timer misses none.
        Assert.Equal(5, other.Count);
    }

    [Fact]
    public void Timers_end_with_their_component()
    {
        var scene = CoreScene.New();
        var doomed = NewTicker(scene, "Doomed");
        var survivor = NewTicker(scene, "Survivor");
        doomed.InvokeRepeating("tick", doomed.Tick, 0, 0.1);
        survivor.InvokeRepeating("tick", survivor.Tick, 0, 0.1);

        scene.Destroy(doomed.SceneObject);
        CoreScene.Run(scene, 0.5);

        // Destruction waits for the end of the frame, so the doomed timer still gets its frame 1
        // call.
        Assert.Single(doomed.Frames);
        Assert.Equal(6, survivor.Frames.Count);
        Assert.False(doomed.IsInvoking("tick"));
    }

    [Fact]
    public void A_one_shot_call_comes_once_after_its_delay()
    {
        var scene = CoreScene.New();
        var ticker = NewTicker(scene);
        ticker.Invoke("once", ticker.Tick, 0.25);

        CoreScene.Run(scene, 1.0, frameSeconds: 0.05);

        Assert.Equal(new long[] { 5 }, ticker.Frames);
        Assert.False(ticker.IsInvoking("once"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_timer_without_a_usable_period_is_refused_with_a_log_line(double periodSeconds)
    {
        var log = new Log();
        var scene = CoreScene.New(log);
        var ticker = NewTicker(scene);

        ticker.InvokeRepeating("tick", ticker.Tick, 0, periodSeconds);
        CoreScene.Frames(scene, 3);

        // Refusal covers the whole timer: even the first call, due at once, is not made.
        Assert.Empty(ticker.Frames);
        Assert.Equal(1, log.ProblemCount);
    }

    [Fact]
    public void A_delay_that_is_not_a_number_counts_as_none_with_a_log_line()
    {
        var log = new Log();
        var scene = CoreScene.New(log);
        var ticker = NewTicker(scene);

        ticker.InvokeRepeating("tick", ticker.Tick, double.NaN, 0.1);
        CoreScene.Run(scene, 0.3);

        // The same frames as with a delay of 0: at once, then every sixth frame.
        Assert.Equal(new long[] { 1, 6, 12, 18 }, ticker.Frames);
        Assert.Equal(1, log.ProblemCount);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_timer_keeps_going()
    {
        var log = new Log();
        var scene = CoreScene.New(log);
        var ticker = NewTicker(scene);
        int calls = 0;
        ticker.InvokeRepeating("fail", () => { calls++; throw new InvalidOperationException("broken on purpose"); }, 0, 0.1);

        CoreScene.Run(scene, 0.2);

        Assert.Equal(3, calls);
        // Each of the calls, in frames 1, 6 and 12, logs its own problem.
        Assert.Equal(3, log.ProblemCount);
    }
}
