using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Heroes;

/// <summary>
/// The step vocabulary the hero classes write their branches in, so that a branch reads as a list:
/// <c>[P&lt;NormalBullet1&gt;(attack, 1), SndA, Count]</c>.
/// </summary>
public static class ActionSteps
{
    public const ActionTemplate attack = ActionTemplate.AttackBullet;
    public const ActionTemplate magic = ActionTemplate.MagicBullet;
    public const ActionTemplate magic2 = ActionTemplate.Magic2Bullet;
    public const ActionTemplate ultimate = ActionTemplate.UltimateBullet;

    public const EffectPlace pivot = EffectPlace.Pivot;
    public const EffectPlace origin = EffectPlace.Origin;

    public const EffectTouch turned = EffectTouch.Turned;
    public const EffectTouch twoSeconds = EffectTouch.TwoSeconds;
    public const EffectTouch removed = EffectTouch.GoneAfterFive;
    public const EffectTouch lowered = EffectTouch.Lowered;

    public const bool skill = true;

    /// <summary>A damaging hit on the monster with this hero.</summary>
    public static readonly ActionStep Hit = new(StepKind.Hit);

    /// <summary>The monster's hurt animation only.</summary>
    public static readonly ActionStep Flinch = new(StepKind.Flinch);

    /// <summary>One counted normal hit of the unit.</summary>
    public static readonly ActionStep Count = new(StepKind.Count);

    /// <summary>The unit back to its attack loop.</summary>
    public static readonly ActionStep Back = new(StepKind.Back);

    public static readonly ActionStep SndA = new(StepKind.Sound) { Sound = HeroSound.Attack };
    public static readonly ActionStep SndM = new(StepKind.Sound) { Sound = HeroSound.Magic };
    public static readonly ActionStep SndU = new(StepKind.Sound) { Sound = HeroSound.Ultimate };

    /// <summary>The attack sound played whether or not it has a clip.</summary>
    public static readonly ActionStep SndAAlways = new(StepKind.Sound) { Sound = HeroSound.Attack, SoundNeedsClip = false };

    /// <summary>The skill sound played whether or not it has a clip.</summary>
    public static readonly ActionStep SndMAlways = new(StepKind.Sound) { Sound = HeroSound.Magic, SoundNeedsClip = false };

    /// <summary>Launches a projectile of kind <typeparamref name="TKind"/> with impact template <c>damageEffect{impact}</c>.</summary>
    public static ActionStep P<TKind>(ActionTemplate bullet, int impact, bool isSkill = false) where TKind : Component =>
        new(StepKind.Projectile) { Template = bullet, ProjectileKind = typeof(TKind), Impact = Effect(impact), Skill = isSkill };

    /// <summary>Places impact template <c>damageEffect{effect}</c> on the monster.</summary>
    public static ActionStep X(int effect, EffectPlace place, EffectTouch touch = EffectTouch.None) =>
        new(StepKind.Effect) { Template = Effect(effect), Place = place, Touch = touch };

    /// <summary>Starts the controller's timed sequence of that name.</summary>
    public static ActionStep Q(string sequence) => new(StepKind.Sequence) { SequenceName = sequence };

    /// <summary>Steps that run only when the template of the first one (a projectile or an effect) is set.</summary>
    public static ActionStep Group(params ActionStep[] steps)
    {
        if (steps.Length == 0 || steps[0].Kind is not (StepKind.Projectile or StepKind.Effect))
            throw new ArgumentException("A group takes its condition from a first projectile or effect step; use When for others.", nameof(steps));
        return new ActionStep(StepKind.Group) { Template = steps[0].Template, Steps = steps };
    }

    /// <summary>Steps that run only when <paramref name="condition"/> is set.</summary>
    public static ActionStep When(ActionTemplate condition, params ActionStep[] steps) =>
        new(StepKind.Group) { Template = condition, Steps = steps };

    public static ActionTemplate Effect(int number) => number switch
    {
        1 => ActionTemplate.DamageEffect1,
        2 => ActionTemplate.DamageEffect2,
        3 => ActionTemplate.DamageEffect3,
        4 => ActionTemplate.DamageEffect4,
        5 => ActionTemplate.DamageEffect5,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "Impact templates are numbered 1 to 5."),
    };
}
