/*
 * Exercises the pool that hands destroyed copies of a template out again. Each test takes a copy
 * through the fixture, uses or alters it, destroys it and steps a frame, then takes another and
 * looks at whether the same object came back and in what state. A reused copy must match a fresh
 * one in values, references and update order, and work left pending from its earlier life must not
 * touch it. Copies whose shape changed, or that carry a trigger area, must not be reused.
 */
using System.Numerics;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Tests.Engine;

public class RecycledCopiesTests
{
    /// <summary>A projectile-like component with a field of every kind the copier treats its own way.</summary>
    private sealed class Shot : Component
    {
        public float Speed = 5f;
        public int Hits;
        public Vector3 Aim;
        public string Label = "shot";
        /// <summary>
        /// Points at a child inside the template, so a copy must hold its own child here. Target
        /// points outside the template and has to stay the same object in all copies.
        /// </summary>
        public SceneObject? Tip;
        public SceneObject? Target;
        /// <summary>
        /// Refers to the component itself; in a copy it must lead to the copy's component and not
        /// back to the template's.
        /// </summary>
        public Shot? Self;
        public List<int> Marks = new();
        public List<SceneObject> Nodes = new();
        public float[] Weights = [1f, 2f];
        /// <summary>
        /// Counts Awake calls in the present life. The template's value is 0, so a correctly reset
        /// copy reads 1 after its Awake; a count left over from an earlier life would read 2.
        /// </summary>
        public int Awakes;
        /// <summary>
        /// Stays null unless a test sets it on the template, from where copies receive it; the
        /// null-conditional calls below keep the other tests silent.
        /// </summary>
        public Action<string>? Note;

        protected override void Awake()
        {
            Awakes++;
            Marks.Add(Awakes);
        }

        protected override void Start() => Note?.Invoke($"{Label}:start");

        protected override void Update() => Note?.Invoke($"{Label}:update");
    }

    private sealed class Fixture
    {
        public readonly GameScene Scene = CoreScene.New();
        public readonly SceneObject Template;
        public readonly SceneObject Outside;

        public Fixture()
        {
            // Made in the scene and not under the template, so references to it test the case of
            // an object that is not copied along.
            Outside = Scene.CreateObject("Monster");
            Template = Scene.CreateTemplate("Arrow");
            Template.LocalScale = new Vector3(2f, 2f, 1f);
            var tip = Scene.CreateObject("Tip", Template);
            tip.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var shot = Template.AddComponent(new Shot { Target = Outside, Tip = tip });
            // Can only be set once the component exists, hence after the initializer that fills
            // Target and Tip.
            shot.Self = shot;
            shot.Nodes.Add(tip);
            shot.Nodes.Add(Outside);
            Template.AddComponent(new TrailRenderer());
        }

        public SceneObject Take() => Scene.Recycled.Take(Template);

        /// <summary>
        /// Steps one frame after the call, so a test looks at the copy or takes the next one only
        /// when that frame has passed.
        /// </summary>
        public void Destroy(SceneObject copy)
        {
            Scene.Destroy(copy);
            Scene.Step(1.0 / 60);
        }
    }

    [Fact]
    public void A_destroyed_copy_comes_back_with_the_values_a_fresh_copy_has()
    {
        var stage = new Fixture();
        var first = stage.Take();
        var shot = first.GetComponent<Shot>()!;
        // The list and array instances are kept to show later that recycling refills them in place
        // instead of allocating new ones.
        var marks = shot.Marks;
        var weights = shot.Weights;
        // What a life changes: fields, lists, arrays, the place and size, a child switched off, a trail recorded.
        shot.Speed = 9f;
        shot.Hits = 4;
        shot.Aim = Vector3.One;
        shot.Label = "changed";
        shot.Target = null;
        shot.Nodes.Clear();
        shot.Weights[0] = 7f;
        first.LocalScale = Vector3.One * 5f;
        first.GetChild(0).SetActive(false);
        first.GetChild(0).LocalPosition = Vector3.Zero;
        // Frames before and after the move give the trail something to record; without points the
        // later check for an empty trail would prove nothing.
        CoreScene.Frames(stage.Scene, 2);
        first.Position = new Vector3(3f, 0f, 0f);
        CoreScene.Frames(stage.Scene, 2);
        Assert.True(first.GetComponent<TrailRenderer>()!.PointCount > 0);
        stage.Destroy(first);
        Assert.False(first.IsAlive);
        Assert.False(shot.IsAlive);

        var again = stage.Take();
        // Built by plain instantiation as the yardstick: the loop below puts both copies through
        // the same checks.
        var fresh = stage.Scene.Instantiate(stage.Template);

        Assert.Same(first, again);
        Assert.True(again.IsAlive && shot.IsAlive);
        // The generation counts reuses: 1 after the first return, while an object handed out for
        // the first time has 0.
        Assert.Equal(1, again.Generation);
        foreach (var (copy, what) in new[] { (again, "recycled"), (fresh, "fresh") })
        {
            var s = copy.GetComponent<Shot>()!;
            var tip = copy.GetChild(0);
            Assert.True(tip.ActiveSelf, what);
            Assert.Equal(new Vector3(0f, 0.5f, 0f), tip.LocalPosition);
            Assert.Equal(new Vector3(2f, 2f, 1f), copy.LocalScale);
            // Awakes is 1 because the template's 0 is restored before Awake runs again. For the
            // same reason Marks below holds a single 1 and not the entry of the earlier life as
            // well.
            Assert.Equal((5f, 0, Vector3.Zero, "shot", 1), (s.Speed, s.Hits, s.Aim, s.Label, s.Awakes));
            Assert.Same(tip, s.Tip);
            Assert.Same(stage.Outside, s.Target);
            Assert.Same(s, s.Self);
            Assert.Equal([tip, stage.Outside], s.Nodes);
            Assert.Equal([1], s.Marks);
            Assert.Equal([1f, 2f], s.Weights);
            Assert.Equal(0, copy.GetComponent<TrailRenderer>()!.PointCount);
        }
        // The recycled copy refilled what it had; the template's own lists are untouched.
        Assert.Same(marks, shot.Marks);
        Assert.Same(weights, shot.Weights);
        // Awake has not run on the template, so its Marks are still empty, and the 7 written into
        // the copy's Weights must not have reached its array.
        var template = stage.Template.GetComponent<Shot>()!;
        Assert.Empty(template.Marks);
        Assert.Equal([1f, 2f], template.Weights);
    }

