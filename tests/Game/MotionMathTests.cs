/*
 * Checks the helpers that find child objects and compute points in space, and the cubic curve
 * classes, against values worked out by hand. The lookup and rotation tests build small object
 * trees in a fresh scene, while the distance and curve tests need only vectors. Some cases run the
 * same input through both MathUtil and MathUtil1, so those two have to agree there. Computed
 * points are compared through Near with a small tolerance, but the coefficients and copied points
 * that a curve keeps are compared exactly.
 */
using System.Numerics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Tests.Game;

public class MotionMathTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Each call builds its own store and scene around one shared log, so objects with the same
    /// name in two tests can't meet.
    /// </summary>
    private static GameScene NewScene()
    {
        var log = new Log();
        return new GameScene(new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "test"), log));
    }

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each coordinate. A NaN
    /// coordinate fails too, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---- findChild ----

    [Fact]
    public void FindChild_prefers_a_direct_child_then_the_earliest_subtree_and_gives_none_without_a_match()
    {
        var scene = NewScene();
        var root = scene.CreateObject("Root");
        var first = scene.CreateObject("First", root);
        // The inner call runs first, so this Mount sits three levels below Root, while the one
        // under Second sits two levels below.
        var deepInFirst = scene.CreateObject("Mount", scene.CreateObject("Inner", first));
        var second = scene.CreateObject("Second", root);
        var shallowInSecond = scene.CreateObject("Mount", second);

        // The match in the first subtree is deeper, but that subtree comes first.
        Assert.Same(deepInFirst, MathUtil.findChild(root, "Mount"));
        Assert.Same(deepInFirst, MathUtil1.findChild(root, "Mount"));

        // A direct child wins over a deeper node that comes earlier in order.
        var direct = scene.CreateObject("Mount", root);
        Assert.Same(direct, MathUtil.findChild(root, "Mount"));
        // Searching from Second looks only downwards, so the new direct child of Root doesn't
        // count here.
        Assert.Same(shallowInSecond, MathUtil.findChild(second, "Mount"));

        Assert.Null(MathUtil.findChild(root, "Nowhere"));
        // The starting node is itself named Mount but has no children: a search doesn't match its
        // own root.
        Assert.Null(MathUtil.findChild(deepInFirst, "Mount"));
        Assert.Null(MathUtil.findChild(null, "Mount"));
        // A name with slashes is followed as a path, one child name per level.
        Assert.Same(deepInFirst, MathUtil.findChild(root, "First/Inner/Mount"));
    }

    [Fact]
    public void FindChild_counts_hidden_nodes_but_not_destroyed_ones()
    {
        var scene = NewScene();
        var root = scene.CreateObject("Root");
        var hidden = scene.CreateObject("Mount", scene.CreateObject("Arm", root));
        hidden.SetActive(false);
        Assert.Same(hidden, MathUtil.findChild(root, "Mount"));

        // The lookup is checked after a full step has followed the destruction. The C# reference
        // to the root is still held, and searching from it must give null instead of throwing.
        scene.Destroy(root);
        scene.Step(1.0 / 60);
        Assert.Null(MathUtil.findChild(root, "Mount"));
    }

    // ---- points by rotation and distance ----

    public static TheoryData<float, float, float, bool, Vector3> RotationCases => new()
    {
        // target facing, angle, distance, about z?, expected offset from the target
        { 0f, 0f, 2f, false, new Vector3(0f, 0f, 2f) },
        { 0f, 90f, 2f, false, new Vector3(2f, 0f, 0f) },
        { 0f, -90f, 3f, false, new Vector3(-3f, 0f, 0f) },
        { 90f, 0f, 2f, false, new Vector3(2f, 0f, 0f) },
        { 90f, 90f, 1f, false, new Vector3(0f, 0f, -1f) },
        { 0f, 90f, 2f, true, new Vector3(0f, 0f, 2f) }, // the facing lies on the z axis and stays
        { 90f, 90f, 2f, true, new Vector3(0f, 2f, 0f) }, // +x turned about z points up
    };

    /// <summary>
    /// With facing 90 the target looks along +x; another 90 about y turns that to -z, so distance 1
    /// gives (0, 0, -1). The target stands away from the origin and the rows hold offsets only, so
    /// a result that forgot the target's position would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotationCases))]
    public void A_point_by_rotation_lies_along_the_facing_turned_by_the_angle(float facing, float angle, float distance, bool isVer, Vector3 offset)
    {
        var scene = NewScene();
        var target = scene.CreateObject("Target");
        target.Position = new Vector3(1f, 2f, 3f);
        target.Rotation = MathUtil.Euler(0f, facing, 0f);

        Near(target.Position + offset, MathUtil.calcTargetPosByRotation(target, angle, distance, isVer));
        Near(target.Position + offset, MathUtil1.calcTargetPosByRotation(target, angle, distance, isVer));
        // The overload that takes a position and a rotation has no axis flag. It has to match the
        // turn about y, so the rows about z are left out.
        if (!isVer)
        {
            Near(target.Position + offset, MathUtil.calcTargetPosByRotation(target.Position, target.Rotation, angle, distance));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, -1f, 0f)] // a positive turn about x pitches forward downwards
    [InlineData(-90f, 0f, 1f, 0f)]
    public void A_point_by_rotation_about_x_pitches_the_facing(float angle, float x, float y, float z)
    {
        var from = new Vector3(1f, 1f, 1f);
        // An angle a turns the forward (0, 0, 1) into (0, -sin a, cos a). For 90 and distance 2
        // the point is (1, 1, 1) + (0, -2, 0) = (1, -1, 1).
        Near(from + new Vector3(x, y, z) * 2f, MathUtil.calcTargetPosByRotation1(from, Quaternion.Identity, angle, 2f));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    public void Turning_about_x_from_a_facing_of_straight_up_circles_in_the_y_z_plane(float angle, float y, float z)
    {
        // (0, cos a, sin a): the corkscrew's circle.
        var up = MathUtil.LookRotation(Vector3.UnitY);
        Near(new Vector3(0f, y, z) * 0.2f, MathUtil.calcTargetPosByRotation1(Vector3.Zero, up, angle, 0.2f));
    }

    [Fact]
    public void A_point_by_distance_goes_towards_the_second_point_and_past_it()
    {
        var a = new Vector3(1f, 1f, 0f);
        Near(new Vector3(2f, 1f, 0f), MathUtil.calcTargetPosByDis(a, new Vector3(5f, 1f, 0f), 1f));
        // The distance is in units, not a share of the segment: the second point is 2 away, so 6
        // units end at y = 1 + 6 = 7, four past it.
        Near(new Vector3(1f, 7f, 0f), MathUtil.calcTargetPosByDis(a, new Vector3(1f, 3f, 0f), 6f));
        Near(new Vector3(1f, 1f, -2f), MathUtil.calcTargetPosByDis(a, new Vector3(1f, 1f, -9f), 2f));
        // The direction (3, 4, 0) has length 5, hence the unit vector (0.6, 0.8, 0).
        Near(a + new Vector3(0.6f, 0.8f, 0f) * 0.5f, MathUtil1.calcTargetPosByDis(a, a + new Vector3(3f, 4f, 0f), 0.5f));
    }

    [Fact]
    public void A_point_by_distance_from_a_point_to_itself_lies_along_plus_z()
    {
        var a = new Vector3(-2f, 0.5f, 4f);
        // Two equal points give a zero direction, which can't be normalised. The result must fall
        // back to +z and not turn into NaN.
        Near(a + new Vector3(0f, 0f, 3f), MathUtil.calcTargetPosByDis(a, a, 3f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(3f, -4f, 2f)]
    public void A_look_rotation_turns_forward_onto_the_direction(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        // The rows straight up and down are parallel to the y axis, where a cross product with
        // that axis vanishes. Inputs needn't have unit length, so the expected side is normalised.
        // Roll about the direction isn't checked.
        Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(direction)));
    }

    // ---- the curve ----

    [Fact]
    public void A_curve_without_handles_is_the_segment_with_the_cubic_speed_profile()
    {
        var start = new Vector3(1f, -2f, 0.5f);
        var end = new Vector3(4f, 2f, -1.5f);
        var curve = new beisaier(start, Vector3.Zero, Vector3.Zero, end);
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            // With zero handles the inner control points coincide with the ends, which leaves the
            // weight 3t² - 2t³. At t = 0.25 that is 0.1875 - 0.03125 = 0.15625 of the way, not a
            // quarter.
            Near(start + (end - start) * (3f * t * t - 2f * t * t * t), curve.GetPointAtTime(t));
        }
    }

    [Fact]
    public void Curve_handles_are_offsets_from_their_end_points()
    {
        var p0 = new Vector3(0f, 0f, 0f);
        var p3 = new Vector3(4f, 0f, 0f);
        var h1 = new Vector3(0f, 2f, 0f);
        var h2 = new Vector3(0f, 4f, 1f);
        var curve = new beisaier1(p0, h1, h2, p3);
        // Bezier at one half: (P0 + 3 P1 + 3 P2 + P3) / 8 with P1 = p0 + h1 and P2 = p3 + h2.
        var expected = (p0 + 3f * (p0 + h1) + 3f * (p3 + h2) + p3) / 8f;
        Near(expected, curve.GetPointAtTime(0.5f));
    }

    [Fact]
    public void The_curve_parameter_is_not_clamped()
    {
        var curve = new beisaier(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(1f, 0f, 0f));
        // 3t² - 2t³ at t = 2 is -4, and at t = -1 it is 5.
        Near(new Vector3(-4f, 0f, 0f), curve.GetPointAtTime(2f));
        Near(new Vector3(5f, 0f, 0f), curve.GetPointAtTime(-1f));
    }

    [Fact]
    public void Moving_a_point_of_a_curve_between_evaluations_moves_the_path()
    {
        var curve = new beisaier(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 0f));
        Near(new Vector3(1f, 0f, 0f), curve.GetPointAtTime(0.5f));

        curve.p3 = new Vector3(2f, 4f, 0f);
        Near(new Vector3(1f, 2f, 0f), curve.GetPointAtTime(0.5f));
        // b3 holds the end point that the current coefficients were computed from; evaluating
        // after a change brings it up to date.
        Assert.Equal(curve.p3, curve.b3);

        // A change below the engine's vector tolerance keeps the old coefficients.
        curve.p3 = new Vector3(2f, 4f + 1e-6f, 0f);
        // The returned point is ignored; the call is made for its check of changed points. Near 4
        // a float can still represent a step of about 1e-6, so p3 really differs and only the
        // tolerance keeps b3 as it was.
        curve.GetPointAtTime(0.5f);
        Assert.Equal(new Vector3(2f, 4f, 0f), curve.b3);
    }

    [Fact]
    public void Curve_coefficients_are_computed_in_single_precision_in_their_order()
    {
        var curve = new beisaier(new Vector3(0.1f, 0f, 0f), new Vector3(0.2f, 0f, 0f), new Vector3(-0.3f, 0f, 0f), new Vector3(0.7f, 0f, 0f));
        curve.GetPointAtTime(0.3f);
        // Float addition isn't associative, so the sums keep this grouping and are compared
        // without tolerance; shortening (0.1 + 0.2) - 0.1 to 0.2 could change the last bit. In
        // exact arithmetic c is 0.6, b is -0.3 and a is 0.3.
        float c = 3f * ((0.1f + 0.2f) - 0.1f);
        float b = 3f * ((0.7f + -0.3f) - (0.1f + 0.2f)) - c;
        float a = 0.7f - 0.1f - c - b;
        Assert.Equal(c, curve.Cx);
        Assert.Equal(b, curve.Bx);
        Assert.Equal(a, curve.Ax);
    }
}
