/*
 * Registers two painters by sprite name; each fills whatever rectangle it is given from back to
 * front, with proportions taken mainly from the height, so the order of the draw calls matters.
 */
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The plates that explain: the tooltip and the first-run hint, in the panels' colours so they read as the game's own.</summary>
public static class HintArt
{
    public static void Register(SpriteArt art)
    {
        art.Register("ui/tooltip", DrawTooltip);
        art.Register("ui/hint", DrawHint);
    }

    private static void DrawTooltip(Rectangle r, Color tint)
    {
        float radius = MathF.Min(r.Height * 0.35f, r.Width / 2f);
        // At height 40 the rim is 2 pixels and the shadow falls 2 right and 4 down; below height
        // 30 the 1.5 floor keeps the rim visible.
        float edge = MathF.Max(1.5f, r.Height * 0.05f);
        var shadow = new Rectangle(r.X + edge, r.Y + edge * 2f, r.Width, r.Height);
        // Only the tint's alpha reaches the shadow, so a coloured tint leaves its hue alone while
        // a fade still takes it along.
        Raylib.DrawRectangleRounded(shadow, Shapes.Roundness(r, radius), 10, Palette.Fade(Palette.Shadow, tint.A / 255f));
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 10, Palette.Multiply(Palette.PanelEdge, tint));
        var face = new Rectangle(r.X + edge, r.Y + edge, r.Width - 2f * edge, r.Height - 2f * edge);
        Raylib.DrawRectangleRounded(face, Shapes.Roundness(face, radius), 10, Palette.Multiply(Palette.Ink, tint));
    }

    private static void DrawHint(Rectangle r, Color tint)
    {
        float radius = r.Height * 0.5f;
        var shadow = new Rectangle(r.X, r.Y + r.Height * 0.08f, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, Shapes.Roundness(r, radius), 12, Palette.Fade(Palette.Shadow, tint.A / 255f));
        // Alpha 225 lets a little of the shadow and background show through.
        Raylib.DrawRectangleRounded(r, Shapes.Roundness(r, radius), 12, Palette.Multiply(new Color(30, 34, 72, 225), tint));
        Raylib.DrawRectangleRoundedLinesEx(r, Shapes.Roundness(r, radius), 12, MathF.Max(1.5f, r.Height * 0.05f), Palette.Multiply(Palette.Gold, tint));
    }
}
