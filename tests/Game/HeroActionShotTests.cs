/*
 * Checks where the projectiles and ground marks of timed hero skills start and aim, and which
 * flags or templates they carry. Each test builds a HeroActionFixture for one hero type, fires one
 * action and steps the scene. Shots collects the projectiles and returns snapshots in the order
 * they were made, so a test can tie index i to cycle i. The marks are found by object name
 * instead, in a loop of their own. Whatever a test moves, such as the hero's facing or the
 * monster's pivot, is set before the action fires.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Tests.Game;

/// <summary>Where the shots of the timed sequences start and aim, cycle by cycle.</summary>
public class HeroActionShotTests
{
    private const float Near = 1e-3f;

    /// <summary>Fires the action, then runs the sequence out, gathering its projectiles of kind T in the order they were made.</summary>
    private static readonly System.Reflection.MethodInfo CloneOf =
        typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

    /// <summary>
    /// The returned copies are shallow: value fields such as startPos are frozen, while references
    /// such as effectObj still point at the shared template, so a test can compare them with
    /// Assert.Same.
    /// </summary>
    private static List<T> Shots<T>(HeroActionFixture stage, string action, double seconds) where T : BulletBase
    {
        // Projectiles are recycled: an object that ended may fly again as a later shot. So a shot is its object in one
        // generation, and what is returned are its values as they last were in that generation.
        var seen = new HashSet<(SceneObject, int)>();
        // Runs parallel to shots: entry i holds the object and generation behind snapshot i, so
        // both lists must grow together.
        var live = new List<(T Shot, int Generation)>();
        var shots = new List<T>();
        void Gather()
        {
            for (int i = 0; i < live.Count; i++)
            {
                var (shot, generation) = live[i];
                // A snapshot is renewed while its object still flies in the same generation, which
                // picks up fields set after creation. Once the object ends or is reused, the last
                // copy stands.
                if (shot.IsAlive && shot.SceneObject.Generation == generation) shots[i] = (T)CloneOf.Invoke(shot, null)!;
            }
            foreach (var o in stage.Scene.Objects)
            {
                // The exact type test keeps a derived kind from counting as T. Adding to seen
                // comes last because it has a side effect: an object that fails the earlier tests
                // stays unmarked and can still be gathered later.
                if (o.IsAlive && o.GetComponent<T>() is { } shot && shot.GetType() == typeof(T) && seen.Add((o, o.Generation)))
                {
                    live.Add((shot, o.Generation));
                    shots.Add((T)CloneOf.Invoke(shot, null)!);
                }
            }
        }
        // Marks what the scene already holds, so that only later shots count. If one of these
        // objects is reused, its new generation makes it count again.
        foreach (var o in stage.Scene.Objects) seen.Add((o, o.Generation));
        stage.Fire(action);
        // Gathering before the first step gives index 0 to a shot made by the event itself.
        Gather();
        double end = stage.Scene.Clock.Time + seconds;
        while (stage.Scene.Clock.Time < end)
        {
            stage.Step();
            Gather();
        }
        return shots;
    }

    private static void Near3(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The last two numbers are the first angle and the step in degrees: 20 shots of 18 run from 0
    /// to 342, a full ring, while 10 shots of 10 from -25 end at 65.
    /// </summary>
    [Theory]
    [InlineData(typeof(guanyuDemo1), "Magic", 20, 0f, 18f)]
    [InlineData(typeof(sunshangxiangdemo), "Magic2", 10, -25f, 10f)]
    [InlineData(typeof(sunshangxiangdemo), "Ultimate", 20, -50f, 10f)]
    public void A_fan_starts_just_above_the_hero_and_aims_ten_away_along_its_turned_facing(Type hero, string action, int count, float first, float step)
    {
        var stage = new HeroActionFixture(hero);
        var heroObject = stage.Unit.SceneObject;
        heroObject.Rotation = MathUtil.Euler(0f, 30f, 0f);

        var starts = new List<Vector3>();
        var ends = new List<Vector3>();
        if (hero == typeof(guanyuDemo1))
        {
            foreach (var shot in Shots<PosBullet>(stage, action, 1.5)) { starts.Add(shot.startPos); ends.Add(shot.tarPos); }
        }
        else
        {
            foreach (var shot in Shots<PosBullet1>(stage, action, 1.5)) { starts.Add(shot.startPos); ends.Add(shot.tarPos); }
        }

        Assert.Equal(count, ends.Count);
        for (int i = 0; i < count; i++)
        {
            Near3(heroObject.Position + new Vector3(0f, 0.01f, 0f), starts[i], $"start {i}");
            Near3(MathUtil.calcTargetPosByRotation(heroObject, first + step * i, 10f, false), ends[i], $"end {i}");
        }
    }

    [Fact]
    public void The_ultimate_sweep_leaves_its_start_to_the_projectile_and_turns_ten_degrees_a_shot_past_the_monster()
    {
        var stage = new HeroActionFixture(typeof(simayiDemo));
        var hero = stage.Unit.SceneObject.Position;
        var monster = stage.Monster.SceneObject.Position;

        var shots = Shots<PosBullet>(stage, MergeItem.Ultimate, 2.5);

        Assert.Equal(20, shots.Count);
        // The middle of the turn is the line from the hero to one unit above the monster's
        // position. Shot 5 flies along it (-50 + 50 = 0) and shot 19 ends at 140 degrees.
        var aim = MathUtil.LookRotation(monster + new Vector3(0f, 1f, 0f) - hero);
        for (int i = 0; i < shots.Count; i++)
        {
            Assert.Equal(Vector3.Zero, shots[i].startPos);
            Near3(MathUtil.calcTargetPosByRotation(hero, aim, -50f + 10f * i, 10f), shots[i].tarPos, $"end {i}");
        }
    }

    [Fact]
    public void The_rising_volley_starts_under_the_midpoint_and_ends_ten_above_at_a_random_spread()
    {
        var stage = new HeroActionFixture(typeof(simayiDemo));
        var start = (stage.Unit.SceneObject.Position + stage.Monster.SceneObject.Position) / 2f - new Vector3(0f, 3f, 0f);

        var shots = Shots<PosBullet>(stage, MergeItem.Magic2, 1);

        Assert.Equal(30, shots.Count);
        var spreads = new HashSet<float>();
        foreach (var shot in shots)
        {
            Near3(start, shot.startPos, "start");
            var rise = shot.tarPos - shot.startPos;
            Assert.Equal(10f, rise.Y, 3);
            Assert.InRange(rise.X, -5f, 5f);
            Assert.InRange(rise.Z, -5f, 5f);
            spreads.Add(rise.X);
        }
        Assert.True(spreads.Count > 20, "each shot draws its own spread");
    }

    [Fact]
    public void The_arrow_rain_falls_ten_straight_down_from_five_above_the_pivot()
    {
        var stage = new HeroActionFixture(typeof(caocaoDemo));
        var pivotNode = MathUtil.findChild(stage.Monster.SceneObject, HeroActionController.MonsterPivot)!;
        pivotNode.LocalPosition = new Vector3(0.3f, 1.5f, 0f);
        // Read after the node was moved, so the expected values follow the pivot and not its
        // default place.
        var pivot = pivotNode.Position;

        var shots = Shots<PosBullet1>(stage, MergeItem.Magic, 1.5);

        Assert.Equal(20, shots.Count);
        foreach (var shot in shots)
        {
            var up = shot.startPos - pivot;
            // Five is the distance along the random direction, not the height: at the greatest
            // lean on both axes the start is only about 4.81 above the pivot.
            Assert.Equal(5f, up.Length(), 3);
            // The direction (U(-1, 1), U(5, 10), U(-1, 1)) leans at most a fifth sideways.
            Assert.True(up.Y > 0f && MathF.Abs(up.X) <= up.Y / 5f + Near && MathF.Abs(up.Z) <= up.Y / 5f + Near, $"{up}");
            Near3(shot.startPos - new Vector3(0f, 10f, 0f), shot.tarPos, "end");
            Assert.False(shot._IsSkill);
        }
    }

    [Fact]
    public void Only_the_arcs_of_the_following_up_cycles_get_an_impact_template()
    {
        var stage = new HeroActionFixture(typeof(huanyueyingDemo));
        var impact = stage.Controller.damageEffect1;
        Assert.NotNull(impact);

        var shots = Shots<CurvelBullet>(stage, MergeItem.Ultimate, 1);

        Assert.Equal(20, shots.Count);
        // Of the twenty arcs, those at index 0, 9 and 18 carry the template; for the others
        // Assert.Same demands null.
        for (int i = 0; i < shots.Count; i++) Assert.Same(i % 9 == 0 ? impact : null, shots[i].effectObj);
    }

    [Fact]
    public void Scattered_marks_lie_just_above_the_feet_within_the_padding()
    {
        var stage = new HeroActionFixture(typeof(caorenDemo));
        var controller = (caorenDemo)stage.Controller;
        controller.padding = 0.25f;
        var feet = stage.Monster.SceneObject.Position;
        var seen = new HashSet<SceneObject>(stage.Scene.Objects, ReferenceEqualityComparer.Instance);
        var marks = new List<SceneObject>();

        stage.Fire(MergeItem.Ultimate);
        // Looking before each step also catches the mark that the event places at once.
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (var o in stage.Scene.Objects)
            {
                if (o.IsAlive && o.Name == controller.damageEffect5!.Name && seen.Add(o)) marks.Add(o);
            }
            stage.Step();
        }

        Assert.Equal(6, marks.Count);
        foreach (var mark in marks)
        {
            var offset = mark.Position - feet;
            Assert.Equal(HeroActionController.ScatterHeight, offset.Y, 4);
            Assert.InRange(offset.X, -0.25f, 0.25f);
            Assert.InRange(offset.Z, -0.25f, 0.25f);
            Assert.Null(mark.GetComponent<ParticlesEffect1>());
        }
    }
}
