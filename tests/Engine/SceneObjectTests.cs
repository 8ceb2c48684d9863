/*
 * Covers the scene tree: finding children, active state passed down from parents, and the
 * conversion between local and world transforms. The tests build small trees in a new scene,
 * change one node and read the effect on others, mostly on descendants. Expected positions and
 * angles are worked out by hand from quarter turns about z, which take x to y. Vectors and
 * rotations are compared through two tolerant helpers because the transforms go through
 * floating-point quaternions.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Tests.Engine;

public class SceneObjectTests
{
    /// <summary>
    /// The largest distance allowed between two vectors; it is also applied to Euler angles, where
    /// it is in degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Two quaternions stand for the same rotation when they are equal up to sign.</summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // For unit quaternions the dot product is the cosine of half the angle between the
        // rotations, and its absolute value treats q and -q alike. The limit of 1 - 1e-5 lets
        // about half a degree through. Normalizing first keeps a drift in length from changing the
        // result.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 1 - 1e-5f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path_inactive_ones_included()
    {
        var scene = CoreScene.New();
        var root = scene.CreateObject("Root");
        root.Tag = "Panel";
        var first = scene.CreateObject("First", root);
        var hidden = scene.CreateObject("Hidden", root);
        var label = scene.CreateObject("Label", hidden);
        hidden.SetActive(false);

        Assert.Equal("Root", root.Name);
        Assert.Equal("Panel", root.Tag);
        Assert.Equal("Untagged", first.Tag);
        Assert.Equal(2, root.ChildCount);
        Assert.Same(first, root.GetChild(0));
        Assert.Same(hidden, root.GetChild(1));
        Assert.Equal(1, hidden.GetSiblingIndex());
        Assert.Same(root, label.Parent!.Parent);
        Assert.Same(hidden, root.Find("Hidden"));
        Assert.Same(label, root.Find("Hidden/Label"));
        // A bare name is matched against direct children only; Label sits one level deeper and
        // needs the path through Hidden. A path that breaks at its first or last part gives null
        // and does not throw.
        Assert.Null(root.Find("Label"));
        Assert.Null(root.Find("Hidden/Nothing"));
        Assert.Null(root.Find("Nothing/Label"));
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_parent_active()
    {
        var scene = CoreScene.New();
        var root = scene.CreateObject("Root");
        var middle = scene.CreateObject("Middle", root);
        var leaf = scene.CreateObject("Leaf", middle);

        middle.SetActive(false);
        // Hiding a parent leaves the child's own flag alone; only the combined state turns false.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(middle.ActiveSelf);
        Assert.True(root.ActiveInHierarchy);

        middle.SetActive(true);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);

        // Without a parent only the leaf's own flag counts, so it becomes active although the old
        // root is still off.
        leaf.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_a_tree_under_a_hidden_parent_and_copying_a_hidden_one_carry_the_state_to_every_level()
    {
        var scene = CoreScene.New();
        var hiddenParent = scene.CreateObject("Hidden");
        hiddenParent.SetActive(false);
        var branch = scene.CreateObject("Branch");
        // The inner call runs first and creates Middle under Branch, giving a chain of three, so
        // the state has to travel further than one level.
        var leaf = scene.CreateObject("Leaf", scene.CreateObject("Middle", branch));

        branch.SetParent(hiddenParent);
        Assert.False(leaf.ActiveInHierarchy);
        hiddenParent.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        var template = scene.CreateTemplate("Template");
        var hiddenInside = scene.CreateObject("Inside", template);
        hiddenInside.SetActive(false);
        scene.CreateObject("Deep", hiddenInside);
        // The parent was switched on again above, whatever its variable name says, so the copy
        // itself starts active while its Inside child keeps the template's off state.
        var copy = scene.Instantiate(template, parent: hiddenParent);
        Assert.True(copy.ActiveInHierarchy);
        // Deep is switched on itself and is held back only by Inside, so showing Inside is enough
        // to make it active.
        Assert.False(copy.Find("Inside/Deep")!.ActiveInHierarchy);
        copy.Find("Inside")!.SetActive(true);
        Assert.True(copy.Find("Inside/Deep")!.ActiveInHierarchy);
        // A later change above the copy must reach its deepest level too, which shows that the
        // copied nodes are properly linked to their new parent.
        hiddenParent.SetActive(false);
        Assert.False(copy.Find("Inside/Deep")!.ActiveInHierarchy);
    }

    [Fact]
    public void World_position_goes_through_a_rotated_and_scaled_parent()
    {
        var scene = CoreScene.New();
        var parent = scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("Child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scaled to (2, 0), turned a quarter to (0, 2), moved by the parent's (1, 2).
        AssertNear(new Vector3(1, 4, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);
        Assert.Equal(Vector3.One, child.LocalScale);
        // The world scale is the parent's (2, 2, 1) times the child's own (1, 1, 1), which stays
        // untouched.
        AssertNear(new Vector3(2, 2, 1), child.LossyScale);

        // The way back: (3, 2) is 2 along the parent's -y, which is 1 unit of its scaled space.
        child.Position = new Vector3(3, 2, 0);
        AssertNear(new Vector3(0, -1, 0), child.LocalPosition);
        AssertNear(new Vector3(3, 2, 0), child.Position);
        AssertNear(new Vector3(0, -1, 0), parent.InverseTransformPoint(new Vector3(3, 2, 0)));
    }

    [Fact]
    public void Rotation_in_world_space_combines_the_parents()
    {
        var scene = CoreScene.New();
        var parent = scene.CreateObject("Parent");
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = scene.CreateObject("Child", parent);
        child.LocalEulerAngles = new Vector3(0, 0, 45);

        // Turns about one axis add up: 90 + 45.
        AssertNear(new Vector3(0, 0, 135), child.EulerAnglesWorld);

        // Setting a world rotation solves for the local one: to cancel the parent's 90 degrees the
        // child needs -90, which reads back as 270.
        child.Rotation = Quaternion.Identity;
        AssertNear(new Vector3(0, 0, 270), child.LocalEulerAngles);
    }

    [Fact]
    public void A_quarter_turn_about_z_takes_x_to_y()
    {
        var scene = CoreScene.New();
        var turned = scene.CreateObject("Turned");
        turned.LocalEulerAngles = new Vector3(0, 0, 90);

        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, turned.Rotation));
        AssertNear(Vector3.UnitY, turned.TransformPoint(Vector3.UnitX));
        // Built from axis and radians, without the Euler conversion, so it is an independent check
        // on the direction and unit of the angles.
        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), turned.LocalRotation);
    }

    /// <summary>
    /// A rotation has a second set of angles, (180 - x, y + 180, z + 180): (30, 45, 60) equals
    /// (150, 225, 240). The x values here stay within 30 degrees of zero, with 350 meaning -10,
    /// away from 90 and 270 where y and z can no longer be told apart. Rows added outside that span
    /// may read back as different numbers for the same rotation.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 },
        { 0, 0, 90 },
        { 0, 0, 270 },
        { 30, 45, 60 },
        { 10, 200, 300 },
        { 350, 10, 180 },
        { 0, 90, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_through_the_quaternion(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var scene = CoreScene.New();
        var sceneObject = scene.CreateObject("Turned");
        sceneObject.LocalEulerAngles = angles;

        AssertNear(angles, sceneObject.LocalEulerAngles);
        AssertSameRotation(EulerAngles.ToQuaternion(angles), sceneObject.LocalRotation);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // The angles are chosen so that the order shows: with y applied before x, the y axis would
        // end on z and not on x.
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 0));
        // A quarter about x takes y to z; a quarter about y then takes z to x.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));

        // In the opposite order x would ignore its own turn and then go to y, so this result also
        // settles z before x.
        var rolledFirst = EulerAngles.ToQuaternion(new Vector3(90, 0, 90));
        // z first takes x to y, then x takes y to z.
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, rolledFirst));
    }

    [Fact]
    public void Negative_angles_read_back_in_zero_to_360()
    {
        var scene = CoreScene.New();
        var sceneObject = scene.CreateObject("Turned");
        sceneObject.LocalEulerAngles = new Vector3(0, 0, -90);

        AssertNear(new Vector3(0, 0, 270), sceneObject.LocalEulerAngles);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        var scene = CoreScene.New();
        var parent = scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var mover = scene.CreateObject("Mover");
        mover.LocalPosition = new Vector3(1, 1, 0);

        // To stay at (1, 1) the mover gets a new local position: (1, 1) minus (5, 0) is (-4, 1),
        // and turning that back by 90 degrees gives (1, 4). Its local rotation likewise has to
        // cancel the parent's.
        mover.SetParent(parent, keepWorldPosition: true);
        AssertNear(new Vector3(1, 1, 0), mover.Position);
        AssertNear(Vector3.Zero, mover.EulerAnglesWorld);

        var other = scene.CreateObject("Other");
        other.LocalPosition = new Vector3(1, 1, 0);
        // Keeping the world position is opt-in. Here local (1, 1) is turned to (-1, 1) and moved
        // by (5, 0), which gives (4, 1).
        other.SetParent(parent);
        // Without keeping, the local values stay and the world point moves with the parent.
        AssertNear(new Vector3(4, 1, 0), other.Position);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var scene = CoreScene.New();
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root);
        var grandchild = scene.CreateObject("Grandchild", child);

        // Both the direct case and a loop through a descendant are refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        // A refused call must leave the tree as it was: parents and active state are unchanged
        // after the two exceptions.
        Assert.Null(root.Parent);
        Assert.Same(child, grandchild.Parent);
        Assert.True(grandchild.ActiveInHierarchy);
    }
}
