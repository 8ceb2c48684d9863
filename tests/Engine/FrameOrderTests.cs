/*
 * Checks the order of the phases inside one scene step and how the clock treats odd frame times.
 * Probe and RecordingInput pass the scene's calls on to delegates, which write to one journal. The
 * order test uses a first step to settle its objects and then makes one event of each kind fall
 * due in the second, so the journal shows the whole frame.
 */
using System.Numerics;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>
    /// Turns lifecycle calls into delegates that each test sets as needed; a delegate left null
    /// makes its step do nothing.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? Started;
        public Action? Updated;
        public Action? Destroyed;
        public Action? Entered;

        protected override void Start() => Started?.Invoke();
        protected override void Update() => Updated?.Invoke();
        protected override void OnDestroy() => Destroyed?.Invoke();
        protected override void OnTriggerEnter(TriggerArea other) => Entered?.Invoke();
    }

    private sealed class RecordingInput(Action onCapture) : IInputSource
    {
        public void Capture(InputSnapshot snapshot) => onCapture();
    }

    private static IEnumerator<Wait> NoteNextFrame(List<string> journal, string what)
    {
        // The note comes after the wait, so it marks the frame in which the sequence resumes and
        // not the moment it was started.
        yield return Wait.NextFrame;
        journal.Add(what);
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_agreed_order()
    {
        var journal = new List<string>();
        var scene = CoreScene.New();
        // Input and update happen in the first step too. The delegates read this flag when they
        // are called, which keeps that step out of the journal.
        bool recording = false;
        scene.InputSource = new RecordingInput(() =>
        {
            if (recording) journal.Add($"input in frame {scene.Clock.FrameCount}");
        });

        var updater = scene.CreateObject("Updater").AddComponent(new Probe());
        updater.Updated = () => { if (recording) journal.Add("update"); };
        var left = scene.CreateObject("Left");
        left.AddComponent<TriggerArea>();
        left.AddComponent(new Probe { Entered = () => journal.Add("trigger enter") });
        var right = scene.CreateObject("Right");
        // Far enough away that the two areas do not touch in the first step. Moving to 0.5 later
        // makes them overlap, so the enter event falls in the second.
        right.LocalPosition = new Vector3(10, 0, 0);
        right.AddComponent<TriggerArea>();
        var victim = scene.CreateObject("Victim");
        victim.AddComponent(new Probe { Destroyed = () => journal.Add("destroy") });
        scene.Step(1.0 / 60);

        // Everything below is due in the second frame.
        recording = true;
        scene.CreateObject("Starter").AddComponent(new Probe { Started = () => journal.Add("start") });
        right.LocalPosition = new Vector3(0.5f, 0, 0);
        updater.StartSequence(NoteNextFrame(journal, "sequence"));
        // A delay of 0 does not run the action at once; it waits for the timer phase of the next
        // step.
        updater.Invoke("note", () => journal.Add("timer"), 0);
        scene.Destroy(victim);
        scene.Step(1.0 / 60);

        // Input already reads frame 2, so the frame count goes up before input is captured. The
        // destroy comes last although it was asked for before the step.
        Assert.Equal(new[] { "input in frame 2", "start", "trigger enter", "update", "sequence", "timer", "destroy" }, journal);
    }

    public static TheoryData<double, double> FrameTimes => new()
    {
        { 1.0 / 60, 1.0 / 60 },
        { 0.25, 0.25 },
        { 1.0 / 3, 1.0 / 3 },
        { 0.5, 1.0 / 3 },
        { 3600, 1.0 / 3 },
        { 0, 0 },
        { -0.1, 0 },
        { double.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Frame_time_is_clamped_to_a_third_of_a_second_and_bad_values_give_a_zero_frame(double elapsed, double expected)
    {
        var scene = CoreScene.New();
        // A good frame comes first, so that a bad one can be seen to leave the time at 0.1 while
        // the frame count still rises to 2.
        scene.Step(0.1);
        scene.Step(elapsed);

        Assert.Equal(expected, scene.Clock.DeltaTime, 6);
        Assert.Equal(0.1 + expected, scene.Clock.Time, 9);
        Assert.Equal(2, scene.Clock.FrameCount);
    }

    [Fact]
    public void Game_time_adds_up_the_clamped_frame_times()
    {
        var scene = CoreScene.New();
        foreach (var elapsed in new[] { 0.1, 2.0, double.NaN, -1.0, 0.05, 1.0 / 60 })
        {
            scene.Step(elapsed);
        }

        // The 2.0 counts as a third of a second, and NaN and -1.0 count as nothing, which gives
        // 0.5 in all. The six steps still count as six frames.
        Assert.Equal(0.1 + 1.0 / 3 + 0.05 + 1.0 / 60, scene.Clock.Time, 9);
        Assert.Equal(6, scene.Clock.FrameCount);
    }
}
