using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Rendering;

/// <summary>A fading streak behind a moving object; the front end draws the recent path of the object.</summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point of the path stays visible; 0 or less shows no trail.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width in world units at the head of the trail; it narrows to nothing at the tail.</summary>
    public float Width { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Draw order among world sprites.</summary>
    public int SortingOrder { get; set; }
}
