using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Physics;

/// <summary>
/// Finds overlapping trigger areas once a frame and tells the components of both objects: enter when an overlap
/// begins, stay while it lasts, exit when it ends or when one side is hidden or destroyed.
/// </summary>
public sealed class TriggerContacts
{
    private readonly List<TriggerArea> _areas = new();
    private readonly Dictionary<(TriggerArea, TriggerArea), bool> _contacts = new();
    private readonly List<(TriggerArea, TriggerArea)> _ended = new();
    private readonly List<(TriggerArea, TriggerArea)> _pairs = new();

    internal void Step(IReadOnlyList<Component> components)
    {
        _areas.Clear();
        foreach (var component in components)
        {
            if (component is TriggerArea area && area.IsActiveAndEnabled) _areas.Add(area);
        }

        // Mark every known contact as unseen, then look at every pair.
        _pairs.Clear();
        foreach (var pair in _contacts.Keys) _pairs.Add(pair);
        foreach (var pair in _pairs) _contacts[pair] = false;

        for (int i = 0; i < _areas.Count; i++)
        {
            for (int j = i + 1; j < _areas.Count; j++)
            {
                var a = _areas[i];
                var b = _areas[j];
                if (a.SceneObject == b.SceneObject || !a.Overlaps(b)) continue;
                var key = (a, b);
                if (_contacts.ContainsKey(key))
                {
                    _contacts[key] = true;
                    Tell(a, b, static (c, other) => c.OnTriggerStay(other));
                }
                else
                {
                    _contacts[key] = true;
                    Tell(a, b, static (c, other) => c.OnTriggerEnter(other));
                }
            }
        }

        _ended.Clear();
        foreach (var (pair, seen) in _contacts)
        {
            if (!seen) _ended.Add(pair);
        }
        foreach (var pair in _ended)
        {
            _contacts.Remove(pair);
            Tell(pair.Item1, pair.Item2, static (c, other) => c.OnTriggerExit(other));
        }
    }

    private static void Tell(TriggerArea a, TriggerArea b, Action<Component, TriggerArea> call)
    {
        Notify(a, b, call);
        Notify(b, a, call);
    }

    private static void Notify(TriggerArea self, TriggerArea other, Action<Component, TriggerArea> call)
    {
        if (!self.IsAlive) return;
        var components = self.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled) call(component, other);
        }
    }
}
