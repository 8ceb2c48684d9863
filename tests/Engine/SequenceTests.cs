/*
 * Pins down when sequences resume and what ends them. A Runner component starts iterators that
 * yield waits, and each writes its progress with the frame number into the runner's journal;
 * FramesOf then reads back the frames of one kind of entry. Within a frame the updates come before
 * the sequence phase, which several expected frame numbers depend on. The remaining tests cover
 * stopping by handle or name, hiding the owner, failing conditions, and timing that must not
 * depend on the frame rate.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Tests.Engine;

public class SequenceTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// A request for one start from inside Update, which clears it after use so that later
        /// frames do not start the sequence again.
        /// </summary>
        public Func<IEnumerator<Wait>>? StartInUpdate;
        public bool Flag;
        public bool RaiseFlagInUpdate;

        protected override void Update()
        {
            // Entries end in a space and the frame number, the form that FramesOf parses.
            Journal.Add($"update {Scene.Clock.FrameCount}");
            if (RaiseFlagInUpdate) Flag = true;
            if (StartInUpdate == null) return;
            StartSequence(StartInUpdate());
            StartInUpdate = null;
        }

        public void Note(string what) => Journal.Add($"{what} {Scene.Clock.FrameCount}");
    }

    private static Runner NewRunner(GameScene scene, string name = "Runner") => scene.CreateObject(name).AddComponent<Runner>();

    /// <summary>
    /// Notes step 0, then one more step after each wait. Called without waits it finishes in its
    /// first advance, so the sequence is over when StartSequence returns.
    /// </summary>
    private static IEnumerator<Wait> Steps(Runner runner, params Wait[] waits)
    {
        runner.Note("step 0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            runner.Note($"step {i + 1}");
        }
    }

    /// <summary>
    /// Does not end by itself: a run lasts until it is stopped or its owner is hidden.
    /// </summary>
    private static IEnumerator<Wait> Loop(Runner runner, double periodSeconds, string what)
    {
        while (true)
        {
            yield return Wait.Seconds(periodSeconds);
            runner.Note(what);
        }
    }

    private static List<int> FramesOf(Runner runner, string what)
    {
        var frames = new List<int>();
        foreach (var line in runner.Journal)
        {
            // The added space keeps "step 1" from matching "step 10 4"; from "step 1 3" the rest
            // after the space parses as frame 3.
            if (line.StartsWith(what + " ", StringComparison.Ordinal)) frames.Add(int.Parse(line[(what.Length + 1)..]));
        }
        return frames;
    }

    [Fact]
    public void The_first_step_runs_at_once_on_start()
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);

        var handle = runner.StartSequence(Steps(runner, Wait.NextFrame));

        // The clock still stands at frame 0, so the first step ran inside the start call and did
        // not wait for a frame.
        Assert.Equal(new[] { "step 0 0" }, runner.Journal);
        Assert.True(scene.Sequences.IsRunning(handle));
    }

    /// <summary>
    /// A 0.25 s wait at 0.1 s frames passes 0.1 and 0.2 and resumes at 0.3, in frame 3. Where the
    /// wait ends exactly on a frame, as with 15 frames of 1/60 s, rounding may not push it to the
    /// next. Zero, negative and NaN waits act like a wait for the next frame.
    /// </summary>
    public static TheoryData<double, double, int> SecondsCases => new()
    {
        // wait, frame time, frame of the resumption: the first frame at or past the wait
        { 0.25, 0.1, 3 },
        { 0.3, 0.1, 3 },
        { 0.25, 1.0 / 60, 15 },
        { 0.5, 0.25, 2 },
        { 0.0, 0.1, 1 },
        { -1.0, 0.1, 1 },
        { double.NaN, 0.1, 1 },
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void A_timed_wait_resumes_in_the_first_frame_at_or_past_its_time(double waitSeconds, double frameSeconds, int expectedFrame)
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        runner.StartSequence(Steps(runner, Wait.Seconds(waitSeconds)));

        // Two frames beyond the expected one would reveal a late or repeated resumption, as the
        // journal must hold exactly one entry.
        CoreScene.Frames(scene, expectedFrame + 2, frameSeconds);

        Assert.Equal(new[] { expectedFrame }, FramesOf(runner, "step 1"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.01)]
    public void A_wait_begun_in_an_update_never_resumes_in_that_frame(double waitSeconds)
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        // The start happens in the update of frame 1, ahead of that frame's sequence phase. A zero
        // wait is already due by then, so only the rule that a new wait skips its own frame moves
        // step 1 to frame 2.
        runner.StartInUpdate = () => Steps(runner, Wait.Seconds(waitSeconds), Wait.NextFrame);

        CoreScene.Frames(scene, 4, frameSeconds: 0.1);

        Assert.Equal(new[] { 1 }, FramesOf(runner, "step 0"));
        Assert.Equal(new[] { 2 }, FramesOf(runner, "step 1"));
        Assert.Equal(new[] { 3 }, FramesOf(runner, "step 2"));
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        runner.StartSequence(Steps(runner, Wait.Until(() => runner.Flag)));
        CoreScene.Frames(scene, 3);
        Assert.Empty(FramesOf(runner, "step 1"));

        // Raised in the update of frame 4, seen in the sequence phase of the same frame.
        runner.RaiseFlagInUpdate = true;
        // Runs frames 4 and 5; the flag remains up in the second, yet the step is noted once
        // because the sequence has ended.
        CoreScene.Frames(scene, 2);
        Assert.Equal(new[] { 4 }, FramesOf(runner, "step 1"));
    }

    [Fact]
    public void A_failing_condition_ends_its_sequence_with_a_log_line()
    {
        var log = new Log();
        var scene = CoreScene.New(log);
        var runner = NewRunner(scene);
        // The exception is thrown when the condition is evaluated, not when the wait is created.
        var handle = runner.StartSequence(Steps(runner, Wait.Until(() => throw new InvalidOperationException("broken on purpose"))));

        CoreScene.Frames(scene, 2);

        Assert.False(scene.Sequences.IsRunning(handle));
        // One problem after two frames: the failed condition is not tried again. The runner's
        // updates carry on in both frames.
        Assert.Equal(1, log.ProblemCount);
        Assert.Equal(2, FramesOf(runner, "update").Count);
    }

    [Fact]
    public void Stopping_by_handle_ends_that_run_and_a_stale_handle_stops_nothing()
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        // Has no waits, so it is finished before its handle is returned, and the handle is stale
        // from the start.
        var finished = runner.StartSequence(Steps(runner));
        var looping = runner.StartSequence(Loop(runner, 0.1, "tick"));
        var other = runner.StartSequence(Loop(runner, 0.1, "tock"));
        Assert.False(scene.Sequences.IsRunning(finished));

        runner.StopSequence(finished);
        runner.StopSequence(SequenceHandle.None);
        // 0.2 s holds two periods of 0.1 s, so both loops resume twice, and stopping the stale and
        // empty handles has disturbed neither.
        CoreScene.Run(scene, 0.2);
        Assert.Equal(2, FramesOf(runner, "tick").Count);

        runner.StopSequence(looping);
        CoreScene.Run(scene, 0.2);
        Assert.Equal(2, FramesOf(runner, "tick").Count);
        // The second loop gains two more while the stopped one stays at two.
        Assert.Equal(4, FramesOf(runner, "tock").Count);
        Assert.False(scene.Sequences.IsRunning(looping));
        Assert.True(scene.Sequences.IsRunning(other));

        // A new run after the old ones ended is out of reach of their handles.
        var later = runner.StartSequence(Loop(runner, 0.1, "tack"));
        runner.StopSequence(looping);
        runner.StopSequence(finished);
        CoreScene.Run(scene, 0.2);
        Assert.True(scene.Sequences.IsRunning(later));
        Assert.False(scene.Sequences.IsRunning(looping));
    }

    [Fact]
    public void Stopping_by_name_ends_every_run_of_that_name_on_that_component_only()
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        var neighbour = NewRunner(scene, "Neighbour");
        // The same name may run more than once on a component; the second start does not replace
        // the first.
        runner.StartSequence(Loop(runner, 0.1, "blink"), "blink");
        runner.StartSequence(Loop(runner, 0.1, "blink"), "blink");
        runner.StartSequence(Loop(runner, 0.1, "walk"), "walk");
        neighbour.StartSequence(Loop(neighbour, 0.1, "blink"), "blink");

        runner.StopSequence("blink");
        CoreScene.Run(scene, 0.3);

        Assert.Empty(FramesOf(runner, "blink"));
        Assert.Equal(3, FramesOf(runner, "walk").Count);
        // The neighbour uses the same name, but names are looked up per component, so its loop
        // completes all three periods in 0.3 s.
        Assert.Equal(3, FramesOf(neighbour, "blink").Count);
        Assert.False(scene.Sequences.IsRunning(runner, "blink"));
        Assert.True(scene.Sequences.IsRunning(neighbour, "blink"));
    }

    [Fact]
    public void A_sequence_ends_when_its_object_is_hidden_and_stays_ended_when_shown()
    {
        var scene = CoreScene.New();
        var parent = scene.CreateObject("Parent");
        var runner = scene.CreateObject("Runner", parent).AddComponent<Runner>();
        var handle = runner.StartSequence(Loop(runner, 0.1, "tick"));
        CoreScene.Run(scene, 0.1);

        // The parent is hidden, not the runner's own object, so the ending follows the combined
        // active state. It takes effect within the call, before any frame is stepped.
        parent.SetActive(false);
        Assert.False(scene.Sequences.IsRunning(handle));
        parent.SetActive(true);
        CoreScene.Run(scene, 0.5);

        // Only the tick of the first 0.1 s is there; a sequence that had merely been paused would
        // have added more during the 0.5 s after showing.
        Assert.Single(FramesOf(runner, "tick"));
        Assert.Equal(0, scene.Sequences.Count);
    }

    [Fact]
    public void A_sequence_cannot_start_on_a_hidden_object()
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        runner.SceneObject.SetActive(false);

        var handle = runner.StartSequence(Steps(runner, Wait.NextFrame));

        Assert.Equal(SequenceHandle.None, handle);
        // The empty journal shows that the refused iterator was not advanced even to its first
        // step.
        Assert.Empty(runner.Journal);
    }

    /// <summary>
    /// The longest frame time here, 0.09 s, is below the loop's 0.1 s period. A longer one would
    /// contain more than one due time and break the expected count.
    /// </summary>
    public static TheoryData<string, double[]> FrameRates => new()
    {
        { "144 Hz", new[] { 1.0 / 144 } },
        { "60 Hz", new[] { 1.0 / 60 } },
        { "30 Hz", new[] { 1.0 / 30 } },
        { "0.07 s", new[] { 0.07 } },
        { "0.045 s", new[] { 0.045 } },
        { "uneven", new[] { 0.016, 0.031, 0.09, 0.004, 0.05, 0.0167, 0.072 } },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_timed_loop_resumes_as_often_at_any_frame_rate(string rate, double[] frameTimes)
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        runner.StartSequence(Loop(runner, 0.1, "tick"));

        // The small margin stops the loop when summed frame times fall a hair short of 3.0.
        // Overshoot is harmless: 43 frames of 0.07 s end at 3.01, before the tick due at 3.1. The
        // count of 30 requires lateness to be carried into the next wait; counted from each
        // resumption, 0.07 s frames would tick every 0.14 s and reach only 21.
        int frame = 0;
        while (scene.Clock.Time < 3.0 - 1e-9) scene.Step(frameTimes[frame++ % frameTimes.Length]);

        // Due at 0.1, 0.2, ... 3.0: every frame time here is shorter than the loop, so none is lost.
        Assert.True(FramesOf(runner, "tick").Count == 30, $"{rate}: {FramesOf(runner, "tick").Count} resumptions");
    }

    /// <summary>
    /// The short waits ask for 1 s in total but take one frame each, so at 60 Hz they use about
    /// 1.67 s and fall far behind their due times.
    /// </summary>
    private static IEnumerator<Wait> ShortWaitsThenALongOne(Runner runner)
    {
        for (int i = 0; i < 100; i++) yield return Wait.Seconds(0.01);
        runner.Note("short waits done");
        yield return Wait.Seconds(0.5);
        runner.Note("long wait done");
    }

    [Fact]
    public void Waits_shorter_than_a_frame_do_not_cut_a_later_wait_short()
    {
        var scene = CoreScene.New();
        var runner = NewRunner(scene);
        runner.StartSequence(ShortWaitsThenALongOne(runner));

        // Leaves ample room: the short waits end at frame 100 and the long one by about frame 130.
        CoreScene.Frames(scene, 200);

        // A hundred 0.01 s waits take a frame each at 60 Hz; the 0.5 s wait after them still takes about 30 frames,
        // less at most the one frame it may carry.
        int shortDone = FramesOf(runner, "short waits done")[0];
        int longDone = FramesOf(runner, "long wait done")[0];
        Assert.Equal(100, shortDone);
        // If the whole backlog of about 0.67 s were carried over, the 0.5 s wait would count as
        // already past and end after one frame.
        Assert.InRange(longDone - shortDone, 29, 30);
    }
}
