using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Rendering;

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// Copies of templates that play the game and come and go by the hundred a minute (projectiles: their hit decides
/// when a monster dies). Unlike <see cref="CopyPool"/>, a copy here ends as any object does, with a destroy; once
/// destroyed and swept it waits for its template, and the next <see cref="Take"/> makes it a new copy in place: the
/// template's values (the lists and arrays it holds refilled, not made again), a new place in the creation order
/// and so in the update order, a new <see cref="SceneObject.Generation"/>, and its awake step again. So it behaves
/// exactly as a fresh copy would. A holder that keeps a reference to such a copy across frames compares the
/// generation it saw; a copy's lists and arrays must stay its own (never one shared with others).
/// </summary>
public sealed class RecycledCopies
{
    private readonly GameScene _scene;
    private readonly FreeCopies _free = new();
    private readonly List<SceneObject> _retired = new();

    internal RecycledCopies(GameScene scene) => _scene = scene;

    /// <summary>Destroyed copies waiting to be made anew.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A new copy of <paramref name="template"/>, as <see cref="GameScene.Instantiate(SceneObject, SceneObject?, Vector3?, Quaternion?)"/> would make and place it.</summary>
    public SceneObject Take(SceneObject template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        while (_free.TryTake(template, out var copy))
        {
            // Something added to or taken from the copy in its life: it cannot pass for a fresh one.
            if (!TemplateCopier.HasShapeOf(copy, template)) continue;
            return _scene.Renew(template, copy, parent, position, rotation);
        }
        var made = _scene.Instantiate(template, parent, position, rotation);
        made.RecycleTemplate = template;
        return made;
    }

    // A root just destroyed: its tweens end now, before the same objects could come back under them.
    internal void Retire(SceneObject root)
    {
        if (HoldsSceneState(root)) return;
        KillTweens(root);
        _retired.Add(root);
    }

    internal void FreeRetired()
    {
        for (int i = 0; i < _retired.Count; i++)
        {
            var root = _retired[i];
            _free.Put(root.RecycleTemplate!, root);
        }
        _retired.Clear();
    }

    private void KillTweens(SceneObject sceneObject)
    {
        _scene.Tweens.EndAllOfDestroyed(sceneObject);
        for (int i = 0; i < sceneObject.ChildCount; i++) KillTweens(sceneObject.GetChild(i));
    }

    // Trigger contacts, the animator runner and the main camera remember their components past a destroy (until their
    // next step), so a copy made anew would keep an old place there; such a tree is left to go.
    private static bool HoldsSceneState(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is TriggerArea or Animator or Camera) return true;
        }
        for (int i = 0; i < sceneObject.ChildCount; i++)
        {
            if (HoldsSceneState(sceneObject.GetChild(i))) return true;
        }
        return false;
    }
}
