using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>Spins like <see cref="BulletRotation"/> for <see cref="allTime"/> seconds after each activation, then hides its object.</summary>
public class BulletRotation2 : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 720f;
    public bool isX;
    public bool isY = true;
    public bool isZ;
    public float time;

    /// <summary>Seconds of spin after each activation.</summary>
    public float allTime = 2f;

    protected override void OnEnable() => time = 0f;

    protected override void Update()
    {
        float dt = Scene.Clock.DeltaTime;
        BulletRotation.Spin(SceneObject, speed * dt, isX, isY, isZ);
        time += dt;
        if (time > allTime) SceneObject.SetActive(false);
    }
}
