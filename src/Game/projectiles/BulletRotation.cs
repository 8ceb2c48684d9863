using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>Spins its node about one of its own axes: x if set, else y if set, else z if set.</summary>
public class BulletRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 720f;
    public bool isX;
    public bool isY = true;
    public bool isZ;

    protected override void Update() => Spin(SceneObject, speed * Scene.Clock.DeltaTime, isX, isY, isZ);

    internal static void Spin(SceneObject node, float degrees, bool isX, bool isY, bool isZ)
    {
        Vector3 axis;
        if (isX) axis = Vector3.UnitX;
        else if (isY) axis = Vector3.UnitY;
        else if (isZ) axis = Vector3.UnitZ;
        else return;
        node.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
    }
}
