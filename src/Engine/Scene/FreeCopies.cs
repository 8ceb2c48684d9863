/*
 * Keeps a stack of copies per template: Put makes the stack on first use, TryTake pops from it,
 * and neither checks whether a copy is still alive.
 */
using System.Diagnostics.CodeAnalysis;

namespace MergeVanguard.Engine.Scene;

/// <summary>Copies waiting for their template to be asked for again, the latest put back first.</summary>
internal sealed class FreeCopies
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _byTemplate = new(ReferenceEqualityComparer.Instance);

    public int Count
    {
        get
        {
            // Copies destroyed while waiting still count, since only TryTake removes them.
            int count = 0;
            foreach (var free in _byTemplate.Values) count += free.Count;
            return count;
        }
    }

    public void Put(SceneObject template, SceneObject copy)
    {
        if (!_byTemplate.TryGetValue(template, out var free)) _byTemplate[template] = free = new Stack<SceneObject>();
        free.Push(copy);
    }

    public bool TryTake(SceneObject template, [NotNullWhen(true)] out SceneObject? copy)
    {
        copy = null;
        // A stack stays listed once emptied, so a known template can also have nothing to give.
        if (!_byTemplate.TryGetValue(template, out var free) || free.Count == 0) return false;
        copy = free.Pop();
        return true;
    }
}
