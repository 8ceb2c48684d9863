namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// The tone colours of the synthesiser. Every one is a short sum of sines, so nothing aliases and nothing sounds
/// buzzy: the "square" and "saw" keep only their first few partials, softened.
/// </summary>
public enum Timbre
{
    Sine,
    /// <summary>Odd partials falling with the square of their number: soft and hollow.</summary>
    Triangle,
    /// <summary>Odd partials falling gently: a clarinet-like reed.</summary>
    SoftSquare,
    /// <summary>Six partials: a brass-like tone, best under a low-pass.</summary>
    SoftSaw,
    /// <summary>Inharmonic partials of a struck bar; the high ones die first.</summary>
    Bell,
    /// <summary>A plucked string: bright at the attack, mellow as the upper partials die.</summary>
    Pluck,
}

/// <summary>How a noise layer is filtered.</summary>
public enum NoiseFilter
{
    LowPass,
    BandPass,
    HighPass,
}
