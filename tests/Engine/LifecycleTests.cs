/*
 * Checks the order in which a scene runs component steps (awake, enable, start, update, disable,
 * destroy) and the frame in which each one falls. Record puts a StepRecorder on an object, and it
 * writes entries such as "A:awake" into the shared _journal. A test then creates, hides, switches
 * or destroys things, advances the scene with Step and compares what TakeJournal returns. Taking
 * empties the journal, so an assertion covers only the steps since the previous take. The small
 * private components cause trouble from inside a step: they throw, add components, make objects or
 * show hidden ones.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// One list for all recorders of a test, so the order between different objects can be
    /// compared. xUnit makes a new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// On an active object the awake and enable entries are in the journal before this returns; on
    /// a hidden one nothing is written until it is shown.
    /// </summary>
    private StepRecorder Record(SceneObject sceneObject) => sceneObject.AddComponent(new StepRecorder(_journal));

    /// <summary>
    /// Copies before clearing, because the recorders keep writing to the same list: handing out
    /// _journal itself would give the caller a list that is emptied at once. Calls that ignore the
    /// result only drop the entries of the setup.
    /// </summary>
    private List<string> TakeJournal()
    {
        var taken = new List<string>(_journal);
        _journal.Clear();
        return taken;
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Grows its own object's component list while that object is being woken. Journal must be set
    /// before the object wakes.
    /// </summary>
    private sealed class AddsOnAwake : Component
    {
        public List<string>? Journal;

        protected override void Awake() => SceneObject.AddComponent(new StepRecorder(Journal!));
    }

    private sealed class MakesAChildOnEnable : Component
    {
        protected override void OnEnable()
        {
            // The count check keeps a second enable from making a second child.
            if (SceneObject.ChildCount == 0) Scene.CreateObject("Made", SceneObject);
        }
    }

    private sealed class MakesARecorderOnUpdate : Component
    {
        public List<string>? Journal;
        public bool Done;

        protected override void Update()
        {
            if (Done) return;
            // Set before the object is made, so that just one "Late" appears however many frames
            // run.
            Done = true;
            Scene.CreateObject("Late").AddComponent(new StepRecorder(Journal!));
        }
    }

    [Fact]
    public void Awake_and_enable_run_at_creation_and_start_before_the_first_update()
    {
        var scene = CoreScene.New();
        Record(scene.CreateObject("A"));
        Assert.Equal(new[] { "A:awake", "A:enable" }, TakeJournal());

        // Start waits for the first Step and shares that frame with the first update; the second
        // Step shows that it does not come again.
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "A:start", "A:update" }, TakeJournal());

        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "A:update" }, TakeJournal());
    }

    [Fact]
    public void A_component_made_during_an_update_starts_in_the_next_frame()
    {
        var scene = CoreScene.New();
        scene.CreateObject("Maker").AddComponent(new MakesARecorderOnUpdate { Journal = _journal });

        // Late is made inside this frame's update: awake and enable run during the creation
        // itself, while start and update wait for the next Step.
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "Late:awake", "Late:enable" }, TakeJournal());

        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "Late:start", "Late:update" }, TakeJournal());
    }

    [Fact]
    public void Updates_run_in_creation_order_of_the_components()
    {
        var scene = CoreScene.New();
        var first = scene.CreateObject("First");
        var second = scene.CreateObject("Second");
        // Components made in the other order than their objects: the components' order counts.
        Record(second);
        Record(first);
        Record(second);
        // This frame still carries start entries, so it is dropped and the bare update order is
        // read from the next one.
        scene.Step(1.0 / 60);
        TakeJournal();

        scene.Step(1.0 / 60);
        // Second appears on both sides of First, so updates are not grouped by object.
        Assert.Equal(new[] { "Second:update", "First:update", "Second:update" }, TakeJournal());
    }

    [Fact]
    public void Hiding_an_object_or_a_parent_disables_and_showing_enables()
    {
        var scene = CoreScene.New();
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        Record(child);
        scene.Step(1.0 / 60);
        TakeJournal();

        // Only the parent's flag changes, yet the child's recorder is disabled and gets no update
        // in the next frame.
        parent.SetActive(false);
        Assert.Equal(new[] { "Child:disable" }, TakeJournal());
        scene.Step(1.0 / 60);
        Assert.Empty(TakeJournal());

        // The child started earlier, so being shown again brings enable and update but no second
        // start.
        parent.SetActive(true);
        Assert.Equal(new[] { "Child:enable" }, TakeJournal());
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "Child:update" }, TakeJournal());

        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        // The child stays hidden by its own flag, so it hears only its own hiding.
        Assert.Equal(new[] { "Child:disable" }, TakeJournal());
    }

    [Fact]
    public void Switching_a_component_off_stops_its_updates()
    {
        var scene = CoreScene.New();
        var recorder = Record(scene.CreateObject("A"));
        scene.Step(1.0 / 60);
        TakeJournal();

        // The journal is read after a whole frame: a lone disable entry proves that no update ran
        // in it.
        recorder.Enabled = false;
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "A:disable" }, TakeJournal());
        Assert.False(recorder.IsActiveAndEnabled);

        recorder.Enabled = true;
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "A:enable", "A:update" }, TakeJournal());
    }

    [Fact]
    public void An_object_made_inactive_wakes_only_when_shown()
    {
        var scene = CoreScene.New();
        var sleeper = scene.CreateObject("Sleeper");
        // Hidden before the recorder is added; on an active object, adding it would write awake
        // and enable at once.
        sleeper.SetActive(false);
        Record(sleeper);
        scene.Step(1.0 / 60);
        scene.Step(1.0 / 60);
        Assert.Empty(TakeJournal());

        sleeper.SetActive(true);
        Assert.Equal(new[] { "Sleeper:awake", "Sleeper:enable" }, TakeJournal());
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "Sleeper:start", "Sleeper:update" }, TakeJournal());
    }

    /// <summary>
    /// Wakes its targets in array order from within the scene's start steps, so their awake and
    /// enable entries land in the middle of a frame.
    /// </summary>
    private sealed class ShowsOnStart : Component
    {
        public SceneObject[] Targets = [];

        protected override void Start()
        {
            foreach (var target in Targets) target.SetActive(true);
        }
    }

    [Fact]
    public void Objects_shown_by_a_start_step_start_this_frame_if_made_after_it_and_next_frame_if_made_before()
    {
        var scene = CoreScene.New();
        // Creation order is Early, Earlier, Shower, Late. When Shower's start runs, the turn of
        // the first two has passed and Late's is still to come.
        var early = scene.CreateObject("Early");
        early.SetActive(false);
        Record(early);
        var earlier = scene.CreateObject("Earlier");
        earlier.SetActive(false);
        Record(earlier);
        var shower = scene.CreateObject("Shower");
        shower.SetActive(false);
        var showing = shower.AddComponent<ShowsOnStart>();
        var late = scene.CreateObject("Late");
        late.SetActive(false);
        Record(late);
        // The list differs from creation order: waking follows the list (Late, Early, Earlier),
        // starting and updating follow creation.
        showing.Targets = [late, early, earlier];
        // Long enough hidden that nothing of them waits to start any more.
        CoreScene.Frames(scene, 2);
        Assert.Empty(TakeJournal());

        shower.SetActive(true);
        scene.Step(1.0 / 60);
        Assert.Equal(
            new[] { "Late:awake", "Late:enable", "Early:awake", "Early:enable", "Earlier:awake", "Earlier:enable", "Late:start", "Late:update" },
            TakeJournal());
        // Both overdue starts run before any update of this frame, and Late, already started, only
        // updates.
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "Early:start", "Earlier:start", "Early:update", "Earlier:update", "Late:update" }, TakeJournal());
    }

    [Fact]
    public void A_component_switched_on_after_frames_off_starts_once_in_creation_order()
    {
        var scene = CoreScene.New();
        var first = Record(scene.CreateObject("First"));
        // Awake and enable have already run by now, but no frame has passed, so the start is still
        // owed.
        first.Enabled = false;
        var second = Record(scene.CreateObject("Second"));
        second.Enabled = false;
        CoreScene.Frames(scene, 3);
        TakeJournal();

        // Switched on in reverse, yet the starts below come First, then Second. Over two frames
        // each starts once and updates twice.
        second.Enabled = true;
        first.Enabled = true;
        TakeJournal();
        CoreScene.Frames(scene, 2);
        Assert.Equal(new[] { "First:start", "Second:start", "First:update", "Second:update", "First:update", "Second:update" }, TakeJournal());
    }

    [Fact]
    public void Destroying_an_object_disables_then_destroys_at_the_end_of_the_frame()
    {
        var scene = CoreScene.New();
        var doomed = scene.CreateObject("Doomed");
        var recorder = Record(doomed);
        scene.Step(1.0 / 60);
        TakeJournal();

        // Destroy only marks the object: it still exists, gets its update in the next Step, and is
        // disabled and destroyed at the end of that frame.
        scene.Destroy(doomed);
        Assert.True(doomed.Exists());
        scene.Step(1.0 / 60);
        Assert.Equal(new[] { "Doomed:update", "Doomed:disable", "Doomed:destroy" }, TakeJournal());
        Assert.False(doomed.Exists());
        Assert.False(recorder.Exists());
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_destroy_step()
    {
        var scene = CoreScene.New();
        var sleeper = scene.CreateObject("Sleeper");
        sleeper.SetActive(false);
        Record(sleeper);

        // The recorder never woke, so its end is silent too, although the object itself is gone
        // after the frame.
        scene.Destroy(sleeper);
        scene.Step(1.0 / 60);
        Assert.Empty(TakeJournal());
        Assert.False(sleeper.Exists());
    }

    [Fact]
    public void Pause_and_quit_notices_reach_live_components_only()
    {
        var scene = CoreScene.New();
        Record(scene.CreateObject("Live"));
        var gone = scene.CreateObject("Gone");
        Record(gone);
        scene.Destroy(gone);
        // Carries out the destruction of Gone, so only Live is left to hear the notices.
        scene.Step(1.0 / 60);
        TakeJournal();

        scene.SendApplicationPause(true);
        scene.SendApplicationPause(false);
        scene.SendApplicationQuit();
        Assert.Equal(new[] { "Live:pause", "Live:resume", "Live:quit" }, TakeJournal());
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        var log = new Log();
        var scene = CoreScene.New(log);
        // Made before After, so its update throws first; "After:update" in the journal proves that
        // the frame went on. One throw in one frame gives one logged problem.
        scene.CreateObject("Broken").AddComponent<Thrower>();
        Record(scene.CreateObject("After"));
        scene.Step(1.0 / 60);

        Assert.Contains("After:update", TakeJournal());
        Assert.Equal(1, log.ProblemCount);
    }

    [Fact]
    public void Components_added_while_an_object_wakes_are_woken_once()
    {
        var scene = CoreScene.New();
        var sleeper = scene.CreateObject("Sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent(new AddsOnAwake { Journal = _journal });
        sleeper.AddComponent<MakesAChildOnEnable>();

        sleeper.SetActive(true);
        Assert.Equal(new[] { "Sleeper:awake", "Sleeper:enable" }, TakeJournal());
        Assert.Equal(1, sleeper.ChildCount);
        // The two added above plus the recorder that AddsOnAwake added during the waking. Its
        // single awake and enable show that the walk over the growing list did not wake it twice.
        Assert.Equal(3, sleeper.Components.Count);
    }
}
