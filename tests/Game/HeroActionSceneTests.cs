/*
 * Checks how the unit templates, the heroes' action data and the projectile templates fit
 * together, without playing any action. Two tests build the full set of units in a scene of their
 * own and inspect the controllers on them; another reads the moves straight from
 * HeroActionTemplates and needs no scene. Together they hold that the template fields an action
 * reads are filled, that a field is fired as a single projectile kind, and that units of one hero
 * point to the same template objects.
 */
using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Projectiles;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public class HeroActionSceneTests
{
    /// <summary>
    /// Makes a new scene on every call, with storage in memory, a silent log and a fixed culture,
    /// so the tests share no objects and do not depend on the machine's regional settings.
    /// </summary>
    private static List<SceneObject> BuildUnits()
    {
        var log = Log.Silent;
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "0.1.0", CultureInfo.GetCultureInfo("en-US")), log));
        return UnitTemplates.Build(scene).Units;
    }

    /// <summary>
    /// Looks at the direct steps of the attack and, for a group, at its first step, which means a
    /// group must hold at least one step.
    /// </summary>
    private static bool AttackShoots(HeroMoves moves)
    {
        foreach (var step in moves.Attack)
        {
            if (step.Kind == StepKind.Projectile) return true;
            if (step.Kind == StepKind.Group && step.Steps[0].Kind == StepKind.Projectile) return true;
        }
        return false;
    }

    [Fact]
    public void Every_unit_carries_one_hero_shooters_on_bows_and_guns_and_every_template_its_actions_read()
    {
        var units = BuildUnits();
        var kinds = new Dictionary<ActionTemplate, Type>();
        var used = new HashSet<ActionTemplate>();
        foreach (var unit in units)
        {
            var controllers = new List<HeroActionController>();
            unit.GetComponentsInChildren(controllers, includeInactive: true);
            var controller = Assert.Single(controllers);
            var item = unit.GetComponent<MergeItem>()!;
            var moves = controller.Moves;
            // The rule runs one way: a hero whose attack shoots may not sit on a melee unit, while
            // a hero that does not shoot is left unchecked here.
            if (AttackShoots(moves)) Assert.False(UnitRoster.IsMelee(item._Hero_type), $"{controller.GetType().Name} on unit {item._ID}");

            // Both collections are reused, so they are emptied first; otherwise fields of the
            // previous hero would be demanded of this one.
            kinds.Clear();
            used.Clear();
            moves.CollectProjectileKinds(kinds);
            moves.CollectTemplates(used);
            foreach (var field in used) Assert.True(controller.TemplateOf(field) != null, $"{controller.GetType().Name}.{field}");
            foreach (var (field, kind) in kinds)
            {
                var template = controller.TemplateOf(field)!;
                // IsInstanceOfType also accepts a component derived from the expected kind.
                Assert.Contains(template.Components, c => kind.IsInstanceOfType(c));
                Assert.Null(unit.Find(template.Name)); // shared, not a copy inside each unit
            }
        }
    }

    /// <summary>
    /// Walks nested groups by recursion and adds to the caller's dictionary. The same kind met
    /// twice stays one entry in the set, so only differing kinds raise its count.
    /// </summary>
    private static void KindsOf(ActionStep[] steps, Dictionary<ActionTemplate, HashSet<Type>> kinds)
    {
        foreach (var step in steps)
        {
            if (step.Kind == StepKind.Projectile)
            {
                if (!kinds.TryGetValue(step.Template, out var set)) kinds[step.Template] = set = new HashSet<Type>();
                set.Add(step.ProjectileKind!);
            }
            else if (step.Kind == StepKind.Group) KindsOf(step.Steps, kinds);
        }
    }

    [Fact]
    public void No_hero_fires_one_template_as_two_kinds()
    {
        // A template carries one projectile kind; a second kind read from it would end its branch or volley.
        for (int id = 0; id < HeroActionTemplates.UnitCount; id++)
        {
            var moves = HeroActionTemplates.HeroOf(id).Moves;
            var kinds = new Dictionary<ActionTemplate, HashSet<Type>>();
            for (int action = 0; action < 4; action++) KindsOf(moves.Branch(action), kinds);
            // Sequences keep their shot apart from the branch steps, so they are merged into the
            // same dictionary; a clash between a branch and a sequence shows up too.
            foreach (var sequence in moves.Sequences)
            {
                if (sequence.ShotKind == null) continue;
                if (!kinds.TryGetValue(sequence.ShotTemplate, out var set)) kinds[sequence.ShotTemplate] = set = new HashSet<Type>();
                set.Add(sequence.ShotKind);
            }
            foreach (var (field, set) in kinds) Assert.True(set.Count == 1, $"unit {id}: {field} as {string.Join(", ", set.Select(t => t.Name))}");
        }
    }

    [Fact]
    public void Units_of_the_same_hero_share_their_templates()
    {
        var units = BuildUnits();
        var first = new Dictionary<Type, HeroActionController>();
        int shared = 0;
        foreach (var unit in units)
        {
            var controller = unit.GetComponent<HeroActionController>()!;
            // TryAdd fails when the hero was met before, and only then is there an earlier
            // controller to compare with. Three units of one hero add 2 to the count.
            if (!first.TryAdd(controller.GetType(), controller))
            {
                var earlier = first[controller.GetType()];
                Assert.Same(earlier.attackBullet, controller.attackBullet);
                Assert.Same(earlier.damageEffect1, controller.damageEffect1);
                shared++;
            }
        }
        // Guards against an empty pass: with no repeated hero, the comparisons above would never
        // have run.
        Assert.True(shared > 0);
        // One template per projectile kind for the whole board.
        var normal1 = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var unit in units)
        {
            var controller = unit.GetComponent<HeroActionController>()!;
            // The exact type check leaves out kinds derived from NormalBullet1, which have
            // templates of their own. The set compares by reference, so many units sharing one
            // template count once.
            if (controller.attackBullet?.GetComponent<NormalBullet1>() is { } bullet && bullet.GetType() == typeof(NormalBullet1)) normal1.Add(controller.attackBullet);
        }
        Assert.Single(normal1);
    }
}
