using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>Removes its object a fixed time after it appears, so one-shot effects clean up after themselves.</summary>
public sealed class TimedLife : Component
{
    /// <summary>Seconds of game time from the object's appearance to its removal.</summary>
    public double LifetimeSeconds = 1;

    protected override void Awake() => Scene.Destroy(SceneObject, LifetimeSeconds);
}
