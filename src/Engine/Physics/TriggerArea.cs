using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Physics;

/// <summary>An axis-aligned box in the XY plane around its object that reports overlaps with other trigger areas.</summary>
public sealed class TriggerArea : Component
{
    /// <summary>Width and height in the object's local units (scaled by its world scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the box relative to the object, in local units.</summary>
    public Vector2 Offset { get; set; }

    public bool Overlaps(TriggerArea other)
    {
        Bounds(out var min, out var max);
        other.Bounds(out var otherMin, out var otherMax);
        return min.X < otherMax.X && otherMin.X < max.X && min.Y < otherMax.Y && otherMin.Y < max.Y;
    }

    public bool Contains(Vector3 world)
    {
        Bounds(out var min, out var max);
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    public void Bounds(out Vector2 min, out Vector2 max)
    {
        var scale = SceneObject.LossyScale;
        var centre = SceneObject.TransformPoint(new Vector3(Offset, 0));
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        min = new Vector2(centre.X, centre.Y) - half;
        max = new Vector2(centre.X, centre.Y) + half;
    }
}
