using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>The end-of-life rules that the impact effects and the hero action effects share.</summary>
internal static class ParticleEffectRules
{
    /// <summary>Extra seconds a non-looping system may run past its duration before it is cut off.</summary>
    public const float GraceSeconds = 3f;

    // One list per thread, reused by every effect: scenes may live on several threads (the tests run in parallel).
    [ThreadStatic] private static List<ParticleSystem>? _found;

    /// <summary>Every particle system on the object and below it, hidden ones included.</summary>
    public static ParticleSystem[] Gather(SceneObject root)
    {
        var found = _found ??= new List<ParticleSystem>();
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        var systems = found.Count == 0 ? [] : found.ToArray();
        found.Clear();
        return systems;
    }

    /// <summary>
    /// Cuts off every non-looping system that has outlived its duration by the grace time, then tells whether all of
    /// them report stopped. A destroyed system counts as stopped.
    /// </summary>
    public static bool AllStopped(ParticleSystem[] particles, float elapsed)
    {
        bool allStopped = true;
        for (int i = 0; i < particles.Length; i++)
        {
            var system = particles[i];
            if (!system.Exists()) continue;
            if (!system.Loop && system.Duration + GraceSeconds < elapsed && !system.IsStopped) system.Stop();
            allStopped &= system.IsStopped;
        }
        return allStopped;
    }

    /// <summary>Lowers the start-colour alpha of every system; true when none is left above 0.</summary>
    public static bool FadeStep(ParticleSystem[] particles, float alphaDrop)
    {
        bool allClear = true;
        for (int i = 0; i < particles.Length; i++)
        {
            var system = particles[i];
            if (!system.Exists()) continue;
            var color = system.StartColor;
            color = color.WithAlpha(color.A - alphaDrop);
            system.StartColor = color;
            if (color.A > 0f) allClear = false;
        }
        return allClear;
    }

    public static void SaveColors(ParticleSystem[] particles, List<Color> colors)
    {
        for (int i = 0; i < particles.Length; i++) colors.Add(particles[i].StartColor);
    }

    public static void RestoreColors(ParticleSystem[] particles, List<Color> colors)
    {
        int count = Math.Min(colors.Count, particles.Length);
        for (int i = 0; i < count; i++) particles[i].StartColor = colors[i];
        colors.Clear();
    }
}
