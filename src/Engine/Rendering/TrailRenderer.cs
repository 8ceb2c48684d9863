using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Rendering;

/// <summary>
/// A fading streak behind a moving object. While <see cref="Time"/> is above 0 it records where its object has been,
/// once a frame, in a buffer of fixed size; the front end draws those points from the newest to the oldest.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Most points kept; at 60 frames a second that is about two thirds of a second of path.</summary>
    public const int Capacity = 40;

    private float _time = 0.5f;
    private Vector3[] _points = new Vector3[Capacity];
    private double[] _stamps = new double[Capacity];
    private int _newest = -1;
    private int _count;

    /// <summary>Seconds a point of the path stays visible; 0 or less shows no trail and forgets the path.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            if (value <= 0f) Clear();
        }
    }

    /// <summary>Width in world units at the head of the trail; it narrows to nothing at the tail.</summary>
    public float Width { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Draw order among world sprites.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Recorded points still within <see cref="Time"/> of the current frame.</summary>
    public int PointCount
    {
        get
        {
            double now = Scene.Clock.Time;
            int live = 0;
            while (live < _count && now - StampAt(live) <= _time) live++;
            return live;
        }
    }

    /// <summary>A recorded point; 0 is the newest.</summary>
    public Vector3 GetPoint(int index) => _points[SlotOf(index)];

    /// <summary>Seconds since the point was recorded.</summary>
    public float GetPointAge(int index) => (float)(Scene.Clock.Time - StampAt(index));

    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    protected internal override void Update()
    {
        if (_time <= 0f) return;
        var position = SceneObject.Position;
        if (_count > 0 && _points[_newest] == position) return;
        _newest = (_newest + 1) % Capacity;
        _points[_newest] = position;
        _stamps[_newest] = Scene.Clock.Time;
        if (_count < Capacity) _count++;
    }

    private int SlotOf(int index) => ((_newest - index) % Capacity + Capacity) % Capacity;

    private double StampAt(int index) => _stamps[SlotOf(index)];
}
