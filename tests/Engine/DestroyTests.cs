/*
 * Checks when and in what order a scene removes objects and components. Destroy marks its target,
 * and the removal comes at the end of a step: the next one, or the one in which a delayed destroy
 * falls due. It takes children, sequences and timers along. Counter shows whether the scene still
 * calls a component, and OnDestroyDo lets a test note the order or ask for further destroys from
 * inside a destroy step.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Tests.Engine;

public class DestroyTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int Resumptions;
        public int TimerCalls;

        protected override void Update() => Updates++;

        /// <summary>
        /// The loop has no end of its own, so it stops only when the scene stops it. Each step
        /// after the start adds one resumption.
        /// </summary>
        public IEnumerator<Wait> CountFrames()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Resumptions++;
            }
        }
    }

    /// <summary>Runs a handler in its destroy step.</summary>
    private sealed class OnDestroyDo : Component
    {
        public Action? Then;

        protected override void OnDestroy() => Then?.Invoke();
    }

    [Fact]
    public void A_destroyed_object_lives_to_the_end_of_the_frame_then_reads_as_gone()
    {
        var scene = CoreScene.New();
        var doomed = scene.CreateObject("Doomed");
        var counter = doomed.AddComponent<Counter>();
        scene.Step(1.0 / 60);

        scene.Destroy(doomed);
        scene.Step(1.0 / 60);
        // One update comes from the step before the destroy and one from the step that carries it
        // out.
        Assert.Equal(2, counter.Updates);
        Assert.False(doomed.Exists());
        Assert.False(counter.Exists());
        Assert.False(doomed.IsAlive);
        Assert.Null(doomed.GetComponent<Counter>());

        CoreScene.Frames(scene, 3);
        Assert.Equal(2, counter.Updates);
        Assert.DoesNotContain(doomed, scene.Objects);
        Assert.DoesNotContain(counter, scene.AllComponents);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_its_game_time()
    {
        var scene = CoreScene.New();
        var doomed = scene.CreateObject("Doomed");
        scene.Destroy(doomed, 0.5);

        // 29 frames make about 0.483 seconds, just short of the delay; the 30th reaches 0.5.
        CoreScene.Frames(scene, 29);
        Assert.True(doomed.Exists());
        scene.Step(1.0 / 60);
        Assert.False(doomed.Exists());
    }

    [Fact]
    public void Destroys_falling_due_in_one_frame_follow_the_ones_asked_for_now_latest_asked_first()
    {
        var scene = CoreScene.New();
        var order = new List<string>();
        SceneObject Doomed(string name)
        {
            var doomed = scene.CreateObject(name);
            doomed.AddComponent<OnDestroyDo>().Then = () => order.Add(name);
            return doomed;
        }
        var a = Doomed("A");
        var b = Doomed("B");
        var c = Doomed("C");
        var now = Doomed("Now");
        var later = Doomed("Later");
        scene.Destroy(a, 0.3);
        scene.Destroy(later, 0.75);
        scene.Destroy(b, 0.5);
        scene.Destroy(c, 0.4);

        // The clock stands at 0.25, before the earliest due time of 0.3.
        scene.Step(0.25);
        Assert.Empty(order);
        scene.Destroy(now);
        scene.Step(0.25);
        // At 0.5 A, C and B are all due. They were asked for in the order A, B, C and end in
        // reverse, after the immediate one. Sorting by due time would give A, C, B instead.
        Assert.Equal(new[] { "Now", "C", "B", "A" }, order);
        scene.Step(0.25);
        Assert.Equal(new[] { "Now", "C", "B", "A", "Later" }, order);
    }

    [Fact]
    public void The_scene_lists_keep_the_live_ones_in_creation_order_through_destroys_in_any_order()
    {
        var scene = CoreScene.New();
        var made = new List<SceneObject>();
        void Make(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var sceneObject = scene.CreateObject($"O{made.Count}");
                sceneObject.AddComponent<Counter>();
                made.Add(sceneObject);
            }
        }
        // Compares both scene lists with the objects still alive, in the order they were made. It
        // expects a Counter on each live object, so it cannot be used once one has lost its
        // component.
        void AssertLists()
        {
            var live = made.Where(o => o.IsAlive).ToList();
            Assert.Equal(live, scene.Objects);
            Assert.Equal(live.Select(o => o.GetComponent<Counter>()), scene.AllComponents.Cast<Counter>());
        }

        Make(10);
        scene.Destroy(made[6]);
        scene.Destroy(made[7]);
        scene.Step(1.0 / 60);
        AssertLists();
        // An earlier gap after a later one: the indices moved by the first sweep must hold.
        scene.Destroy(made[9]);
        scene.Destroy(made[2]);
        scene.Step(1.0 / 60);
        AssertLists();
        // The new objects, O10 to O12, must go to the end of the lists and not into the gaps left
        // by the four destroyed ones.
        Make(3);
        scene.Destroy(made[8]);
        scene.Destroy(made[11]);
        scene.Destroy(made[0].GetComponent<Counter>());
        scene.Step(1.0 / 60);
        // O0 stays in the object list but has lost its Counter, so the two lists now differ and
        // are checked one by one.
        Assert.Equal(made.Where(o => o.IsAlive), scene.Objects);
        Assert.Equal(made.Where(o => o.IsAlive && o != made[0]).Select(o => o.GetComponent<Counter>()), scene.AllComponents.Cast<Counter>());
    }

    [Fact]
    public void Destroying_a_parent_ends_its_children()
    {
        var scene = CoreScene.New();
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        var grandchild = scene.CreateObject("Grandchild", child);
        var counter = grandchild.AddComponent<Counter>();
        bool destroyStepRan = false;
        grandchild.AddComponent(new OnDestroyDo { Then = () => destroyStepRan = true });

        scene.Destroy(parent);
        scene.Step(1.0 / 60);

        Assert.False(child.Exists());
        Assert.False(grandchild.Exists());
        Assert.False(counter.Exists());
        // The grandchild was never destroyed by name, so this shows that destroy steps run all the
        // way down the tree.
        Assert.True(destroyStepRan);
        Assert.Null(scene.Find("Grandchild"));
    }

    [Fact]
    public void Sequences_and_timers_end_with_their_object()
    {
        var scene = CoreScene.New();
        var doomed = scene.CreateObject("Doomed");
        var counter = doomed.AddComponent<Counter>();
        var handle = counter.StartSequence(counter.CountFrames());
        // With no delay and a period of one frame, the timer fires once in each step, in pace with
        // the sequence.
        counter.InvokeRepeating("tick", () => counter.TimerCalls++, 0, 1.0 / 60);
        CoreScene.Frames(scene, 3);
        Assert.Equal(3, counter.Resumptions);
        Assert.Equal(3, counter.TimerCalls);

        scene.Destroy(doomed);
        CoreScene.Frames(scene, 3);
        // The frame of the destroy still runs them; nothing after it.
        Assert.Equal(4, counter.Resumptions);
        Assert.Equal(4, counter.TimerCalls);
        // The handle outlives the sequence and can still be asked about it; it then reads as not
        // running.
        Assert.False(scene.Sequences.IsRunning(handle));
    }

    [Fact]
    public void A_destroy_asked_for_in_a_destroy_step_happens_the_same_frame()
    {
        var scene = CoreScene.New();
        var second = scene.CreateObject("Second");
        var third = scene.CreateObject("Third");
        var component = third.AddComponent<Counter>();
        var first = scene.CreateObject("First");
        // The destroys form a chain: First ends Second, and Second ends a component of Third.
        // Second was created before First, so a single pass in creation order would already have
        // gone by it.
        first.AddComponent(new OnDestroyDo { Then = () => scene.Destroy(second) });
        second.AddComponent(new OnDestroyDo { Then = () => scene.Destroy(component) });

        scene.Destroy(first);
        scene.Step(1.0 / 60);

        Assert.False(first.Exists());
        Assert.False(second.Exists());
        Assert.False(component.Exists());
        // Only its component was destroyed, so Third itself stays.
        Assert.True(third.Exists());
    }

    [Fact]
    public void Destroying_components_keeps_the_object_and_its_other_components()
    {
        var scene = CoreScene.New();
        var holder = scene.CreateObject("Holder");
        var removed = holder.AddComponent<Counter>();
        // Has no handler, so its destroy step would do nothing; it is here to show that a
        // neighbour survives.
        var kept = holder.AddComponent(new OnDestroyDo());
        var other = holder.AddComponent(new OnDestroyDo());
        // Its destroy step asks for another component's end while components are being ended.
        var chain = holder.AddComponent(new OnDestroyDo { Then = () => scene.Destroy(other) });
        removed.StartSequence(removed.CountFrames());

        scene.Destroy(chain);
        scene.Destroy(removed);
        scene.Step(1.0 / 60);

        Assert.True(holder.Exists());
        Assert.True(kept.Exists());
        Assert.False(removed.Exists());
        Assert.False(other.Exists());
        Assert.False(chain.Exists());
        Assert.Null(holder.GetComponent<Counter>());
        Assert.Equal(new Component[] { kept }, holder.Components);
        // The removed component had an endless sequence. It must end with the component even
        // though the object lives on.
        Assert.Equal(0, scene.Sequences.Count);
    }

    [Fact]
    public void Destroying_something_already_gone_or_nothing_is_harmless()
    {
        var scene = CoreScene.New();
        var doomed = scene.CreateObject("Doomed");
        scene.Destroy(doomed);
        scene.Destroy(doomed);
        scene.Step(1.0 / 60);
        // The first two calls fall in the same frame, while this one comes after the object has
        // gone.
        scene.Destroy(doomed);
        // The cast picks the overload, since a bare null does not say whether an object or a
        // component is meant.
        scene.Destroy((SceneObject?)null);
        scene.Destroy((Component?)null);
        scene.Step(1.0 / 60);

        Assert.False(doomed.Exists());
        // Exists can be asked of a null reference because it is an extension method; here it
        // answers false.
        Assert.False(((SceneObject?)null).Exists());
    }
}
