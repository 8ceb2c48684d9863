namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// What one frame handed to raylib. A sprite is one textured quad from the art cache, one glyph of text or one sprite
/// painted shape by shape. A draw call is one batch: raylib starts a new one whenever the texture, the blend mode or
/// the clip changes, so each such change before something is drawn counts one.
/// </summary>
public sealed class DrawStats
{
    /// <summary>The texture raylib's shapes are drawn with; any other id is an art-cache page or a font.</summary>
    public const uint ShapesTexture = uint.MaxValue;

    private uint _batchTexture;
    private int _batchBlend;
    private bool _batchOpen;
    private int _blend;

    public int Sprites { get; private set; }
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        Sprites = 0;
        DrawCalls = 0;
        _batchOpen = false;
        _blend = 0;
    }

    /// <summary>The blend mode that what follows is drawn in (raylib's <c>BlendMode</c> as a number).</summary>
    public void SetBlend(int blend) => _blend = blend;

    /// <summary>Counts <paramref name="sprites"/> drawn with this texture, and a new batch if the texture or the blend mode changed.</summary>
    public void Drew(uint texture, int sprites = 1)
    {
        if (sprites <= 0) return;
        if (!_batchOpen || texture != _batchTexture || _blend != _batchBlend) DrawCalls++;
        _batchOpen = true;
        _batchTexture = texture;
        _batchBlend = _blend;
        Sprites += sprites;
    }

    /// <summary>A clip starts or ends, or a render target changes: whatever comes next goes into a new batch.</summary>
    public void BatchBroken() => _batchOpen = false;
}
