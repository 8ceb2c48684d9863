using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The blend modes the art switches between. Into the art cache everything is written premultiplied, so that soft
/// edges do not darken when a cached sprite is drawn. On the screen, with <see cref="PremultiplyingShader"/> in
/// force, everything is drawn premultiplied in one blend mode (the shader premultiplies the shapes' and the text's own
/// colours), and only light switches, to adding; without it, shapes are drawn in straight alpha and cached sprites
/// premultiplied. Every switch of the mode makes raylib hand its batch to the renderer, which on a software renderer
/// costs far more than the quads themselves, so the screen's mode is switched only when it changes.
/// </summary>
internal static class Blending
{
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    private static BlendMode _screen = BlendMode.Alpha;
    private static PremultiplyingShader? _shader;
    private static bool _shaderOn;
    private static bool _inFrame;

    /// <summary>Counts blend switches into the frame's figures; null while nothing is counted.</summary>
    public static DrawStats? Stats { get; set; }

    /// <summary>True while the art is painted into a cache page rather than onto the screen.</summary>
    public static bool IntoCache { get; private set; }

    /// <summary>
    /// The shader that premultiplies the colours of everything drawn, on the screen and into the cache (the glow's
    /// texture and the font atlases are premultiplied to match); null to draw with a blend switch per change.
    /// </summary>
    public static void Use(PremultiplyingShader? shader) => _shader = shader;

    /// <summary>A screen frame starts: with a shader, everything is premultiplied from here until <see cref="EndFrame"/>.</summary>
    public static void BeginFrame()
    {
        _inFrame = true;
        var mode = Straight;
        Raylib.BeginBlendMode(mode);
        _screen = mode;
        Stats?.SetBlend((int)mode);
        ShaderOn();
    }

    /// <summary>The screen frame is drawn: raylib's own shader and mode again, for whatever is drawn after it.</summary>
    public static void EndFrame()
    {
        ShaderOff();
        _inFrame = false;
        Raylib.EndBlendMode();
        _screen = BlendMode.Alpha;
    }

    /// <summary>For shapes painted directly onto the screen in their own colours.</summary>
    public static void BeginStraight() => Screen(Straight);

    /// <summary>For cached sprites, whose textures hold premultiplied colour.</summary>
    public static void BeginPremultiplied() => Screen(BlendMode.AlphaPremultiply);

    /// <summary>A render target came and went: raylib left the screen in straight alpha.</summary>
    public static void ScreenModeLost() => _screen = BlendMode.Alpha;

    /// <summary>From here on, painting goes into a cache page; call after beginning the texture mode.</summary>
    public static void BeginCache()
    {
        IntoCache = true;
        ShaderOn();
        Normal();
    }

    public static void EndCache()
    {
        Raylib.EndBlendMode();
        _screen = BlendMode.Alpha;
        IntoCache = false;
        if (!_inFrame) ShaderOff();
    }

    /// <summary>
    /// Light: adds to what lies below. Into a cache page it adds its colour and leaves the coverage as it is, so the
    /// page drawn premultiplied adds the same light onto the screen as painting it there would.
    /// </summary>
    public static void BeginAdditive()
    {
        if (!IntoCache)
        {
            Screen(_shader != null ? BlendMode.AddColors : BlendMode.Additive);
            return;
        }
        // With the shader on, the colour comes premultiplied already.
        Rlgl.SetBlendFactorsSeparate(_shader != null ? One : SrcAlpha, One, Zero, One, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to ordinary painting over what lies below.</summary>
    public static void End()
    {
        if (IntoCache) Normal();
        else Screen(Straight);
    }

    /// <summary>Shapes in their own colours: premultiplied by the shader when it is on, else blended by their alpha.</summary>
    private static BlendMode Straight => _shader != null ? BlendMode.AlphaPremultiply : BlendMode.Alpha;

    private static void Screen(BlendMode mode)
    {
        if (_screen == mode) return;
        Raylib.BeginBlendMode(mode);
        _screen = mode;
        Stats?.SetBlend((int)mode);
    }

    private static void ShaderOn()
    {
        if (_shaderOn || _shader == null) return;
        Raylib.BeginShaderMode(_shader.Shader);
        _shaderOn = true;
    }

    private static void ShaderOff()
    {
        if (!_shaderOn) return;
        Raylib.EndShaderMode();
        _shaderOn = false;
    }

    /// <summary>Premultiplied colour over the page: the shader's colour as it comes, or straight colour weighted by its alpha.</summary>
    private static void Normal()
    {
        Rlgl.SetBlendFactorsSeparate(_shader != null ? One : SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
