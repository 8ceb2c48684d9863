using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Shifts the render queue of every sprite material on the object and below it by <see cref="fixQueue"/> at start-up;
/// <see cref="FixAllQueue"/> with true shifts them back.
/// </summary>
public abstract class FixQueueBase : Component
{
    public int fixQueue;
    public Dictionary<SceneObject, int> _dicQueue = new();

    public void FixAllQueue(bool restore)
    {
        int offset = restore ? -fixQueue : fixQueue;
        _dicQueue.Clear();
        for (int i = 0; i < SceneObject.ChildCount; i++) Collect(SceneObject.GetChild(i));
        Store(SceneObject);
        foreach (var entry in _dicQueue)
        {
            var material = entry.Key.GetComponent<SpriteRenderer>()?.SharedMaterial;
            if (material != null) material.RenderQueue = entry.Value + offset;
        }
    }

    protected override void Start() => FixAllQueue(false);

    // A copy must not share the map with its template or with other copies.
    protected override void OnCopied() => _dicQueue = new Dictionary<SceneObject, int>();

    private void Collect(SceneObject node)
    {
        Store(node);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    private void Store(SceneObject node)
    {
        var renderer = node.GetComponent<SpriteRenderer>();
        if (renderer?.SharedMaterial == null) return;
        // Its own material: shifting a shared one would shift it again for every copy that starts.
        renderer.SharedMaterial = renderer.SharedMaterial.Copy();
        _dicQueue[node] = renderer.SharedMaterial.RenderQueue;
    }
}
