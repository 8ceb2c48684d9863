using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Grows or shrinks the object along a straight line to <see cref="finalScale"/> at <see cref="speed"/> units of scale
/// per second, starting <see cref="startTime"/> seconds after the start step.
/// </summary>
public abstract class ChangeScaleBase : Component
{
    public float startTime;
    public Vector3 finalScale;
    public float speed;
    public bool bstart;

    public void SetbStart() => bstart = true;

    protected override void Start() => Invoke(nameof(SetbStart), SetbStart, startTime);

    protected override void Update()
    {
        if (!bstart) return;
        var scale = MoveTowards(SceneObject.LocalScale, finalScale, speed * Scene.Clock.DeltaTime);
        SceneObject.LocalScale = scale;
        if (Vector3.DistanceSquared(scale, finalScale) < 1e-10f) bstart = false;
    }

    /// <summary>A step of at most <paramref name="maxStep"/> along the line to the goal, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }
}
