/*
 * Paints the marks around units from simple shapes, sized from the rectangle handed in and
 * coloured through the tint. Register binds each sprite key to its painter, and Centre and Radius
 * turn the rectangle into the circle that the round marks are built on. The ring and the burst
 * move straight from the pose's time, while the full star first rounds time to a numbered step, so
 * that one number stands for one picture. Layers go back to front, and each additive stretch is
 * closed with Blending.End before normal painting goes on.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The marks around units: the selection ring, the star marks, the level tag and the merge burst.</summary>
public static class EffectArt
{
    /// <summary>
    /// The dashes sit 360 / 12 = 30 degrees apart and each fills half of that, so the gaps are as
    /// wide as the dashes.
    /// </summary>
    private const int RingDashes = 12;
    /// <summary>
    /// Keep this even: long and short sparks alternate by index, and an odd count would put two
    /// long ones side by side where the circle closes.
    /// </summary>
    private const int BurstSparks = 12;

    private static readonly Color RingLight = new(255, 226, 120, 255);
    private static readonly Color RingCore = new(255, 246, 206, 255);
    private static readonly Color RingDash = new(255, 170, 40, 255);
    private static readonly Color StarOutline = new(120, 62, 18, 255);
    private static readonly Color StarLit = new(255, 222, 92, 255);
    private static readonly Color StarShaded = new(242, 168, 36, 255);
    private static readonly Color BadgeFace = new(34, 38, 82, 255);
    private static readonly Color BadgeRim = new(255, 210, 110, 255);
    private static readonly Color BurstLight = new(255, 236, 170, 255);
    private static readonly Color White = new(255, 255, 255, 255);

    // The full star's rays repeat after a quarter turn, which takes this long; it pulses twice in that time.
    private const double FullStarLoopSeconds = 2.25;
    /// <summary>
    /// Sixty steps over 2.25 seconds hold each pose for 37.5 milliseconds and turn the rays by 1.5
    /// degrees a step.
    /// </summary>
    private const int FullStarSteps = 60;

    /// <summary>
    /// The full star is registered with its step function beside its painter, so FullStarStep has
    /// to give different numbers to poses that DrawFullStar paints differently.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("fx/ring", DrawRing);
        art.Register("fx/star", DrawStar);
        art.Register("fx/star-full", new PosedArt(FullStarStep, DrawFullStar));
        art.Register("fx/level-badge", DrawLevelBadge);
        art.Register("fx/merge-burst", DrawMergeBurst);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>
    /// Half the shorter side, so a mark stays round in an oblong rectangle.
    /// </summary>
    private static float Radius(Rectangle r) => MathF.Min(r.Width, r.Height) / 2f;

    /// <summary>A glowing ring with dashes around it that turn with the object's rotation.</summary>
    private static void DrawRing(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = Centre(r);
        // The widest glow below reaches 1.06 of this radius, and 0.92 * 1.06 = 0.975 keeps it
        // inside the rectangle.
        float radius = Radius(r) * 0.92f;
        // World rotation runs anticlockwise; raylib's angles run clockwise on screen.
        float turn = -pose.RotationDegrees;
        // Swings between 0 and 1 about every 1.6 seconds, which moves the wide glow's fade between
        // 0.18 and 0.28.
        float breathe = 0.5f + 0.5f * (float)Math.Sin(pose.Time * 4.0);
        Blending.BeginAdditive();
        Raylib.DrawRing(centre, radius * 0.7f, radius * 1.06f, 0f, 360f, 0, Palette.Multiply(Palette.Fade(RingLight, 0.18f + 0.1f * breathe), tint));
        Raylib.DrawRing(centre, radius * 0.8f, radius * 0.96f, 0f, 360f, 0, Palette.Multiply(Palette.Fade(RingLight, 0.25f), tint));
        Blending.End();
        // The core, dashes and pointers come after the additive part, so they keep their own
        // colours instead of brightening what is behind them.
        Raylib.DrawRing(centre, radius * 0.85f, radius * 0.9f, 0f, 360f, 0, Palette.Multiply(Palette.Fade(RingCore, 0.95f), tint));
        float step = 360f / RingDashes;
        var dash = Palette.Multiply(RingDash, tint);
        for (int i = 0; i < RingDashes; i++)
        {
            float from = turn + i * step;
            Raylib.DrawRing(centre, radius * 0.93f, radius * 1.02f, from, from + step * 0.5f, 0, dash);
        }
        // Four pointers a quarter turn apart aim inwards, from a base at 1.02 of the radius to a
        // tip at 0.8. They use the same turn as the dashes, so the two rotate as one piece.
        for (int i = 0; i < 4; i++)
        {
            float angle = (turn + 45f + i * 90f) * MathF.PI / 180f;
            var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-outward.Y, outward.X);
            var tip = centre + outward * radius * 0.8f;
            var back = centre + outward * radius * 1.02f;
            Shapes.Triangle(tip, back + across * radius * 0.09f, back - across * radius * 0.09f, Palette.Multiply(RingCore, tint));
        }
    }

    /// <summary>A gold star, faceted, with a dark edge and a glint.</summary>
    private static void DrawStar(Rectangle r, Color tint)
    {
        var centre = Centre(r) + new Vector2(0f, Radius(r) * 0.06f);
        float radius = Radius(r) * 0.95f;
        // Under a radius of 7.5 the fraction drops below 1.2 pixels, and the floor keeps the dark
        // edge visible on small stars.
        float edge = MathF.Max(1.2f, radius * 0.16f);
        // Painted first and larger, so it shows as a rim around the gold; the shift down by half
        // an edge makes that rim heavier below.
        Shapes.Star(centre + new Vector2(0f, edge * 0.5f), radius + edge, 0.5f, Palette.Multiply(StarOutline, tint));
        Shapes.FacetedStar(centre, radius, 0.48f, Palette.Multiply(StarLit, tint), Palette.Multiply(StarShaded, tint));
        Shapes.Disc(centre + new Vector2(-radius * 0.2f, -radius * 0.28f), radius * 0.12f, Palette.Multiply(Palette.Fade(White, 0.85f), tint));
    }

    /// <summary>The full-star mark: a bigger star in a burst of turning rays.</summary>
    /// <summary>The full star's place on its loop, so each of its few poses is painted once.</summary>
    public static int FullStarStep(SpritePose pose)
    {
        // The remainder keeps the sign of the time, hence the correction below: a time of 1.0
        // gives 26, 2.25 wraps to 0, and -0.1 gives -3, which becomes 57.
        long step = (long)Math.Floor(pose.Time * FullStarSteps / FullStarLoopSeconds) % FullStarSteps;
        return (int)(step < 0 ? step + FullStarSteps : step);
    }

    private static void DrawFullStar(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = Centre(r);
        float radius = Radius(r);
        // Motion comes from the step and not from the raw time, so two poses with the same number
        // paint the same picture. It runs from 0 to 59/60.
        float loop = FullStarStep(pose) / (float)FullStarSteps;
        // Long and short rays alternate 45 degrees apart, so the pattern repeats after 90 degrees
        // and the loop closes without a jump.
        float spin = 90f * loop;
        float pulse = 0.5f + 0.5f * MathF.Sin(4f * MathF.PI * loop);
        Blending.BeginAdditive();
        Shapes.Glow(centre, radius * (1.15f + 0.1f * pulse), Palette.Multiply(Palette.Fade(StarLit, 0.55f), tint));
        for (int i = 0; i < 8; i++)
        {
            float angle = (spin + i * 45f) * MathF.PI / 180f;
            var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-outward.Y, outward.X) * radius * 0.09f;
            // The long rays end at 1.25 radii, outside the rectangle, as does the glow at its
            // widest.
            float reach = radius * (i % 2 == 0 ? 1.25f : 0.95f);
            Shapes.Triangle(centre + across, centre - across, centre + outward * reach, Palette.Multiply(Palette.Fade(StarLit, 0.45f), tint));
        }
        Blending.End();
        float star = radius * 0.86f;
        float edge = MathF.Max(1.4f, star * 0.15f);
        Shapes.Star(centre + new Vector2(0f, edge * 0.5f), star + edge, 0.5f, Palette.Multiply(new Color(160, 60, 20, 255), tint));
        Shapes.FacetedStar(centre, star, 0.48f, Palette.Multiply(new Color(255, 236, 130, 255), tint), Palette.Multiply(new Color(255, 176, 40, 255), tint));
        Shapes.Star(centre, star * 0.42f, 0.5f, Palette.Multiply(new Color(255, 252, 222, 255), tint));
        Blending.BeginAdditive();
        Shapes.Sparkle(centre + new Vector2(star * 0.45f, -star * 0.5f), star * (0.2f + 0.2f * pulse), Palette.Multiply(White, tint));
        Blending.End();
    }

    /// <summary>A small dark tag with a gold rim; the level digits are a label drawn over it.</summary>
    private static void DrawLevelBadge(Rectangle r, Color tint)
    {
        float lip = MathF.Max(1f, r.Height * 0.1f);
        var shadow = new Rectangle(r.X, r.Y + lip, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, 0.6f, 8, Palette.Multiply(Palette.Fade(Palette.Shadow, 1.2f), tint));
        Raylib.DrawRectangleRounded(r, 0.6f, 8, Palette.Multiply(BadgeRim, tint));
        // The face is inset by this on all sides, and what stays uncovered is the gold rim: a tag
        // 30 high gets a rim of 3.6.
        float rim = MathF.Max(1.2f, r.Height * 0.12f);
        var face = new Rectangle(r.X + rim, r.Y + rim, r.Width - 2f * rim, r.Height - 2f * rim);
        Raylib.DrawRectangleRounded(face, 0.6f, 8, Palette.Multiply(BadgeFace, tint));
        var gloss = new Rectangle(face.X + face.Width * 0.12f, face.Y + face.Height * 0.1f, face.Width * 0.76f, face.Height * 0.32f);
        Raylib.DrawRectangleRounded(gloss, 1f, 8, Palette.Multiply(new Color(255, 255, 255, 40), tint));
    }

    /// <summary>
    /// A flash, a bright ring and sparks flying out. The logic grows and fades the object, so the burst reads at
    /// any size and alpha; the game time only turns and twinkles the sparks.
    /// </summary>
    private static void DrawMergeBurst(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = Centre(r);
        float radius = Radius(r);
        // The remainder is taken in double before the cast, so the angle stays precise however
        // long the game runs. One turn takes about 3.1 seconds.
        float spin = (float)(pose.Time * 2.0 % (Math.PI * 2.0));
        Blending.BeginAdditive();
        Shapes.Glow(centre, radius * 0.8f, Palette.Multiply(Palette.Fade(BurstLight, 0.8f), tint));
        Raylib.DrawRing(centre, radius * 0.74f, radius * 0.86f, 0f, 360f, 0, Palette.Multiply(Palette.Fade(BurstLight, 0.9f), tint));
        Raylib.DrawRing(centre, radius * 0.93f, radius * 0.97f, 0f, 360f, 0, Palette.Multiply(Palette.Fade(White, 0.6f), tint));
        for (int i = 0; i < BurstSparks; i++)
        {
            float angle = spin + i * MathF.PI * 2f / BurstSparks;
            var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-outward.Y, outward.X);
            // Long sparks span 0.5 to 1.02 of the radius and short ones 0.62 to 0.9; both are
            // centred, and widest, at 0.76.
            float inner = radius * (i % 2 == 0 ? 0.5f : 0.62f);
            float outer = radius * (i % 2 == 0 ? 1.02f : 0.9f);
            float width = radius * 0.045f;
            var middle = centre + outward * (inner + outer) / 2f;
            Shapes.Quad(centre + outward * inner, middle + across * width, centre + outward * outer, middle - across * width, Palette.Multiply(BurstLight, tint));
        }
        for (int i = 0; i < 6; i++)
        {
            // When spin wraps, this angle shifts by one and a half turns, which puts each of the
            // six glints on the place of the one opposite. Another factor or count may break that.
            float angle = -spin * 1.5f + i * MathF.PI / 3f + 0.3f;
            float twinkle = 0.5f + 0.5f * MathF.Sin((float)(pose.Time * 9.0 % (Math.PI * 2.0)) + i * 1.7f);
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.68f;
            Shapes.Sparkle(at, radius * (0.07f + 0.07f * twinkle), Palette.Multiply(White, tint));
        }
        Blending.End();
    }
}
