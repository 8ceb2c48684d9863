namespace MergeVanguard.Game.Heroes;

/// <summary>The template fields of an action controller that a step can name.</summary>
public enum ActionTemplate
{
    None,
    AttackBullet,
    MagicBullet,
    Magic2Bullet,
    UltimateBullet,
    DamageEffect1,
    DamageEffect2,
    DamageEffect3,
    DamageEffect4,
    DamageEffect5,
}

/// <summary>Where an impact effect appears on the monster.</summary>
public enum EffectPlace
{
    /// <summary>The monster's "attackedPivot" node.</summary>
    Pivot,

    /// <summary>The monster's own position, at its feet.</summary>
    Origin,
}

/// <summary>Adjustments a few heroes make to an impact effect they place.</summary>
[Flags]
public enum EffectTouch
{
    None = 0,

    /// <summary>Turned to (0, -111, 0) degrees after it is placed.</summary>
    Turned = 1,

    /// <summary>A fixed lifetime of 2 s, set before it plays.</summary>
    TwoSeconds = 2,

    /// <summary>Removed 5 s after it is made, whatever its own lifetime.</summary>
    GoneAfterFive = 4,

    /// <summary>Moved 0.8 down after it is placed.</summary>
    Lowered = 8,
}

/// <summary>Which of the unit's three sounds a step plays.</summary>
public enum HeroSound
{
    Attack,
    Magic,
    Ultimate,
}

public enum StepKind
{
    Projectile,
    Effect,
    Hit,
    Flinch,
    Sound,
    Count,
    Back,
    Sequence,

    /// <summary>Inner steps that run only while a template is set.</summary>
    Group,
}

/// <summary>
/// One step of a hero's action branch. Steps are shared, immutable data: every copy of a controller runs the same
/// arrays. Build them with <see cref="ActionSteps"/>.
/// </summary>
public sealed class ActionStep
{
    internal ActionStep(StepKind kind) => Kind = kind;

    public StepKind Kind { get; }

    /// <summary>The projectile or effect template of the step; for a group, the template that must be set.</summary>
    public ActionTemplate Template { get; init; }

    /// <summary>The projectile component the instance must carry.</summary>
    public Type? ProjectileKind { get; init; }

    /// <summary>The impact template handed to a projectile.</summary>
    public ActionTemplate Impact { get; init; }

    /// <summary>The projectile's hit counts as a skill hit (projectiles that carry the flag only).</summary>
    public bool Skill { get; init; }

    public EffectPlace Place { get; init; }
    public EffectTouch Touch { get; init; }
    public HeroSound Sound { get; init; }

    /// <summary>False for the one hero that plays its sounds without looking for a clip first.</summary>
    public bool SoundNeedsClip { get; init; } = true;

    public string? SequenceName { get; init; }
    public ActionStep[] Steps { get; init; } = [];

    public override string ToString() => Kind switch
    {
        StepKind.Projectile => $"P({Template}, {ProjectileKind?.Name}, {Impact}{(Skill ? ", skill" : "")})",
        StepKind.Effect => $"X({Template}, {Place}{(Touch == EffectTouch.None ? "" : ", " + Touch)})",
        StepKind.Sound => $"Snd {Sound}",
        StepKind.Sequence => $"Q {SequenceName}",
        StepKind.Group => $"[{string.Join(", ", (object[])Steps)}] if {Template}",
        _ => Kind.ToString(),
    };
}
