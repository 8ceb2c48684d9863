using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// The part of the screen a unit may stand on: inside the camera's view, below the displays at the top and above
/// the buttons at the bottom, so no unit is left behind the interface or half out of the window. A unit is placed
/// by its feet; <see cref="UnitExtent"/> is what it covers around them. The displays are named children of the
/// canvas, found when first needed; only what is shown of them counts, so a hidden boss timer frees its room.
/// </summary>
public sealed class DropField
{
    /// <summary>What a unit covers around its position (its feet): the body, the level badge and the star mark.</summary>
    public static readonly Bounds2D UnitExtent = new(new Vector2(-0.6f, -0.08f), new Vector2(0.6f, 1.2f));

    /// <summary>Where the level badge sits around the unit's position.</summary>
    public static readonly Bounds2D BadgeExtent = new(new Vector2(-0.59f, 0.9f), new Vector2(-0.17f, 1.2f));

    private readonly Camera _camera;
    private readonly SceneObject _canvas;
    private readonly string[] _aboveNames;
    private readonly string[] _belowNames;
    private readonly List<SceneObject> _above = new();
    private readonly List<SceneObject> _below = new();
    private bool _found;

    /// <param name="aboveNames">Children of the canvas that the field lies under (the top bar, the gauges).</param>
    /// <param name="belowNames">Children of the canvas that the field lies over (the button rows).</param>
    public DropField(Camera camera, SceneObject canvas, string[] aboveNames, string[] belowNames)
    {
        _camera = camera;
        _canvas = canvas;
        _aboveNames = aboveNames;
        _belowNames = belowNames;
    }

    /// <summary>The nearest place to <paramref name="position"/> where the whole unit lies in the field; z is kept.</summary>
    public Vector3 Keep(Vector3 position)
    {
        FindDisplays();
        var centre = _camera.SceneObject.Position;
        float left = centre.X - _camera.HalfWidth - UnitExtent.Min.X;
        float right = centre.X + _camera.HalfWidth - UnitExtent.Max.X;
        float x = left <= right ? Math.Clamp(position.X, left, right) : centre.X;

        // Only the displays over or under the unit's own column bound it, so a unit beside the monster's gauge
        // may stand as high as the gauge's bottom allows and one far from it higher.
        float unitLeft = x + UnitExtent.Min.X;
        float unitRight = x + UnitExtent.Max.X;
        float ceiling = centre.Y + _camera.HalfHeight;
        foreach (var display in _above) ceiling = MathF.Min(ceiling, LowestEdgeOver(display, unitLeft, unitRight, ceiling));
        float floor = centre.Y - _camera.HalfHeight;
        foreach (var display in _below) floor = MathF.Max(floor, HighestEdgeUnder(display, unitLeft, unitRight, floor));

        float lowest = floor - UnitExtent.Min.Y;
        float highest = ceiling - UnitExtent.Max.Y;
        float y = lowest <= highest ? Math.Clamp(position.Y, lowest, highest) : (lowest + highest) / 2f;
        return new Vector3(x, y, position.Z);
    }

    private void FindDisplays()
    {
        if (_found) return;
        _found = true;
        Collect(_aboveNames, _above);
        Collect(_belowNames, _below);
    }

    private void Collect(string[] names, List<SceneObject> into)
    {
        foreach (var name in names)
        {
            var display = _canvas.Find(name);
            if (display != null) into.Add(display);
        }
    }

    // The lowest bottom edge of whatever is drawn of a display within the column, or the given edge when nothing is.
    private static float LowestEdgeOver(SceneObject node, float left, float right, float edge)
    {
        if (!node.ActiveSelf) return edge;
        if (IsDrawn(node) && node.GetComponent<UiRect>() is { } rect && Spans(rect.WorldRect, left, right)) edge = MathF.Min(edge, rect.WorldRect.Min.Y);
        for (int i = 0; i < node.ChildCount; i++) edge = LowestEdgeOver(node.GetChild(i), left, right, edge);
        return edge;
    }

    private static float HighestEdgeUnder(SceneObject node, float left, float right, float edge)
    {
        if (!node.ActiveSelf) return edge;
        if (IsDrawn(node) && node.GetComponent<UiRect>() is { } rect && Spans(rect.WorldRect, left, right)) edge = MathF.Max(edge, rect.WorldRect.Max.Y);
        for (int i = 0; i < node.ChildCount; i++) edge = HighestEdgeUnder(node.GetChild(i), left, right, edge);
        return edge;
    }

    private static bool Spans(Bounds2D rect, float left, float right) => rect.Min.X < right && left < rect.Max.X;

    // A layout box alone (a row, a band) draws nothing and keeps no unit away; a label counts only with text.
    private static bool IsDrawn(SceneObject node) =>
        node.GetComponent<Image>() is { Enabled: true } || node.GetComponent<Label>() is { Enabled: true, Text.Length: > 0 };
}
