using System.Numerics;

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// Copies of templates that come and go by the hundred a minute (hit bursts), kept hidden when their time is up and
/// handed out again for the next copy of the same template instead of a new deep copy. A reused copy comes back as a
/// fresh one would: every object of its tree in its template's local place, rotation, scale and active state, the root
/// last under its parent, and each component told through <see cref="Component.OnReused"/> to take up again what its
/// awake step did. Copies not made here are destroyed as <see cref="GameScene.Destroy(SceneObject?, double)"/> would.
/// </summary>
public sealed class CopyPool
{
    // A return counts as due this close before its time, as a delayed destroy does.
    private const double DueSlackSeconds = 1e-9;

    private readonly GameScene _scene;
    private readonly FreeCopies _free = new();
    private readonly List<Ending> _endings = new();

    private readonly record struct Ending(SceneObject Copy, int Showing, double DueTime);

    internal CopyPool(GameScene scene) => _scene = scene;

    /// <summary>Copies shown now whose end is set, and copies waiting hidden to be used again.</summary>
    public int EndingCount => _endings.Count;

    public int FreeCount => _free.Count;

    /// <summary>A copy of <paramref name="template"/>, as <see cref="GameScene.Instantiate"/> would make and place it.</summary>
    public SceneObject Take(SceneObject template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        while (_free.TryTake(template, out var copy))
        {
            if (!copy.IsAlive) continue;
            Reuse(template, copy, parent, position, rotation);
            return copy;
        }
        return _scene.Instantiate(template, parent, position, rotation, pooledFrom: template);
    }

    /// <summary>
    /// Ends the object after this many seconds of game time, at the end of that frame: a copy made here is hidden and
    /// kept for its template, anything else destroyed.
    /// </summary>
    public void EndAfter(SceneObject target, double delaySeconds)
    {
        if (target.PoolTemplate == null)
        {
            _scene.Destroy(target, delaySeconds);
            return;
        }
        _endings.Add(new Ending(target, target.PoolShowing, _scene.Clock.Time + delaySeconds));
    }

    internal void EndDue(double now)
    {
        for (int i = 0; i < _endings.Count; i++)
        {
            var ending = _endings[i];
            if (ending.DueTime > now + DueSlackSeconds) continue;
            _endings.RemoveAt(i--);
            var copy = ending.Copy;
            // Destroyed meanwhile, already back, or shown again since this end was asked.
            if (!copy.IsAlive || !copy.ActiveSelf || copy.PoolShowing != ending.Showing) continue;
            _scene.Tweens.KillAll(copy);
            copy.SetActive(false);
            _free.Put(copy.PoolTemplate!, copy);
        }
    }

    private void Reuse(SceneObject template, SceneObject copy, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        copy.PoolShowing++;
        ResetTree(template, copy);
        // Moving it under its parent again puts it last, as a new copy would be.
        copy.SetParent(parent);
        if (position is { } p) copy.Position = p;
        if (rotation is { } r) copy.Rotation = r;
        ReuseComponents(template, copy);
        copy.SetActive(template.ActiveSelf);
    }

    // The root stays hidden while its tree is reset; the children take their template's state.
    private static void ResetTree(SceneObject template, SceneObject copy)
    {
        copy.LocalPosition = template.LocalPosition;
        copy.LocalRotation = template.LocalRotation;
        copy.LocalScale = template.LocalScale;
        int children = Math.Min(template.ChildCount, copy.ChildCount);
        for (int i = 0; i < children; i++)
        {
            var child = copy.GetChild(i);
            ResetTree(template.GetChild(i), child);
            child.SetActive(template.GetChild(i).ActiveSelf);
        }
    }

    private void ReuseComponents(SceneObject template, SceneObject copy)
    {
        var templateComponents = template.Components;
        var copyComponents = copy.Components;
        int count = Math.Min(templateComponents.Count, copyComponents.Count);
        for (int i = 0; i < count; i++)
        {
            var component = copyComponents[i];
            if (!component.IsAlive) continue;
            try
            {
                component.OnReused(templateComponents[i]);
            }
            catch (Exception error)
            {
                _scene.Log.Error($"reuse step of {component} failed: {error}");
            }
        }
        int children = Math.Min(template.ChildCount, copy.ChildCount);
        for (int i = 0; i < children; i++) ReuseComponents(template.GetChild(i), copy.GetChild(i));
    }
}
