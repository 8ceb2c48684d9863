using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>Screen-space shapes the art needs beyond raylib's own, drawn without allocating.</summary>
internal static class Shapes
{
    /// <summary>Directions of a five-pointed star's outer points, the first straight up, then clockwise on screen.</summary>
    private static readonly Vector2[] StarPoints = BuildStarPoints(0f);

    /// <summary>Directions of the inner corners between the points.</summary>
    private static readonly Vector2[] StarNotches = BuildStarPoints(36f);

    /// <summary>The roundness raylib wants for corners of <paramref name="radius"/> pixels on this rectangle.</summary>
    public static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>The largest square centred in the rectangle.</summary>
    public static Rectangle Square(Rectangle r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f, side, side);
    }

    /// <summary>
    /// Fills a circle with as many segments as its size needs: raylib's own circle always takes 36, which on a
    /// board of small units costs more than everything else drawn.
    /// </summary>
    public static void Disc(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, 0, color);
    }

    /// <summary>Fills a triangle whatever the order of its corners (raylib culls the ones it sees as clockwise).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>Fills a convex quadrilateral given its corners in order around it.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// A straight band of <paramref name="thickness"/> pixels, as raylib's thick line, but drawn as shapes are, so that
    /// lines among shapes and glows do not split the batch.
    /// </summary>
    public static void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length <= 0f || thickness <= 0f) return;
        var across = new Vector2(-delta.Y, delta.X) * (thickness / (2f * length));
        Quad(from - across, from + across, to + across, to - across, color);
    }

    /// <summary>A four-pointed glint: two thin crossing diamonds.</summary>
    public static void Sparkle(Vector2 centre, float radius, Color color)
    {
        float waist = radius * 0.22f;
        Quad(centre + new Vector2(0, -radius), centre + new Vector2(waist, 0), centre + new Vector2(0, radius), centre + new Vector2(-waist, 0), color);
        Quad(centre + new Vector2(-radius, 0), centre + new Vector2(0, -waist), centre + new Vector2(radius, 0), centre + new Vector2(0, waist), color);
    }

    /// <summary>A five-pointed star; the inner corners lie at <paramref name="waist"/> of the radius.</summary>
    public static void Star(Vector2 centre, float radius, float waist, Color color)
    {
        for (int i = 0; i < StarPoints.Length; i++)
        {
            var point = centre + StarPoints[i] * radius;
            var before = centre + StarNotches[(i + StarNotches.Length - 1) % StarNotches.Length] * radius * waist;
            var after = centre + StarNotches[i] * radius * waist;
            Triangle(centre, before, point, color);
            Triangle(centre, point, after, color);
        }
    }

    /// <summary>A faceted five-pointed star: each point has a lit and a shaded half, as if cut from metal.</summary>
    public static void FacetedStar(Vector2 centre, float radius, float waist, Color lit, Color shaded)
    {
        for (int i = 0; i < StarPoints.Length; i++)
        {
            var point = centre + StarPoints[i] * radius;
            var before = centre + StarNotches[(i + StarNotches.Length - 1) % StarNotches.Length] * radius * waist;
            var after = centre + StarNotches[i] * radius * waist;
            Triangle(centre, before, point, lit);
            Triangle(centre, point, after, shaded);
        }
    }

    // The glow's disc, and beside it, past a gap the filter cannot reach across, a patch of solid white for the shapes.
    private const int GlowSize = 128;
    private const int PatchX = GlowSize + 8;
    private const int PatchSize = 8;
    private static Texture2D _texture;
    private static bool _premultiplied;

    /// <summary>
    /// Makes the glow's texture the one raylib paints its shapes from (from a solid white patch of it), so shapes and
    /// glows go out in one batch instead of one draw call each. Call once the window is open; with
    /// <paramref name="premultiplied"/> the glow holds premultiplied colour, for <see cref="PremultiplyingShader"/>.
    /// </summary>
    public static void UseGlowTextureForShapes(bool premultiplied)
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _premultiplied = premultiplied;
        var texture = Texture();
        Raylib.SetShapesTexture(texture, new Rectangle(PatchX + 2, 2, PatchSize - 4, PatchSize - 4));
    }

    /// <summary>
    /// A soft round glow fading to nothing at its edge; brightest drawn in additive blending. It is one textured quad:
    /// a fan of gradient triangles per glow was the dearest thing a busy fight drew.
    /// </summary>
    public static void Glow(Vector2 centre, float radius, Color color)
    {
        if (radius < 0.5f || color.A == 0) return;
        Raylib.DrawTexturePro(Texture(), new Rectangle(0, 0, GlowSize, GlowSize),
            new Rectangle(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// White, its alpha falling in a straight line from the centre to nothing at the edge, as a gradient disc does
    /// (premultiplied, the white falls with it).
    /// </summary>
    private static Texture2D Texture()
    {
        if (_texture.Id != 0) return _texture;
        var image = Raylib.GenImageColor(PatchX + PatchSize, GlowSize, Color.Blank);
        float half = GlowSize / 2f;
        for (int y = 0; y < GlowSize; y++)
        {
            for (int x = 0; x < GlowSize; x++)
            {
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half));
                float alpha = Math.Clamp(1f - distance / half, 0f, 1f);
                byte a = (byte)MathF.Round(alpha * 255f);
                byte white = _premultiplied ? a : (byte)255;
                Raylib.ImageDrawPixel(ref image, x, y, new Color(white, white, white, a));
            }
        }
        Raylib.ImageDrawRectangle(ref image, PatchX, 0, PatchSize, PatchSize, Color.White);
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        return _texture;
    }

    private static Vector2[] BuildStarPoints(float offsetDegrees)
    {
        var points = new Vector2[5];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = (offsetDegrees + i * 72f - 90f) * MathF.PI / 180f;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }
}
