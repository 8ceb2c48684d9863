using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The battlefields behind the board, one per hundred stages in turn: a meadow at dusk, a desert canyon at noon and a
/// frozen pass under a night sky. Each is a sky, two layers of far hills, the ground the units stand on, the worn
/// patch where the monsters come to stand, and scattered details in a fixed pattern so nothing flickers.
/// </summary>
public static class BackgroundArt
{
    /// <summary>Where the horizon lies, as a fraction of the sprite's height from its top.</summary>
    private const float Horizon = 0.33f;

    private enum Detail { Grass, Rocks, Snow }

    private sealed record Theme(
        Color SkyTop, Color SkyLow, Color FarHills, Color NearHills,
        Color GroundTop, Color GroundLow, Color Patch, Color DetailColor, Detail Detail);

    private static readonly Theme[] Themes =
    [
        new(new Color(40, 44, 104, 255), new Color(236, 142, 120, 255), new Color(120, 86, 140, 255), new Color(76, 70, 120, 255),
            new Color(98, 156, 86, 255), new Color(44, 92, 66, 255), new Color(176, 150, 104, 120), new Color(140, 196, 110, 150), Detail.Grass),
        new(new Color(86, 170, 228, 255), new Color(250, 222, 160, 255), new Color(214, 136, 84, 255), new Color(178, 96, 62, 255),
            new Color(226, 184, 116, 255), new Color(170, 112, 66, 255), new Color(140, 90, 56, 110), new Color(122, 80, 52, 190), Detail.Rocks),
        new(new Color(12, 18, 52, 255), new Color(70, 92, 150, 255), new Color(96, 116, 170, 255), new Color(150, 170, 214, 255),
            new Color(220, 232, 246, 255), new Color(150, 172, 206, 255), new Color(120, 140, 180, 110), new Color(255, 255, 255, 200), Detail.Snow),
    ];

    public static void Register(SpriteArt art)
    {
        for (int i = 0; i < Themes.Length; i++)
        {
            var theme = Themes[i];
            art.Register($"bg/field/{i}", (r, tint) => DrawField(theme, r, tint), margin: 0.7f); // the hills run past the edges
        }
    }

    private static void DrawField(Theme theme, Rectangle r, Color tint)
    {
        float horizonY = r.Y + r.Height * Horizon;
        float unit = r.Height / 14f;
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(horizonY - r.Y) + 1,
            Palette.Multiply(theme.SkyTop, tint), Palette.Multiply(theme.SkyLow, tint));
        if (theme.Detail == Detail.Snow) DrawStars(r, horizonY, tint);

        // Far hills in two layers, drawn as wide soft circles cut by the horizon.
        var far = Palette.Multiply(theme.FarHills, tint);
        var near = Palette.Multiply(theme.NearHills, tint);
        for (int i = -6; i <= 6; i++)
        {
            float x = r.X + r.Width / 2 + i * unit * 1.9f;
            Shapes.Disc(new Vector2(x, horizonY + unit * 0.9f), unit * (1.3f + 0.25f * ((i * 7 + 13) % 3)), far);
        }
        for (int i = -6; i <= 6; i++)
        {
            float x = r.X + r.Width / 2 + i * unit * 2.3f + unit;
            Shapes.Disc(new Vector2(x, horizonY + unit * 1.1f), unit * (1.1f + 0.3f * ((i * 5 + 11) % 3)), near);
        }

        Raylib.DrawRectangleGradientV((int)r.X, (int)horizonY, (int)r.Width, (int)(r.Y + r.Height - horizonY) + 1,
            Palette.Multiply(theme.GroundTop, tint), Palette.Multiply(theme.GroundLow, tint));

        // The worn patch across the field where the monsters come to stand.
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawEllipse((int)(centre.X + unit * 1.85f), (int)(centre.Y - unit * 0.2f), unit * 1.3f, unit * 0.42f, Palette.Multiply(theme.Patch, tint));

        var detail = Palette.Multiply(theme.DetailColor, tint);
        for (int i = 0; i < 90; i++)
        {
            float fx = ((i * 37) % 101) / 101f;
            float fy = ((i * 61) % 97) / 97f;
            var at = new Vector2(r.X + fx * r.Width, horizonY + unit * 0.6f + fy * (r.Y + r.Height - horizonY - unit * 0.6f));
            switch (theme.Detail)
            {
                case Detail.Grass:
                    Raylib.DrawTriangle(at, at + new Vector2(unit * 0.06f, 0), at + new Vector2(unit * 0.03f, -unit * 0.16f), detail);
                    break;
                case Detail.Rocks:
                    if (i % 3 == 0) Raylib.DrawEllipse((int)at.X, (int)at.Y, unit * 0.12f, unit * 0.06f, detail);
                    else Shapes.Disc(at, unit * 0.025f, detail);
                    break;
                case Detail.Snow:
                    Shapes.Disc(at, unit * (i % 4 == 0 ? 0.035f : 0.018f), detail);
                    break;
            }
        }
    }

    private static void DrawStars(Rectangle r, float horizonY, Color tint)
    {
        var star = Palette.Multiply(new Color(255, 250, 220, 220), tint);
        for (int i = 0; i < 60; i++)
        {
            float fx = ((i * 53) % 103) / 103f;
            float fy = ((i * 29) % 89) / 89f;
            Shapes.Disc(new Vector2(r.X + fx * r.Width, r.Y + fy * (horizonY - r.Y) * 0.8f), 1f + (i % 3) * 0.5f, star);
        }
    }
}
