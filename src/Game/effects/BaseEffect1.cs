using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Small base of the effect components: it takes the object's scale before the start step and hands the
/// per-frame step to <see cref="update"/>.
/// </summary>
public class BaseEffect1 : Component
{
    /// <summary>The object's local scale when the component woke; kept for effects that grow from it.</summary>
    public Vector3 originScale;

    public virtual void preInit() => originScale = SceneObject.LocalScale;

    public virtual void update() { }

    public virtual void play() { }

    public virtual void stop() { }

    // A component added at run time wakes as it is added, so preInit runs before the caller's next line.
    protected override void Awake() => preInit();

    protected override void Update() => update();
}
