using System.Numerics;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Scene;

/// <summary>Where a user-interface element sits in its parent: anchors, pivot, offset and size in world units.</summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A fixed size around a point given relative to the parent's centre.</summary>
    public static Place Centered(float x, float y, float width, float height) =>
        new(Middle, Middle, Middle, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A fixed size hanging from an anchor point of the parent (0..1 each way), pivoting on the same point of itself.</summary>
    public static Place Anchored(float anchorX, float anchorY, float x, float y, float width, float height) =>
        new(new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    /// <summary>The parent's whole rect, less a margin on every side.</summary>
    public static Place Fill(float margin = 0) =>
        new(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>A band across the full width of the parent at its top, of the given height.</summary>
    public static Place TopBand(float height, float y = 0) =>
        new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(0, height));

    /// <summary>A band across the full width of the parent at its bottom, of the given height.</summary>
    public static Place BottomBand(float height, float y = 0) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(0, height));

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
