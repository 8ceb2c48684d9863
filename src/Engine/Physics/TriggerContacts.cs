using System.Numerics;
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Physics;

/// <summary>
/// Finds overlapping trigger areas once a frame and tells the components of both objects: enter when an overlap
/// begins, stay while it lasts, exit when it ends or when one side is hidden or destroyed. The areas' boxes are read
/// once, at the start of the contact phase.
/// </summary>
public sealed class TriggerContacts
{
    private readonly List<TriggerArea> _areas = new();
    private Vector2[] _min = new Vector2[16];
    private Vector2[] _max = new Vector2[16];
    private int[] _byLeftEdge = new int[16];
    private readonly List<(int First, int Second)> _overlaps = new();
    // The frame in which each contact was last seen; a contact not seen this frame has ended.
    private readonly Dictionary<(TriggerArea, TriggerArea), long> _contacts = new();
    private readonly List<(TriggerArea, TriggerArea)> _ended = new();
    private readonly Comparison<int> _byLeft;
    private long _frame;

    public TriggerContacts() => _byLeft = (a, b) => _min[a].X.CompareTo(_min[b].X);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(IReadOnlyList<TriggerArea> areas, Log log)
    {
        _frame++;
        _areas.Clear();
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].IsActiveAndEnabled) _areas.Add(areas[i]);
        }
        FindOverlaps();

        // Enter and stay go out pair by pair in creation order, as a walk over every pair would meet them.
        for (int k = 0; k < _overlaps.Count; k++)
        {
            var a = _areas[_overlaps[k].First];
            var b = _areas[_overlaps[k].Second];
            var key = (a, b);
            bool known = _contacts.ContainsKey(key);
            _contacts[key] = _frame;
            if (known) Tell(a, b, "stay", static (c, other) => c.OnTriggerStay(other), log);
            else Tell(a, b, "enter", static (c, other) => c.OnTriggerEnter(other), log);
        }

        _ended.Clear();
        foreach (var (pair, seenInFrame) in _contacts)
        {
            if (seenInFrame != _frame) _ended.Add(pair);
        }
        foreach (var pair in _ended)
        {
            _contacts.Remove(pair);
            Tell(pair.Item1, pair.Item2, "exit", static (c, other) => c.OnTriggerExit(other), log);
        }
    }

    // Sort and sweep along x: each area is tested only against those whose left edge lies before its right edge.
    private void FindOverlaps()
    {
        int count = _areas.Count;
        if (_min.Length < count)
        {
            int size = Math.Max(count, _min.Length * 2);
            _min = new Vector2[size];
            _max = new Vector2[size];
            _byLeftEdge = new int[size];
        }
        for (int i = 0; i < count; i++)
        {
            _areas[i].Bounds(out _min[i], out _max[i]);
            _byLeftEdge[i] = i;
        }
        var order = _byLeftEdge.AsSpan(0, count);
        order.Sort(_byLeft);
        _overlaps.Clear();
        for (int s = 0; s < count; s++)
        {
            int i = order[s];
            for (int t = s + 1; t < count; t++)
            {
                int j = order[t];
                if (!(_min[j].X < _max[i].X)) break;
                int first = Math.Min(i, j), second = Math.Max(i, j);
                if (_areas[first].SceneObject == _areas[second].SceneObject || !Overlap(first, second)) continue;
                _overlaps.Add((first, second));
            }
        }
        _overlaps.Sort();
    }

    private bool Overlap(int a, int b) =>
        _min[a].X < _max[b].X && _min[b].X < _max[a].X && _min[a].Y < _max[b].Y && _min[b].Y < _max[a].Y;

    private static void Tell(TriggerArea a, TriggerArea b, string contact, Action<Component, TriggerArea> call, Log log)
    {
        Notify(a, b, contact, call, log);
        Notify(b, a, contact, call, log);
    }

    private static void Notify(TriggerArea self, TriggerArea other, string contact, Action<Component, TriggerArea> call, Log log)
    {
        if (!self.IsAlive) return;
        var components = self.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                call(component, other);
            }
            catch (Exception error)
            {
                log.Error($"Trigger {contact} step of {component} failed: {error}");
            }
        }
    }
}
