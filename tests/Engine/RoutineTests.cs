/*
 * Compares pooled step-by-step routines with plain iterators and checks how the pool hands
 * routines out. A routine is taken from the scene's sequences, bound to an owner with For, then
 * started; its Step is called with a rising number and returns the next wait, or null to end.
 * Owners keep a journal of label, step and frame, which the tests compare. Ending, stopping or
 * being refused returns a routine to the pool, and a handle from an earlier run must not affect
 * its next one.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Tests.Engine;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        public readonly List<string> Journal = new();
    }

    /// <summary>Notes its label and step, then waits half a second, then a frame, then ends.</summary>
    private sealed class ThreeSteps : Routine
    {
        private Owner _owner = null!;
        private string _label = "";

        /// <summary>
        /// Must be called after each Take and before the start, since Step writes to the owner and
        /// Clear has dropped the last one. Returning this lets the call sit inside StartSequence.
        /// </summary>
        public ThreeSteps For(Owner owner, string label)
        {
            _owner = owner;
            _label = label;
            return this;
        }

        protected override Wait? Step(int step)
        {
            _owner.Journal.Add($"{_label} {step} @{_owner.Scene.Clock.FrameCount}");
            return step switch
            {
                0 => Wait.Seconds(0.5),
                1 => Wait.NextFrame,
                _ => null,
            };
        }

        /// <summary>
        /// Releases the owner so that a pooled routine does not keep it reachable; the label can
        /// stay because For overwrites it.
        /// </summary>
        protected override void Clear() => _owner = null!;
    }

    /// <summary>
    /// Writes the same lines and waits as ThreeSteps, to serve as its reference.
    /// </summary>
    private static IEnumerator<Wait> Iterator(Owner owner, string label)
    {
        owner.Journal.Add($"{label} 0 @{owner.Scene.Clock.FrameCount}");
        yield return Wait.Seconds(0.5);
        owner.Journal.Add($"{label} 1 @{owner.Scene.Clock.FrameCount}");
        yield return Wait.NextFrame;
        owner.Journal.Add($"{label} 2 @{owner.Scene.Clock.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_its_steps_on_the_frames_an_iterator_of_the_same_steps_does()
    {
        var scene = CoreScene.New();
        var routineOwner = scene.CreateObject("A").AddComponent<Owner>();
        var iteratorOwner = scene.CreateObject("B").AddComponent<Owner>();
        CoreScene.Frames(scene, 1);
        routineOwner.StartSequence(scene.Sequences.Take<ThreeSteps>().For(routineOwner, "run"));
        iteratorOwner.StartSequence(Iterator(iteratorOwner, "run"));
        CoreScene.Run(scene, 1);

        // The count is checked first, as two empty journals would also be equal.
        Assert.Equal(3, routineOwner.Journal.Count);
        Assert.Equal(iteratorOwner.Journal, routineOwner.Journal);
    }

    [Fact]
    public void A_stopped_or_finished_routine_is_handed_out_again_from_its_first_step_and_a_stale_handle_leaves_it_alone()
    {
        var scene = CoreScene.New();
        var owner = scene.CreateObject("Owner").AddComponent<Owner>();
        CoreScene.Frames(scene, 1);
        var first = scene.Sequences.Take<ThreeSteps>();
        var firstRun = owner.StartSequence(first.For(owner, "first"));
        // Half of the first wait, so the routine is still in use when the next one is taken.
        CoreScene.Run(scene, 0.25);
        // Still running: the next one is another object.
        var other = scene.Sequences.Take<ThreeSteps>();
        Assert.NotSame(first, other);
        owner.StartSequence(other.For(owner, "other"));
        owner.StopSequence(firstRun);

        var reused = scene.Sequences.Take<ThreeSteps>();
        Assert.Same(first, reused);
        owner.Journal.Clear();
        var reusedRun = owner.StartSequence(reused.For(owner, "reused"));
        // This handle belongs to a run of the very object now running as "reused"; stopping by it
        // must do nothing.
        owner.StopSequence(firstRun);
        CoreScene.Run(scene, 1);

        Assert.False(scene.Sequences.IsRunning(reusedRun));
        // Both runs began their 0.5 s wait at the same time, "other" first, so they resume in that
        // order in one frame and again in the next. Its step 0 is absent because the journal was
        // cleared after it, and the frame numbers are cut off.
        Assert.Equal(["reused 0", "other 1", "reused 1", "other 2", "reused 2"], owner.Journal.ConvertAll(line => line[..line.IndexOf(" @")]));
        // Both ended: each comes back once.
        var next = scene.Sequences.Take<ThreeSteps>();
        var after = scene.Sequences.Take<ThreeSteps>();
        Assert.NotSame(next, after);
        // Two takes must yield these two objects in either order, so neither was lost or put back
        // twice.
        Assert.Contains(first, new[] { next, after });
        Assert.Contains(other, new[] { next, after });
    }

    [Fact]
    public void A_routine_refused_for_an_inactive_owner_goes_back_to_the_pool()
    {
        var scene = CoreScene.New();
        var owner = scene.CreateObject("Hidden").AddComponent<Owner>();
        owner.SceneObject.SetActive(false);
        var routine = scene.Sequences.Take<ThreeSteps>();

        Assert.Equal(SequenceHandle.None, owner.StartSequence(routine.For(owner, "refused")));
        // Refusal comes before step 0 runs, so the owner sees nothing of the routine.
        Assert.Empty(owner.Journal);
        Assert.Same(routine, scene.Sequences.Take<ThreeSteps>());
    }
}
