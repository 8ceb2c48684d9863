#pragma warning disable CS8981 // the curve keeps the name the game has always used

using System.Numerics;

namespace MergeVanguard.Game.Projectiles;

/// <summary>
/// A cubic Bezier curve through <see cref="p0"/> and <see cref="p3"/> whose inner control points are
/// <see cref="p0"/> + <see cref="p1"/> and <see cref="p3"/> + <see cref="p2"/>. The points may be changed at any time;
/// the coefficients follow at the next evaluation.
/// </summary>
public class beisaier
{
    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;
    public float ti;
    public Vector3 b0;
    public Vector3 b1;
    public Vector3 b2;
    public Vector3 b3;
    public float Ax, Ay, Az, Bx, By, Bz, Cx, Cy, Cz;

    public beisaier(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        p0 = v0;
        p1 = v1;
        p2 = v2;
        p3 = v3;
    }

    /// <summary>The point at <paramref name="t"/>, 0 at the start and 1 at the end; other values extrapolate the cubic.</summary>
    public Vector3 GetPointAtTime(float t)
    {
        CheckConstant();
        float s = t * t;
        return new Vector3(
            p0.X + (s * t * Ax + s * Bx + Cx * t),
            p0.Y + (s * t * Ay + s * By + Cy * t),
            p0.Z + (s * t * Az + s * Bz + Cz * t));
    }

    private void SetConstant()
    {
        Cx = 3f * ((p0.X + p1.X) - p0.X);
        Bx = 3f * ((p3.X + p2.X) - (p0.X + p1.X)) - Cx;
        Ax = p3.X - p0.X - Cx - Bx;
        Cy = 3f * ((p0.Y + p1.Y) - p0.Y);
        By = 3f * ((p3.Y + p2.Y) - (p0.Y + p1.Y)) - Cy;
        Ay = p3.Y - p0.Y - Cy - By;
        Cz = 3f * ((p0.Z + p1.Z) - p0.Z);
        Bz = 3f * ((p3.Z + p2.Z) - (p0.Z + p1.Z)) - Cz;
        Az = p3.Z - p0.Z - Cz - Bz;
    }

    private void CheckConstant()
    {
        if (!MathUtil.Approximately(p0, b0) || !MathUtil.Approximately(p1, b1) ||
            !MathUtil.Approximately(p2, b2) || !MathUtil.Approximately(p3, b3))
        {
            SetConstant();
            b0 = p0;
            b1 = p1;
            b2 = p2;
            b3 = p3;
        }
    }
}
