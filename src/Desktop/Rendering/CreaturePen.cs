using System.Numerics;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// Draws a monster in its own coordinates: x towards the heroes it faces, y up from its feet, in hundredths of its
/// sprite's width. The body can be squashed and stretched about the feet (the hurt and death reactions), shifted and
/// leaned, and washed towards a colour (the hurt flash). A monster is painted twice over the same shapes: an outline
/// pass grows every shape and paints it in one dark colour, skipping inner details, then the fill pass.
/// </summary>
internal struct CreaturePen
{
    /// <summary>How far a sharp corner of a grown polygon may reach, in multiples of the growth.</summary>
    private const float MiterLimit = 2.5f;

    /// <summary>The most corners a polygon may have.</summary>
    public const int MaxCorners = 12;

    private static readonly Vector2[] FineCircle = UnitCircle(36);
    private static readonly Vector2[] CoarseCircle = UnitCircle(18);

    private readonly Vector2 _feet;
    private readonly float _unit;
    private readonly float _facing;
    private readonly Color _tint;
    private Vector2 _origin;
    private float _scaleX;
    private float _scaleY;
    private float _cos;
    private float _sin;
    private float _grow;
    private float _outlineGrow;
    private Color _outline;
    private Color _wash;
    private float _washAmount;

    /// <summary>True while inner details are drawn: the outline pass skips them.</summary>
    public bool Details;

    /// <summary>
    /// True while parts that lie over the body are drawn (a front arm, a head): in the fill pass each shape first
    /// gets a thin line of the outline colour around it, so it stays readable where it overlaps the body.
    /// </summary>
    public bool Lined;

    /// <param name="feet">Screen point under the monster's feet.</param>
    /// <param name="unitPixels">Screen pixels per figure unit.</param>
    /// <param name="facesLeft">True when forward is towards the left of the screen.</param>
    public CreaturePen(Vector2 feet, float unitPixels, bool facesLeft, Color tint)
    {
        _feet = feet;
        _unit = unitPixels;
        _facing = facesLeft ? -1f : 1f;
        _tint = tint;
        _origin = feet;
        _scaleX = 1f;
        _scaleY = 1f;
        _cos = 1f;
        _sin = 0f;
        _grow = 0f;
        _outlineGrow = 0f;
        _outline = default;
        _wash = default;
        _washAmount = 0f;
        Details = false;
        Lined = false;
    }

    public readonly bool Outlining => _grow > 0f;

    private readonly bool Skips => _grow > 0f && Details;

    private readonly bool InksFirst => Lined && _grow <= 0f;

    /// <summary>The growth of the line around a lined part: a little thinner than the silhouette's outline.</summary>
    private readonly float InnerLine => _outlineGrow * 0.6f;

    private readonly Color Ink => Palette.Multiply(_outline, _tint);

    /// <summary>
    /// Places the body: scaled about the feet, then moved by <paramref name="shift"/> figure units, then leaned
    /// about the feet by <paramref name="leanDegrees"/> (positive leans forward).
    /// </summary>
    public void Place(Vector2 shift, float scaleX, float scaleY, float leanDegrees)
    {
        _scaleX = scaleX;
        _scaleY = scaleY;
        float radians = leanDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
        _origin = _feet + Rotate(shift);
    }

    /// <summary>Mixes every fill colour towards <paramref name="color"/>, 0 not at all, 1 fully.</summary>
    public void Wash(Color color, float amount)
    {
        _wash = color;
        _washAmount = Math.Clamp(amount, 0f, 1f);
    }

    public void BeginOutline(float growUnits, Color color)
    {
        _grow = growUnits;
        _outlineGrow = growUnits;
        _outline = color;
    }

    public void BeginFill() => _grow = 0f;

    /// <summary>The screen offset of a figure vector after the squash and the lean.</summary>
    private readonly Vector2 Linear(Vector2 v) => Rotate(new Vector2(v.X * _scaleX, v.Y * _scaleY));

    private readonly Vector2 Rotate(Vector2 v)
    {
        float x = v.X * _cos + v.Y * _sin;
        float y = -v.X * _sin + v.Y * _cos;
        return new Vector2(x * _facing * _unit, -y * _unit);
    }

