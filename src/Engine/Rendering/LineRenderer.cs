using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Rendering;

/// <summary>
/// A polyline through world points with a colour that runs from the first point to the last. Alpha above 1 counts
/// as fully opaque when drawn.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[2];

    /// <summary>Number of points in use; setting it keeps the points that still fit.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            int count = Math.Max(0, value);
            if (count == _positions.Length) return;
            var resized = new Vector3[count];
            Array.Copy(_positions, resized, Math.Min(count, _positions.Length));
            _positions = resized;
        }
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.15f;

    /// <summary>Draw order among world sprites.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Id of the look the front end gives the line ("" for a plain band).</summary>
    public string StyleId { get; set; } = "";

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets one point; an index outside the line is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positions.Length) _positions[index] = position;
    }
}
