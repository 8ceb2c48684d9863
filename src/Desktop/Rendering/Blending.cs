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
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    private static BlendMode _screen = BlendMode.Alpha;
    private static PremultiplyingShader? _shader;
    private static bool _shaderOn;

    /// <summary>Counts blend switches into the frame's figures; null while nothing is counted.</summary>
    public static DrawStats? Stats { get; set; }

    /// <summary>True while the art is painted into a cache page rather than onto the screen.</summary>
    public static bool IntoCache { get; private set; }

    /// <summary>A screen frame starts: with a shader, everything is premultiplied from here until <see cref="EndFrame"/>.</summary>
    public static void BeginFrame(PremultiplyingShader? shader)
    {
        _shader = shader;
        var mode = Straight;
        Raylib.BeginBlendMode(mode);
        _screen = mode;
        Stats?.SetBlend((int)mode);
        if (_shader != null) ShaderOn();
    }

    /// <summary>The screen frame is drawn: raylib's own shader and mode again, for whatever is drawn after it.</summary>
    public static void EndFrame()
    {
        ShaderOff();
        _shader = null;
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
        // The cache's own blend writes straight colour premultiplied; the shader would premultiply it twice.
        ShaderOff();
        Normal();
    }

    public static void EndCache()
    {
        Raylib.EndBlendMode();
        _screen = BlendMode.Alpha;
        IntoCache = false;
        if (_shader != null) ShaderOn();
    }

    /// <summary>Light, on the screen: adds to what lies below. Only posed art uses it, and posed art is never cached.</summary>
    public static void BeginAdditive() => Screen(_shader != null ? BlendMode.AddColors : BlendMode.Additive);

    /// <summary>Back to ordinary painting over what lies below.</summary>
    public static void End() => Screen(Straight);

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

    private static void Normal()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
