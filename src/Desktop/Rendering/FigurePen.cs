using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Draws a figure in its own coordinates: x towards the way it faces, y up from its feet, in units of a hundredth
/// of its sprite. The figure may lean about its feet and be washed towards white, and every colour is multiplied
/// by the sprite's tint. A figure is painted in passes over the same shapes: an outline pass grows every shape and
/// paints it in one colour, skipping the inner details, so the outline follows the silhouette alone.
/// </summary>
internal struct FigurePen
{
    /// <summary>How far a sharp corner of a grown polygon may reach, in multiples of the growth.</summary>
    private const float MiterLimit = 3f;

    private readonly Vector2 _feet;
    private readonly float _unit;
    private readonly float _facing;
    private readonly Color _tint;
    private float _leanDegrees;
    private float _cos;
    private float _sin;
    private float _flash;
    private float _grow;
    private Color _outline;
    private float _inkWidth;
    private Color _ink;

    /// <summary>Moves the shapes drawn next, in figure units, before the lean (the bob of the upper body).</summary>
    public Vector2 Shift;

    /// <summary>True while inner details are drawn: the outline passes skip them.</summary>
    public bool Details;

    /// <summary>True while parts are drawn that need a thin line of their own where they overlap the figure.</summary>
    public bool Inked;

    public FigurePen(Vector2 feet, float unitPixels, bool mirrored, Color tint)
    {
        _feet = feet;
        _unit = unitPixels;
        _facing = mirrored ? -1f : 1f;
        _tint = tint;
        _cos = 1f;
        _sin = 0f;
        _leanDegrees = 0f;
        _flash = 0f;
        _grow = 0f;
        _outline = default;
        _inkWidth = 0f;
        _ink = default;
        Inked = false;
        Shift = Vector2.Zero;
        Details = false;
    }

    public readonly float UnitPixels => _unit;

    public readonly bool Outlining => _grow > 0f;

    private readonly bool Skips => _grow > 0f && Details;

    private readonly bool InksNow => Inked && _grow <= 0f && _inkWidth > 0f;

    /// <summary>Tilts the figure about its feet; positive leans it forward.</summary>
    public void Lean(float degrees)
    {
        _leanDegrees = degrees;
        float radians = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
    }

    /// <summary>Washes every colour towards white, 0 not at all, 1 fully.</summary>
    public void Flash(float amount) => _flash = Math.Clamp(amount, 0f, 1f);

    public void BeginOutline(float growUnits, Color color)
    {
        _grow = growUnits;
        _outline = color;
    }

    /// <summary>Paints the shapes themselves; inked parts get a line of <paramref name="inkUnits"/> around them first.</summary>
    public void BeginFill(float inkUnits, Color ink)
    {
        _grow = 0f;
        _inkWidth = inkUnits;
        _ink = ink;
    }

    public readonly Vector2 ToScreen(Vector2 p)
    {
        float x = p.X + Shift.X;
        float y = p.Y + Shift.Y;
        float leanedX = x * _cos + y * _sin;
        float leanedY = -x * _sin + y * _cos;
        return new Vector2(_feet.X + leanedX * _facing * _unit, _feet.Y - leanedY * _unit);
    }

    /// <summary>Raylib's screen angle (clockwise from the right, y down) of a figure angle (anticlockwise from forward).</summary>
    private readonly float ScreenAngle(float figureDegrees)
    {
        float leaned = figureDegrees - _leanDegrees;
        return _facing > 0f ? -leaned : leaned - 180f;
    }

    /// <summary>The colour as painted now: the outline colour in an outline pass, else flashed and tinted.</summary>
    public readonly Color Paint(Color color)
    {
        if (_grow > 0f) return Palette.Multiply(_outline, _tint);
        if (_flash > 0f)
        {
            color = new Color(
                (byte)(color.R + (255 - color.R) * _flash), (byte)(color.G + (255 - color.G) * _flash),
                (byte)(color.B + (255 - color.B) * _flash), color.A);
        }
        return Palette.Multiply(color, _tint);
    }

