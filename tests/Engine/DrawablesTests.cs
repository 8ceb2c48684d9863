/*
 * Builds small scenes through CoreScene and checks two pieces of scene bookkeeping from outside:
 * an object's LineageStamp, compared before and after a change, and scene.Drawables, compared as
 * an exact ordered list. A test makes its own scene, changes the tree, steps a frame or more and
 * then asserts, so no state passes between tests. The two stamp tests are a pair: one demands a
 * new stamp after a change of parents or components above, the other an unchanged stamp while
 * activity and position vary. The two list tests cover membership and order with destroyed,
 * template and recycled objects.
 */
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Tests.Engine;

/// <summary>
/// The renderer keeps what it looked up along a drawable's parents while the drawable's lineage stamp holds, and
/// walks the scene's list of drawables instead of every component; both must follow every change of the tree.
/// </summary>
public class DrawablesTests
{
    /// <summary>
    /// The strings must match the case labels of the switch in the theory below. That switch has no
    /// default branch, so a misspelt name would change nothing and fail at the NotEqual assertion.
    /// </summary>
    public static TheoryData<string> TreeChanges => new()
    {
        "moved under another parent",
        "taken out of its parent",
        "parent moved",
        "component added above",
        "component removed above",
    };

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_change_above_or_at_a_drawable_renews_its_stamp_and_leaves_other_objects_alone(string change)
    {
        var scene = CoreScene.New();
        var world = scene.CreateObject("World");
        var group = scene.CreateObject("Group", world);
        // Gives the "component removed above" case something to destroy on the unit's parent.
        var extra = group.AddComponent<SortingGroup>();
        var unit = scene.CreateObject("Unit", group);
        unit.AddComponent<SpriteRenderer>();
        var elsewhere = scene.CreateObject("Elsewhere");
        var bystander = scene.CreateObject("Bystander", elsewhere);
        scene.Step(1.0 / 60);
        long before = unit.LineageStamp;
        long bystanderBefore = bystander.LineageStamp;

        switch (change)
        {
            case "moved under another parent": unit.SetParent(elsewhere); break;
            case "taken out of its parent": unit.SetParent(null); break;
            case "parent moved": group.SetParent(elsewhere); break;
            case "component added above": world.AddComponent<UiCanvas>(); break;
            case "component removed above": scene.Destroy(extra); break;
        }
        scene.Step(1.0 / 60);

        Assert.NotEqual(before, unit.LineageStamp);
        // In two of the cases "Elsewhere" gains a child, yet nothing above the bystander itself
        // changes, so its stamp must hold.
        Assert.Equal(bystanderBefore, bystander.LineageStamp);
    }

    [Fact]
    public void A_quiet_frame_keeps_every_stamp()
    {
        var scene = CoreScene.New();
        var unit = scene.CreateObject("Unit", scene.CreateObject("Board"));
        unit.AddComponent<SpriteRenderer>();
        unit.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        scene.Step(1.0 / 60);
        long stamp = unit.LineageStamp;

        // None of these three calls alters the parents or the components above the unit, so
        // whatever was looked up along that path is still valid.
        unit.SetActive(false);
        unit.SetActive(true);
        unit.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        CoreScene.Frames(scene, 3);

        Assert.Equal(stamp, unit.LineageStamp);
    }

    [Fact]
    public void The_drawables_are_the_live_sprites_lines_trails_labels_and_particles_in_creation_order()
    {
        var scene = CoreScene.New();
        var first = scene.CreateObject("First").AddComponent<SpriteRenderer>();
        scene.CreateObject("Logic").AddComponent<SortingGroup>();
        var line = scene.CreateObject("Line").AddComponent<LineRenderer>();
        var doomed = scene.CreateObject("Doomed");
        doomed.AddComponent<TrailRenderer>();
        var label = scene.CreateObject("Label").AddComponent<Label>();
        var template = scene.CreateTemplate("Shot");
        template.AddComponent<SpriteRenderer>();

        scene.Destroy(doomed);
        var copy = scene.Instantiate(template).GetComponent<SpriteRenderer>()!;
        scene.Step(1.0 / 60);

        // The comparison is by order and count, so a sorting group, a destroyed trail or the
        // template's own sprite slipping into the list would fail it. The copy comes last because
        // it was instantiated after the label.
        Assert.Equal(new Component[] { first, line, label, copy }, scene.Drawables);
    }

    [Fact]
    public void A_recycled_copy_is_drawn_again_at_its_new_place_in_creation_order()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Shot");
        template.AddComponent<SpriteRenderer>();
        var shot = scene.Recycled.Take(template);
        var sprite = shot.GetComponent<SpriteRenderer>()!;
        var later = scene.CreateObject("Later").AddComponent<SpriteRenderer>();
        scene.Destroy(shot);
        scene.Step(1.0 / 60);
        Assert.Equal(new Component[] { later }, scene.Drawables);

        var again = scene.Recycled.Take(template);
        scene.Step(1.0 / 60);

        // Being the same object proves the copy was reused. Its sprite is older than the one on
        // "Later" but must now stand behind it, since taking it again counts as a new creation.
        Assert.Same(shot, again);
        Assert.Equal(new Component[] { later, sprite }, scene.Drawables);
    }
}
