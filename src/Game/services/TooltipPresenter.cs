using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Shows the tip of the source the pointer has rested on for <see cref="DelaySeconds"/>: a plate sized to its text,
/// above the pointer (below it when there is no room), kept inside the view. An interface source counts only when it
/// is the topmost thing under the pointer, so an open panel hides the tips of what lies under it; a world source
/// (<see cref="WorldSources"/>) only when no interface element is under the pointer. A press hides the tip until the
/// pointer leaves the source, so a click or a drag is never covered.
/// </summary>
public sealed class TooltipPresenter : Component
{
    public const float DelaySeconds = 0.5f;

    /// <summary>Seconds between two reads of the shown tip's text.</summary>
    public const float RefreshSeconds = 0.25f;

    /// <summary>Room between the text and the plate's edge, and between the plate and the pointer, in world units.</summary>
    public const float Padding = 0.16f;
    public const float PointerGap = 0.3f;

    /// <summary>Room kept between the plate and the edge of the view.</summary>
    public const float EdgeMargin = 0.08f;

    /// <summary>The plate: an image with a rect, pivoting on its centre, with <see cref="Text"/> filling it.</summary>
    public UiRect? Plate;
    public Label? Text;

    /// <summary>Sources in the world, which the interface's hit test does not see.</summary>
    public List<TooltipSource> WorldSources = new();

    private TooltipSource? _current;
    private float _restedSeconds;
    private float _sinceRefresh;
    private bool _pressedHere;

    private SceneObject? _lastHit;
    private TooltipSource? _lastHitSource;

    /// <summary>The source whose tip is on screen, if any.</summary>
    public TooltipSource? Shown { get; private set; }

    protected override void Start() => Hide();

    protected override void Update()
    {
        var input = Scene.Input;
        var source = SourceUnderPointer(new Vector2(input.PointerWorld.X, input.PointerWorld.Y));
        if (source != _current)
        {
            _current = source;
            _restedSeconds = 0f;
            _pressedHere = false;
            Hide();
        }
        if (input.PrimaryDown || input.PrimaryHeld) _pressedHere = true;
        if (_current == null || _pressedHere)
        {
            Hide();
            return;
        }
        _restedSeconds += Scene.Clock.DeltaTime;
        if (_restedSeconds < DelaySeconds) return;
        _sinceRefresh += Scene.Clock.DeltaTime;
        if (Shown == _current && _sinceRefresh < RefreshSeconds) return;
        Show(_current, new Vector2(input.PointerWorld.X, input.PointerWorld.Y));
    }

    private TooltipSource? SourceUnderPointer(Vector2 point)
    {
        var hit = Scene.Ui.PointedAt;
        if (hit.Exists())
        {
            // The pointer mostly rests: the walk up from what it is over is redone only when that changes.
            if (hit != _lastHit)
            {
                _lastHit = hit;
                _lastHitSource = null;
                for (var node = hit; node != null && _lastHitSource == null; node = node.Parent) _lastHitSource = node.GetComponent<TooltipSource>();
            }
            return _lastHitSource is { IsActiveAndEnabled: true } ? _lastHitSource : null;
        }
        foreach (var source in WorldSources)
        {
            if (source.IsActiveAndEnabled && source.Area.Contains(point)) return source;
        }
        return null;
    }

    private void Show(TooltipSource source, Vector2 pointer)
    {
        Shown = source;
        _sinceRefresh = 0f;
        if (Plate == null || Text == null) return;
        var text = source.Text();
        if (Text.Text != text) Text.Text = text;
        Text.FontId = FontManager.instance?.GetFont() ?? Text.FontId;
        var measured = Scene.Ui.TextMeasurer.Measure(text, Text.FontId, Text.FontSize);
        var view = VisibleArea();
        var size = new Vector2(MathF.Min(measured.X + 2 * Padding, view.Size.X - 2 * EdgeMargin), measured.Y + 2 * Padding);
        Plate.SizeDelta = size;
        Plate.SceneObject.Position = new Vector3(PlaceIn(view, size, pointer), Plate.SceneObject.Position.Z);
        if (!Plate.SceneObject.ActiveSelf) Plate.SceneObject.SetActive(true);
    }

    /// <summary>The plate's centre: above the pointer, or below it when the top of the view is too near; inside the view.</summary>
    private static Vector2 PlaceIn(Bounds2D visible, Vector2 size, Vector2 pointer)
    {
        var view = new Bounds2D(visible.Min + new Vector2(EdgeMargin), visible.Max - new Vector2(EdgeMargin));
        float y = pointer.Y + PointerGap + size.Y / 2f;
        if (y + size.Y / 2f > view.Max.Y) y = pointer.Y - PointerGap - size.Y / 2f;
        float x = Math.Clamp(pointer.X, view.Min.X + size.X / 2f, MathF.Max(view.Min.X + size.X / 2f, view.Max.X - size.X / 2f));
        y = Math.Clamp(y, view.Min.Y + size.Y / 2f, MathF.Max(view.Min.Y + size.Y / 2f, view.Max.Y - size.Y / 2f));
        return new Vector2(x, y);
    }

    private Bounds2D VisibleArea()
    {
        var camera = Scene.MainCamera;
        if (camera == null) return new Bounds2D(new Vector2(float.MinValue / 4), new Vector2(float.MaxValue / 4));
        var centre = camera.SceneObject.Position;
        var half = new Vector2(camera.HalfWidth, camera.HalfHeight);
        return new Bounds2D(new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half);
    }

    private void Hide()
    {
        Shown = null;
        if (Plate != null && Plate.SceneObject.ActiveSelf) Plate.SceneObject.SetActive(false);
    }
}