    public readonly Vector2 ToScreen(Vector2 p) => _origin + Linear(p);

    /// <summary>The colour as painted now: the outline colour in an outline pass, else washed and tinted.</summary>
    private readonly Color Paint(Color color)
    {
        if (_grow > 0f) return Ink;
        if (_washAmount > 0f)
        {
            float k = _washAmount;
            color = new Color(
                (byte)(color.R + (_wash.R - color.R) * k), (byte)(color.G + (_wash.G - color.G) * k),
                (byte)(color.B + (_wash.B - color.B) * k), color.A);
        }
        return Palette.Multiply(color, _tint);
    }

    public readonly void Circle(Vector2 centre, float radius, Color color) => Ellipse(centre, radius, radius, 0f, color);

    /// <summary>An ellipse with radii along its own axes, turned by <paramref name="angleDegrees"/> (anticlockwise from forward).</summary>
    public readonly void Ellipse(Vector2 centre, float radiusX, float radiusY, float angleDegrees, Color color)
    {
        if (Skips) return;
        if (InksFirst) EllipseCore(centre, radiusX, radiusY, angleDegrees, InnerLine, Ink);
        EllipseCore(centre, radiusX, radiusY, angleDegrees, _grow, Paint(color));
    }

    /// <summary>A thick line with round ends.</summary>
    public readonly void Capsule(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (Skips) return;
        if (InksFirst) CapsuleCore(a, b, thickness, InnerLine, Ink);
        CapsuleCore(a, b, thickness, _grow, Paint(color));
    }

