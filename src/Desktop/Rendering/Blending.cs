using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The blend modes the art switches between. On the screen: straight alpha for shapes painted directly, premultiplied
/// alpha for cached sprites, additive for light. Into the art cache everything is written premultiplied, so that soft
/// edges do not darken when a cached sprite is drawn. The screen's mode is switched only when it changes, as each
/// switch starts a new batch.
/// </summary>
internal static class Blending
{
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    private static BlendMode _screen = BlendMode.Alpha;

    /// <summary>Counts blend switches into the frame's figures; null while nothing is counted.</summary>
    public static DrawStats? Stats { get; set; }

    /// <summary>True while the art is painted into a cache page rather than onto the screen.</summary>
    public static bool IntoCache { get; private set; }

    /// <summary>A frame starts in straight alpha, whatever the last one ended in.</summary>
    public static void BeginFrame()
    {
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _screen = BlendMode.Alpha;
        Stats?.SetBlend((int)BlendMode.Alpha);
    }

    /// <summary>For shapes painted directly onto the screen in their own colours.</summary>
    public static void BeginStraight() => Screen(BlendMode.Alpha);

    /// <summary>For cached sprites, whose textures hold premultiplied colour.</summary>
    public static void BeginPremultiplied() => Screen(BlendMode.AlphaPremultiply);

    /// <summary>A render target came and went: raylib left the screen in straight alpha.</summary>
    public static void ScreenModeLost() => _screen = BlendMode.Alpha;

    /// <summary>From here on, painting goes into a cache page; call after beginning the texture mode.</summary>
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

    /// <summary>
    /// Light: adds to what lies below. Into a cache page it adds its colour and leaves the coverage as it is, so the
    /// page drawn premultiplied adds the same light onto the screen as painting it there would.
    /// </summary>
    public static void BeginAdditive()
    {
        if (!IntoCache)
        {
            Screen(BlendMode.Additive);
            return;
        }
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, Zero, One, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to ordinary painting over what lies below.</summary>
    public static void End()
    {
        if (IntoCache) Normal();
        else Screen(BlendMode.Alpha);
    }

    private static void Screen(BlendMode mode)
    {
        if (_screen == mode) return;
        Raylib.BeginBlendMode(mode);
        _screen = mode;
        Stats?.SetBlend((int)mode);
    }

    private static void Normal()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
