using System.Numerics;
using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Linear blends written as from*(1-t) + to*t, so that t = 1 lands exactly on the end value.</summary>
internal static class Interpolate
{
    public static float Float(float from, float to, float t) => from * (1f - t) + to * t;

    public static Vector3 Vector(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    public static Color Colour(Color from, Color to, float t) => new(
        Float(from.R, to.R, t),
        Float(from.G, to.G, t),
        Float(from.B, to.B, t),
        Float(from.A, to.A, t));
}
