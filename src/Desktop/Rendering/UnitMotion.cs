using System.Numerics;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The spell a unit is casting, each with its own light.</summary>
internal enum UnitSpell
{
    None,
    Magic,
    Magic2,
    Ultimate,
}

/// <summary>
/// Where a unit's body and weapon are at one instant, worked out from its animator state and the time into it.
/// Positions are in figure units (see <see cref="FigurePen"/>), angles in degrees anticlockwise from forward.
/// The clip lengths and blow times match the unit template's animator.
/// </summary>
internal struct UnitMotion
{
    private const float AttackSeconds = 0.9f;
    private const float AttackBlow = 0.55f;
    private const float MagicSeconds = 1.2f;
    private const float MagicRelease = 0.7f;
    private const float UltimateSeconds = 1.4f;
    private const float UltimateRelease = 0.8f;

    /// <summary>Breathing sway of the upper body.</summary>
    public float Bob;

    /// <summary>The whole figure off the ground (a hop as a spell goes off).</summary>
    public float Lift;

    public float Lean;
    public float Flash;
    public Vector2 Hand;
    public float Angle;

    /// <summary>The weapon slid along its own axis (a gun's recoil is negative).</summary>
    public float Push;

    /// <summary>How far the bowstring is drawn, 0 slack to 1 full; slightly negative while it quivers after a shot.</summary>
    public float Pull;

    public bool Nocked;

    /// <summary>Brightness of the trail a melee swing leaves, 0 for none.</summary>
    public float Slash;

    /// <summary>Progress 0..1 of the blow's aftermath (a flying arrow, a muzzle flash, dust from a hammer), −1 for none.</summary>
    public float Impact;

    /// <summary>Light gathering at the weapon's tip before a spell, 0..1.</summary>
    public float Charge;

    /// <summary>Progress 0..1 of a spell's release, −1 for none.</summary>
    public float Burst;

    public UnitSpell Spell;

    /// <summary>Sway of capes and scarves, −1..1.</summary>
    public float Sway;

    public bool Blink;

    /// <summary>True while the weapon is raised over the head, so it passes behind it rather than across the face.</summary>
    public bool WeaponBehind;

    public static UnitMotion Of(UnitLook look, in UnitPose pose)
    {
        var motion = Resting(look, pose);
        switch (pose.State)
        {
            case "Attack":
                motion.Bob = 0f;
                float attack = pose.StateTime % AttackSeconds;
                if (look.Kind == e_Hero_Type.Arrow) motion.Shoot(attack);
                else if (look.Kind == e_Hero_Type.Gun) motion.Fire(look, attack);
                else motion.Swing(look, attack);
                break;
            case "Magic":
                motion.Cast(look, pose.StateTime, MagicSeconds, MagicRelease, UnitSpell.Magic);
                break;
            case "Magic2":
                motion.Cast(look, pose.StateTime, MagicSeconds, MagicRelease, UnitSpell.Magic2);
                break;
            case "Ultimate":
                motion.Cast(look, pose.StateTime, UltimateSeconds, UltimateRelease, UnitSpell.Ultimate);
                break;
            case "Death":
                motion.Stagger(pose.StateTime);
                break;
        }
        return motion;
    }

    public static Vector2 RestHand(e_Hero_Type kind) => kind switch
    {
        e_Hero_Type.Sword => new Vector2(21f, 27f),
        e_Hero_Type.Hammer => new Vector2(19f, 26f),
        e_Hero_Type.Arrow => new Vector2(25f, 32f),
        _ => new Vector2(19f, 28f),
    };

    public static float RestAngle(e_Hero_Type kind) => kind switch
    {
        e_Hero_Type.Sword => 55f,
        e_Hero_Type.Hammer => 80f,
        e_Hero_Type.Arrow => 4f,
        _ => 2f,
    };

    private static UnitMotion Resting(UnitLook look, in UnitPose pose)
    {
        float phase = pose.Turn(1) + look.Phase;
        return new UnitMotion
        {
            Bob = MathF.Sin(phase) * 1.5f,
            Hand = RestHand(look.Kind),
            Angle = RestAngle(look.Kind) + MathF.Sin(phase + 0.7f) * 2.5f,
            Nocked = true,
            Impact = -1f,
            Burst = -1f,
            Sway = MathF.Sin(pose.Turn(1) + look.Phase * 1.3f),
            Blink = pose.Blink,
        };
    }