    public readonly void Circle(Vector2 centre, float radius, Color color)
    {
        if (Skips) return;
        if (InksNow) CircleCore(centre, radius, _inkWidth, Palette.Multiply(_ink, _tint));
        CircleCore(centre, radius, _grow, Paint(color));
    }

    /// <summary>A thick line with round ends.</summary>
    public readonly void Capsule(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (Skips) return;
        if (InksNow) CapsuleCore(a, b, thickness, _inkWidth, Palette.Multiply(_ink, _tint));
        CapsuleCore(a, b, thickness, _grow, Paint(color));
    }

    public readonly void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Skips) return;
        Span<Vector2> corners = stackalloc Vector2[3];
        if (InksNow)
        {
            corners[0] = ToScreen(a);
            corners[1] = ToScreen(b);
            corners[2] = ToScreen(c);
            FillConvex(corners, _inkWidth, Palette.Multiply(_ink, _tint));
        }
        corners[0] = ToScreen(a);
        corners[1] = ToScreen(b);
        corners[2] = ToScreen(c);
        FillConvex(corners, _grow, Paint(color));
    }

    /// <summary>A convex quadrilateral with its corners given in order around it.</summary>
    public readonly void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        if (Skips) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (InksNow)
        {
            corners[0] = ToScreen(a);
            corners[1] = ToScreen(b);
            corners[2] = ToScreen(c);
            corners[3] = ToScreen(d);
            FillConvex(corners, _inkWidth, Palette.Multiply(_ink, _tint));
        }
        corners[0] = ToScreen(a);
        corners[1] = ToScreen(b);
        corners[2] = ToScreen(c);
        corners[3] = ToScreen(d);
        FillConvex(corners, _grow, Paint(color));
    }

    /// <summary>A rounded box upright in figure space (it leans with the figure).</summary>
    public readonly void Box(Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        if (Skips) return;
        if (InksNow) BoxCore(centre, halfWidth, halfHeight, radius, _inkWidth, Palette.Multiply(_ink, _tint));
        BoxCore(centre, halfWidth, halfHeight, radius, _grow, Paint(color));
    }

    /// <summary>A slice of a disc between two figure angles (anticlockwise from forward).</summary>
    public readonly void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, Color color)
    {
        if (Skips) return;
        var at = ToScreen(centre);
        float from = ScreenAngle(fromDegrees), to = ScreenAngle(toDegrees);
        if (InksNow) Raylib.DrawCircleSector(at, (radius + _inkWidth) * _unit, from, to, 0, Palette.Multiply(_ink, _tint));
        Raylib.DrawCircleSector(at, (radius + _grow) * _unit, from, to, 0, Paint(color));
    }

    /// <summary>A piece of a ring between two figure angles.</summary>
    public readonly void Arc(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color)
    {
        if (Skips) return;
        var at = ToScreen(centre);
        float from = ScreenAngle(fromDegrees), to = ScreenAngle(toDegrees);
        if (InksNow)
        {
            Raylib.DrawRing(at, MathF.Max(0f, inner - _inkWidth) * _unit, (outer + _inkWidth) * _unit, from, to, 0, Palette.Multiply(_ink, _tint));
        }
        Raylib.DrawRing(at, MathF.Max(0f, inner - _grow) * _unit, (outer + _grow) * _unit, from, to, 0, Paint(color));
    }

    /// <summary>A soft glow; drawn in the fill pass only, best inside additive blending.</summary>
    public readonly void Glow(Vector2 centre, float radius, Color color)
    {
        if (_grow > 0f) return;
        Shapes.Glow(ToScreen(centre), radius * _unit, Palette.Multiply(color, _tint));
    }

    /// <summary>A four-pointed glint, in the fill pass only.</summary>
    public readonly void Sparkle(Vector2 centre, float radius, Color color)
    {
        if (_grow > 0f) return;
        Shapes.Sparkle(ToScreen(centre), radius * _unit, Palette.Multiply(color, _tint));
    }

    /// <summary>The shadow on the ground under the feet; it neither leans nor bobs.</summary>
    public readonly void GroundShadow(float halfWidth, float halfHeight, Color color)
    {
        Raylib.DrawEllipse((int)_feet.X, (int)_feet.Y, halfWidth * _unit, halfHeight * _unit, Palette.Multiply(color, _tint));
    }

    private readonly void CircleCore(Vector2 centre, float radius, float grow, Color paint) =>
        Shapes.Disc(ToScreen(centre), (radius + grow) * _unit, paint);

    private readonly void CapsuleCore(Vector2 a, Vector2 b, float thickness, float grow, Color paint)
    {
        float width = (thickness + 2f * grow) * _unit;
        var from = ToScreen(a);
        var to = ToScreen(b);
        Raylib.DrawLineEx(from, to, width, paint);
        Shapes.Disc(from, width / 2f, paint);
        Shapes.Disc(to, width / 2f, paint);
    }

    /// <summary>Two crossing quads and four corner discs make the rounded box, so it can lean.</summary>
    private readonly void BoxCore(Vector2 centre, float halfWidth, float halfHeight, float radius, float grow, Color paint)
    {
        float w = halfWidth + grow;
        float h = halfHeight + grow;
        float round = Math.Clamp(radius + grow, 0f, MathF.Min(w, h));
        float x0 = centre.X - w, x1 = centre.X + w, y0 = centre.Y - h, y1 = centre.Y + h;
        Shapes.Quad(ToScreen(new(x0, y0 + round)), ToScreen(new(x1, y0 + round)), ToScreen(new(x1, y1 - round)), ToScreen(new(x0, y1 - round)), paint);
        if (round <= 0f) return;
        Shapes.Quad(ToScreen(new(x0 + round, y0)), ToScreen(new(x1 - round, y0)), ToScreen(new(x1 - round, y1)), ToScreen(new(x0 + round, y1)), paint);
        float pixels = round * _unit;
        Shapes.Disc(ToScreen(new(x0 + round, y0 + round)), pixels, paint);
        Shapes.Disc(ToScreen(new(x1 - round, y0 + round)), pixels, paint);
        Shapes.Disc(ToScreen(new(x0 + round, y1 - round)), pixels, paint);
        Shapes.Disc(ToScreen(new(x1 - round, y1 - round)), pixels, paint);
    }

    private readonly void FillConvex(Span<Vector2> corners, float grow, Color paint)
    {
        if (grow > 0f) Grow(corners, grow * _unit);
        for (int i = 1; i + 1 < corners.Length; i++) Shapes.Triangle(corners[0], corners[i], corners[i + 1], paint);
    }

    /// <summary>Pushes every edge of a convex polygon outward by <paramref name="by"/> pixels, with limited mitres.</summary>
    private static void Grow(Span<Vector2> corners, float by)
    {
        int count = corners.Length;
        var centre = Vector2.Zero;
        for (int i = 0; i < count; i++) centre += corners[i];
        centre /= count;
        Span<Vector2> grown = stackalloc Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var previous = corners[(i + count - 1) % count];
            var current = corners[i];
            var next = corners[(i + 1) % count];
            var before = OutwardNormal(previous, current, centre);
            var after = OutwardNormal(current, next, centre);
            float denominator = 1f + Vector2.Dot(before, after);
            Vector2 offset;
            if (denominator > 2f / (MiterLimit * MiterLimit)) offset = (before + after) * (by / denominator);
            else
            {
                var sum = before + after;
                offset = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) * by * MiterLimit : before * by;
            }
            grown[i] = current + offset;
        }
        grown.CopyTo(corners);
    }

    private static Vector2 OutwardNormal(Vector2 from, Vector2 to, Vector2 centre)
    {
        var edge = to - from;
        float length = edge.Length();
        if (length < 1e-4f) return Vector2.Zero;
        var normal = new Vector2(edge.Y, -edge.X) / length;
        return Vector2.Dot(normal, (from + to) / 2f - centre) < 0f ? -normal : normal;
    }
}
