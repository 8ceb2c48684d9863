namespace MergeVanguard.Game.Heroes;

/// <summary>The effect component a hero adds to the impact effects it places.</summary>
public enum ImpactComponent
{
    ParticlesEffect,
    ParticlesEffect1,
}

/// <summary>
/// What one hero does: its four action branches, the timed sequences they start, the effect component of its
/// impacts and which links it takes at start-up. One instance per hero class, shared by all its copies.
/// </summary>
public sealed class HeroMoves
{
    public required ActionStep[] Attack { get; init; }
    public required ActionStep[] Magic { get; init; }
    public required ActionStep[] Magic2 { get; init; }
    public required ActionStep[] Ultimate { get; init; }

    public ImpactComponent Impacts { get; init; } = ImpactComponent.ParticlesEffect1;

    /// <summary>The hero links its unit (false only for the hero that never calls into it).</summary>
    public bool TakesUnit { get; init; } = true;

    /// <summary>The hero links the sound service.</summary>
    public bool TakesSound { get; init; }

    public HeroSequence[] Sequences { get; init; } = [];

    public ActionStep[] Branch(int action) => action switch
    {
        0 => Attack,
        1 => Magic,
        2 => Magic2,
        _ => Ultimate,
    };

    public HeroSequence? Sequence(string name)
    {
        foreach (var sequence in Sequences)
        {
            if (sequence.Name == name) return sequence;
        }
        return null;
    }

    /// <summary>Every template field a projectile is made from, with the component that it must carry.</summary>
    public void CollectProjectileKinds(Dictionary<ActionTemplate, Type> kinds)
    {
        for (int action = 0; action < 4; action++) Collect(Branch(action), kinds);
        foreach (var sequence in Sequences)
        {
            if (sequence.ShotKind != null) kinds.TryAdd(sequence.ShotTemplate, sequence.ShotKind);
        }
    }

    /// <summary>Every template field any step or sequence reads, projectiles and effects alike.</summary>
    public void CollectTemplates(HashSet<ActionTemplate> used)
    {
        for (int action = 0; action < 4; action++) CollectAll(Branch(action), used);
        foreach (var sequence in Sequences)
        {
            used.Add(sequence.ShotTemplate);
            used.Add(sequence.ShotImpact);
            if ((sequence.FollowUp & FollowUp.GiveImpact) != 0) used.Add(ActionTemplate.DamageEffect1);
            if ((sequence.FollowUp & FollowUp.EffectAtPivot) != 0) used.Add(ActionTemplate.DamageEffect2);
        }
        used.Remove(ActionTemplate.None);
    }

    private static void Collect(ActionStep[] steps, Dictionary<ActionTemplate, Type> kinds)
    {
        foreach (var step in steps)
        {
            if (step.Kind == StepKind.Projectile) kinds.TryAdd(step.Template, step.ProjectileKind!);
            else if (step.Kind == StepKind.Group) Collect(step.Steps, kinds);
        }
    }

    private static void CollectAll(ActionStep[] steps, HashSet<ActionTemplate> used)
    {
        foreach (var step in steps)
        {
            if (step.Kind is StepKind.Projectile or StepKind.Effect or StepKind.Group) used.Add(step.Template);
            if (step.Kind == StepKind.Projectile) used.Add(step.Impact);
            if (step.Kind == StepKind.Group) CollectAll(step.Steps, used);
        }
    }
}

/// <summary>How a sequence cycle shoots.</summary>
public enum ShotShape
{
    /// <summary>No shot: the sequence only waits and follows up.</summary>
    Nothing,

    /// <summary>A curved projectile at the monster, without an impact template.</summary>
    Curve,

    /// <summary>A projectile falling straight down onto the monster from a random point above it.</summary>
    ArrowRain,

    /// <summary>A projectile from the hero to a point 10 away along the hero's facing turned by the cycle's angle.</summary>
    Fan,

    /// <summary>A projectile rising from under the midpoint of hero and monster to a random point above.</summary>
    Rising,

    /// <summary>A projectile from the hero's mount point sweeping past the monster by the cycle's angle.</summary>
    Sweep,

    /// <summary>A plain copy of <c>damageEffect5</c> dropped at a random spot around the monster's feet.</summary>
    Scatter,

    /// <summary>One blade per cycle that circles the hero; after the last wait they all fly outwards together.</summary>
    BladeRing,
}

/// <summary>What a sequence does after its wait on the cycles that follow up.</summary>
[Flags]
public enum FollowUp
{
    None = 0,

    /// <summary>The cycle's projectile, if it shot one, gets <c>damageEffect1</c> as its impact.</summary>
    GiveImpact = 1,
    Hit = 2,
    Flinch = 4,

    /// <summary><c>damageEffect2</c> at the monster's pivot.</summary>
    EffectAtPivot = 8,
}

/// <summary>
/// A timed sequence: <see cref="Cycles"/> cycles, each a shot (while its monster exists), a wait, and on every
/// <see cref="Every"/>-th cycle (0, k, 2k ...) a follow-up while its monster exists.
/// </summary>
/// <param name="WaitSeconds">The wait of a cycle; 0 waits one frame.</param>
/// <param name="FirstAngle">Angle of cycle 0 for the fan and sweep shapes, in degrees.</param>
/// <param name="AngleStep">Angle added per cycle, in degrees.</param>
/// <param name="EndsWhenMonsterGone">A cycle that finds its monster gone ends the sequence instead of only not shooting.</param>
public sealed record HeroSequence(
    string Name,
    int Cycles,
    double WaitSeconds,
    int Every,
    ShotShape Shape,
    ActionTemplate ShotTemplate,
    Type? ShotKind,
    ActionTemplate ShotImpact,
    FollowUp FollowUp,
    float FirstAngle = 0f,
    float AngleStep = 0f,
    bool EndsWhenMonsterGone = false);
