using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Engine.Rendering;

/// <summary>A sprite in the world, centred on its object; the front end draws it by id ("unit/12").</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public string SpriteId { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Sprites with a higher order are drawn over those with a lower one; equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Mirror the sprite left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>The material the sprite is drawn with; null for a plain sprite. Copies of a template share it.</summary>
    public Material? SharedMaterial { get; set; }
}
