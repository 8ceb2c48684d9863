using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Keeps the object's trail from drawing for <see cref="delay"/> seconds after each enabling, so a projectile does not
/// streak from where its copy was made to where it was placed.
/// </summary>
public abstract class DelayEnabledTrailBase : Component
{
    public float delay = 0.5f;

    /// <summary>Trail time in seconds once the delay is over.</summary>
    public float time = 0.5f;

    protected override void OnEnable()
    {
        var trail = SceneObject.GetComponent<TrailRenderer>();
        if (trail == null)
        {
            Scene.Log.Warn($"{GetType().Name} on {SceneObject.Name} finds no trail renderer.");
            return;
        }
        trail.Time = 0f;
        StartSequence(SwitchOn(trail), "delayTrail");
    }

    private IEnumerator<Wait> SwitchOn(TrailRenderer trail)
    {
        yield return Wait.Seconds(delay);
        if (trail.Exists()) trail.Time = time;
    }
}
