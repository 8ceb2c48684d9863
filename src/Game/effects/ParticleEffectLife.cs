using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Ends an impact effect by itself: once its particle systems have run out (or after a fixed time) it fades their start
/// colour at 0.5 alpha per second and then destroys the effect's object. The caller adds it to a fresh copy, places the
/// copy and calls <see cref="play"/>; nobody else owns the object.
/// An effect with no particle system and no fixed time ends on its first frame, so a bare template never lingers.
/// Callers add one of its two names, <see cref="ParticlesEffect"/> or <see cref="ParticlesEffect1"/>; they behave alike.
/// </summary>
public abstract class ParticleEffectLife : BaseEffect1
{
    /// <summary>Alpha lost per second while fading.</summary>
    public const float FadeAlphaPerSecond = 0.5f;

    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    public bool fadeOut;

    /// <summary>Scene time in seconds at <see cref="play"/>.</summary>
    public float startTime;

    /// <summary>Fixed lifetime in seconds; 0 or less lasts until the particle systems have run out.</summary>
    public float time = -1f;

    public List<Color> colorList = new();

    /// <summary>Fade out before the object goes (true) or remove it at once (false).</summary>
    public bool fade = true;

    /// <summary>
    /// A copy of the impact template from the scene's copy pool with an end of life on it, not yet placed or played:
    /// a reused copy keeps the one it had, set back to a fresh one's state.
    /// </summary>
    public static ParticleEffectLife Place<T>(GameScene scene, SceneObject template, float timeSeconds = -1f) where T : ParticleEffectLife, new()
    {
        var effect = scene.Copies.Take(template);
        var life = effect.GetComponent<ParticleEffectLife>();
        if (life == null) return effect.AddComponent(new T { time = timeSeconds });
        life.time = timeSeconds;
        life.fadeOut = false;
        life.colorList.Clear();
        return life;
    }

    public override void preInit()
    {
        base.preInit();
        init();
    }

    public void init() => particles = ParticleEffectRules.Gather(SceneObject);

    /// <summary>Starts the clock; the particle systems already play since the copy was made.</summary>
    public new void play() => startTime = (float)Scene.Clock.Time;

    public override void stop()
    {
        if (!fade)
        {
            Scene.Copies.EndAfter(SceneObject, 0);
            return;
        }
        ParticleEffectRules.SaveColors(particles, colorList);
        fadeOut = true;
    }

    public void reset()
    {
        if (fadeOut) ParticleEffectRules.RestoreColors(particles, colorList);
        fadeOut = false;
    }

    public override void update()
    {
        if (!fadeOut)
        {
            float elapsed = (float)Scene.Clock.Time - startTime;
            if (time > 0f)
            {
                if (elapsed >= time) stop();
            }
            else if (particles.Length == 0 || ParticleEffectRules.AllStopped(particles, elapsed))
            {
                stop();
            }
        }
        if (fadeOut && ParticleEffectRules.FadeStep(particles, FadeAlphaPerSecond * Scene.Clock.DeltaTime))
        {
            Scene.Copies.EndAfter(SceneObject, 0);
        }
    }
}
