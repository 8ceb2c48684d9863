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
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    /// <summary>"Standard" draws the sprite as it is; "Particles/Additive1" adds it, tinted by "_TintColor".</summary>
    public string ShaderName { get; set; } = "Standard";

    public void SetColor(string name, Color color) => _colors[name] = color;

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var color) ? color : fallback;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>A new material with the same shader and colours, independent of this one.</summary>
    public Material Copy() => new(this);
}
