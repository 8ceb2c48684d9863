using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The roulette panel's pieces: the turning wheel, its hub and pointer, the badge of free spins and the video icon.</summary>
public static class RouletteArt
{
    private static readonly Color Rim = new(120, 62, 28, 255);
    private static readonly Color RimLight = new(176, 104, 52, 255);
    private static readonly Color Bulb = new(255, 246, 200, 255);
    private static readonly Color BulbGlow = new(255, 230, 140, 90);
    private static readonly Color Divider = new(255, 240, 210, 255);
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>
    /// Segment colours by the result they show (index 1 to 6). The rarer the prize, the richer the colour: gold for
    /// the best (result 6, 1 in 100), violet for the next (result 3), then warm to cool as the prizes get commoner.
    /// </summary>
    private static readonly Color[] SegmentByResult =
    [
        default,
        new(72, 140, 240, 255),
        new(236, 84, 84, 255),
        new(166, 96, 240, 255),
        new(56, 190, 200, 255),
        new(90, 196, 96, 255),
        new(255, 196, 52, 255),
    ];

    public static void Register(SpriteArt art)
    {
        art.Register("ui/roulette/wheel", DrawWheel);
        art.Register("ui/roulette/hub", DrawHub);
        art.Register("ui/roulette/pointer", DrawPointer);
        art.Register("ui/badge/alert", DrawAlertBadge);
        art.Register("icon/video", DrawVideoIcon);
    }

    private static Color T(Color color, Color tint) => Palette.Multiply(color, tint);

    /// <summary>
    /// Six segments, the one of result r centred at 90 + 60 r degrees (anticlockwise from the right, in the world)
    /// plus the wheel's turn; on screen, with y down, world angles run the other way.
    /// </summary>
    private static void DrawWheel(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float face = radius * 0.9f;
        Shapes.Disc(centre + new Vector2(0f, radius * 0.04f), radius, T(Palette.Shadow, tint));
        Shapes.Disc(centre, radius, T(Palette.Ink, tint));
        Shapes.Disc(centre, radius * 0.975f, T(Rim, tint));
        Raylib.DrawRing(centre, face, radius * 0.975f, 0f, 360f, 0, T(RimLight, tint));
        Raylib.DrawRing(centre, radius * 0.93f, radius * 0.975f, 0f, 360f, 0, T(Rim, tint));

        float turn = pose.RotationDegrees;
        for (int result = 1; result <= 6; result++)
        {
            float middle = -(90f + 60f * result + turn);
            var colour = SegmentByResult[result];
            Raylib.DrawCircleSector(centre, face, middle - 30f, middle + 30f, 0, T(colour, tint));
            // A lighter inner band and a darker outer one give each segment some depth.
            Raylib.DrawCircleSector(centre, face * 0.5f, middle - 30f, middle + 30f, 0, T(Palette.Fade(White, 0.16f), tint));
            Raylib.DrawRing(centre, face * 0.86f, face, middle - 30f, middle + 30f, 0, T(Palette.Fade(Palette.Ink, 0.22f), tint));
        }
        for (int k = 0; k < 6; k++)
        {
            float edge = -(120f + 60f * k + turn) * MathF.PI / 180f;
            var outward = new Vector2(MathF.Cos(edge), MathF.Sin(edge));
            Raylib.DrawLineEx(centre + outward * face * 0.18f, centre + outward * face, MathF.Max(1.5f, radius * 0.025f), T(Divider, tint));
        }
        // Bulbs on the rim, every 20 degrees; every other one lit, turning with the wheel.
        for (int k = 0; k < 18; k++)
        {
            float angle = -(turn + 20f * k) * MathF.PI / 180f;
            var bulb = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.952f;
            bool lit = k % 2 == 0;
            if (lit) Shapes.Glow(bulb, radius * 0.07f, T(BulbGlow, tint));
            Shapes.Disc(bulb, radius * 0.026f, T(lit ? Bulb : Palette.GoldDeep, tint));
        }
    }

    private static void DrawHub(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Shapes.Disc(centre + new Vector2(0f, radius * 0.1f), radius, T(Palette.Shadow, tint));
        Shapes.Disc(centre, radius, T(Palette.Ink, tint));
        Shapes.Disc(centre, radius * 0.86f, T(Palette.GoldDeep, tint));
        Shapes.Disc(centre, radius * 0.7f, T(Palette.Gold, tint));
        Shapes.Star(centre, radius * 0.52f, 0.45f, T(new Color(255, 250, 220, 255), tint));
    }

    /// <summary>A red arrowhead pointing down onto the wheel, with a gold cap.</summary>
    private static void DrawPointer(Rectangle r, Color tint)
    {
        float cx = r.X + r.Width / 2f;
        var tip = new Vector2(cx, r.Y + r.Height * 0.98f);
        var left = new Vector2(r.X + r.Width * 0.08f, r.Y + r.Height * 0.3f);
        var right = new Vector2(r.X + r.Width * 0.92f, r.Y + r.Height * 0.3f);
        float lift = r.Height * 0.06f;
        Shapes.Triangle(left + new Vector2(-lift, -lift), right + new Vector2(lift, -lift), tip + new Vector2(0f, lift), T(Palette.Ink, tint));
        Shapes.Triangle(left, right, tip, T(Palette.Red, tint));
        Shapes.Triangle(left, new Vector2(cx, r.Y + r.Height * 0.3f), tip, T(Palette.RedDeep, tint));
        var cap = new Vector2(cx, r.Y + r.Height * 0.3f);
        Shapes.Disc(cap, r.Width * 0.3f, T(Palette.Ink, tint));
        Shapes.Disc(cap, r.Width * 0.24f, T(Palette.Gold, tint));
        Shapes.Disc(cap + new Vector2(-r.Width * 0.07f, -r.Width * 0.07f), r.Width * 0.07f, T(new Color(255, 255, 230, 220), tint));
    }

    /// <summary>A red dot with a white exclamation mark: something is waiting.</summary>
    private static void DrawAlertBadge(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Shapes.Disc(centre, radius, T(Palette.Ink, tint));
        Shapes.Disc(centre, radius * 0.84f, T(Palette.Red, tint));
        float w = radius * 0.24f;
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - w / 2f, centre.Y - radius * 0.5f, w, radius * 0.62f), 1f, 6, T(White, tint));
        Shapes.Disc(new Vector2(centre.X, centre.Y + radius * 0.36f), w * 0.6f, T(White, tint));
    }

    /// <summary>A film screen with a play triangle: watch a video.</summary>
    private static void DrawVideoIcon(Rectangle r, Color tint)
    {
        float h = MathF.Min(r.Height, r.Width * 0.75f);
        float w = h * 1.35f;
        var screen = new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(screen.X - h * 0.06f, screen.Y - h * 0.06f, screen.Width + h * 0.12f, screen.Height + h * 0.12f), 0.3f, 8, T(Palette.Ink, tint));
        Raylib.DrawRectangleRounded(screen, 0.3f, 8, T(White, tint));
        var centre = new Vector2(screen.X + w / 2f, screen.Y + h / 2f);
        float s = h * 0.3f;
        Shapes.Triangle(centre + new Vector2(-s * 0.7f, -s), centre + new Vector2(-s * 0.7f, s), centre + new Vector2(s, 0f), T(Palette.VioletDeep, tint));
    }
}
