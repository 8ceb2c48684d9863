/*
 * Checks the small components placed on effect objects: fading, scaling, fanning out copies,
 * shifting render queues, setting layers and delaying objects or trails. Most tests build a
 * template or an inactive object, attach the component with its settings, then instantiate or
 * activate it, because enabling is what starts the behaviour. Time moves only through
 * CoreScene.Run and scene.Step in steps of Frame, so each expected value follows from a known
 * number of seconds. Where a component exists in two variants, a bool parameter runs the same
 * checks on both.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Tests.Engine;
using Xunit;

namespace MergeVanguard.Tests.Game;

/// <summary>The small behaviours that effect templates carry.</summary>
public class EffectBehaviourTests
{
    /// <summary>
    /// A quarter second is exact in binary, so summed steps hit times such as 0.5 or 2 without
    /// rounding error.
    /// </summary>
    private const double Frame = 0.25;

    /// <summary>
    /// Only the alpha of the tint is read. A material without the property would give 0 through
    /// Color.Clear, which the checks for 1 would catch.
    /// </summary>
    private static float Tint(SpriteRenderer renderer) => renderer.SharedMaterial!.GetColor(FadeOutAlphaBase.TintProperty, Color.Clear).A;

    /// <summary>
    /// Builds an outer and an inner renderer on one shared material, so a test can see both that
    /// the fade reaches children and that it leaves the shared material alone. The fade comes from
    /// a function, which gives each call its own component.
    /// </summary>
    private static (GameScene Scene, SceneObject Template, Material Shared) TintedTemplate(Func<Component> fade)
    {
        var scene = CoreScene.New();
        var shared = new Material { ShaderName = "Particles/Additive1" };
        shared.SetColor(FadeOutAlphaBase.TintProperty, new Color(1f, 0.5f, 0.2f, 1f));
        var template = scene.CreateTemplate("Glow");
        template.AddComponent(new SpriteRenderer { SharedMaterial = shared });
        scene.CreateObject("Inner", template).AddComponent(new SpriteRenderer { SharedMaterial = shared });
        template.AddComponent(fade());
        return (scene, template, shared);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FadeOutAlpha_waits_then_drops_one_alpha_per_second_and_restarts_on_every_enabling(bool second)
    {
        var (scene, template, shared) = TintedTemplate(() => second ? new FadeOutAlpha1 { startTime = 0.5f } : new FadeOutAlpha { startTime = 0.5f });
        var glow = scene.Instantiate(template);
        var outer = glow.GetComponent<SpriteRenderer>()!;
        var inner = glow.Find("Inner")!.GetComponent<SpriteRenderer>()!;

        // At 0.5 seconds the wait has just ended and the alpha is still 1. From there it falls by
        // 1 per second: 0.5 at 1.0 seconds, and 1 - 1.25 = -0.25 at 1.75.
        CoreScene.Run(scene, 0.5, Frame);
        Assert.Equal(1f, Tint(outer));
        CoreScene.Run(scene, 0.5, Frame); // 1.0 s
        Assert.Equal(0.5f, Tint(outer), 4);
        Assert.Equal(0.5f, Tint(inner), 4);
        CoreScene.Run(scene, 0.75, Frame); // 1.75 s: past zero, not clamped
        Assert.Equal(-0.25f, Tint(outer), 4);
        Assert.Equal(0.5f, outer.SharedMaterial!.GetColor(FadeOutAlphaBase.TintProperty, Color.Clear).G);
        // The shared material keeps alpha 1, so the copy must fade a material of its own.
        // Otherwise other copies of the template would fade along with it.
        Assert.Equal(1f, shared.GetColor(FadeOutAlphaBase.TintProperty, Color.Clear).A);

        // Switching off and on has to restore the alpha and begin a new wait. Half a second later
        // it is still 1, and after 0.75 seconds it is 1 - 0.25.
        glow.SetActive(false);
        glow.SetActive(true);
        Assert.Equal(1f, Tint(outer));
        CoreScene.Run(scene, 0.5, Frame);
        Assert.Equal(1f, Tint(outer));
        CoreScene.Run(scene, 0.25, Frame);
        Assert.Equal(0.75f, Tint(outer), 4);
    }

    [Fact]
    public void FadeOutAlpha_switched_off_before_its_wait_never_starts()
    {
        var (scene, template, _) = TintedTemplate(() => new FadeOutAlpha1 { startTime = 0.5f });
        var glow = scene.Instantiate(template);
        var fade = glow.GetComponent<FadeOutAlpha1>()!;
        CoreScene.Run(scene, 0.25, Frame);
        // Only half of the wait has passed here. The full second that follows would be enough to
        // start the fade if the wait went on while the object is off.
        glow.SetActive(false);
        CoreScene.Run(scene, 1, Frame);
        Assert.False(fade.isstarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangeScale_walks_the_straight_line_to_the_final_scale_and_stops_on_it(bool second)
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Swell");
        ChangeScaleBase change = second
            ? template.AddComponent(new ChangeScale1 { startTime = 0.5f, finalScale = new Vector3(2f), speed = 1f })
            : template.AddComponent(new ChangeScale { startTime = 0.5f, finalScale = new Vector3(2f), speed = 1f });
        var swell = scene.Instantiate(template);
        var copy = swell.GetComponent<ChangeScaleBase>()!;

        // A quarter second after the wait the change is marked as started, but the scale has not
        // moved yet.
        CoreScene.Run(scene, 0.75, Frame);
        Assert.Equal(Vector3.One, swell.LocalScale);
        Assert.True(copy.bstart);
        CoreScene.Run(scene, 1.0, Frame);
        var moved = swell.LocalScale - Vector3.One;
        // Speed is measured along the line, not per axis: one second moves the scale vector by
        // length 1, about 0.577 on each axis.
        Assert.Equal(1f, moved.Length(), 4);
        Assert.Equal(moved.X, moved.Y, 5);
        Assert.Equal(moved.X, moved.Z, 5);

        // The whole way from 1 to 2 on three axes is about 1.732 long. A further second would
        // overshoot it, so the scale has to stop on the final value exactly.
        CoreScene.Run(scene, 1.0, Frame);
        Assert.Equal(new Vector3(2f), swell.LocalScale);
        Assert.False(copy.bstart);
        // The template's own component must stay unstarted; the running state belongs to the copy.
        Assert.False(change.bstart);
    }

    /// <summary>
    /// Brings a world angle into the range up to 180, so that 190 reads as -170 and can be compared
    /// with signed expectations. Exactly 180 stays as it is.
    /// </summary>
    private static float Yaw(SceneObject node)
    {
        float y = node.EulerAnglesWorld.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void NWay_ring_keeps_the_child_as_the_first_way_and_turns_copies_round_the_circle()
    {
        var scene = CoreScene.New();
        var fan = scene.CreateObject("Fan");
        // The fan stays inactive until the child and the settings are in place, since the copies
        // are made when it is enabled.
        fan.SetActive(false);
        fan.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        var way = scene.CreateObject("Way", fan);
        way.SetActive(false);
        var motion = fan.AddComponent(new EffectNWayMotion1 { DirectionWay = 4, WayChild = way });

        fan.SetActive(true);

        Assert.True(way.ActiveSelf);
        var root = motion.effectRoot!;
        Assert.Equal("effectRoot(clone)", root.Name);
        Assert.Same(fan, root.Parent);
        Assert.Equal(3, root.ChildCount);
        // Four ways stand 90 degrees apart and the fan itself is turned by 10. The child takes 10
        // as the first way, so the three copies face 100, 190 and 280, read here as 100, -170 and
        // -80.
        float[] expected = { 100f, -170f, -80f };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i], Yaw(root.GetChild(i)), 2);
            Assert.True(root.GetChild(i).ActiveSelf);
        }
    }

    /// <summary>
    /// The step is the spread divided by the number of ways in whole degrees: 120 / 5 = 24, 120 / 8
    /// = 15, 100 / 3 = 33. The ways lie evenly around 0, so five reach from -48 to 48, and an even
    /// count has none in the middle.
    /// </summary>
    [Theory]
    [InlineData(5, 120, new[] { -48f, -24f, 0f, 24f, 48f })]
    [InlineData(8, 120, new[] { -52.5f, -37.5f, -22.5f, -7.5f, 7.5f, 22.5f, 37.5f, 52.5f })]
    [InlineData(3, 100, new[] { -33f, 0f, 33f })]
    public void NWay_spread_fans_active_copies_across_the_angle_and_hides_the_child(int ways, int spread, float[] yaws)
    {
        var scene = CoreScene.New();
        var fan = scene.CreateObject("Fan");
        fan.SetActive(false);
        var way = scene.CreateObject("Way", fan);
        var motion = fan.AddComponent(new EffectNWayMotion1 { DirectionWay = ways, SpreadAngle = spread, UseSpreadDirection = true, WayChild = way });

        fan.SetActive(true);

        // Unlike in the ring, the child is not one of the ways: it is hidden, and the number of
        // copies equals the full number of ways.
        Assert.False(way.ActiveSelf);
        var root = motion.effectRoot!;
        Assert.Equal(yaws.Length, root.ChildCount);
        for (int i = 0; i < yaws.Length; i++)
        {
            Assert.Equal(yaws[i], Yaw(root.GetChild(i)), 2);
            Assert.True(root.GetChild(i).ActiveSelf);
        }
    }

    [Fact]
    public void NWay_without_a_child_logs_and_makes_nothing_and_a_stop_time_switches_everything_off()
    {
        var lines = new List<string>();
        var scene = CoreScene.New(new Log(line => lines.Add(line)));
        var empty = scene.CreateObject("Empty");
        empty.SetActive(false);
        var idle = empty.AddComponent(new EffectNWayMotion1());
        empty.SetActive(true);
        Assert.Null(idle.effectRoot);
        Assert.Contains(lines, l => l.Contains("no way child"));

        var fan = scene.CreateObject("Fan");
        fan.SetActive(false);
        var way = scene.CreateObject("Way", fan);
        var motion = fan.AddComponent(new EffectNWayMotion1 { DirectionWay = 2, WayChild = way, StopEffectsTime = 1f });
        fan.SetActive(true);
        // The stop time has to switch off the original child as well as the root that holds its
        // copy; either one left on would keep part of the effect visible.
        CoreScene.Run(scene, 1, Frame);

        Assert.False(way.ActiveSelf);
        Assert.False(motion.effectRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FixQueue_shifts_each_copy_once_and_shifts_back_on_restore(bool second)
    {
        var scene = CoreScene.New();
        // Outer and inner renderers start from different queues, so the checks show that 10 is
        // added to each value rather than one value being set for the whole tree.
        var shared = new Material { RenderQueue = 3000 };
        var template = scene.CreateTemplate("Layered");
        template.AddComponent(new SpriteRenderer { SharedMaterial = shared });
        var child = scene.CreateObject("Child", template);
        child.AddComponent(new SpriteRenderer { SharedMaterial = new Material { RenderQueue = 2000 } });
        if (second) template.AddComponent(new FixQueue1 { fixQueue = 10 });
        else template.AddComponent(new FixQueue { fixQueue = 10 });

        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);
        scene.Step(Frame);

        // Both copies come from the same material. If the shift were written into it, the second
        // copy would add to the first one's and reach 3020.
        foreach (var copy in new[] { a, b })
        {
            Assert.Equal(3010, copy.GetComponent<SpriteRenderer>()!.SharedMaterial!.RenderQueue);
            Assert.Equal(2010, copy.Find("Child")!.GetComponent<SpriteRenderer>()!.SharedMaterial!.RenderQueue);
        }
        Assert.Equal(3000, shared.RenderQueue);

        // Passing true takes the shift back for this copy only; the other one must keep 3010.
        a.GetComponent<FixQueueBase>()!.FixAllQueue(true);
        Assert.Equal(3000, a.GetComponent<SpriteRenderer>()!.SharedMaterial!.RenderQueue);
        Assert.Equal(2000, a.Find("Child")!.GetComponent<SpriteRenderer>()!.SharedMaterial!.RenderQueue);
        Assert.Equal(3010, b.GetComponent<SpriteRenderer>()!.SharedMaterial!.RenderQueue);
    }

    [Fact]
    public void SetLayer_puts_the_whole_tree_on_the_named_layer_and_an_unknown_name_changes_nothing()
    {
        var lines = new List<string>();
        var scene = CoreScene.New(new Log(line => lines.Add(line)));
        var root = scene.CreateObject("Root");
        // The root stays inactive while the branch and leaf are attached, so the layer is applied
        // to a complete tree. The leaf sits two levels down, which shows that the change goes
        // beyond direct children.
        root.SetActive(false);
        var leaf = scene.CreateObject("Leaf", scene.CreateObject("Branch", root));
        root.AddComponent(new SetLayer { layer = "UI" });
        root.SetActive(true);
        Assert.Equal(5, root.Layer);
        Assert.Equal(5, leaf.Layer);

        var other = scene.CreateObject("Other");
        // This object is already active, so the component acts as soon as it is added. The unknown
        // name must leave layer 0 and appear in the log.
        other.AddComponent(new SetLayer { layer = "Nowhere" });
        Assert.Equal(0, other.Layer);
        Assert.Contains(lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void A_nested_delay_starts_its_wait_only_when_the_one_above_has_finished()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Parent");
        template.AddComponent(new Delay { delayTime = 2f });
        // The waits add up: 2 seconds for the parent, then 1 for the child, 3 in all. If both ran
        // at once, the child would be finished before its parent appeared.
        scene.CreateObject("Child", template).AddComponent(new Delay { delayTime = 1f });

        var parent = scene.Instantiate(template);
        var child = parent.Find("Child")!;
        Assert.False(parent.ActiveSelf);

        CoreScene.Run(scene, 1.75, Frame);
        Assert.False(parent.ActiveSelf);
        scene.Step(Frame); // 2 s
        Assert.True(parent.ActiveSelf);
        // Checked through the hierarchy, because the child must stay out of sight even though its
        // parent is now active.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(parent.GetComponent<Delay>()!.checkIsDone());

        CoreScene.Run(scene, 0.75, Frame);
        Assert.False(child.ActiveInHierarchy);
        scene.Step(Frame); // 3 s
        Assert.True(child.ActiveInHierarchy);
        Assert.False(child.GetComponent<Delay>()!.flag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trail_stays_off_for_the_delay_after_each_enabling(bool second)
    {
        var scene = CoreScene.New();
        var shot = scene.CreateObject("Shot");
        shot.SetActive(false);
        var trail = shot.AddComponent(new TrailRenderer { Time = 0.5f });
        if (second) shot.AddComponent(new DelayEnabledTrainRender1 { delay = 0.5f, time = 0.3f });
        else shot.AddComponent(new DelayEnabledTrainRender { delay = 0.5f, time = 0.3f });

        // The second round begins with the trail at 0.3 from the first, so it shows that enabling
        // sets the length back to 0 and starts the delay anew.
        for (int round = 0; round < 2; round++)
        {
            shot.SetActive(true);
            Assert.Equal(0f, trail.Time);
            CoreScene.Run(scene, 0.25, Frame);
            Assert.Equal(0f, trail.Time);
            CoreScene.Run(scene, 0.25, Frame);
            // The length comes from the component's time, 0.3, and not from the 0.5 the trail was
            // created with.
            Assert.Equal(0.3f, trail.Time);
            shot.SetActive(false);
        }
    }
}
