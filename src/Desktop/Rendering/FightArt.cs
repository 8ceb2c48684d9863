/*
 * Paints the marks and controls of a fight: two kinds of hit, the gauge and timer bars, the
 * warning banner, the retry button and the pointing hand. Register binds each sprite key to its
 * painter; the two hits animate from the pose's time, and the other painters depend on the
 * rectangle and tint alone. Each bar is a back and a fill painted separately, and both take their
 * inner area from Well so that they line up. Layers go back to front, so the order of the calls
 * within a painter decides what stays visible.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The art of the fight around the monster: hit bursts, the monster's hit-point gauge, the boss timer, the boss
/// warning banner, the boss retry button and the pointing finger that hints at it.
/// </summary>
public static class FightArt
{
    // A hit is seen many times a second on a full board: translucent enough that the monster shows through.
    private static readonly Color HitGlow = new(255, 170, 70, 90);
    private static readonly Color HitRay = new(255, 148, 40, 190);
    /// <summary>
    /// Also the light ring and the inner star of the bonus hit, so a change here shows in both.
    /// </summary>
    private static readonly Color HitCore = new(255, 250, 220, 210);
    private static readonly Color HitSpark = new(255, 220, 120, 255);
    private static readonly Color BonusGlow = new(255, 214, 90, 170);
    private static readonly Color BonusRay = new(255, 226, 120, 220);
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>
    /// The frame and well colours serve the gauge and the timer alike, and the frame colour also
    /// rings the hourglass.
    /// </summary>
    private static readonly Color GaugeFrame = new(20, 18, 36, 255);
    private static readonly Color GaugeRim = new(255, 255, 255, 46);
    private static readonly Color GaugeWell = new(54, 22, 36, 255);
    private static readonly Color GaugeRedDeep = new(168, 28, 46, 255);
    private static readonly Color GaugeRed = new(238, 66, 70, 255);
    private static readonly Color GaugeRedLight = new(255, 132, 120, 255);
    private static readonly Color Gloss = new(255, 255, 255, 80);
    /// <summary>
    /// These three shade the timer's fill, and the first two also paint the hourglass disc, so
    /// notch and bar match.
    /// </summary>
    private static readonly Color TimerDeep = new(196, 56, 24, 255);
    private static readonly Color TimerOrange = new(255, 120, 36, 255);
    private static readonly Color TimerLight = new(255, 196, 96, 255);
    private static readonly Color Sand = new(255, 184, 72, 255);
    private static readonly Color Glass = new(200, 236, 255, 90);

    private static readonly Color BannerBlack = new(14, 4, 8, 235);
    private static readonly Color BannerRed = new(176, 16, 28, 235);
    private static readonly Color HazardRed = new(236, 40, 44, 255);
    private static readonly Color HazardLine = new(255, 110, 100, 255);
    /// <summary>
    /// The dark of the hourglass caps, the ground between the hazard stripes and the inside of the
    /// warning signs.
    /// </summary>
    private static readonly Color Ink = new(20, 10, 16, 255);

    private static readonly Color Bone = new(250, 244, 228, 255);
    private static readonly Color BoneShade = new(200, 190, 170, 255);
    private static readonly Color SkullInk = new(70, 12, 24, 255);
    private static readonly Color Horn = new(255, 214, 120, 255);
    private static readonly Color HandOutline = new(36, 32, 56, 255);
    private static readonly Color Glove = new(255, 252, 244, 255);
    private static readonly Color GloveShade = new(206, 204, 220, 255);
    private static readonly Color Sleeve = new(72, 140, 240, 255);

    /// <summary>
    /// Painters that take a pose are the moving ones. The back and fill of a bar have keys of their
    /// own because the fill is shown in part while the back stays whole.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("fx/hit", DrawHit);
        art.Register("fx/hit-bonus", DrawBonusHit);
        art.Register("ui/black", (r, tint) => Raylib.DrawRectangleRec(r, tint));
        art.Register("ui/gauge/back", DrawGaugeBack);
        art.Register("ui/gauge/fill", DrawGaugeFill);
        art.Register("ui/timer/back", DrawTimerBack);
        art.Register("ui/timer/fill", DrawTimerFill);
        art.Register("ui/boss-warning", DrawBossWarning);
        art.Register("icon/retry", DrawRetry);
        art.Register("fx/finger", DrawFinger);
        art.Register("fx/finger/drag", DrawDragFinger);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>
    /// A unit vector. Screen y grows downwards, so growing angles run clockwise: 0 points right and
    /// a quarter turn points down.
    /// </summary>
    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private static Color Tinted(Color color, Color tint) => Palette.Multiply(color, tint);

    /// <summary>A thin ray from near the centre out to <paramref name="length"/>, <paramref name="width"/> wide at its base.</summary>
    private static void Ray(Vector2 centre, Vector2 direction, float length, float width, Color color)
    {
        // Perpendicular to the ray and half its width long, so a width of 10 puts the base corners
        // 5 to either side of the centre.
        var side = new Vector2(-direction.Y, direction.X) * (width / 2f);
        Shapes.Triangle(centre + side, centre + direction * length, centre - side, color);
    }

    /// <summary>An impact: a hot glow, eight sharp rays that turn slowly, a white core and sparks that fly out.</summary>
    private static void DrawHit(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        // Wrapped to an hour in double before the cast: a float has about seven digits, and a
        // large time multiplied by 40 below would move in visible jerks.
        float time = (float)(pose.Time % 3600.0);
        // Runs between 0.84 and 1 about six times a second, so the rays and discs shrink from
        // their full size and do not grow past it.
        float pulse = 0.92f + 0.08f * MathF.Sin(time * 40f);
        Shapes.Glow(centre, radius * 1.05f, Tinted(HitGlow, tint));
        float spin = time * 2.5f;
        for (int i = 0; i < 8; i++)
        {
            var direction = Direction(spin + i * MathF.PI / 4f);
            // Even rays are long and odd ones short, which gives a spiky outline; the count has to
            // stay even for that to hold all the way round.
            float length = radius * (i % 2 == 0 ? 0.98f : 0.62f) * pulse;
            Ray(centre, direction, length, radius * 0.2f, Tinted(HitRay, tint));
            // A shorter streak, less than half as wide, laid over the same ray to give it a hot
            // middle.
            Ray(centre, direction, length * 0.7f, radius * 0.09f, Tinted(HitCore, tint));
        }
        // The discs come after the rays to cover the place where the translucent ray bases pile
        // up.
        Shapes.Disc(centre, radius * 0.3f * pulse, Tinted(HitRay, tint));
        Shapes.Disc(centre, radius * 0.22f * pulse, Tinted(HitCore, tint));
        for (int i = 0; i < 6; i++)
        {
            // Each spark lives a third of a second, then starts again. The 0.37 offset spreads the
            // six: at time 0 their ages are 0, 0.37, 0.74, 0.11, 0.48 and 0.85.
            float age = (time * 3f + i * 0.37f) % 1f;
            // 1.047 is close to a sixth of a turn. The directions are fixed and leave spin out, so
            // the sparks fly straight while the rays turn.
            var direction = Direction(i * 1.047f + 0.4f);
            // The spark travels from 0.4 to 0.95 of the radius while it fades: at age 0.5 it is at
            // 0.675 and half faded. Its tail adds another 0.2 outwards, so an old and faint spark
            // passes the edge.
            var from = centre + direction * radius * (0.4f + 0.55f * age);
            var spark = Tinted(Palette.Fade(HitSpark, 1f - age), tint);
            Raylib.DrawLineEx(from, from + direction * radius * 0.2f, MathF.Max(1.5f, radius * 0.07f), spark);
        }
    }

    /// <summary>The bonus strike: a wide golden glow, twelve rays, a faceted star and twinkling glints.</summary>
    private static void DrawBonusHit(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float time = (float)(pose.Time % 3600.0);
        // Runs between 0.88 and 1, a calmer beat than that of the ordinary hit.
        float pulse = 0.94f + 0.06f * MathF.Sin(time * 30f);
        Shapes.Glow(centre, radius * 1.1f, Tinted(BonusGlow, tint));
        // Negative, so these rays turn anticlockwise, against those of the ordinary hit.
        float spin = -time * 1.5f;
        for (int i = 0; i < 12; i++)
        {
            var direction = Direction(spin + i * MathF.PI / 6f);
            float length = radius * (i % 2 == 0 ? 1f : 0.7f) * pulse;
            Ray(centre, direction, length, radius * 0.14f, Tinted(BonusRay, tint));
        }
        // Ring, star and inner star share the pulse, so they swell together and keep their
        // spacing.
        Raylib.DrawRing(centre, radius * 0.5f * pulse, radius * 0.56f * pulse, 0, 360, 48, Tinted(Palette.Fade(HitCore, 0.8f), tint));
        Shapes.FacetedStar(centre, radius * 0.5f * pulse, 0.45f, Tinted(Palette.Gold, tint), Tinted(Palette.GoldDeep, tint));
        Shapes.Star(centre, radius * 0.28f * pulse, 0.45f, Tinted(HitCore, tint));
        for (int i = 0; i < 5; i++)
        {
            float twinkle = 0.5f + 0.5f * MathF.Sin(time * 18f + i * 1.9f);
            // 1.2566 is a fifth of a turn. Taking away half the spin makes the glints drift
            // against the rays at half their speed.
            var at = centre + Direction(i * 1.2566f + 0.3f - spin * 0.5f) * radius * 0.78f;
            // The size falls to zero with the twinkle, so a glint vanishes and comes back; the 1.9
            // offset keeps the five out of step.
            Shapes.Sparkle(at, radius * 0.16f * twinkle, Tinted(White, tint));
        }
    }

    /// <summary>The inner part of a bar, inside its frame: the gauge fill paints exactly here.</summary>
    private static Rectangle Well(Rectangle r)
    {
        // A bar 40 high gets an edge of 5.6 and a well 28.8 high; below a height of about 14 the
        // edge stays at 2 pixels so the frame does not disappear. Back and fill have to pass the
        // same rectangle, or the fill leaves its hollow.
        float edge = MathF.Max(2f, r.Height * 0.14f);
        return new Rectangle(r.X + edge, r.Y + edge, r.Width - 2f * edge, r.Height - 2f * edge);
    }

    /// <summary>
    /// A roundness of 1 makes the short ends half circles.
    /// </summary>
    private static void Capsule(Rectangle r, Color color) => Raylib.DrawRectangleRounded(r, 1f, 12, color);

    private static void DrawGaugeBack(Rectangle r, Color tint)
    {
        Capsule(new Rectangle(r.X, r.Y + r.Height * 0.1f, r.Width, r.Height), Tinted(Palette.Shadow, tint));
        Capsule(r, Tinted(GaugeFrame, tint));
        // A thin light line near the top of the frame, pulled in by a quarter of the height at
        // each end to stay clear of the rounded corners.
        Capsule(new Rectangle(r.X + r.Height * 0.25f, r.Y + r.Height * 0.06f, r.Width - r.Height * 0.5f, r.Height * 0.14f), Tinted(GaugeRim, tint));
        Capsule(Well(r), Tinted(GaugeWell, tint));
    }

    /// <summary>The full red bar with its gloss; the renderer shows only the part the fill amount covers.</summary>
    private static void DrawGaugeFill(Rectangle r, Color tint) => GlossyBar(Well(r), tint, GaugeRedDeep, GaugeRed, GaugeRedLight);

    /// <summary>
    /// Shared by the gauge and the timer, which differ only in the colours they pass. It expects
    /// the well, not the whole bar, since it fills the rectangle it is given.
    /// </summary>
    private static void GlossyBar(Rectangle bar, Color tint, Color deep, Color face, Color light)
    {
        Capsule(bar, Tinted(deep, tint));
        // Covers the upper 72 percent, leaving the deep colour as a shaded strip along the bottom.
        Capsule(new Rectangle(bar.X, bar.Y, bar.Width, bar.Height * 0.72f), Tinted(face, tint));
        float inset = bar.Height * 0.3f;
        Capsule(new Rectangle(bar.X + inset, bar.Y + bar.Height * 0.12f, bar.Width - 2f * inset, bar.Height * 0.24f), Tinted(light, tint));
        // Lies within the light stripe above, which spans 0.12 to 0.36 of the height, and
        // brightens its upper part.
        Capsule(new Rectangle(bar.X + inset, bar.Y + bar.Height * 0.14f, bar.Width - 2f * inset, bar.Height * 0.12f), Tinted(Gloss, tint));
    }

    /// <summary>The round notch at the timer's left end that holds the hourglass.</summary>
    private static void Hourglass(Rectangle r, Color tint)
    {
        // The disc is 1.24 times as tall as the bar, so it stands out above and below the
        // rectangle by 0.12 of the height. Its left side touches the rectangle's left edge.
        float radius = r.Height * 0.62f;
        var centre = new Vector2(r.X + radius, r.Y + r.Height / 2f);
        Shapes.Disc(centre + new Vector2(0, r.Height * 0.08f), radius, Tinted(Palette.Shadow, tint));
        Shapes.Disc(centre, radius, Tinted(GaugeFrame, tint));
        Shapes.Disc(centre, radius * 0.8f, Tinted(TimerDeep, tint));
        Shapes.Disc(centre - new Vector2(0, radius * 0.08f), radius * 0.72f, Tinted(TimerOrange, tint));
        // Half the width of the glass, the height of one bulb, and the thickness unit of the caps.
        float w = radius * 0.46f, h = radius * 0.56f, cap = radius * 0.12f;
        var top = centre - new Vector2(0, h);
        var bottom = centre + new Vector2(0, h);
        // The two bulbs are triangles whose points meet at the centre, which forms the neck.
        Shapes.Triangle(top + new Vector2(-w, 0), top + new Vector2(w, 0), centre, Tinted(Glass, tint));
        Shapes.Triangle(bottom + new Vector2(-w, 0), bottom + new Vector2(w, 0), centre, Tinted(Glass, tint));
        // Width and height are both cut to 0.45, so the sand's sides follow the slope of the
        // glass.
        Shapes.Triangle(centre + new Vector2(-w * 0.45f, -h * 0.45f), centre + new Vector2(w * 0.45f, -h * 0.45f), centre, Tinted(Sand, tint));
        Shapes.Triangle(bottom + new Vector2(-w * 0.8f, 0), bottom + new Vector2(w * 0.8f, 0), bottom - new Vector2(0, h * 0.5f), Tinted(Sand, tint));
        // The falling thread ends 0.4 of a bulb above the floor, and the heap is 0.5 high, so the
        // thread runs into it without a gap.
        Raylib.DrawLineEx(centre, bottom - new Vector2(0, h * 0.4f), MathF.Max(1f, radius * 0.05f), Tinted(Sand, tint));
        // The caps come last to cover the flat ends of the glass.
        Raylib.DrawRectangleRounded(new Rectangle(top.X - w * 1.2f, top.Y - cap, w * 2.4f, cap * 1.6f), 1f, 6, Tinted(Ink, tint));
        Raylib.DrawRectangleRounded(new Rectangle(bottom.X - w * 1.2f, bottom.Y - cap * 0.6f, w * 2.4f, cap * 1.6f), 1f, 6, Tinted(Ink, tint));
    }

    /// <summary>The bar of the timer, right of the hourglass notch.</summary>
    private static Rectangle TimerBar(Rectangle r) => new(r.X + r.Height * 0.7f, r.Y, r.Width - r.Height * 0.7f, r.Height);

    private static void DrawTimerBack(Rectangle r, Color tint)
    {
        // The bar starts 0.7 of the height in, and the disc reaches 1.24 heights, so the disc
        // hides the bar's rounded left end. With a height of 50, the bar starts at 35 and the disc
        // ends at 62.
        var bar = TimerBar(r);
        Capsule(new Rectangle(bar.X, bar.Y + bar.Height * 0.1f, bar.Width, bar.Height), Tinted(Palette.Shadow, tint));
        Capsule(bar, Tinted(GaugeFrame, tint));
        Capsule(Well(bar), Tinted(GaugeWell, tint));
        Hourglass(r, tint);
    }

    /// <summary>The orange-red bar, with the hourglass painted again so it stays on top of the fill.</summary>
    private static void DrawTimerFill(Rectangle r, Color tint)
    {
        // The same nesting as in DrawTimerBack, the well of the timer bar, so the fill lands
        // exactly in the hollow.
        GlossyBar(Well(TimerBar(r)), tint, TimerDeep, TimerOrange, TimerLight);
        Hourglass(r, tint);
    }

    /// <summary>A red glowing band on black, hazard stripes along both edges and a warning sign at each end.</summary>
    private static void DrawBossWarning(Rectangle r, Color tint)
    {
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // Black at the ends and red in the middle. The left half is one column wider so the halves
        // overlap instead of leaving a seam, and w - w / 2 keeps odd widths whole: 101 gives 51
        // columns from 0 and 51 from 50.
        Raylib.DrawRectangleGradientH(x, y, w / 2 + 1, h, Tinted(BannerBlack, tint), Tinted(BannerRed, tint));
        Raylib.DrawRectangleGradientH(x + w / 2, y, w - w / 2, h, Tinted(BannerRed, tint), Tinted(BannerBlack, tint));
        float stripe = r.Height * 0.17f;
        HazardStripes(r, r.Y, stripe, tint);
        HazardStripes(r, r.Y + r.Height - stripe, stripe, tint);
        float line = MathF.Max(1f, r.Height * 0.03f);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + stripe, r.Width, line), Tinted(HazardLine, tint));
        // Placed above the lower stripe, as the other line sits below the upper one, so both
        // border the red band from inside.
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height - stripe - line, r.Width, line), Tinted(HazardLine, tint));
        float sign = r.Height * 0.5f;
        // Each sign sits 1.3 of its size in from the end. On a banner 100 high that is 65 pixels,
        // and the sign reaches about 42 sideways, so it stays clear of the edge.
        WarningSign(new Vector2(r.X + sign * 1.3f, r.Y + r.Height / 2f), sign, tint);
        WarningSign(new Vector2(r.X + r.Width - sign * 1.3f, r.Y + r.Height / 2f), sign, tint);
    }

    /// <summary>Slanted red bars on black across the width, cut square at both ends.</summary>
    private static void HazardStripes(Rectangle r, float top, float height, Color tint)
    {
        Raylib.DrawRectangleRec(new Rectangle(r.X, top, r.Width, height), Tinted(Ink, tint));
        float left = r.X, right = r.X + r.Width, bottom = top + height;
        var red = Tinted(HazardRed, tint);
        // Starts one height to the left so that the first corner is filled too. A bar is one
        // height wide and so is the gap after it; the height is also the step, so it has to be
        // above zero for the loop to advance.
        for (float x = left - height; x < right; x += height * 2f)
        {
            // Clamping x keeps the corners within the band. With left 0 and height 10, the first
            // bar's bottom edge, -10 to 0, shrinks to a point, and its top stays 0 to 10, leaving
            // a triangle.
            var a = new Vector2(Math.Clamp(x, left, right), bottom);
            var b = new Vector2(Math.Clamp(x + height, left, right), bottom);
            var c = new Vector2(Math.Clamp(x + height * 2f, left, right), top);
            var d = new Vector2(Math.Clamp(x + height, left, right), top);
            Shapes.Quad(a, b, c, d, red);
        }
    }

    private static void WarningSign(Vector2 centre, float size, Color tint)
    {
        var top = centre + new Vector2(0, -size * 0.62f);
        var left = centre + new Vector2(-size * 0.62f, size * 0.46f);
        var right = centre + new Vector2(size * 0.62f, size * 0.46f);
        float edge = size * 0.16f;
        // The light triangle is larger on all sides and the dark one on top leaves it as a border.
        // The corners are pushed out further than the base because a sharp point needs more to
        // look equally thick.
        Shapes.Triangle(top + new Vector2(0, -edge * 1.6f), left + new Vector2(-edge * 1.4f, edge * 0.8f), right + new Vector2(edge * 1.4f, edge * 0.8f), Tinted(HazardLine, tint));
        Shapes.Triangle(top, left, right, Tinted(Ink, tint));
        // The stroke of the exclamation mark ends 0.12 of the size below the centre and the dot
        // starts at 0.18, which leaves a small gap.
        var bar = new Rectangle(centre.X - size * 0.07f, centre.Y - size * 0.3f, size * 0.14f, size * 0.42f);
        Raylib.DrawRectangleRounded(bar, 1f, 6, Tinted(HazardRed, tint));
        Shapes.Disc(new Vector2(centre.X, centre.Y + size * 0.26f), size * 0.08f, Tinted(HazardRed, tint));
    }

    /// <summary>A round red button with a horned skull inside a turning arrow: fight the boss again.</summary>
    private static void DrawRetry(Rectangle r, Color tint)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Shapes.Disc(centre + new Vector2(0, radius * 0.08f), radius, Tinted(Palette.Shadow, tint));
        Shapes.Disc(centre, radius, Tinted(Palette.RedDeep, tint));
        // Smaller and raised, so the dark rim is 0.06 of the radius at the top and 0.18 at the
        // bottom, which makes the button look domed.
        Shapes.Disc(centre - new Vector2(0, radius * 0.06f), radius * 0.88f, Tinted(Palette.Red, tint));
        // Angles run clockwise from the right, so 180 to 360 is the upper half; it lies exactly on
        // the face disc.
        Raylib.DrawCircleSector(centre - new Vector2(0, radius * 0.06f), radius * 0.88f, 180, 360, 32, Tinted(new Color(255, 255, 255, 30), tint));

        // The retry arrow runs round the skull, open at the top right, its head pointing on clockwise.
        float ring = radius * 0.7f, thickness = radius * 0.11f;
        // The arc covers 280 degrees, and the gap of 80 left over is centred on 270, which is
        // straight up.
        Raylib.DrawRing(centre, ring - thickness, ring, -50, 230, 40, Tinted(Palette.RedDeep, tint));
        float headAngle = -50f * MathF.PI / 180f;
        // The middle of the band at the arc's -50 degree end, so the head sits evenly across the
        // line.
        var tip = centre + Direction(headAngle) * (ring - thickness / 2f);
        var along = Direction(headAngle + MathF.PI / 2f);
        var outward = Direction(headAngle);
        // The base is 3.2 thicknesses wide. The point lies against the direction of growing
        // angles, so the head aims into the gap.
        Shapes.Triangle(tip + outward * thickness * 1.6f, tip - outward * thickness * 1.6f, tip - along * thickness * 2.2f, Tinted(Palette.RedDeep, tint));

        // The skull's unit: its parts are measured in it, so changing this one factor resizes the
        // skull and leaves the button alone.
        float s = radius * 0.42f;
        var skull = centre + new Vector2(0, -s * 0.12f);
        // The horns are painted before the head so that its discs cover their roots; the second
        // mirrors the first in x.
        Shapes.Triangle(skull + new Vector2(-s * 0.6f, -s * 0.5f), skull + new Vector2(-s * 1.1f, -s * 1.25f), skull + new Vector2(-s * 0.25f, -s * 0.75f), Tinted(Horn, tint));
        Shapes.Triangle(skull + new Vector2(s * 0.6f, -s * 0.5f), skull + new Vector2(s * 1.1f, -s * 1.25f), skull + new Vector2(s * 0.25f, -s * 0.75f), Tinted(Horn, tint));
        // A larger dark disc set slightly lower, which shows around the bone as an outline that is
        // thicker underneath.
        Shapes.Disc(skull + new Vector2(0, s * 0.1f), s * 0.82f, Tinted(SkullInk, tint));
        Shapes.Disc(skull, s * 0.72f, Tinted(Bone, tint));
        var jaw = new Rectangle(skull.X - s * 0.42f, skull.Y + s * 0.38f, s * 0.84f, s * 0.5f);
        Raylib.DrawRectangleRounded(jaw, 0.5f, 6, Tinted(BoneShade, tint));
        // Narrower and a little higher than the shaded jaw, so shade remains at the sides and the
        // bottom.
        Raylib.DrawRectangleRounded(new Rectangle(jaw.X + s * 0.05f, jaw.Y - s * 0.06f, jaw.Width - s * 0.1f, jaw.Height * 0.9f), 0.5f, 6, Tinted(Bone, tint));
        // Three lines at a quarter, a half and three quarters of the jaw divide it into four
        // teeth.
        for (int i = 1; i < 4; i++)
        {
            float tx = jaw.X + jaw.Width * i / 4f;
            Raylib.DrawLineEx(new Vector2(tx, jaw.Y + jaw.Height * 0.3f), new Vector2(tx, jaw.Y + jaw.Height * 0.85f), MathF.Max(1f, s * 0.06f), Tinted(SkullInk, tint));
        }
        Shapes.Disc(skull + new Vector2(-s * 0.3f, s * 0.02f), s * 0.2f, Tinted(SkullInk, tint));
        Shapes.Disc(skull + new Vector2(s * 0.3f, s * 0.02f), s * 0.2f, Tinted(SkullInk, tint));
        Shapes.Triangle(skull + new Vector2(0, s * 0.2f), skull + new Vector2(-s * 0.08f, s * 0.36f), skull + new Vector2(s * 0.08f, s * 0.36f), Tinted(SkullInk, tint));
        // Painted last so the shine lies over everything on the button.
        var gloss = new Rectangle(centre.X - radius * 0.45f, centre.Y - radius * 0.8f, radius * 0.9f, radius * 0.22f);
        Raylib.DrawRectangleRounded(gloss, 1f, 10, Tinted(new Color(255, 255, 255, 70), tint));
    }

    /// <summary>A gloved hand pointing up and to the left with its index finger, the tip near the top left corner.</summary>
    private static void DrawFinger(Rectangle r, Color tint)
    {
        // The hand is laid out in units of a hundredth of the shorter side, so it keeps its
        // proportions in any rectangle.
        float unit = MathF.Min(r.Width, r.Height) / 100f;
        var wrist = new Vector2(r.X + r.Width * 0.62f, r.Y + r.Height * 0.9f);
        var pen = new CreaturePen(wrist, unit, false, tint);
        // The shapes are described upright and tilted here, so the pose can change without
        // touching their coordinates. This tilt and the wrist's place together bring the fingertip
        // near the top left corner, which DrawDragFinger relies on.
        pen.Place(Vector2.Zero, 1f, 1f, -28f);
        // The same shapes go through the pen twice, outlines first and fills after. Filling each
        // part at once would leave dark lines where finger, palm and thumb join.
        pen.BeginOutline(5.5f, HandOutline);
        FingerShapes(ref pen);
        pen.BeginFill();
        FingerShapes(ref pen);
    }

    /// <summary>The same hand with its fingertip on the centre, so the sprite's position is the spot it presses.</summary>
    private static void DrawDragFinger(Rectangle r, Color tint) =>
        DrawFinger(new Rectangle(r.X + r.Width / 2f, r.Y + r.Height / 2f, r.Width / 2f, r.Height / 2f), tint);

    /// <summary>The hand in its own upright frame: x right, y up from the wrist.</summary>
    private static void FingerShapes(ref CreaturePen pen)
    {
        // Shared by both passes, so a part added here gets its outline and its fill together.
        // Later parts cover earlier ones: the sleeve lies under the palm. Details is on just for
        // the creases and the shine, and off again at the end.
        pen.Details = false;
        pen.Capsule(new(-14, 4), new(16, 4), 14, Sleeve);
        pen.Capsule(new(-2, 48), new(-2, 88), 16, Glove);
        pen.Ellipse(new(2, 32), 19, 20, 0, Glove);
        pen.Capsule(new(-16, 38), new(-24, 52), 12, Glove);
        pen.Details = true;
        for (int i = 0; i < 3; i++)
        {
            // The creases lie at heights 44, 33 and 22 and suggest the folded fingers.
            float y = 44 - i * 11;
            pen.Capsule(new(4, y), new(18, y), 1.5f, GloveShade);
        }
        pen.Ellipse(new(-8, 66), 3, 10, 0, Palette.Fade(White, 0.8f));
        pen.Details = false;
    }
}
