using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element, in world units, placed in its parent's rectangle by anchors
/// (0..1 of the parent), a pivot (0..1 of its own size), an anchored position and a size delta.
/// <para>
/// The object's transform is the truth: <see cref="AnchoredPosition"/> is read from and written to its local position,
/// so tweens and code may move and scale an element freely. Layout only shifts the local position when the anchor
/// point in the parent moves (the parent was resized, anchors or pivots changed), which keeps the anchored position.
/// The size is worked out from the parent's size whenever it is read, so it is never stale.
/// </para>
/// </summary>
public class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = Vector2.One;

    // The anchor point (relative to the parent's pivot) that the local position was last made to agree with.
    private Vector2 _appliedReference;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAndMarkDirty(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; apart from <see cref="AnchorMin"/>, the element stretches.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAndMarkDirty(ref _anchorMax, value);
    }

    /// <summary>The point of the element, as a fraction of its size, that its object's position stands for.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetAndMarkDirty(ref _pivot, value);
    }

    /// <summary>Size in world units added to the anchored span of the parent (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetAndMarkDirty(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset in world units from the anchor point in the parent.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = SceneObject.LocalPosition;
            return new Vector2(local.X, local.Y) - _appliedReference;
        }
        set
        {
            var local = SceneObject.LocalPosition;
            var placed = value + _appliedReference;
            SceneObject.LocalPosition = new Vector3(placed.X, placed.Y, local.Z);
        }
    }

    /// <summary>Width and height in world units before scaling; never negative.</summary>
    public Vector2 Size
    {
        get
        {
            var span = _anchorMax - _anchorMin;
            if (span == Vector2.Zero) return Vector2.Max(Vector2.Zero, _sizeDelta);
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return Vector2.Max(Vector2.Zero, parentSize * span + _sizeDelta);
        }
    }

    /// <summary>The rectangle as drawn, in world space: from the object's position, pivot, size and lossy scale (rotation ignored).</summary>
    public Bounds2D WorldRect
    {
        get
        {
            var position = SceneObject.Position;
            var scale = SceneObject.LossyScale;
            var size = Size * new Vector2(scale.X, scale.Y);
            var corner = new Vector2(position.X, position.Y) - _pivot * size;
            var opposite = corner + size;
            return new Bounds2D(Vector2.Min(corner, opposite), Vector2.Max(corner, opposite));
        }
    }

    /// <summary>Asks for a layout pass before the next input handling (set it after moving the element to another parent).</summary>
    public void MarkDirty() => Owner?.Scene.Ui.RequestLayout(this);

    /// <summary>True while the rect waits in the layout's list.</summary>
    internal bool LayoutRequested { get; set; }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => Owner?.Scene.Ui.RetestPointer();

    // A copy is not in the layout's list, whatever its template was.
    protected internal override void OnCopied() => LayoutRequested = false;

    /// <summary>Moves the local position with the anchor point, so the anchored position stays what it was.</summary>
    internal void ApplyLayout()
    {
        var reference = AnchorPointIn(ParentRect);
        if (reference == _appliedReference) return;
        var shift = reference - _appliedReference;
        var local = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new Vector3(local.X + shift.X, local.Y + shift.Y, local.Z);
        _appliedReference = reference;
    }

    private UiRect? ParentRect => Owner?.Parent?.GetComponent<UiRect>();

    // The anchor point, blended by the pivot between the two anchors, relative to the parent's pivot.
    // Without a parent rect it is the parent's origin.
    private Vector2 AnchorPointIn(UiRect? parent)
    {
        if (parent == null) return Vector2.Zero;
        var anchorPoint = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.Size * (anchorPoint - parent._pivot);
    }

    private void SetAndMarkDirty(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }
}
