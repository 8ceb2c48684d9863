/*
 * Checks how projectiles fly, when they end, and what they leave behind: damage on the monster and
 * an impact effect. Each flight test launches a projectile through ProjectileStage, which aims it
 * and calls bulleting(), and then steps the scene by hand. The first step after that is the launch
 * frame, and motion and clocks start with the second, so the frame counts here carry one extra.
 * Expected positions are worked out in the tests from the start point, speed and elapsed time.
 * Many checks read a projectile after it is destroyed, since its last position and state can still
 * be read. The spinner tests at the end need no projectile and put their component on a plain
 * node.
 */
using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Tests.Game;

public class ProjectileTests
{
    private const double Frame = MonsterStageFixture.Frame;

    // Frame times that add up exactly in single precision, so clock limits fall on a known frame.
    private const double Sixteenth = 0.0625;

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers the three axes
    /// together. Tests that add up many steps pass a wider one, because rounding grows with the
    /// path.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The stage gives each projectile's template this particle child, so whether it is active
    /// tells if the particles show.
    /// </summary>
    private static SceneObject Glow(BulletBase bullet) => bullet.SceneObject.Find("Glow")!;

    // ---- launch and straight flight ----

    [Fact]
    public void Particles_and_trails_show_two_frames_after_launch_and_hide_on_arrival()
    {
        var stage = ProjectileStage.Bare(ProjectileStage.BareHeroPivot + new Vector3(0f, 0f, 3f));
        var bullet = stage.Launch(new NormalBullet1());
        var trail = bullet.SceneObject.GetComponent<TrailRenderer>()!;
        // Aiming alone leaves the state at none with particles and trail off; only the first step
        // moves the state on to line.
        Assert.Equal(BulletState1.none, bullet.bulletState);
        Assert.False(Glow(bullet).ActiveSelf);
        Assert.Equal(0f, trail.Time);

        stage.Step();
        Assert.Equal(BulletState1.line, bullet.bulletState);
        Assert.False(Glow(bullet).ActiveSelf);

        stage.Step();
        Assert.True(Glow(bullet).ActiveSelf);
        Assert.Equal(BulletBase.FlyingTrailSeconds, trail.Time);

        Assert.True(stage.FramesUntilGone(bullet) > 0);
        // Read from the destroyed projectile: the arrival must switch off particles and trail, not
        // merely remove the node.
        Assert.False(Glow(bullet).ActiveSelf);
        Assert.Equal(0f, trail.Time);
    }

