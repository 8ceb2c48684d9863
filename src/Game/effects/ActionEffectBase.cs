using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// One visual effect set up, switched off, inside a hero model. <see cref="play"/> switches it on (its particle systems
/// start as they are switched on) and the effect switches itself off again when its lifetime is over: after a fixed
/// time, or once all its particle systems report stopped.
/// </summary>
public abstract class ActionEffectBase : Component
{

    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    /// <summary>Kept for the art tools; not read.</summary>
    public float oldSpeed = 1f;

    /// <summary>Fixed lifetime in seconds; 0 or less lives until the particle systems have ended.</summary>
    public float reallyLifeTime = -1f;

    public Animator[] animators = Array.Empty<Animator>();
    public TrailRenderer[] renders = Array.Empty<TrailRenderer>();

    /// <summary>Scene time in seconds at the last <see cref="play"/>.</summary>
    public float startTime;

    public void play()
    {
        SceneObject.SetActive(true);
        startTime = (float)Scene.Clock.Time;
    }

    public void stop() => SceneObject.SetActive(false);

    /// <summary>Gathers the particle systems again and keeps them from starting when the effect is switched on.</summary>
    public void reset()
    {
        particles = ParticleEffectRules.Gather(SceneObject);
        for (int i = 0; i < particles.Length; i++) particles[i].PlayOnAwake = false;
    }

    public void setSpeed(float speed)
    {
        for (int i = 0; i < particles.Length; i++) particles[i].SimulationSpeed = speed;
    }

    public void pause()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            if (particles[i].IsPlaying) particles[i].Pause();
        }
        for (int i = 0; i < animators.Length; i++) animators[i].Speed = 0f;
    }

    public void resume()
    {
        for (int i = 0; i < particles.Length; i++)
        {
            if (particles[i].IsPaused) particles[i].Play();
        }
        for (int i = 0; i < animators.Length; i++) animators[i].Speed = 1f;
    }

    protected override void Awake()
    {
        particles = ParticleEffectRules.Gather(SceneObject);
        var foundAnimators = new List<Animator>();
        SceneObject.GetComponentsInChildren(foundAnimators, includeInactive: true);
        animators = foundAnimators.ToArray();
        var foundTrails = new List<TrailRenderer>();
        SceneObject.GetComponentsInChildren(foundTrails, includeInactive: true);
        renders = foundTrails.ToArray();
    }

    protected override void Update()
    {
        float elapsed = (float)Scene.Clock.Time - startTime;
        if (reallyLifeTime > 0f)
        {
            if (elapsed >= reallyLifeTime) SceneObject.SetActive(false);
            return;
        }
        if (ParticleEffectRules.AllStopped(particles, elapsed)) SceneObject.SetActive(false);
    }
}
