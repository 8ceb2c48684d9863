/*
 * Paints the pieces of the simulated video card from shapes, with no image files. Register hands
 * the painters to SpriteArt under names, and SpriteArt calls them back with a rectangle and a
 * tint; the rays also receive the pose. Sizes come from the rectangle, so a piece scales with its
 * element, and later shapes cover earlier ones, which makes the order of the calls part of the
 * picture. Nothing is kept between calls except constant colours.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// The card the simulated videos play on: a framed card, its title tag, the countdown disc, the close button, and
/// the trailer's screen (a sky over rolling hills) with its turning light rays.
/// </summary>
public static class AdArt
{
    private static readonly Color CardFace = new(34, 30, 72, 255);
    private static readonly Color CardDeep = new(20, 18, 44, 255);
    private static readonly Color SkyTop = new(92, 70, 200, 255);
    private static readonly Color SkyBottom = new(255, 150, 120, 255);
    private static readonly Color HillFar = new(70, 120, 150, 255);
    private static readonly Color HillNear = new(60, 150, 96, 255);
    /// <summary>
    /// The low alpha lets what lies behind the rays show through.
    /// </summary>
    private static readonly Color Ray = new(255, 236, 170, 60);

    /// <summary>Wedges of light around the turn.</summary>
    private const int RayCount = 8;

    /// <summary>
    /// The painters are private, so these names are the one way for other code to reach them.
    /// </summary>
    public static void Register(SpriteArt art)
    {
        art.Register("ad/card", DrawCard);
        art.Register("ad/tag", DrawTag);
        art.Register("ad/timer", DrawTimer);
        art.Register("ad/close", DrawClose);
        art.Register("ad/screen", DrawScreen, cached: false); // it clips to its own frame on the screen
        // This painter takes a pose as its third parameter, since it works the rotation into the
        // wedges' angles itself.
        art.Register("ad/rays", DrawRays);
    }

    /// <summary>
    /// Colours pass through here so that a tinted or fading element changes as a whole; a shape
    /// drawn without it would stay at full strength.
    /// </summary>
    private static Color T(Color color, Color tint) => Palette.Multiply(color, tint);

    private static void DrawCard(Rectangle r, Color tint)
    {
        float radius = r.Width * 0.07f;
        // The rim is 1.8% of the width, 9 pixels at 500, but at least 3 so that a small card keeps
        // a visible frame.
        float edge = MathF.Max(3f, r.Width * 0.018f);
        // The shadow takes just the tint's alpha, as a fraction: a coloured tint leaves it dark,
        // while a fading card takes its shadow along.
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + edge * 2f, r.Width, r.Height), Shapes.Roundness(r, radius), 12, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 12, T(Palette.PanelEdge, tint));
        var face = new Rectangle(r.X + edge, r.Y + edge, r.Width - 2f * edge, r.Height - 2f * edge);
        Raylib.DrawRectangleGradientV((int)face.X + (int)radius, (int)face.Y, (int)(face.Width - 2f * radius), (int)face.Height, T(CardFace, tint), T(CardDeep, tint));
        Raylib.DrawRectangleRounded(face, Shapes.Roundness(face, radius * 0.8f), 12, T(new Color(28, 24, 60, 255), tint));
        // A faint violet sheen over the top 40% of the face; at alpha 26 it lightens without
        // hiding.
        var glow = new Rectangle(face.X, face.Y, face.Width, face.Height * 0.4f);
        Raylib.DrawRectangleRounded(glow, Shapes.Roundness(glow, radius * 0.8f), 12, T(new Color(120, 100, 255, 26), tint));
        // Little sparkles in the card's corners keep it festive rather than plain.
        float s = r.Width * 0.03f;
        Shapes.Sparkle(new Vector2(face.X + face.Width * 0.08f, face.Y + face.Height * 0.62f), s, T(new Color(255, 230, 160, 150), tint));
        Shapes.Sparkle(new Vector2(face.X + face.Width * 0.93f, face.Y + face.Height * 0.66f), s * 0.8f, T(new Color(160, 220, 255, 150), tint));
    }

    private static void DrawTag(Rectangle r, Color tint)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + r.Height * 0.1f, r.Width, r.Height), 1f, 12, T(Palette.GoldDeep, tint));
        Raylib.DrawRectangleRounded(r, 1f, 12, T(Palette.Gold, tint));
        // The inset is 12% of the height on all four sides, so the gold rim is equally thick at
        // the ends and along the edges (1 - 2 * 0.12 = 0.76).
        var inner = new Rectangle(r.X + r.Height * 0.12f, r.Y + r.Height * 0.12f, r.Width - r.Height * 0.24f, r.Height * 0.76f);
        Raylib.DrawRectangleRounded(inner, 1f, 12, T(new Color(214, 96, 40, 255), tint));
        var shine = new Rectangle(inner.X + inner.Height * 0.4f, inner.Y + inner.Height * 0.1f, inner.Width - inner.Height * 0.8f, inner.Height * 0.3f);
        Raylib.DrawRectangleRounded(shine, 1f, 8, T(new Color(255, 255, 255, 50), tint));
    }

    private static void DrawTimer(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Shapes.Disc(centre + new Vector2(0, radius * 0.1f), radius, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Shapes.Disc(centre, radius, T(Palette.Ink, tint));
        // The band between 0.8 and 0.94 of the radius leaves a thin ink edge outside it and a
        // plain middle inside.
        Raylib.DrawRing(centre, radius * 0.8f, radius * 0.94f, 0, 360, 40, T(Palette.Gold, tint));
    }

    private static void DrawClose(Rectangle r, Color tint)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        // The same disc, moved down by 12% of the radius, shows as a darker lip below the face.
        Shapes.Disc(centre + new Vector2(0, radius * 0.12f), radius, T(Palette.RedDeep, tint));
        Shapes.Disc(centre, radius, T(Palette.Red, tint));
        Raylib.DrawRing(centre, radius * 0.84f, radius * 0.96f, 0, 360, 40, T(new Color(255, 255, 255, 90), tint));
        // An arm's end lies 0.42 * 1.41 = 0.59 of the radius from the centre, well inside the pale
        // ring that starts at 0.84.
        float arm = radius * 0.42f;
        float thick = MathF.Max(2f, radius * 0.2f);
        var white = T(Palette.Cream, tint);
        Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, white);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, white);
    }

    /// <summary>The trailer's backdrop: a dusk sky, a low sun, two rows of hills and a dark frame like a screen.</summary>
    private static void DrawScreen(Rectangle r, Color tint)
    {
        float radius = r.Width * 0.05f;
        float frame = MathF.Max(3f, r.Width * 0.02f);
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 12, T(Palette.Ink, tint));
        var view = new Rectangle(r.X + frame, r.Y + frame, r.Width - 2f * frame, r.Height - 2f * frame);
        // The hills are whole discs that run far past the view, so they are cut here. The clip
        // must end before the outline is drawn, or it would cut that too.
        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        // The casts drop fractions of a pixel; the extra pixel keeps a gap from showing at the
        // right and bottom.
        Raylib.DrawRectangleGradientV((int)view.X, (int)view.Y, (int)view.Width + 1, (int)view.Height + 1, T(SkyTop, tint), T(SkyBottom, tint));
        var sun = new Vector2(view.X + view.Width * 0.5f, view.Y + view.Height * 0.62f);
        Shapes.Glow(sun, view.Width * 0.3f, T(new Color(255, 220, 150, 90), tint));
        Shapes.Disc(sun, view.Width * 0.12f, T(new Color(255, 226, 140, 255), tint));
        // Hills come after the sun so that they can hide its lower part. Radii follow the width
        // and centres the height: in a 300 by 400 view the near hill's top is at 500 - 225 = 275,
        // above the sun's lower edge at 284. A wider view raises the hills.
        Shapes.Disc(new Vector2(view.X + view.Width * 0.18f, view.Y + view.Height * 0.95f), view.Width * 0.45f, T(HillFar, tint));
        Shapes.Disc(new Vector2(view.X + view.Width * 0.86f, view.Y + view.Height * 0.98f), view.Width * 0.5f, T(HillFar, tint));
        Shapes.Disc(new Vector2(view.X + view.Width * 0.5f, view.Y + view.Height * 1.25f), view.Width * 0.75f, T(HillNear, tint));
        Raylib.EndScissorMode();
        Raylib.DrawRectangleRoundedLinesEx(r, Shapes.Roundness(r, radius), 12, frame, T(new Color(255, 255, 255, 40), tint));
    }

    /// <summary>Soft wedges of light around the centre, turned with the element.</summary>
    private static void DrawRays(Rectangle r, Color tint, SpritePose pose)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        // Half a wedge's angle: 360 / 8 / 4 = 11.25 degrees, so light and gap are both 22.5
        // degrees wide.
        float half = 360f / RayCount / 4f;
        var light = T(Ray, tint);
        for (int i = 0; i < RayCount; i++)
        {
            // With a rotation of 10 degrees, wedge 1 has its middle at 55 and runs from 43.75 to
            // 66.25.
            float middle = pose.RotationDegrees + i * 360f / RayCount;
            Raylib.DrawCircleSector(centre, radius, middle - half, middle + half, 6, light);
        }
        // The glow goes on last to soften the point where the wedges meet.
        Shapes.Glow(centre, radius * 0.55f, T(new Color(255, 240, 200, 70), tint));
    }
}
