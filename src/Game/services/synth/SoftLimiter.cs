namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// The last stage of the mix. Below <see cref="Knee"/> the sound passes untouched; above it peaks are bent smoothly
/// towards <see cref="Ceiling"/> and never pass it, so the rare moment when a boss call, a new hero and a merge coincide over
/// a busy fight is rounded off instead of clipped.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.8f;

    /// <summary>The loudest a sample can come out, a little below full scale.</summary>
    public const float Ceiling = 0.98f;

    public static float Apply(float sample)
    {
        float size = MathF.Abs(sample);
        if (size <= Knee) return sample;
        const float room = Ceiling - Knee;
        float bent = Knee + room * MathF.Tanh((size - Knee) / room);
        return MathF.CopySign(bent, sample);
    }

    public static void Apply(Span<float> samples)
    {
        for (int n = 0; n < samples.Length; n++) samples[n] = Apply(samples[n]);
    }
}