    /// <summary>A line that tapers from <paramref name="fromThickness"/> at a to a point at b (claws, spikes, horns).</summary>
    public readonly void Spike(Vector2 a, Vector2 b, float fromThickness, Color color)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-3f) return;
        var side = new Vector2(-along.Y, along.X) / length * (fromThickness / 2f);
        Triangle(a + side, b, a - side, color);
    }

    public readonly void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Skips) return;
        Span<Vector2> corners = stackalloc Vector2[3];
        corners[0] = a;
        corners[1] = b;
        corners[2] = c;
        Polygon(corners, Vector2.Zero, color);
    }

    /// <summary>A convex quadrilateral with its corners given in order around it.</summary>
    public readonly void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        if (Skips) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = a;
        corners[1] = b;
        corners[2] = c;
        corners[3] = d;
        Polygon(corners, Vector2.Zero, color);
    }

    /// <summary>A convex polygon (up to <see cref="MaxCorners"/> corners in order around it), moved by <paramref name="offset"/>.</summary>
    public readonly void Polygon(ReadOnlySpan<Vector2> points, Vector2 offset, Color color)
    {
        if (Skips || points.Length < 3) return;
        int count = Math.Min(points.Length, MaxCorners);
        Span<Vector2> corners = stackalloc Vector2[count];
        if (InksFirst)
        {
            for (int i = 0; i < count; i++) corners[i] = ToScreen(points[i] + offset);
            FillConvex(corners, InnerLine, Ink);
        }
        for (int i = 0; i < count; i++) corners[i] = ToScreen(points[i] + offset);
        FillConvex(corners, _grow, Paint(color));
    }

    /// <summary>A band along a circular arc between two figure angles (anticlockwise from forward).</summary>
    public readonly void Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        if (Skips) return;
        if (InksFirst) ArcCore(centre, radius, thickness, fromDegrees, toDegrees, InnerLine, Ink);
        ArcCore(centre, radius, thickness, fromDegrees, toDegrees, _grow, Paint(color));
    }

    private readonly void EllipseCore(Vector2 centre, float radiusX, float radiusY, float angleDegrees, float grow, Color paint)
    {
        float angle = angleDegrees * MathF.PI / 180f;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float rx = radiusX + grow, ry = radiusY + grow;
        var axisX = Linear(new Vector2(c * rx, s * rx));
        var axisY = Linear(new Vector2(-s * ry, c * ry));
        var middle = ToScreen(centre);
        var circle = MathF.Max(axisX.LengthSquared(), axisY.LengthSquared()) > 196f ? FineCircle : CoarseCircle;
        var previous = middle + axisX;
        for (int i = 1; i <= circle.Length; i++)
        {
            var unit = circle[i % circle.Length];
            var next = middle + axisX * unit.X + axisY * unit.Y;
            Shapes.Triangle(middle, previous, next, paint);
            previous = next;
        }
    }

    private readonly void CapsuleCore(Vector2 a, Vector2 b, float thickness, float grow, Color paint)
    {
        float half = thickness / 2f;
        var along = b - a;
        float length = along.Length();
        if (length > 1e-3f)
        {
            var side = new Vector2(-along.Y, along.X) / length * (half + grow);
            FillQuad(ToScreen(a + side), ToScreen(b + side), ToScreen(b - side), ToScreen(a - side), paint);
        }
        EllipseCore(a, half, half, 0f, grow, paint);
        EllipseCore(b, half, half, 0f, grow, paint);
    }

    private readonly void ArcCore(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, float grow, Color paint)
    {
        const int Steps = 12;
        float inner = MathF.Max(0f, radius - thickness / 2f - grow);
        float outer = radius + thickness / 2f + grow;
        float from = fromDegrees * MathF.PI / 180f;
        float step = (toDegrees - fromDegrees) * MathF.PI / 180f / Steps;
        var direction = new Vector2(MathF.Cos(from), MathF.Sin(from));
        var innerPrevious = ToScreen(centre + direction * inner);
        var outerPrevious = ToScreen(centre + direction * outer);
        for (int i = 1; i <= Steps; i++)
        {
            float angle = from + step * i;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var innerNext = ToScreen(centre + direction * inner);
            var outerNext = ToScreen(centre + direction * outer);
            FillQuad(innerPrevious, outerPrevious, outerNext, innerNext, paint);
            innerPrevious = innerNext;
            outerPrevious = outerNext;
        }
    }

    /// <summary>A soft round light fading to nothing at its edge; fill pass only.</summary>
    public readonly void Glow(Vector2 centre, float radius, Color color)
    {
        if (_grow > 0f) return;
        Shapes.Glow(ToScreen(centre), radius * _unit * MathF.Sqrt(MathF.Abs(_scaleX * _scaleY)), Palette.Multiply(color, _tint));
    }

    /// <summary>A four-pointed glint; fill pass only.</summary>
    public readonly void Sparkle(Vector2 centre, float radius, Color color)
    {
        if (_grow > 0f) return;
        Shapes.Sparkle(ToScreen(centre), radius * _unit, Palette.Multiply(color, _tint));
    }

    /// <summary>The shadow on the ground under the feet: it follows the squash but neither leans nor bobs.</summary>
    public readonly void GroundShadow(float halfWidth, float halfHeight, Color color)
    {
        Raylib.DrawEllipse((int)_feet.X, (int)_feet.Y, halfWidth * _unit * _scaleX, halfHeight * _unit, Palette.Multiply(color, _tint));
    }

    private static void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Shapes.Triangle(a, b, c, color);
        Shapes.Triangle(a, c, d, color);
    }

    private readonly void FillConvex(Span<Vector2> corners, float grow, Color color)
    {
        if (grow > 0f) Grow(corners, grow * _unit);
        for (int i = 1; i + 1 < corners.Length; i++) Shapes.Triangle(corners[0], corners[i], corners[i + 1], color);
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
            var before = OutwardNormal(corners[(i + count - 1) % count], corners[i], centre);
            var after = OutwardNormal(corners[i], corners[(i + 1) % count], centre);
            float denominator = 1f + Vector2.Dot(before, after);
            Vector2 offset;
            if (denominator > 2f / (MiterLimit * MiterLimit)) offset = (before + after) * (by / denominator);
            else
            {
                var sum = before + after;
                offset = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) * by * MiterLimit : before * by;
            }
            grown[i] = corners[i] + offset;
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

    private static Vector2[] UnitCircle(int segments)
    {
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float angle = i * 2f * MathF.PI / segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }
}
