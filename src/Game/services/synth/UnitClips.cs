using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// The heroes' sounds, by weapon and tier. A weapon keeps its voice at every tier (the sword swishes and rings, the
/// hammer thumps, the bow twangs, the gun pops); a higher tier adds weight and sparkle, so a player hears the board
/// grow stronger.
/// </summary>
public static class UnitClips
{
    /// <summary>Four bands of ten levels for the plain units, and the star units on their own.</summary>
    public const int TierCount = 5;

    public const int StarTier = TierCount - 1;

    /// <summary>
    /// Peak of a hero sound. A board of a dozen heroes overlaps many of them at once (each throttled record adds up
    /// to 2.3 times its cap), so they sit well below the rewards.
    /// </summary>
    public const float HeroLevel = 0.4f;

    public static int TierOf(int unitId, bool star) => star ? StarTier : Math.Clamp(unitId / 10, 0, StarTier - 1);

    /// <summary>A pitch shift of <paramref name="semitones"/> per tier.</summary>
    private static float Shift(int tier, float semitones) => MathF.Pow(2f, tier * semitones / 12f);

    public static ClipRecipe Attack(e_Hero_Type weapon, int tier)
    {
        var layers = new List<Layer>();
        float length = weapon switch
        {
            e_Hero_Type.Sword => 0.32f,
            e_Hero_Type.Hammer => 0.36f,
            e_Hero_Type.Arrow => 0.3f,
            _ => 0.3f,
        };
        AddStrike(layers, weapon, tier, at: 0f);
        if (tier >= 2) layers.Add(new Tone { Timbre = Timbre.Bell, Hz = 1760f * Shift(tier, 1f), At = 0.03f, Length = length - 0.04f, Decay = 0.06f, Gain = 0.1f });
        if (tier >= 3) layers.Add(new Tone { Timbre = Timbre.Sine, Hz = 110f, ToHz = 60f, Glide = 0.06f, Length = 0.2f, Attack = 0.003f, Decay = 0.06f, Gain = 0.35f });
        if (tier == StarTier) layers.Add(new Noise { Filter = NoiseFilter.HighPass, Hz = 7500f, At = 0.02f, Length = length - 0.03f, Attack = 0.02f, Decay = 0.08f, Gain = 0.08f });
        return new ClipRecipe(length, HeroLevel, layers);
    }

    public static ClipRecipe Magic(e_Hero_Type weapon, int tier)
    {
        const float length = 0.75f;
        float root = RootOf(weapon) * Shift(tier, 2f);
        var layers = new List<Layer>
        {
            // The spell gathers: a rising airy shimmer.
            new Noise { Filter = NoiseFilter.BandPass, Hz = 1200f, ToHz = 6000f, Q = 2.5f, Length = 0.55f, Attack = 0.2f, Decay = 0.3f, Gain = 0.5f },
            new Tone { Timbre = Timbre.Bell, Hz = root, At = 0.02f, Length = 0.5f, Decay = 0.18f, Gain = 0.45f },
            new Tone { Timbre = Timbre.Bell, Hz = root * 1.25f, At = 0.09f, Length = 0.5f, Decay = 0.18f, Gain = 0.4f },
            new Tone { Timbre = Timbre.Bell, Hz = root * 1.5f, At = 0.16f, Length = 0.58f, Decay = 0.22f, Gain = 0.4f },
        };
        if (tier >= 2) layers.Add(new Tone { Timbre = Timbre.Bell, Hz = root * 2f, At = 0.23f, Length = 0.5f, Decay = 0.2f, Gain = 0.3f });
        if (tier >= 3) layers.Add(new Tone { Timbre = Timbre.Triangle, Hz = root / 2f, At = 0.02f, Length = 0.7f, Attack = 0.1f, Decay = 0.35f, Gain = 0.3f });
        // Then the blow lands in the weapon's own voice.
        AddStrike(layers, weapon, tier, at: 0.28f);
        return new ClipRecipe(length, HeroLevel, layers);
    }

    /// <summary>The full-star finisher: a swelling chord, a rush of air and the weapon's blow.</summary>
    public static ClipRecipe Ultimate(e_Hero_Type weapon)
    {
        const float length = 1.4f;
        float root = RootOf(weapon) / 2f;
        var layers = new List<Layer>
        {
            new Tone { Timbre = Timbre.SoftSaw, Hz = root, Length = 1.3f, Attack = 0.35f, Decay = 0.7f, CutoffHz = 1400f, Vibrato = 0.004f, Gain = 0.35f },
            new Tone { Timbre = Timbre.SoftSaw, Hz = root * 1.5f, Length = 1.3f, Attack = 0.35f, Decay = 0.7f, CutoffHz = 1400f, Vibrato = 0.004f, Gain = 0.28f },
            new Noise { Filter = NoiseFilter.BandPass, Hz = 500f, ToHz = 4500f, Q = 1.5f, Length = 0.5f, Attack = 0.3f, Decay = 0.2f, Gain = 0.5f },
            new Tone { Timbre = Timbre.Sine, Hz = 140f, ToHz = 42f, Glide = 0.12f, At = 0.45f, Length = 0.6f, Attack = 0.004f, Decay = 0.18f, Gain = 0.9f },
            new Tone { Timbre = Timbre.Bell, Hz = root * 4f, At = 0.47f, Length = 0.9f, Decay = 0.3f, Gain = 0.35f },
            new Tone { Timbre = Timbre.Bell, Hz = root * 5f, At = 0.5f, Length = 0.88f, Decay = 0.3f, Gain = 0.3f },
            new Tone { Timbre = Timbre.Bell, Hz = root * 6f, At = 0.53f, Length = 0.85f, Decay = 0.3f, Gain = 0.3f },
        };
        AddStrike(layers, weapon, StarTier, at: 0.45f);
        return new ClipRecipe(length, HeroLevel, layers);
    }

