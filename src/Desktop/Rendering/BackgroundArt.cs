using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The battlefield behind the board: a dusk sky, far hills, and the meadow the units stand on.</summary>
public static class BackgroundArt
{
    /// <summary>Where the horizon lies, as a fraction of the sprite's height from its top.</summary>
    private const float Horizon = 0.33f;

    public static void Register(SpriteArt art) => art.Register("bg/field", DrawField);

    private static void DrawField(Rectangle r, Color tint)
    {
        float horizonY = r.Y + r.Height * Horizon;
        var skyTop = Palette.Multiply(new Color(40, 44, 104, 255), tint);
        var skyLow = Palette.Multiply(new Color(236, 142, 120, 255), tint);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(horizonY - r.Y) + 1, skyTop, skyLow);

        // Far hills in two layers, drawn as wide soft circles cut by the horizon.
        var far = Palette.Multiply(new Color(120, 86, 140, 255), tint);
        var near = Palette.Multiply(new Color(76, 70, 120, 255), tint);
        float unit = r.Height / 14f;
        for (int i = -6; i <= 6; i++)
        {
            float x = r.X + r.Width / 2 + i * unit * 1.9f;
            Raylib.DrawCircleV(new Vector2(x, horizonY + unit * 0.9f), unit * (1.3f + 0.25f * ((i * 7 + 13) % 3)), far);
        }
        for (int i = -6; i <= 6; i++)
        {
            float x = r.X + r.Width / 2 + i * unit * 2.3f + unit;
            Raylib.DrawCircleV(new Vector2(x, horizonY + unit * 1.1f), unit * (1.1f + 0.3f * ((i * 5 + 11) % 3)), near);
        }

        var grassTop = Palette.Multiply(new Color(98, 156, 86, 255), tint);
        var grassLow = Palette.Multiply(new Color(44, 92, 66, 255), tint);
        Raylib.DrawRectangleGradientV((int)r.X, (int)horizonY, (int)r.Width, (int)(r.Y + r.Height - horizonY) + 1, grassTop, grassLow);

        // A worn path across the field, where the monsters come to stand.
        var path = Palette.Multiply(new Color(176, 150, 104, 120), tint);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawEllipse((int)(centre.X + unit * 1.85f), (int)(centre.Y - unit * 0.2f), unit * 1.3f, unit * 0.42f, path);

        // Tufts of grass scattered in a fixed pattern so the field does not flicker.
        var tuft = Palette.Multiply(new Color(140, 196, 110, 150), tint);
        for (int i = 0; i < 90; i++)
        {
            float fx = ((i * 37) % 101) / 101f;
            float fy = ((i * 61) % 97) / 97f;
            var at = new Vector2(r.X + fx * r.Width, horizonY + unit * 0.6f + fy * (r.Y + r.Height - horizonY - unit * 0.6f));
            Raylib.DrawTriangle(at, at + new Vector2(unit * 0.06f, 0), at + new Vector2(unit * 0.03f, -unit * 0.16f), tuft);
        }
    }
}
