using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Ends its object a fixed time after it appears, so one-shot effects clean up after themselves: a copy from the
/// scene's copy pool goes back to it hidden, any other object is destroyed.
/// </summary>
public sealed class TimedLife : Component
{
    /// <summary>Seconds of game time from the object's appearance to its end.</summary>
    public double LifetimeSeconds = 1;

    protected override void Awake() => Scene.Copies.EndAfter(SceneObject, LifetimeSeconds);

    protected override void OnReused(Component template) => Scene.Copies.EndAfter(SceneObject, LifetimeSeconds);
}
