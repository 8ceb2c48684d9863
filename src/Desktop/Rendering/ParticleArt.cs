using System.Numerics;
using MergeVanguard.Engine.Effects;
using Raylib_cs;
using EngineColor = MergeVanguard.Engine.Mathematics.Color;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Draws the live particles of a particle system in additive light: soft glows, streaking sparks or opening rings, in
/// the system's current start colour (so a fading effect fades the particles already out) times the tint over life.
/// </summary>
public static class ParticleArt
{
    // Additive light adds up: a full board striking one monster would otherwise burn a white blot over it.
    private const float Intensity = 0.55f;

    /// <summary>
    /// Draws one system; <paramref name="cameraCentre"/> and <paramref name="pixelsPerUnit"/> map world to screen. The
    /// screen is left in additive blending, so that systems drawn one after another share a batch.
    /// </summary>
    public static void Draw(ParticleSystem system, Vector3 cameraCentre, Vector2 screen, float pixelsPerUnit)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var start = system.StartColor;
        if (start.A <= 0f) return;
        var endTint = system.EndTint;
        float endSize = system.EndSizeFactor;
        var look = system.Look;
        Blending.BeginAdditive();
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            float t = particle.NormalizedAge;
            var tint = EngineColor.Lerp(EngineColor.White, endTint, t);
            var color = ToRaylib(start.R * tint.R, start.G * tint.G, start.B * tint.B, start.A * tint.A * Intensity);
            if (color.A == 0) continue;
            float radius = particle.StartSize * (1f + (endSize - 1f) * t) * 0.5f * pixelsPerUnit;
            var centre = new Vector2(
                (particle.Position.X - cameraCentre.X) * pixelsPerUnit + screen.X / 2f,
                screen.Y / 2f - (particle.Position.Y - cameraCentre.Y) * pixelsPerUnit);
            switch (look)
            {
                case ParticleLook.Spark:
                    DrawSpark(centre, particle.Velocity, radius, color);
                    break;
                case ParticleLook.Ring:
                    DrawRing(centre, radius, color, t);
                    break;
                default:
                    DrawGlow(centre, radius, color);
                    break;
            }
        }
    }

    private static void DrawGlow(Vector2 centre, float radius, Color color)
    {
        if (radius < 0.5f) return;
        Shapes.Glow(centre, radius * 1.5f, Palette.Fade(color, 0.7f));
        // A brighter heart, so a glow reads as a spark of light rather than a blur.
        if (radius >= 1.5f) Shapes.Glow(centre, radius * 0.6f, color);
        else Shapes.Disc(centre, radius, color);
    }

    private static void DrawSpark(Vector2 centre, Vector2 velocity, float radius, Color color)
    {
        // Screen y runs down; the streak trails behind the motion and stretches with speed.
        var direction = new Vector2(velocity.X, -velocity.Y);
        float speed = direction.Length();
        direction = speed > 1e-4f ? direction / speed : new Vector2(0f, -1f);
        float length = radius * (2f + MathF.Min(speed, 8f) * 0.6f);
        float thickness = MathF.Max(1.5f, radius * 0.35f);
        var tail = centre - direction * length;
        Shapes.Line(tail, centre, thickness * 2.2f, Palette.Fade(color, 0.35f));
        Shapes.Line(tail, centre, thickness, color);
        Shapes.Glow(centre, MathF.Max(2f, radius * 0.9f), color);
    }

    private static void DrawRing(Vector2 centre, float radius, Color color, float t)
    {
        if (radius < 1f) return;
        // The band thins as the ring opens.
        float band = MathF.Max(1.5f, radius * (0.28f - 0.18f * t));
        Raylib.DrawRing(centre, MathF.Max(0f, radius - band * 2.5f), radius + band, 0f, 360f, 0, Palette.Fade(color, 0.3f));
        Raylib.DrawRing(centre, MathF.Max(0f, radius - band), radius, 0f, 360f, 0, color);
    }

    private static Color ToRaylib(float r, float g, float b, float a) => new(
        (byte)Math.Clamp(r * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(b * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f));
}
