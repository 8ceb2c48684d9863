using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>Node lookup and the points that projectiles and hero actions aim at. Angles are in degrees.</summary>
public static class MathUtil
{
    private static readonly Vector3 Forward = new(0f, 0f, 1f);
    private static readonly Vector3 Up = new(0f, 1f, 0f);

    // Below this squared length a direction counts as zero (the engine's vector comparison uses the same bound).
    private const float ZeroSquared = 9.99999944E-11f;

    /// <summary>
    /// The first node named <paramref name="name"/> below <paramref name="tr"/>: a direct child wins over any deeper
    /// node, otherwise the first child subtree in order that has one.
    /// </summary>
    public static SceneObject? findChild(SceneObject? tr, string name)
    {
        if (!tr.Exists() || name == null) return null;
        var direct = DirectChild(tr!, name);
        if (direct != null) return direct;
        var children = tr!.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = findChild(children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The point <paramref name="Distance"/> from the target along its facing turned by <paramref name="angle"/> about the world's vertical axis, or about the world's z axis with <paramref name="isVer"/>.</summary>
    public static Vector3 calcTargetPosByRotation(SceneObject target, float angle, float Distance, bool isVer)
    {
        var turn = isVer ? Euler(0f, 0f, angle) : Euler(0f, angle, 0f);
        var q = turn * target.Rotation;
        return target.Position + Vector3.Transform(Forward, q) * Distance;
    }

    public static Vector3 calcTargetPosByRotation(Vector3 pos, Quaternion rotation, float angle, float Distance)
    {
        var q = Euler(0f, angle, 0f) * rotation;
        return pos + Vector3.Transform(Forward, q) * Distance;
    }

    /// <summary>As <see cref="calcTargetPosByRotation(Vector3, Quaternion, float, float)"/> with the turn about the world's x axis.</summary>
    public static Vector3 calcTargetPosByRotation1(Vector3 pos, Quaternion rotation, float angle, float Distance)
    {
        var q = Euler(angle, 0f, 0f) * rotation;
        return pos + Vector3.Transform(Forward, q) * Distance;
    }

    /// <summary>The point <paramref name="dis"/> from <paramref name="pos1"/> towards (and past) <paramref name="pos2"/>; with both equal it lies along +z.</summary>
    public static Vector3 calcTargetPosByDis(Vector3 pos1, Vector3 pos2, float dis)
    {
        var u = Vector3.Transform(Forward, LookRotation(pos2 - pos1));
        return pos1 + u * dis;
    }

    /// <summary>The rotation that turns +z onto <paramref name="forward"/> with +y kept as upright as it can be; identity for a zero vector.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        float lengthSquared = forward.LengthSquared();
        if (!(lengthSquared > ZeroSquared) || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        var f = forward / MathF.Sqrt(lengthSquared);
        var side = Vector3.Cross(Up, f);
        float sideSquared = side.LengthSquared();
        if (sideSquared < 1e-12f)
        {
            // Straight up or down: pitch about x, so up turns towards -z or +z.
            return f.Y > 0f ? Euler(-90f, 0f, 0f) : Euler(90f, 0f, 0f);
        }
        var r = side / MathF.Sqrt(sideSquared);
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>Euler angles in degrees, applied about z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) => EulerAngles.ToQuaternion(new Vector3(x, y, z));

    /// <summary>The engine's vector comparison: closer than about 1e-5 counts as equal.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => (a - b).LengthSquared() < ZeroSquared;

    private static SceneObject? DirectChild(SceneObject tr, string name)
    {
        // A slash path walks down by names; the plain name, the usual case, is looked up without splitting.
        if (name.Contains('/')) return tr.Find(name);
        var children = tr.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
        }
        return null;
    }

    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Columns r, u, f of a rotation matrix.
        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }
}
