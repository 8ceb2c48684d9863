using System.Numerics;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// A vertical scroll view. Its rect is the viewport: it clips what lies under it, for drawing and for the pointer,
/// so a part of the list scrolled out of sight neither shows nor takes a press. <see cref="Content"/>, a child
/// anchored at the viewport's top, slides up and down inside it. The wheel scrolls the view under the pointer; a
/// press that then moves more than <see cref="DragThreshold"/> drags the content and no longer counts as a click.
/// </summary>
public sealed class ScrollView : UiElement
{
    /// <summary>The moving part; its height beyond the viewport's is how far it scrolls.</summary>
    public UiRect? Content { get; set; }

    /// <summary>World units the content moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.8f;

    /// <summary>World units a press must move before it turns into a drag.</summary>
    public float DragThreshold { get; set; } = 0.12f;

    /// <summary>How far the content is moved up from its top position, in world units: 0 at the top, <see cref="MaxScroll"/> at the bottom.</summary>
    public float ScrollOffset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content == null) return;
            float clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxScroll);
            var position = Content.AnchoredPosition;
            if (position.Y != clamped) Content.AnchoredPosition = new Vector2(position.X, clamped);
        }
    }

    /// <summary>The furthest the content can move up: the part of it that does not fit the viewport.</summary>
    public float MaxScroll => Content == null || Rect == null ? 0f : MathF.Max(0f, Content.Size.Y - Rect.Size.Y);

    /// <summary>Scrolls by a number of wheel notches; positive notches move toward the top of the list.</summary>
    public void ScrollByNotches(float notches) => ScrollOffset -= notches * WheelStep;

    /// <summary>True when a point (world units) lies inside the viewport.</summary>
    public bool Shows(Vector2 point) => RectContains(point);

    // The viewport takes the pointer itself, so a drag can start between the list's buttons.
    internal override bool CatchesPointer(Vector2 point) => RectContains(point);
}
