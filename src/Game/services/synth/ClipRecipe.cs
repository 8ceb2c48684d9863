namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// How one sound effect is made: its length, the peak it is brought to, and the layers that are mixed. Rendering is
/// deterministic: the same recipe always gives the same samples.
/// </summary>
/// <param name="Length">Seconds; the rendered clip has exactly this many seconds of samples.</param>
/// <param name="Level">Peak of the finished clip, below 1 so overlapping plays keep headroom.</param>
public sealed record ClipRecipe(float Length, float Level, IReadOnlyList<Layer> Layers)
{
    public const int SampleRate = 44100;

    // Partials of each colour: frequency ratio, relative level, and how much faster than the note it dies (per second).
    private static readonly (float Ratio, float Amp, float ExtraDecay)[] SinePartials = [(1f, 1f, 0f)];
    private static readonly (float, float, float)[] TrianglePartials = [(1f, 1f, 0f), (3f, 1f / 9f, 0f), (5f, 1f / 25f, 0f), (7f, 1f / 49f, 0f)];
    private static readonly (float, float, float)[] SoftSquarePartials = [(1f, 1f, 0f), (3f, 0.33f, 0f), (5f, 0.16f, 0f), (7f, 0.08f, 0f)];
    private static readonly (float, float, float)[] SoftSawPartials =
        [(1f, 1f, 0f), (2f, 0.41f, 0f), (3f, 0.24f, 0f), (4f, 0.16f, 0f), (5f, 0.12f, 0f), (6f, 0.1f, 0f)];
    private static readonly (float, float, float)[] BellPartials = [(1f, 1f, 0f), (2.76f, 0.45f, 5f), (5.4f, 0.25f, 10f), (8.93f, 0.12f, 18f)];
    private static readonly (float, float, float)[] PluckPartials = [(1f, 1f, 0f), (2f, 0.5f, 6f), (3f, 0.33f, 12f), (4f, 0.25f, 18f), (5f, 0.2f, 24f)];

    /// <summary>Seconds of silence-bound fade at each end of the finished clip, against clicks.</summary>
    private const float EdgeFadeIn = 0.002f;
    private const float EdgeFadeOut = 0.006f;

    public int FrameCount => (int)MathF.Round(Length * SampleRate);

    /// <summary>Mono samples in −<see cref="Level"/> to +<see cref="Level"/>, <see cref="FrameCount"/> of them.</summary>
    public float[] Render()
    {
        var mix = new float[FrameCount];
        for (int i = 0; i < Layers.Count; i++)
        {
            switch (Layers[i])
            {
                case Tone tone: AddTone(mix, tone); break;
                case Noise noise: AddNoise(mix, noise, seed: (uint)(i + 1) * 2654435761u); break;
            }
        }
        RemoveOffset(mix);
        FadeEdges(mix);
        Normalise(mix, Level);
        return mix;
    }

    private static (float Ratio, float Amp, float ExtraDecay)[] PartialsOf(Timbre timbre) => timbre switch
    {
        Timbre.Triangle => TrianglePartials,
        Timbre.SoftSquare => SoftSquarePartials,
        Timbre.SoftSaw => SoftSawPartials,
        Timbre.Bell => BellPartials,
        Timbre.Pluck => PluckPartials,
        _ => SinePartials,
    };

    private static void AddTone(float[] mix, Tone tone)
    {
        var partials = PartialsOf(tone.Timbre);
        int first = (int)(tone.At * SampleRate);
        int count = Math.Min((int)(tone.Length * SampleRate), mix.Length - first);
        // One phase per partial, each kept within one turn: the bell's partials are not whole multiples, so they
        // cannot share the fundamental's wrapped phase.
        Span<double> phases = stackalloc double[partials.Length];
        var filter = new StateVariableFilter();
        const float limit = SampleRate * 0.45f;
        const double turn = 2 * Math.PI;
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SampleRate;
            float pitch = tone.PitchAt(t);
            float sum = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                var (ratio, amp, extraDecay) = partials[p];
                float hz = pitch * ratio;
                if (hz >= limit) break;
                float level = extraDecay > 0f ? amp * MathF.Exp(-extraDecay * t) : amp;
                sum += level * MathF.Sin((float)phases[p]);
                phases[p] += turn * hz / SampleRate;
                if (phases[p] >= turn) phases[p] -= turn;
            }
            if (tone.CutoffHz > 0f)
            {
                filter.Process(sum, tone.CutoffHz, 0.707f, SampleRate);
                sum = filter.Low;
            }
            mix[first + n] += tone.Gain * tone.Envelope(t) * sum;
        }
    }

    private static void AddNoise(float[] mix, Noise noise, uint seed)
    {
        int first = (int)(noise.At * SampleRate);
        int count = Math.Min((int)(noise.Length * SampleRate), mix.Length - first);
        var filter = new StateVariableFilter();
        uint state = seed | 1u;
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            filter.Process(white, noise.CutoffAt(t), noise.Q, SampleRate);
            float shaped = noise.Filter switch
            {
                NoiseFilter.LowPass => filter.Low,
                NoiseFilter.HighPass => filter.High,
                // Scaled so the band keeps the same loudness at every sharpness.
                _ => filter.Band / noise.Q,
            };
            mix[first + n] += noise.Gain * noise.Envelope(t) * shaped;
        }
    }

    /// <summary>A gentle high-pass at 20 Hz, so no clip carries an offset into the mix.</summary>
    private static void RemoveOffset(float[] mix)
    {
        const float r = 1f - 2f * MathF.PI * 20f / SampleRate;
        float lastIn = 0f, lastOut = 0f;
        for (int n = 0; n < mix.Length; n++)
        {
            float output = mix[n] - lastIn + r * lastOut;
            lastIn = mix[n];
            lastOut = output;
            mix[n] = output;
        }
    }

    private static void FadeEdges(float[] mix)
    {
        int fadeIn = Math.Min(mix.Length, (int)(EdgeFadeIn * SampleRate));
        for (int n = 0; n < fadeIn; n++) mix[n] *= n / (float)fadeIn;
        int fadeOut = Math.Min(mix.Length, (int)(EdgeFadeOut * SampleRate));
        for (int n = 0; n < fadeOut; n++) mix[mix.Length - 1 - n] *= n / (float)fadeOut;
    }

    private static void Normalise(float[] mix, float level)
    {
        float peak = 0f;
        foreach (var sample in mix) peak = MathF.Max(peak, MathF.Abs(sample));
        if (peak <= 0f) return;
        float scale = level / peak;
        for (int n = 0; n < mix.Length; n++) mix[n] *= scale;
    }
}
