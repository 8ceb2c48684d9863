/*
 * Draws the statistics icon: Register ties the name icon/statistics to DrawChart, which derives
 * its measures from the square it fits into the given rectangle, so the chart keeps its
 * proportions at any size.
 */
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The statistics button's icon: three rising bars on a base line, in the coin and gem colours.</summary>
public static class StatisticsArt
{
    private static readonly float[] BarHeights = [0.38f, 0.6f, 0.86f];

    public static void Register(SpriteArt art) => art.Register("icon/statistics", DrawChart);

    private static void DrawChart(Rectangle r, Color tint)
    {
        var square = Shapes.Square(r);
        float s = square.Width;
        float baseY = square.Y + s * 0.86f;
        float barWidth = s * 0.2f;
        float gap = s * 0.08f;
        // Three bars and two gaps take 0.6 + 0.16 = 0.76 of the side, so 0.12 stays free on the
        // left and on the right.
        float left = square.X + (s - 3 * barWidth - 2 * gap) / 2;
        Color[] faces = [Palette.Gem, Palette.Green, Palette.Gold];
        for (int i = 0; i < BarHeights.Length; i++)
        {
            float height = s * 0.72f * BarHeights[i];
            var bar = new Rectangle(left + i * (barWidth + gap), baseY - height, barWidth, height);
            var shadow = new Rectangle(bar.X, bar.Y + s * 0.03f, bar.Width, bar.Height);
            // The shadow takes only the tint's alpha: it fades along with the icon but is not
            // coloured by it.
            Raylib.DrawRectangleRounded(shadow, Shapes.Roundness(shadow, barWidth * 0.25f), 6, Palette.Fade(Palette.Shadow, tint.A / 255f));
            Raylib.DrawRectangleRounded(bar, Shapes.Roundness(bar, barWidth * 0.25f), 6, Palette.Multiply(faces[i], tint));
        }
        var line = new Rectangle(square.X + s * 0.1f, baseY, s * 0.8f, s * 0.06f);
        Raylib.DrawRectangleRounded(line, 1f, 6, Palette.Multiply(Palette.Cream, tint));
    }
}
