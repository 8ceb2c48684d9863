using MergeVanguard.Engine.Platform;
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

    internal void Step(IReadOnlyList<Component> components, Log log)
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
                    Tell(a, b, "stay", static (c, other) => c.OnTriggerStay(other), log);
                }
                else
                {
                    _contacts[key] = true;
                    Tell(a, b, "enter", static (c, other) => c.OnTriggerEnter(other), log);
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
            Tell(pair.Item1, pair.Item2, "exit", static (c, other) => c.OnTriggerExit(other), log);
        }
    }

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
