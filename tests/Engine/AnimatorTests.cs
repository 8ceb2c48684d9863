/*
 * Checks the Animator by stepping a small scene by hand. Bool parameters choose the state, the
 * state's clip moves on with the frame time, and each event it passes goes to the receiver on the
 * same object. HeroLike builds that object with an EventLog, which keeps the calls in order.
 * Parameters are set first and the scene stepped afterwards, since the step is what picks the
 * state and fires the events.
 */
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Tests.Engine;

public class AnimatorTests
{
    /// <summary>
    /// Writes each call down as "function:argument" and then runs OnEvent, so a test can change the
    /// animator while it is still handing out events.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<string> Calls = new();
        public Action<string>? OnEvent;

        public void OnAnimationEvent(string function, string argument)
        {
            Calls.Add($"{function}:{argument}");
            OnEvent?.Invoke(argument);
        }
    }

    /// <summary>
    /// The store is in memory and the log silent, so these tests leave no files.
    /// </summary>
    private static GameScene NewScene() =>
        new(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "test"), Log.Silent));

    /// <summary>
    /// The order of the states matters: Attack is added before Magic and wins when both are true.
    /// Stand has no parameter and is the state of rest. Death is a parameter without a state.
    /// </summary>
    private static (GameScene Scene, Animator Animator, EventLog Log) HeroLike()
    {
        var scene = NewScene();
        var hero = scene.CreateObject("Hero");
        var animator = hero.AddComponent<Animator>()
            .AddState("Stand", new AnimationClip("Stand", 1f, loop: true))
            .AddState("Attack", new AnimationClip("Attack", 0.5f, loop: true, new AnimationEvent(0.25f, "preAction", "Attack")), "Attack")
            .AddState("Magic", new AnimationClip("Magic", 1f, loop: false, new AnimationEvent(0f, "ActionStart", "Magic"), new AnimationEvent(0.6f, "preAction", "Magic")), "Magic")
            .AddParameter("Death");
        var log = hero.AddComponent<EventLog>();
        return (scene, animator, log);
    }

    /// <summary>
    /// The small tolerance absorbs the rounding of the summed frame times, which could otherwise
    /// add a frame at the end.
    /// </summary>
    private static void Run(GameScene scene, double seconds, double frame = 1.0 / 60)
    {
        for (double t = 0; t < seconds - 1e-9; t += frame) scene.Step(frame);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_loop_whatever_the_frame_time()
    {
        // The blows fall at 0.25, 0.75, 1.25 and 1.75 s. Frames that do not divide 2 s run
        // slightly over, 29 * 0.07 = 2.03 s, still short of a fifth blow at 2.25 s.
        foreach (var frame in new[] { 1.0 / 60, 1.0 / 30, 0.07, 0.2 })
        {
            var (scene, animator, log) = HeroLike();
            animator.SetBool("Attack", true);
            Run(scene, 2.0, frame);
            // 2 s of a 0.5 s loop with the blow at 0.25 s: four blows.
            Assert.Equal(4, log.Calls.Count);
            Assert.All(log.Calls, call => Assert.Equal("preAction:Attack", call));
        }
    }

    [Fact]
    public void The_first_true_parameter_picks_the_state_and_none_rests()
    {
        var (scene, animator, _) = HeroLike();
        scene.Step(0.01);
        Assert.Equal("Stand", animator.CurrentStateName);
        // Magic is set before Attack on purpose: the order of the states decides, not the order of
        // the calls.
        animator.SetBool("Magic", true);
        animator.SetBool("Attack", true);
        scene.Step(0.01);
        Assert.Equal("Attack", animator.CurrentStateName);
        // Magic is still true, so it takes over without being set again.
        animator.SetBool("Attack", false);
        scene.Step(0.01);
        Assert.Equal("Magic", animator.CurrentStateName);
    }

    [Fact]
    public void An_event_at_time_zero_fires_on_entering_and_a_one_shot_clip_holds()
    {
        var (scene, animator, log) = HeroLike();
        animator.SetBool("Magic", true);
        // Three times the clip's length, so a clip that wrongly looped would fire its events
        // again. The time stays at the end, 1 s.
        Run(scene, 3.0);
        Assert.Equal(new[] { "ActionStart:Magic", "preAction:Magic" }, log.Calls);
        Assert.Equal(1f, animator.StateTime, 3);
    }

    [Fact]
    public void A_receiver_that_switches_the_action_stops_the_old_clip_at_once()
    {
        var (scene, animator, log) = HeroLike();
        animator.SetBool("Magic", true);
        // Switches the action from inside the event at time zero, while the same step still has
        // the event at 0.6 s ahead of it.
        log.OnEvent = argument =>
        {
            if (argument != "Magic") return;
            animator.SetBool("Magic", false);
            animator.SetBool("Attack", true);
        };
        scene.Step(0.7); // passes both Magic events in one step
        // The second Magic event is dropped although the step reaches past it, or the hero would
        // strike with an action already left.
        Assert.Equal(new[] { "ActionStart:Magic" }, log.Calls);
        // Long enough to enter Attack and pass its blow at 0.25 s.
        scene.Step(0.3);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal("preAction:Attack", log.Calls[^1]);
    }

    [Fact]
    public void Missing_parameters_are_ignored_and_copies_keep_their_own_values()
    {
        var (scene, animator, _) = HeroLike();
        // HeroLike adds no such parameter: setting it neither throws nor creates it, and reading
        // it gives false.
        animator.SetBool("Ultimate", true);
        Assert.False(animator.HasParameter("Ultimate"));
        Assert.False(animator.GetBool("Ultimate"));
        Assert.True(animator.HasParameter("Death"));

        // The copy brings the states and clips along, but a parameter set on it must not reach the
        // first animator.
        var copy = scene.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        copy.SetBool("Attack", true);
        Assert.False(animator.GetBool("Attack"));
        Assert.Equal(0.5f, copy.ClipLength("Attack"));
    }

    [Fact]
    public void A_hidden_animator_stands_still()
    {
        var (scene, animator, log) = HeroLike();
        animator.SetBool("Attack", true);
        // Hidden before the first step. Had the clip run on unseen, the hidden second would have
        // given two blows; shown again for 0.5 s, it gives just one.
        animator.SceneObject.SetActive(false);
        Run(scene, 1.0);
        Assert.Empty(log.Calls);
        animator.SceneObject.SetActive(true);
        Run(scene, 0.5);
        Assert.Single(log.Calls);
    }
}
