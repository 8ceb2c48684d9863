using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The blend modes the art switches between. On the screen they are raylib's own. Into the art cache they write
/// premultiplied alpha, so that a glow painted additively into a sprite still adds light onto whatever the sprite is
/// later drawn over, and soft edges do not darken.
/// </summary>
internal static class Blending
{
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    /// <summary>Counts blend switches into the frame's figures; null while nothing is counted.</summary>
    public static DrawStats? Stats { get; set; }

    /// <summary>True while the art is painted into a cache page rather than onto the screen.</summary>
    public static bool IntoCache { get; private set; }

    /// <summary>From here on, painting goes into a cache page (premultiplied); call after beginning the texture mode.</summary>
    public static void BeginCache()
    {
        IntoCache = true;
        Normal();
    }

    public static void EndCache()
    {
        Raylib.EndBlendMode();
        IntoCache = false;
    }

    public static void BeginAdditive()
    {
        Stats?.SetBlend((int)BlendMode.Additive);
        if (!IntoCache)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            return;
        }
        // The light adds to the colour and leaves the coverage alone.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, Zero, One, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to ordinary painting over what lies below.</summary>
    public static void End()
    {
        Stats?.SetBlend((int)BlendMode.Alpha);
        if (IntoCache) Normal();
        else Raylib.EndBlendMode();
    }

    /// <summary>Cached sprites hold premultiplied colour, so they go onto the screen this way.</summary>
    public static void BeginPremultiplied()
    {
        Stats?.SetBlend((int)BlendMode.AlphaPremultiply);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private static void Normal()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
