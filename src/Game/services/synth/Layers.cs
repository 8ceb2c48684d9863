namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// The loudness shape shared by every layer: a smooth rise over <see cref="Attack"/>, an exponential fall with
/// time constant <see cref="Decay"/>, and a fade to silence over the last fifth of the layer, so no layer ends with a
/// click. Seconds throughout.
/// </summary>
public abstract record Layer
{
    /// <summary>Seconds from the clip's start to the layer's start.</summary>
    public float At { get; init; }

    public float Length { get; init; } = 0.2f;
    public float Attack { get; init; } = 0.005f;

    /// <summary>Time constant of the fall after the attack; 0 holds the level until the end fade.</summary>
    public float Decay { get; init; }

    public float Gain { get; init; } = 1f;

    public float Envelope(float t)
    {
        if (t < 0f || t >= Length) return 0f;
        float rise = t < Attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack) : 1f;
        float after = MathF.Max(0f, t - Attack);
        float fall = Decay > 0f ? MathF.Exp(-after / Decay) : 1f;
        float fadeStart = Length * 0.8f;
        float fade = t < fadeStart ? 1f : 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - fadeStart) / (Length - fadeStart));
        return rise * fall * fade;
    }
}

/// <summary>A pitched layer whose pitch may glide from <see cref="Hz"/> to <see cref="ToHz"/> over <see cref="Glide"/> seconds.</summary>
public sealed record Tone : Layer
{
    public Timbre Timbre { get; init; } = Timbre.Sine;
    public float Hz { get; init; } = 440f;

    /// <summary>The pitch the glide ends on; 0 keeps <see cref="Hz"/>.</summary>
    public float ToHz { get; init; }

    public float Glide { get; init; } = 0.1f;

    /// <summary>Depth of a pitch wobble as a fraction of the pitch (0.01 is a sixth of a semitone).</summary>
    public float Vibrato { get; init; }

    public float VibratoHz { get; init; } = 5.5f;

    /// <summary>A gentle low-pass on the layer; 0 leaves it open.</summary>
    public float CutoffHz { get; init; }

    public float PitchAt(float t)
    {
        float pitch = Hz;
        if (ToHz > 0f && Glide > 0f)
        {
            // Even steps in musical pitch, so a glide sounds like a slide and not a whoop at its end.
            float k = MathF.Min(1f, t / Glide);
            float eased = 1f - (1f - k) * (1f - k);
            pitch = Hz * MathF.Pow(ToHz / Hz, eased);
        }
        if (Vibrato > 0f) pitch *= 1f + Vibrato * MathF.Sin(2f * MathF.PI * VibratoHz * t);
        return pitch;
    }
}

/// <summary>Filtered noise: swishes, thuds, pops and shimmer. The filter's centre may sweep from <see cref="Hz"/> to <see cref="ToHz"/>.</summary>
public sealed record Noise : Layer
{
    public NoiseFilter Filter { get; init; } = NoiseFilter.BandPass;
    public float Hz { get; init; } = 2000f;

    /// <summary>The centre the sweep ends on, reached at the layer's end; 0 keeps <see cref="Hz"/>.</summary>
    public float ToHz { get; init; }

    /// <summary>Sharpness of the filter: 0.7 is broad, 4 is a narrow whistle.</summary>
    public float Q { get; init; } = 0.9f;

    public float CutoffAt(float t)
    {
        if (ToHz <= 0f) return Hz;
        float k = Math.Clamp(t / Length, 0f, 1f);
        return Hz * MathF.Pow(ToHz / Hz, k);
    }
}