    /// <summary>Sword or hammer: wind up behind, sweep through the blow, hold, and come back.</summary>
    private void Swing(UnitLook look, float t)
    {
        bool hammer = look.Kind == e_Hero_Type.Hammer;
        var rest = RestHand(look.Kind);
        float restAngle = RestAngle(look.Kind);
        var raised = hammer ? new Vector2(9f, 46f) : new Vector2(12f, 42f);
        var struck = hammer ? new Vector2(28f, 22f) : new Vector2(29f, 27f);
        float upAngle = hammer ? 160f : 135f;
        float downAngle = hammer ? -28f : -40f;
        float backLean = hammer ? -8f : -6f;
        float forwardLean = hammer ? 12f : 9f;
        const float windUpEnd = 0.42f;
        const float holdEnd = 0.68f;
        if (t < windUpEnd)
        {
            float k = Smooth(t / windUpEnd);
            Hand = Vector2.Lerp(rest, raised, k);
            Angle = Lerp(restAngle, upAngle, k);
            Lean = backLean * k;
        }
        else if (t < AttackBlow)
        {
            float k = (t - windUpEnd) / (AttackBlow - windUpEnd);
            k *= k;
            Hand = Vector2.Lerp(raised, struck, k);
            Angle = Lerp(upAngle, downAngle, k);
            Lean = Lerp(backLean, forwardLean, k);
        }
        else if (t < holdEnd)
        {
            Hand = struck;
            Angle = downAngle;
            Lean = forwardLean - 2f * (t - AttackBlow) / (holdEnd - AttackBlow);
        }
        else
        {
            float k = Smooth((t - holdEnd) / (AttackSeconds - holdEnd));
            Hand = Vector2.Lerp(struck, rest, k);
            Angle = Lerp(downAngle, restAngle, k);
            Lean = Lerp(forwardLean - 2f, 0f, k);
        }
        WeaponBehind = Angle > 100f;
        if (t > AttackBlow - 0.08f && t < AttackBlow + 0.2f)
        {
            Slash = t < AttackBlow ? (t - (AttackBlow - 0.08f)) / 0.08f : 1f - (t - AttackBlow) / 0.2f;
        }
        if (hammer && t >= AttackBlow && t < AttackBlow + 0.3f) Impact = (t - AttackBlow) / 0.3f;
    }

    /// <summary>Bow: draw the string to the blow, loose, let it quiver, then nock the next arrow.</summary>
    private void Shoot(float t)
    {
        const float drawEnd = 0.5f;
        const float renock = 0.74f;
        if (t < AttackBlow)
        {
            Pull = Smooth(Math.Min(t / drawEnd, 1f));
            Lean = -3f * Pull;
            Nocked = true;
        }
        else
        {
            float since = t - AttackBlow;
            Pull = -0.16f * MathF.Sin(since * 70f) * MathF.Exp(-since * 14f);
            Lean = 3f * MathF.Exp(-since * 8f);
            Nocked = t >= renock;
            if (since < 0.16f) Impact = since / 0.16f;
        }
        Hand = RestHand(e_Hero_Type.Arrow) + new Vector2(-1.5f * MathF.Max(Pull, 0f), 0f);
        Angle = RestAngle(e_Hero_Type.Arrow) + 4f * MathF.Max(Pull, 0f);
    }

    /// <summary>Gun: take aim, fire at the blow with a kick of recoil, and settle.</summary>
    private void Fire(UnitLook look, float t)
    {
        Hand = RestHand(look.Kind);
        if (t < AttackBlow)
        {
            Angle = RestAngle(look.Kind) + 3f * Smooth(t / 0.5f);
            return;
        }
        float since = t - AttackBlow;
        float kick = MathF.Exp(-since * 11f);
        Angle = RestAngle(look.Kind) + 3f + 22f * kick;
        Push = -6f * kick;
        Lean = -5f * kick;
        if (since < 0.35f) Impact = since / 0.35f;
    }

    /// <summary>Raise the weapon, gather light at its tip, release it with a hop, and lower the weapon again.</summary>
    private void Cast(UnitLook look, float t, float length, float release, UnitSpell spell)
    {
        Spell = spell;
        Bob = 0f;
        bool grand = spell == UnitSpell.Ultimate;
        var rest = RestHand(look.Kind);
        float restAngle = RestAngle(look.Kind);
        float higher = grand ? 3f : 0f;
        var raised = look.Kind switch
        {
            e_Hero_Type.Arrow => new Vector2(27f, 40f + higher),
            e_Hero_Type.Gun => new Vector2(24f, 38f + higher),
            _ => new Vector2(23f, 45f + higher),
        };
        float raisedAngle = look.Kind switch
        {
            e_Hero_Type.Arrow => 38f,
            e_Hero_Type.Gun => 42f,
            _ => 84f,
        };
        float lowerFrom = release + 0.15f;
        float k = t < lowerFrom ? Smooth(t / 0.35f) : 1f - Smooth((t - lowerFrom) / (length - 0.05f - lowerFrom));
        Hand = Vector2.Lerp(rest, raised, k);
        Angle = Lerp(restAngle, raisedAngle, k);
        Lean = -4f * k;
        WeaponBehind = UnitRoster.IsMelee(look.Kind) && k > 0.3f;
        if (t < release) Charge = Smooth((t - 0.1f) / (release - 0.1f));
        float burstSeconds = grand ? 0.55f : 0.42f;
        if (t >= release && t < release + burstSeconds) Burst = (t - release) / burstSeconds;
        float hop = Math.Clamp((t - release + 0.08f) / 0.4f, 0f, 1f);
        Lift = (grand ? 8f : 5f) * MathF.Sin(MathF.PI * hop);
    }

    /// <summary>Hit: rock back, wobble upright again, and flash white at first.</summary>
    private void Stagger(float t)
    {
        Bob = 0f;
        const float rise = 0.12f;
        float sway = t < rise ? t / rise : MathF.Exp(-(t - rise) * 4.5f) * MathF.Cos((t - rise) * 9f);
        Lean = -18f * sway;
        Angle += 14f * sway;
        Flash = t < 0.18f ? 1f - t / 0.18f : 0f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