    [Fact]
    public void A_recycled_copy_takes_a_new_place_in_the_update_order_and_starts_again()
    {
        var stage = new Fixture();
        var journal = new List<string>();
        // Set on the template before the first Take, so that the copies all write to this one
        // journal.
        stage.Template.GetComponent<Shot>()!.Note = journal.Add;
        var first = stage.Take();
        first.GetComponent<Shot>()!.Label = "first";
        var second = stage.Take();
        second.GetComponent<Shot>()!.Label = "second";
        CoreScene.Frames(stage.Scene, 1);
        stage.Destroy(first);

        var third = stage.Take();
        third.GetComponent<Shot>()!.Label = "third";
        // Drops what the first frames wrote; the expected list covers just the two frames that
        // follow.
        journal.Clear();
        CoreScene.Frames(stage.Scene, 2);

        Assert.Same(first, third);
        // In the first frame the start comes ahead of the updates, then second updates before
        // third; the next frame has the two updates only. Had the reused object kept its old
        // place, third would update before second.
        Assert.Equal(["third:start", "second:update", "third:update", "second:update", "third:update"], journal);
    }

    [Fact]
    public void Nothing_asked_for_an_earlier_life_reaches_a_later_one()
    {
        var stage = new Fixture();
        var first = stage.Take();
        var shot = first.GetComponent<Shot>()!;
        int resumed = 0;
        IEnumerator<Wait> Later()
        {
            yield return Wait.Seconds(0.5f);
            resumed++;
        }
        // Four kinds of pending work are left on the copy: a sequence, a delayed call, a tween and
        // a delayed destroy. The tween lasts 1 s and the others fall due at 0.5 s, so the 1.1 s
        // run below passes all of their times.
        shot.StartSequence(Later());
        shot.Invoke("late", () => resumed++, 0.5);
        stage.Scene.Tweens.Move(first, new Vector3(10f, 0f, 0f), 1f);
        stage.Scene.Destroy(first, 0.5);
        stage.Destroy(first);

        var again = stage.Take();
        again.Position = Vector3.Zero;
        CoreScene.Run(stage.Scene, 1.1);

        Assert.Same(first, again);
        // A delayed destroy that still reached the object would have ended its second life at 0.5
        // s.
        Assert.True(again.IsAlive);
        Assert.Equal(0, resumed);
        Assert.Equal(Vector3.Zero, again.Position);
    }

    [Fact]
    public void A_copy_changed_in_shape_in_its_life_is_not_made_anew()
    {
        var stage = new Fixture();
        var grown = stage.Take();
        // One copy gains a component and the other loses a child, the two ways in which its parts
        // stop matching the template's.
        grown.AddComponent(new SpriteRenderer());
        var pruned = stage.Take();
        stage.Scene.Destroy(pruned.GetChild(0));
        CoreScene.Frames(stage.Scene, 1);
        stage.Scene.Destroy(grown);
        // The frame stepped in here also follows the destroy of the grown copy just above.
        stage.Destroy(pruned);

        var next = stage.Take();
        Assert.NotSame(grown, next);
        Assert.NotSame(pruned, next);
        Assert.Equal(0, next.Generation);
        // Zero free copies shows that the altered ones were not kept at all, rather than merely
        // passed over by this Take.
        Assert.Equal(0, stage.Scene.Recycled.FreeCount);
    }

    [Fact]
    public void A_copy_whose_parts_are_remembered_past_a_destroy_is_not_made_anew()
    {
        var stage = new Fixture();
        var template = stage.Scene.CreateTemplate("Zone");
        // The copy's shape is left unchanged, so the trigger area alone is what bars it from
        // reuse.
        template.AddComponent(new TriggerArea());
        var zone = stage.Scene.Recycled.Take(template);
        stage.Destroy(zone);

        Assert.NotSame(zone, stage.Scene.Recycled.Take(template));
        Assert.Equal(0, stage.Scene.Recycled.FreeCount);
    }
}
