using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Projectiles;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// The monster stream with one hero unit on the board whose animator is switched off, so that only the events a
/// test sends reach its controller. The monster has hit points enough never to die. Every damage number that
/// appears is recorded with the time it appeared: that is how the tests see each hit and whether it was a skill hit.
/// </summary>
public sealed class HeroActionFixture
{
    public readonly record struct HitRecord(double Time, bool Skill);

    private readonly HashSet<SceneObject> _seen = new(ReferenceEqualityComparer.Instance);

    /// <param name="animate">Keeps the unit's animator running, so its own clips raise the events.</param>
    public HeroActionFixture(Type hero, bool animate = false)
    {
        Stage = new MonsterStageFixture(heroActions: true);
        int id = UnitIdOf(hero);
        Unit = Stage.Unit(id);
        Unit._Animator!.Enabled = animate;
        Controller = Unit.SceneObject.GetComponent<HeroActionController>()!;
        Assert.IsType(hero, Controller);
        Monster = Stage.Current;
        Monster._Max_Hp = Monster._Hp = 1e300;
        Scan();
    }

    public MonsterStageFixture Stage { get; }
    public MergeItem Unit { get; }
    public HeroActionController Controller { get; }
    public Monster Monster { get; }
    public GameScene Scene => Stage.Scene;
    public List<HitRecord> Hits { get; } = new();

    public int NormalHits => Hits.Count(h => !h.Skill);
    public int SkillHits => Hits.Count(h => h.Skill);

    /// <summary>The first unit ID whose template carries this hero.</summary>
    public static int UnitIdOf(Type hero)
    {
        for (int id = 0; id < HeroActionTemplates.UnitCount; id++)
        {
            if (HeroActionTemplates.HeroOf(id).GetType() == hero) return id;
        }
        throw new InvalidOperationException($"No unit carries {hero.Name}.");
    }

    /// <summary>Puts the unit in an action (as its animator would be), then sends the blow's event.</summary>
    public void Fire(string action, string argument)
    {
        Unit.SwitchAnimation(action);
        Controller.preAction(argument);
        Scan();
    }

    public void Fire(string action) => Fire(action, action);

    public void Step()
    {
        Stage.Step();
        Scan();
    }

    public void Run(double seconds)
    {
        double end = Scene.Clock.Time + seconds - 1e-9;
        while (Scene.Clock.Time < end) Step();
    }

    public int Live<T>() where T : class
    {
        int count = 0;
        foreach (var sceneObject in Scene.Objects)
        {
            if (sceneObject.IsAlive && sceneObject.GetComponent<T>() != null) count++;
        }
        return count;
    }

    public int Projectiles => Live<BulletBase>();
    public int Effects => Live<ParticlesEffect>() + Live<ParticlesEffect1>();

    /// <summary>Live plain marks scattered round the monster (copies of the fifth impact template).</summary>
    public int CountMarks()
    {
        var mark = (Controller as caorenDemo)?.damageEffect5;
        return mark == null ? 0 : Stage.CountObjectsNamed(mark.Name);
    }

    public bool Running(string sequence) => Scene.Sequences.IsRunning(Controller, sequence);

    /// <summary>Records the damage numbers that have appeared since the last look.</summary>
    public void Scan()
    {
        foreach (var sceneObject in Scene.Objects)
        {
            if (!sceneObject.IsAlive || !_seen.Add(sceneObject)) continue;
            if (sceneObject.Name == "Text_Damage") Hits.Add(new HitRecord(Scene.Clock.Time, false));
            else if (sceneObject.Name == "Text_Damage_Skill") Hits.Add(new HitRecord(Scene.Clock.Time, true));
        }
    }
}