    [Fact]
    public void A_trail_keeps_the_recent_path_while_it_shows_and_forgets_it_when_hidden()
    {
        // Six units keep the shot in flight for the whole test: 37 steps are made, the first is
        // the launch, and 36 moves of 5/60 cover only 3 units.
        var stage = ProjectileStage.Bare(ProjectileStage.BareHeroPivot + new Vector3(0f, 0f, 6f));
        var bullet = stage.Launch(new NormalBullet());
        var trail = bullet.SceneObject.GetComponent<TrailRenderer>()!;
        stage.Step();
        stage.Step();
        Assert.Equal(0, trail.PointCount); // shown from this frame on, nothing recorded before

        for (int frame = 0; frame < 5; frame++) stage.Step();
        Assert.Equal(5, trail.PointCount);
        // Index 0 is the newest point and higher indexes are older. With five points one frame
        // apart, the oldest is four frames old, hence 4/60 s below.
        Assert.Equal(bullet.SceneObject.Position, trail.GetPoint(0));
        Assert.True(trail.GetPoint(4).Z < trail.GetPoint(0).Z);
        Assert.Equal(4f / 60f, trail.GetPointAge(4), 1e-4f);

        // Points older than the trail's time drop out, and the buffer never grows past its size.
        for (int frame = 0; frame < 30; frame++) stage.Step();
        int kept = trail.PointCount;
        Assert.InRange(kept, 30, 31); // 35 recorded, about half a second's worth kept
        Assert.True(trail.GetPointAge(kept - 1) <= trail.Time);
        // Setting the time to zero must empty the trail at once, with no step in between.
        trail.Time = 0f;
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_straight_shot_ends_once_its_squared_distance_is_within_one_step_without_stepping_onto_the_pivot()
    {
        // Step 5/60 = 0.0833: after 33 steps the shot is 0.25 short (0.0625 <= 0.0833), after 32 it was 0.333 short.
        var goal = ProjectileStage.BareHeroPivot + new Vector3(0f, 0f, 3f);
        var stage = ProjectileStage.Bare(goal);
        var bullet = stage.Launch(new NormalBullet());
        Assert.Equal(ProjectileStage.BareHeroPivot, bullet.SceneObject.Position);

        int frames = stage.FramesUntilGone(bullet);

        Assert.Equal(1 + 34, frames); // the launch frame, 33 steps, the arrival
        // The arrival frame ends the shot without moving it, so it rests 0.25 short, while the
        // effect below is placed on the pivot itself.
        Assert.Equal(0.25f, Vector3.Distance(goal, bullet.SceneObject.Position), 1e-3f);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, bullet.SceneObject.Rotation));
        var impact = Assert.Single(stage.Impacts());
        Near(goal, impact.Position);
        // The effect template holds only a particle system, so this component must have been added
        // to the copy at the landing.
        Assert.NotNull(impact.GetComponent<ParticlesEffect1>());
    }

    [Fact]
    public void A_straight_shot_follows_a_moving_target()
    {
        var stage = ProjectileStage.Bare(ProjectileStage.BareHeroPivot + new Vector3(3f, 0f, 0f));
        var bullet = stage.Launch(new NormalBullet1 { speed = 6f });
        stage.Step();
        stage.Step();
        // The pivot is a child of the target and moves up with it. The next move must point at the
        // new place and be 6/60 = 0.1 long; an aim fixed at launch would carry on along +x and
        // fail.
        stage.Target.Position += new Vector3(0f, 4f, 0f);
        var before = bullet.SceneObject.Position;
        stage.Step();
        var moved = bullet.SceneObject.Position - before;
        Near(Vector3.Normalize(stage.TargetPivot.Position - before) * (6f / 60f), moved);
    }

    [Theory]
    [InlineData(nameof(NormalBullet), false)]
    [InlineData(nameof(NormalBullet1), true)]
    [InlineData(nameof(NormalBullet3), true)]
    public void Only_the_facing_shots_turn_to_the_target_at_launch(string kind, bool faces)
    {
        var stage = ProjectileStage.Bare(ProjectileStage.BareHeroPivot + new Vector3(3f, 0f, 0f));
        BulletBase bullet = kind switch
        {
            nameof(NormalBullet) => stage.Launch(new NormalBullet()),
            nameof(NormalBullet1) => stage.Launch(new NormalBullet1()),
            _ => stage.Launch(new NormalBullet3()),
        };
        // The target lies along +x from the mount, so a shot that turns has its forward axis on
        // +x, and one that does not keeps +z. No step has been made, so the turn belongs to
        // bulleting().
        var forward = Vector3.Transform(Vector3.UnitZ, bullet.SceneObject.Rotation);
        Near(faces ? Vector3.UnitX : Vector3.UnitZ, forward);
    }

    [Theory]
    [InlineData(nameof(NormalBullet1))]
    [InlineData(nameof(NormalBullet3))]
    public void A_facing_shot_from_a_hero_without_a_mount_point_is_not_moved_at_launch_but_still_shows_its_particles(string kind)
    {
        var stage = ProjectileStage.Bare(ProjectileStage.BareHeroPivot + new Vector3(0f, 0f, 3f));
        // Mount points are looked up by name, so renaming the node takes the mount away from the
        // hero. HeroPivot finds nothing from here on.
        stage.HeroPivot.Name = "elsewhere";
        BulletBase bullet = kind == nameof(NormalBullet1) ? stage.Launch(new NormalBullet1()) : stage.Launch(new NormalBullet3());
        // Parked after bulleting() and before the first step, because the launch frame is where a
        // shot with a mount would be placed again. Staying put shows that the missing mount skips
        // the placing, while the second step shows that the particles come on regardless.
        var parked = new Vector3(0f, 2f, -1f);
        bullet.SceneObject.Position = parked;

        stage.Step();
        Assert.Equal(parked, bullet.SceneObject.Position);
        stage.Step();
        Assert.True(Glow(bullet).ActiveSelf);
    }

    [Fact]
    public void A_target_without_a_pivot_ends_a_straight_shot_at_once_and_the_effect_goes_to_the_target_itself()
    {
        // The target's origin is at (2, 0, 0), half a unit below where its pivot would be, so the
        // effect's position tells the two apart. The two frames are the launch and the first
        // flying frame, which finds no pivot to aim at and ends the shot. TargetPivot must not be
        // used on this stage.
        var stage = ProjectileStage.Bare(new Vector3(2f, 0.5f, 0f), targetHasPivot: false);
        var bullet = stage.Launch(new NormalBullet());

        Assert.Equal(2, stage.FramesUntilGone(bullet));
        Near(stage.Target.Position, Assert.Single(stage.Impacts()).Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0.000001f, 0f, true)] // within the engine's vector tolerance of zero
    [InlineData(0f, 0.001f, 0f, false)]
    [InlineData(2f, -1f, 0.5f, false)]
    public void A_shot_to_a_point_starts_at_its_start_point_unless_that_is_zero(float x, float y, float z, bool atHeroPivot)
    {
        // A zero start point means "not set" and falls back to the hero's mount. The test for zero
        // has a tolerance: 0.000001 still counts as unset, but 0.001 is a real start point. The
        // point has to be given in the setup callback, which runs before bulleting() reads it.
        var start = new Vector3(x, y, z);
        var stage = ProjectileStage.Bare(new Vector3(3f, 0f, 0f));
        var bullet = stage.Launch(new PosBullet1(), b =>
        {
            b.startPos = start;
            b.tarPos = new Vector3(4f, 4f, 0f);
        });
        var expected = atHeroPivot ? ProjectileStage.BareHeroPivot : start;
        Assert.Equal(expected, bullet.SceneObject.Position);

        bullet.SceneObject.Position = new Vector3(9f, 9f, 9f);
        stage.Step();
        Assert.Equal(expected, bullet.SceneObject.Position); // placed again at launch
    }

    // ---- curves ----

    [Theory]
    [InlineData(nameof(CurvelBullet))]
    [InlineData(nameof(CurvelBullet2))]
    public void A_random_arc_draws_its_six_numbers_in_order_and_passes_its_inner_points_as_handles(string kind)
    {
        var goal = new Vector3(2f, 0.5f, 0f);
        var stage = ProjectileStage.Bare(goal);
        // Reseeding has to come before the launch, because the arc is drawn inside bulleting().
        stage.Scene.Random.Reseed(42);
        beisaier curve = kind == nameof(CurvelBullet)
            ? stage.Launch(new CurvelBullet()).b!
            : stage.Launch(new CurvelBullet2()).b!;

        // A second generator with the same seed repeats the numbers the launch drew, as long as
        // order and ranges match. Swapping two draws, or drawing anything else first, shifts all
        // that follow. The first number of each group of three is the height offset, so r1 and r4
        // go into y. Without offsets the inner points would be at one and two thirds of the way:
        // from (-0.5, 0.25, 0) to (2, 0.5, 0) that is about (0.333, 0.333, 0) and (1.167, 0.417,
        // 0).
        var draws = new GameRandom(42);
        float r1 = draws.Range(-1f, 2f), r2 = draws.Range(-4f, 4f), r3 = draws.Range(-4f, 4f);
        float r4 = draws.Range(0f, 1f), r5 = draws.Range(-2f, 2f), r6 = draws.Range(-2f, 2f);
        var s = ProjectileStage.BareHeroPivot;
        var d = goal - s;
        Assert.Equal(s, curve.p0);
        Near(s + d / 3f + new Vector3(r2, r1, r3), curve.p1);
        Near(s + d * 2f / 3f + new Vector3(r5, r4, r6), curve.p2);
        Assert.Equal(goal, curve.p3);
    }

    [Theory]
    [InlineData(nameof(CurvelBullet))]
    [InlineData(nameof(CurvelBullet2))]
    [InlineData(nameof(CurvelBullet1))]
    public void An_arc_at_speed_five_takes_a_fifth_of_a_second_and_never_draws_its_end_point(string kind)
    {
        var stage = ProjectileStage.Bare(new Vector3(2f, 0.5f, 0f));
        BulletBase bullet = kind switch
        {
            nameof(CurvelBullet) => stage.Launch(new CurvelBullet()),
            nameof(CurvelBullet2) => stage.Launch(new CurvelBullet2()),
            _ => stage.Launch(new CurvelBullet1()),
        };
        // The curve is reached through each concrete type. A new kind needs an arm here and in the
        // switch above, whose last arm launches a CurvelBullet1 for any name it does not know.
        beisaier curve = bullet switch
        {
            CurvelBullet c => c.b!,
            CurvelBullet2 c => c.b!,
            CurvelBullet1 c => c.b!,
            _ => throw new InvalidOperationException(),
        };

        // 0.05 s frames advance the curve by exactly 0.25: 0.25, 0.5, 0.75, then 1 ends the flight.
        stage.Step(0.05);
        for (int frame = 1; frame <= 3; frame++)
        {
            stage.Step(0.05);
            Near(curve.GetPointAtTime(frame * 0.25f), bullet.SceneObject.Position);
        }
        stage.Step(0.05);
        Assert.False(bullet.SceneObject.Exists());
        // The frame that brings the curve to 1 ends the flight without moving the projectile, so
        // it is last seen at 0.75, not on the end point.
        Near(curve.GetPointAtTime(0.75f), bullet.SceneObject.Position);
        Assert.Single(stage.Impacts());
    }

    [Fact]
    public void A_falling_arc_starts_high_up_fifteen_units_out_within_sixty_degrees_of_the_targets_facing()
    {
        var goal = new Vector3(2f, 0.5f, 0f);
        var stage = ProjectileStage.Bare(goal);
        // Turning the target by 30 degrees tells an angle measured from its facing apart from one
        // measured from the world's axes.
        stage.Target.Rotation = MathUtil.Euler(0f, 30f, 0f);
        stage.Scene.Random.Reseed(9);
        var bullet = stage.Launch(new CurvelBullet1());

        // Repeats the three draws of the launch in their order: the angle, then the heights added
        // to the two inner points. The start lies 15 units from the target at that angle, but its
        // height is set to 5 whatever the target's own height is.
        var draws = new GameRandom(9);
        float angle = draws.Range(-60f, 60f), r1 = draws.Range(1f, 5f), r2 = draws.Range(0f, 1f);
        var around = MathUtil.calcTargetPosByRotation(stage.Target, angle, 15f, false);
        var start = new Vector3(around.X, 5f, around.Z);
        var curve = bullet.b!;
        Near(start, bullet.SceneObject.Position);
        Near(start, curve.p0);
        Near(start + (goal - start) / 3f + new Vector3(0f, r1, 0f), curve.p1);
        Near(start + (goal - start) * 2f / 3f + new Vector3(0f, r2, 0f), curve.p2);

        stage.Step();
        Near(start, bullet.SceneObject.Position); // the launch does not move it
    }

    // ---- when the target goes ----

    public static TheoryData<string, bool> TargetGoneCases => new()
    {
        { nameof(NormalBullet), true },
        { nameof(NormalBullet1), true },
        { nameof(NormalBullet3), true },
        { nameof(CurvelBullet), true },
        { nameof(CurvelBullet1), true },
        { nameof(xuanzhuanBullet), true },
        { nameof(xuanzhuanBullet1), true },
        { nameof(LightBullet), true },
        { nameof(LightBullet3), true },
        { nameof(PosBullet), false },
        { nameof(PosBullet1), false },
        { nameof(CurvelBullet2), false },
        { nameof(RotateBullet), false },
        { nameof(RotateBullet1), false },
    };

    /// <summary>
    /// The flag in each case tells two families apart. Those marked true need the living target and
    /// go as soon as they miss it; the others follow a fixed point, a finished curve or a clock to
    /// the end. Neither kind may leave an effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(TargetGoneCases))]
    public void A_projectile_whose_target_is_gone_leaves_no_effect_either_at_once_or_at_the_end_of_its_path(string kind, bool atOnce)
    {
        var stage = ProjectileStage.Bare(ProjectileStage.BareHeroPivot + new Vector3(0f, 0f, 4f));
        var bullet = LaunchKind(stage, kind);
        stage.Step(0.05);
        stage.Step(0.05);
        stage.Scene.Destroy(stage.Target);
        // This step lets the destruction go through before the counting starts. Three frames are
        // then spent, which matters for CurvelBullet2: launch, 0.25 and 0.5 are over, and 0.75 and
        // 1 remain, giving a count of 2. One more step here would break that case.
        stage.Step(0.05);
        Assert.False(stage.Target.Exists());

        int frames = stage.FramesUntilGone(bullet, 0.05);

        // One is the lowest count FramesUntilGone can give, so it means gone by the end of the
        // next frame. The other branch also fails on -1, the result for a projectile that never
        // ends.
        if (atOnce) Assert.Equal(1, frames);
        else Assert.True(frames > 1, $"{kind} went after {frames} frames");
        Assert.Empty(stage.Impacts());
    }

    /// <summary>
    /// Launches a projectile by its type name with what that type needs to fly: a fixed goal for
    /// the shots to a point, a line for the beams and a radius for RotateBullet1. The goal is a
    /// copied position, so it outlives the target. An unknown name throws, so a mistyped case
    /// cannot pass by testing another type.
    /// </summary>
    private static BulletBase LaunchKind(ProjectileStage stage, string kind)
    {
        var goal = stage.TargetPivot.Position;
        return kind switch
        {
            nameof(NormalBullet) => stage.Launch(new NormalBullet()),
            nameof(NormalBullet1) => stage.Launch(new NormalBullet1()),
            nameof(NormalBullet3) => stage.Launch(new NormalBullet3()),
            nameof(CurvelBullet) => stage.Launch(new CurvelBullet()),
            nameof(CurvelBullet1) => stage.Launch(new CurvelBullet1()),
            nameof(CurvelBullet2) => stage.Launch(new CurvelBullet2()),
            nameof(xuanzhuanBullet) => stage.Launch(new xuanzhuanBullet()),
            nameof(xuanzhuanBullet1) => stage.Launch(new xuanzhuanBullet1()),
            nameof(LightBullet) => stage.Launch(new LightBullet(), withLine: true),
            nameof(LightBullet3) => stage.Launch(new LightBullet3(), withLine: true),
            nameof(PosBullet) => stage.Launch(new PosBullet(), b => b.tarPos = goal),
            nameof(PosBullet1) => stage.Launch(new PosBullet1(), b => b.tarPos = goal),
            nameof(RotateBullet) => stage.Launch(new RotateBullet()),
            nameof(RotateBullet1) => stage.Launch(new RotateBullet1 { r = 1f }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    // ---- hits ----

    [Theory]
    [InlineData(nameof(NormalBullet), false, e_attack_Type.Attack, false)]
    [InlineData(nameof(NormalBullet), false, e_attack_Type.Magic, true)] // the monster asks the hero what it is doing
    [InlineData(nameof(NormalBullet1), true, e_attack_Type.Attack, true)] // the flag wins over the hero's action
    [InlineData(nameof(NormalBullet1), false, e_attack_Type.Ultimate, false)]
    [InlineData(nameof(PosBullet1), true, e_attack_Type.Attack, true)]
    public void A_hit_is_a_skill_hit_by_the_flag_in_the_flagged_family_and_by_the_heros_action_otherwise(
        string kind, bool isSkill, e_attack_Type heroAction, bool skillDamage)
    {
        var stage = ProjectileStage.WithMonster();
        var unit = stage.Unit!;
        double expected = skillDamage ? unit.Get_SkillDamage() : unit.Get_AttackDamage();
        // The two damages must differ, or the test could not tell which one was dealt. The monster
        // must also have more health than the larger blow takes, so that the loss equals the
        // damage.
        Assert.NotEqual(unit.Get_SkillDamage(), unit.Get_AttackDamage());
        double hp = stage.MonsterHp;
        Assert.True(hp > unit.Get_SkillDamage());

        // The point of a shot to a point lies beside the monster: the hit lands all the same.
        var beside = stage.TargetPivot.Position + new Vector3(0f, 2f, 0f);
        BulletBase bullet = kind switch
        {
            nameof(NormalBullet) => stage.Launch(new NormalBullet()),
            nameof(NormalBullet1) => stage.Launch(new NormalBullet1(), b => b._IsSkill = isSkill),
            _ => stage.Launch(new PosBullet1(), b => { b._IsSkill = isSkill; b.tarPos = beside; }),
        };
        // Set after the launch, so a NormalBullet must ask for the hero's action later than
        // bulleting(): Magic in the second case gives skill damage. NormalBullet1 goes by its own
        // flag, so Ultimate with the flag off still deals attack damage.
        unit._attack_type = heroAction;

        Assert.True(stage.FramesUntilGone(bullet) > 2);
        Assert.Equal(hp - expected, stage.MonsterHp, 9);
        Assert.Single(stage.Impacts());
    }

    [Fact]
    public void With_the_hero_gone_the_shot_flies_on_without_particles_and_lands_no_hit_but_its_effect_plays()
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        var bullet = stage.Launch(new NormalBullet1());
        // The hero goes before the first step, so the shot is already aimed but its particles are
        // not yet on. They stay off for the whole flight.
        stage.Scene.Destroy(stage.Hero);
        stage.Step();
        Assert.False(stage.Hero.Exists());

        Assert.True(stage.FramesUntilGone(bullet) > 2);
        Assert.False(Glow(bullet).ActiveSelf);
        Assert.Equal(hp, stage.MonsterHp);
        Near(stage.TargetPivot.Position, Assert.Single(stage.Impacts()).Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_effect_goes_to_the_monsters_pivot_or_to_its_origin(int effectPos, bool atPivot)
    {
        var stage = ProjectileStage.WithMonster();
        var bullet = stage.Launch(new NormalBullet { effectPos = effectPos });
        // Flies the shot to its end; the count is of no interest here. The expected place is read
        // only afterwards, so it is where the monster stands after the landing.
        stage.FramesUntilGone(bullet);
        var expected = atPivot ? stage.TargetPivot.Position : stage.Target.Position;
        Near(expected, Assert.Single(stage.Impacts()).Position);
    }

    [Fact]
    public void A_shot_without_an_effect_template_lands_its_hit_and_leaves_nothing()
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        // Launch fills in the stage's effect first and runs this callback after it, so the null
        // stays in force.
        var bullet = stage.Launch(new NormalBullet1(), b => b.effectObj = null);
        stage.FramesUntilGone(bullet);
        Assert.True(stage.MonsterHp < hp);
        Assert.Empty(stage.Impacts());
    }

    // ---- circling ----

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_spiral_turns_at_180_degrees_a_second_while_its_radius_grows_and_lands_after_five_seconds(float flag)
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        var hero = stage.Hero;
        var bullet = stage.Launch(new RotateBullet { speed = 2f, flag = flag, y = 0.5f });
        stage.Step(Sixteenth);

        // 79 frames of 1/16 s: time 4.9375, radius 9.875; the 80th reaches 5 s and lands.
        for (int frame = 1; frame <= 79; frame++) stage.Step(Sixteenth);
        // The angle is 4.9375 * 180 = 888.75 degrees, two full turns and 168.75 more, and a flag
        // of -1 turns it the other way. Angle zero points along +z. With a flag of 1 the offset
        // from the hero's origin comes to about (1.93, 0.5, -9.69).
        float angle = 4.9375f * 180f * flag * MathF.PI / 180f;
        var expected = hero.Position + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 9.875f + new Vector3(0f, 0.5f, 0f);
        Near(expected, bullet.SceneObject.Position, 1e-3f);
        Assert.Equal(hp, stage.MonsterHp);

        // The landing depends on the clock alone: the projectile is nearly ten units from the
        // hero, and the monster is hit wherever it stands.
        stage.Step(Sixteenth);
        Assert.False(bullet.SceneObject.Exists());
        Assert.True(stage.MonsterHp < hp);
    }

    [Fact]
    public void A_spiral_whose_hero_is_gone_waits_where_it_is_for_its_time()
    {
        var stage = ProjectileStage.Bare(new Vector3(3f, 0f, 0f));
        var bullet = stage.Launch(new RotateBullet { speed = 2f });
        for (int frame = 0; frame < 10; frame++) stage.Step(Sixteenth);
        stage.Scene.Destroy(stage.Hero);
        stage.Step(Sixteenth);
        // Read only after a step that lets the destruction go through, since the projectile may
        // still move during that frame. From here its clock runs on but its place must not change.
        var resting = bullet.SceneObject.Position;

        // Launch plus 80 frames in all; 11 are gone.
        Assert.Equal(70, stage.FramesUntilGone(bullet, Sixteenth));
        Assert.Equal(resting, bullet.SceneObject.Position);
    }

    [Fact]
    public void A_circle_keeps_its_radius_at_90_degrees_a_second_and_lands_after_seven_seconds()
    {
        var stage = ProjectileStage.Bare(new Vector3(3f, 0f, 0f));
        var bullet = stage.Launch(new RotateBullet1 { r = 1.5f, y = 0.25f });
        // Aiming puts the projectile above the hero's origin at height y; the radius is applied
        // only once it circles.
        Near(ProjectileStage.BareHero + new Vector3(0f, 0.25f, 0f), bullet.SceneObject.Position);

        // Nine steps: the launch and eight circling frames, which make 0.5 s and so 45 degrees.
        // The projectile is then at about (0.061, 0.25, 1.061).
        for (int frame = 0; frame <= 8; frame++) stage.Step(Sixteenth);
        float angle = 0.5f * 90f * MathF.PI / 180f;
        Near(ProjectileStage.BareHero + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 1.5f + new Vector3(0f, 0.25f, 0f), bullet.SceneObject.Position);

        // Seven seconds are 112 frames of 1/16 s, of which eight are used up above.
        Assert.Equal(112 - 8, stage.FramesUntilGone(bullet, Sixteenth));
        Assert.Single(stage.Impacts());
    }

    [Theory]
    [InlineData(nameof(RotateBullet1), 10f)]
    [InlineData(nameof(RotateBullet2), 5f)]
    public void A_circling_projectile_sent_off_flies_straight_at_its_exit_speed(string kind, float exitSpeed)
    {
        // Both kinds start with a speed of 3, so the speed checked later can only come from being
        // sent off.
        var stage = ProjectileStage.Bare(new Vector3(3f, 0f, 0f));
        CirclingBullet1 bullet = kind == nameof(RotateBullet1)
            ? stage.Launch(new RotateBullet1 { speed = 3f, r = 1f })
            : stage.Launch(new RotateBullet2 { speed = 3f, r = 1f });
        stage.Step(Sixteenth);
        stage.Step(Sixteenth);

        var goal = new Vector3(-20f, 5f, 0f);
        bullet.tarPos = goal;
        // Setting this state by hand sends the projectile off; the goal has to be in place before
        // the next step, which already moves it. That step covers 0.625 units at speed 10 and
        // 0.3125 at speed 5.
        bullet.bulletState = BulletState1.wand;
        var before = bullet.SceneObject.Position;
        stage.Step(Sixteenth);

        Assert.Equal(exitSpeed, bullet.speed);
        Near(before + Vector3.Normalize(goal - before) * exitSpeed * (float)Sixteenth, bullet.SceneObject.Position);
        Assert.True(stage.FramesUntilGone(bullet, Sixteenth) > 0);
        // The flight ends when the squared distance is within one step, so the distance left can
        // be up to the root of the step: about 0.79 at speed 10 and 0.56 at speed 5.
        Near(goal, bullet.SceneObject.Position, MathF.Sqrt(exitSpeed * (float)Sixteenth));
    }

    // ---- corkscrew ----

    [Fact]
    public void A_corkscrew_turns_round_a_centre_that_runs_far_past_the_monster_and_lands_after_three_seconds()
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        double damage = stage.Unit!.Get_AttackDamage();
        var bullet = stage.Launch(new xuanzhuanBullet { speed = 5f });
        var start = bullet.basePos;
        stage.Step(Sixteenth);

        // 48 frames of 1/16 s bring the clock to exactly 3 s, which is not yet over; the 49th lands.
        for (int frame = 1; frame <= 48; frame++)
        {
            stage.Step(Sixteenth);
            // The projectile stays 0.2 from a centre that moves on its own straight line, so the
            // two are checked apart: the radius here, the centre's path below.
            Assert.Equal(0.2f, Vector3.Distance(bullet.basePos, bullet.SceneObject.Position), 1e-4f);
        }
        // Three seconds at speed 5 take the centre 15 units along. It has passed the monster by
        // then with no damage done, because time and not nearness brings the hit. The limit must
        // be exceeded here, while the spiral lands on reaching its limit.
        Assert.Equal(15f, Vector3.Distance(start, bullet.basePos), 1e-3f);
        Assert.True(Vector3.Distance(start, bullet.basePos) > Vector3.Distance(start, stage.TargetPivot.Position));
        Assert.Equal(hp, stage.MonsterHp);

        stage.Step(Sixteenth);
        Assert.False(bullet.SceneObject.Exists());
        Assert.Equal(hp - damage, stage.MonsterHp, 9);
    }

    [Fact]
    public void A_corkscrew_whose_hero_is_gone_goes_at_once_without_a_hit()
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        var bullet = stage.Launch(new xuanzhuanBullet1 { _IsSkill = true });
        stage.Step();
        stage.Step();
        stage.Scene.Destroy(stage.Hero);
        // Lets the hero's destruction go through. Unlike the spiral, which waits out its time, the
        // corkscrew then ends in the next frame, and unlike the straight shot it leaves no effect,
        // though the monster is still there.
        stage.Step();

        Assert.Equal(1, stage.FramesUntilGone(bullet));
        Assert.Equal(hp, stage.MonsterHp);
        Assert.Empty(stage.Impacts());
    }

    // ---- beams ----

    [Theory]
    [InlineData(nameof(LightBullet), BulletBase.HeroMount1)]
    [InlineData(nameof(LightBullet1), BulletBase.HeroMount1)]
    [InlineData(nameof(LightBullet3), BulletBase.HeroMount)]
    public void A_beam_joins_the_hero_and_the_monster_and_lands_its_hit_in_its_fourteenth_frame(string kind, string mount)
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        double damage = stage.Unit!.Get_SkillDamage();
        BeamBullet beam = kind switch
        {
            nameof(LightBullet) => stage.Launch(new LightBullet { _IsSkill = true }, withLine: true),
            nameof(LightBullet1) => stage.Launch(new LightBullet1 { _IsSkill = true }, withLine: true),
            _ => stage.Launch(new LightBullet3 { _IsSkill = true }, withLine: true),
        };
        // The template has one "Beam" child with a line, so the beam must have gathered just that
        // one.
        var line = Assert.Single(beam.lineRenderArr);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(2f, beam.color);
        var heroMount = MathUtil.findChild(stage.Hero, mount)!;
        Assert.Equal(heroMount.Position, beam.SceneObject.Position);
        Assert.Equal(stage.TargetPivot.Position, line.GetPosition(1)); // laid out from the start

        stage.Step(0.05);
        Assert.False(Glow(beam).ActiveSelf); // the launch stops the particles it has just asked for
        for (int frame = 1; frame <= 13; frame++) stage.Step(0.05);
        Assert.True(Glow(beam).ActiveSelf);
        // The value starts at 2 and loses 0.06 in each frame of 0.05 s after the launch: 1.22
        // after 13 of them, with the beam still up and no damage done. The fourteenth brings it to
        // 1.16, ends the beam and lands the hit.
        Assert.Equal(2f - 13 * 0.06f, beam.color, 1e-4f);
        Assert.Equal(heroMount.Position, line.GetPosition(0));
        Assert.Equal(stage.TargetPivot.Position, line.GetPosition(1));
        // The line's alpha takes the value as it is, 1.22 here, without a cut at 1.
        Assert.Equal(beam.color, line.StartColor.A);
        Assert.Equal(beam.color, line.EndColor.A);
        Assert.Equal(hp, stage.MonsterHp);

        stage.Step(0.05);
        Assert.Equal(1.16f, beam.color, 1e-4f);
        Assert.False(beam.SceneObject.Exists());
        Assert.Equal(hp - damage, stage.MonsterHp, 9);
        Assert.Single(stage.Impacts());
    }

    [Fact]
    public void A_beam_whose_hero_is_gone_goes_at_once_without_a_hit()
    {
        var stage = ProjectileStage.WithMonster();
        double hp = stage.MonsterHp;
        var beam = stage.Launch(new LightBullet1(), withLine: true);
        stage.Step();
        stage.Scene.Destroy(stage.Hero);
        // The step in which the hero goes is not counted; the beam must be gone by the end of the
        // next one, without hit or effect.
        stage.Step();

        Assert.Equal(1, stage.FramesUntilGone(beam));
        Assert.Equal(hp, stage.MonsterHp);
        Assert.Empty(stage.Impacts());
    }

    // ---- spinners ----

    [Theory]
    [InlineData(true, true, true, 1f, 0f, 0f)]
    [InlineData(false, true, true, 0f, 1f, 0f)]
    [InlineData(false, false, true, 0f, 0f, 1f)]
    public void A_spinner_turns_about_its_first_set_axis_only(bool isX, bool isY, bool isZ, float x, float y, float z)
    {
        // Axes are tried in the order x, y, z and the first one set wins, so the case with all
        // three set turns about x only. A spinner has no launch frame: one step of 1/16 s already
        // turns it by 720 / 16 = 45 degrees.
        var stage = ProjectileStage.Bare(Vector3.Zero);
        var node = stage.Scene.CreateObject("Blade");
        node.AddComponent(new BulletRotation { isX = isX, isY = isY, isZ = isZ });
        stage.Step(Sixteenth); // 720° a second for 1/16 s
        var expected = Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), 45f * MathF.PI / 180f);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped. The limit allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, node.LocalRotation)) > 0.99999f, $"{node.LocalRotation}");
    }

    [Fact]
    public void A_spinner_with_no_axis_stays_still()
    {
        var stage = ProjectileStage.Bare(Vector3.Zero);
        var node = stage.Scene.CreateObject("Blade");
        node.AddComponent(new BulletRotation { isX = false, isY = false, isZ = false });
        stage.Step(Sixteenth);
        stage.Step(Sixteenth);
        // Compared exactly, so even a tiny drift over the two steps would fail.
        Assert.Equal(Quaternion.Identity, node.LocalRotation);
    }

    [Fact]
    public void A_timed_spinner_hides_its_object_after_its_time_and_starts_over_when_shown_again()
    {
        var stage = ProjectileStage.Bare(Vector3.Zero);
        var node = stage.Scene.CreateObject("Swirl");
        var spinner = node.AddComponent(new BulletRotation2 { allTime = 0.5f });
        for (int frame = 1; frame <= 8; frame++) stage.Step(Sixteenth);
        Assert.True(node.ActiveSelf); // exactly 0.5 s is not over yet
        stage.Step(Sixteenth);
        Assert.False(node.ActiveSelf);

        node.SetActive(true);
        // Showing the object again must reset the clock at once, before any step. Left at the
        // 0.5625 s it had reached, it would hide the object again in the next frame.
        Assert.Equal(0f, spinner.time);
        stage.Step(Sixteenth);
        Assert.True(node.ActiveSelf);
    }
}
