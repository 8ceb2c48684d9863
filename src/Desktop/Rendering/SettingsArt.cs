/*
 * Builds the settings pictures from stacked discs, quads, lines and rounded rectangles, where
 * later shapes cover earlier ones, so the order of the draw calls matters. Register hands the
 * painters to SpriteArt, which runs them later with a rectangle and a tint, onto the screen or
 * into its cache. Painters work from those arguments and constants alone, with sizes taken as
 * fractions of the drawn shape.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The settings button's gear, the panel's switches, the language badge and the check mark.</summary>
public static class SettingsArt
{
    private const int GearTeeth = 8;

    private static readonly Color Steel = new(206, 214, 232, 255);
    private static readonly Color SteelDeep = new(120, 130, 160, 255);
    private static readonly Color Knob = new(255, 252, 244, 255);

    /// <summary>
    /// A painter is told nothing beyond its rectangle and tint, so the switch's two positions need
    /// two ids.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("icon/settings", DrawGear);
        art.Register("ui/switch/playing", (r, tint) => DrawSwitch(r, tint, playing: true));
        art.Register("ui/switch/stopped", (r, tint) => DrawSwitch(r, tint, playing: false));
        art.Register("ui/badge/language", DrawBadge);
        art.Register("icon/check", DrawCheck);
    }

    private static void DrawGear(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Shapes.Disc(centre + new Vector2(0, s * 0.05f), s * 0.42f, Palette.Fade(Palette.Shadow, tint.A / 255f));
        for (int i = 0; i < GearTeeth; i++)
        {
            float angle = i * MathF.Tau / GearTeeth;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Half a tooth's width, at right angles to its direction. With s = 100 a tooth runs
            // from 28 to 47 pixels out, 17 wide at the root and 13.6 at the tip.
            var across = new Vector2(-along.Y, along.X) * s * 0.085f;
            var inner = centre + along * s * 0.28f;
            var outer = centre + along * s * 0.47f;
            Shapes.Quad(inner - across, outer - across * 0.8f, outer + across * 0.8f, inner + across, Palette.Multiply(SteelDeep, tint));
        }
        // Must follow the teeth, since it covers their roots. The last disc is painted in the
        // panel's colour, so the gear's hole is not see-through.
        Shapes.Disc(centre, s * 0.34f, Palette.Multiply(SteelDeep, tint));
        Shapes.Disc(centre, s * 0.3f, Palette.Multiply(Steel, tint));
        Shapes.Disc(centre, s * 0.13f, Palette.Multiply(Palette.PanelFace, tint));
    }

    /// <summary>Green with the knob on the right while the sound plays or the guide shows; grey with it on the left when off.</summary>
    private static void DrawSwitch(Rectangle r, Color tint, bool playing)
    {
        // Keeps the track twice as wide as high: 100 by 30 gives a 60 by 30 track, 40 by 30 gives
        // 40 by 20, centred either way.
        float h = MathF.Min(r.Height, r.Width / 2f);
        var track = new Rectangle(r.X + (r.Width - h * 2f) / 2, r.Y + (r.Height - h) / 2, h * 2f, h);
        var shadow = new Rectangle(track.X, track.Y + h * 0.08f, track.Width, track.Height);
        Raylib.DrawRectangleRounded(shadow, 1f, 12, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Raylib.DrawRectangleRounded(track, 1f, 12, Palette.Multiply(playing ? Palette.GreenDeep : Palette.GreyDeep, tint));
        var face = new Rectangle(track.X + h * 0.06f, track.Y + h * 0.06f, track.Width - h * 0.12f, track.Height - h * 0.12f);
        Raylib.DrawRectangleRounded(face, 1f, 12, Palette.Multiply(playing ? Palette.Green : Palette.Grey, tint));
        var knob = new Vector2(playing ? track.X + track.Width - h / 2 : track.X + h / 2, track.Y + h / 2);
        Shapes.Disc(knob, h * 0.4f, Palette.Multiply(Knob, tint));
    }

    /// <summary>A round badge in the tint's colour with a light rim; the letters are a label drawn over it.</summary>
    private static void DrawBadge(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Shapes.Disc(centre + new Vector2(0, s * 0.04f), s * 0.5f, Palette.Fade(Palette.Shadow, tint.A / 255f));
        // The rim takes only the tint's alpha, so it stays cream while the face over it takes the
        // whole tint.
        Shapes.Disc(centre, s * 0.5f, Palette.Fade(Palette.Cream, tint.A / 255f));
        Shapes.Disc(centre, s * 0.44f, tint);
    }

    private static void DrawCheck(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        Shapes.Disc(o + new Vector2(s / 2), s * 0.48f, Palette.Multiply(Palette.GreenDeep, tint));
        Shapes.Disc(o + new Vector2(s / 2), s * 0.42f, Palette.Multiply(Palette.Green, tint));
        float w = s * 0.11f;
        var a = o + new Vector2(s * 0.27f, s * 0.52f);
        var b = o + new Vector2(s * 0.44f, s * 0.68f);
        var c = o + new Vector2(s * 0.74f, s * 0.34f);
        Stroke(a, b, w, Palette.Multiply(Knob, tint));
        Stroke(b, c, w, Palette.Multiply(Knob, tint));
        // Thick lines end square, so a disc as wide as the strokes rounds the corner where they
        // meet.
        Shapes.Disc(b, w / 2, Palette.Multiply(Knob, tint));
    }

    private static void Stroke(Vector2 from, Vector2 to, float width, Color color) => Raylib.DrawLineEx(from, to, width, color);
}
