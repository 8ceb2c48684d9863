using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>A widget: a component that lives on an object with a <see cref="UiRect"/> and is drawn in that rect.</summary>
public abstract class UiElement : Component
{
    private UiRect? _rect;

    /// <summary>The rect on the same object, or null when the object has none (the widget is then neither drawn nor hit).</summary>
    public UiRect? Rect
    {
        get
        {
            if (!_rect.Exists()) _rect = Owner?.GetComponent<UiRect>();
            return _rect;
        }
    }

    /// <summary>True when this widget takes the pointer at <paramref name="point"/> (world units).</summary>
    internal virtual bool CatchesPointer(Vector2 point) => false;

    private protected bool RectContains(Vector2 point) => Rect is { } rect && rect.WorldRect.Contains(point);
}
