using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Engine.Rendering;

/// <summary>
/// How a sprite is drawn: a shader name the front end understands and named colour properties. Renderers share a
/// material until someone replaces it, so change a <see cref="Copy"/> rather than a material others may hold.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors;

    public Material() => _colors = new Dictionary<string, Color>(StringComparer.Ordinal);

    private Material(Material source)
    {
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    /// <summary>"Standard" draws the sprite as it is; "Particles/Additive1" adds it, tinted by "_TintColor".</summary>
    public string ShaderName { get; set; } = "Standard";

    /// <summary>Drawing order of the material's users; higher draws later (3000 is the transparent range).</summary>
    public int RenderQueue { get; set; } = 3000;

    public void SetColor(string name, Color color) => _colors[name] = color;

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var color) ? color : fallback;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>A new material with the same shader and colours, independent of this one.</summary>
    public Material Copy() => new(this);
}
