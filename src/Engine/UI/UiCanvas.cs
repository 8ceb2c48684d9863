using System.Numerics;
using MergeVanguard.Engine.Rendering;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// The root of a user-interface tree: a rect that covers the main camera's visible area and follows the camera.
/// Canvases draw and take the pointer in <see cref="SortOrder"/>, then creation order; later ones are on top.
/// Anchors and size delta of a canvas are set by the canvas itself; keep its object unscaled.
/// </summary>
public sealed class UiCanvas : UiRect
{
    private int _sortOrder;

    /// <summary>Canvases with a higher order are drawn above and hit-tested before those with a lower one.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) Scene.Ui.SortCanvases();
        }
    }

    /// <summary>
    /// The widest shape the canvas takes (width over height). On a wider screen it keeps the visible height and is
    /// centred, so the interface stays in the designed frame; on a narrower one it covers the whole width.
    /// </summary>
    public float MaxAspect { get; set; } = float.PositiveInfinity;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Scene.Ui.AddCanvas(this);
    }

    protected internal override void OnDisable() => Scene.Ui.RemoveCanvas(this);

    /// <summary>Sizes the canvas to the camera's visible area (no wider than <see cref="MaxAspect"/>) and centres it on the camera.</summary>
    internal void FitTo(Camera camera)
    {
        float height = 2f * camera.HalfHeight;
        var size = new Vector2(MathF.Min(2f * camera.HalfWidth, height * MaxAspect), height);
        SizeDelta = size;
        var cameraPosition = camera.SceneObject.Position;
        var pivotPoint = new Vector2(cameraPosition.X, cameraPosition.Y) + (Pivot - new Vector2(0.5f)) * size;
        var position = SceneObject.Position;
        if (position.X != pivotPoint.X || position.Y != pivotPoint.Y)
            SceneObject.Position = new Vector3(pivotPoint.X, pivotPoint.Y, position.Z);
    }
}