    /// <summary>A short tap in the weapon's timbre, for the scene's own buttons.</summary>
    public static ClipRecipe Click(e_Hero_Type weapon) => weapon switch
    {
        e_Hero_Type.Sword => new(0.1f, 0.28f, [
            new Tone { Timbre = Timbre.Bell, Hz = 2400f, Length = 0.09f, Attack = 0.001f, Decay = 0.025f, Gain = 1f },
        ]),
        e_Hero_Type.Hammer => new(0.1f, 0.28f, [
            new Tone { Timbre = Timbre.Sine, Hz = 430f, ToHz = 360f, Glide = 0.03f, Length = 0.08f, Attack = 0.001f, Decay = 0.02f, Gain = 1f },
            new Noise { Filter = NoiseFilter.LowPass, Hz = 1500f, Length = 0.03f, Attack = 0.001f, Decay = 0.008f, Gain = 0.4f },
        ]),
        e_Hero_Type.Arrow => new(0.12f, 0.28f, [
            new Tone { Timbre = Timbre.Pluck, Hz = 660f, Length = 0.11f, Attack = 0.001f, Decay = 0.035f, Gain = 1f },
        ]),
        _ => new(0.1f, 0.28f, [
            new Noise { Filter = NoiseFilter.LowPass, Hz = 1800f, Length = 0.04f, Attack = 0.001f, Decay = 0.01f, Gain = 0.8f },
            new Tone { Timbre = Timbre.Sine, Hz = 320f, ToHz = 200f, Glide = 0.03f, Length = 0.07f, Attack = 0.001f, Decay = 0.02f, Gain = 0.7f },
        ]),
    };

    /// <summary>The note a weapon's spells are built on.</summary>
    private static float RootOf(e_Hero_Type weapon) => weapon switch
    {
        e_Hero_Type.Sword => Pitch.E5,
        e_Hero_Type.Hammer => Pitch.C5,
        e_Hero_Type.Arrow => Pitch.G5,
        _ => Pitch.A4,
    };

    /// <summary>The weapon's own blow at <paramref name="at"/> seconds; a higher tier is a little heavier.</summary>
    private static void AddStrike(List<Layer> layers, e_Hero_Type weapon, int tier, float at)
    {
        switch (weapon)
        {
            case e_Hero_Type.Sword:
                // A swish of air and a bright ring of steel.
                layers.Add(new Noise { Filter = NoiseFilter.BandPass, Hz = 5200f, ToHz = 1400f, Q = 1.4f, At = at, Length = 0.16f, Attack = 0.025f, Decay = 0.06f, Gain = 1f });
                layers.Add(new Tone { Timbre = Timbre.Bell, Hz = 1500f * Shift(tier, 2f), At = at + 0.03f, Length = 0.27f, Attack = 0.003f, Decay = 0.07f, Gain = 0.3f });
                break;
            case e_Hero_Type.Hammer:
                // A round thump with a dull knock.
                layers.Add(new Tone { Timbre = Timbre.Sine, Hz = 150f / Shift(tier, 1f), ToHz = 50f, Glide = 0.07f, At = at, Length = 0.3f, Attack = 0.003f, Decay = 0.08f, Gain = 1f });
                layers.Add(new Noise { Filter = NoiseFilter.LowPass, Hz = 1200f, ToHz = 300f, At = at, Length = 0.1f, Attack = 0.002f, Decay = 0.03f, Gain = 0.55f });
                layers.Add(new Tone { Timbre = Timbre.Bell, Hz = 480f * Shift(tier, 1f), At = at + 0.005f, Length = 0.2f, Attack = 0.002f, Decay = 0.05f, Gain = 0.12f });
                break;
            case e_Hero_Type.Arrow:
                // A bowstring twang and the thin whistle of the shot.
                layers.Add(new Tone { Timbre = Timbre.Pluck, Hz = 330f * Shift(tier, 2f), At = at, Length = 0.25f, Attack = 0.002f, Decay = 0.09f, Gain = 0.75f });
                layers.Add(new Noise { Filter = NoiseFilter.BandPass, Hz = 2500f, ToHz = 6000f, Q = 2f, At = at + 0.01f, Length = 0.08f, Attack = 0.01f, Decay = 0.03f, Gain = 0.5f });
                layers.Add(new Tone { Timbre = Timbre.Sine, Hz = 2200f, ToHz = 1400f, Glide = 0.15f, At = at + 0.02f, Length = 0.2f, Attack = 0.01f, Decay = 0.08f, Gain = 0.12f });
                break;
            default:
                // A muffled pop with a playful "pew" on top.
                layers.Add(new Noise { Filter = NoiseFilter.LowPass, Hz = 3000f, ToHz = 600f, At = at, Length = 0.08f, Attack = 0.002f, Decay = 0.02f, Gain = 1f });
                layers.Add(new Tone { Timbre = Timbre.Sine, Hz = 220f, ToHz = 80f, Glide = 0.05f, At = at, Length = 0.15f, Attack = 0.002f, Decay = 0.05f, Gain = 0.7f });
                layers.Add(new Tone { Timbre = Timbre.Triangle, Hz = 1400f * Shift(tier, 1f), ToHz = 500f, Glide = 0.08f, At = at, Length = 0.12f, Attack = 0.003f, Decay = 0.05f, Gain = 0.2f });
                break;
        }
    }
}
