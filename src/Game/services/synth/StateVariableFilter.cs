namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// A two-pole filter that stays stable at any cutoff and keeps its tone while the cutoff moves (the trapezoidal
/// state-variable form), used for the noise sweeps and the low-passes of the tones.
/// </summary>
public struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Process(float input, float cutoffHz, float q, float sampleRate)
    {
        float nyquistSafe = MathF.Min(cutoffHz, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * nyquistSafe / sampleRate);
        float k = 1f / q;
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}
