using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>
/// Spirals out around the hero at 180° per second (the sign of <see cref="flag"/> picks the direction) with a radius
/// that grows by <see cref="BulletBase.speed"/> units per second, and lands its hit after 5 s.
/// </summary>
public class RotateBullet : Bullet
{
    public const float LifeSeconds = 5f;
    public const float DegreesPerSecond = 180f;

    public float flag = 1f;
    public float time;
    public float r;

    /// <summary>Height above the point on the circle.</summary>
    public float y;

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToHeroPivot();
        stopParticle();
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState.line;
        if (!player.Exists()) return;
        MoveToHeroPivot();
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState.none) return;
        float dt = DeltaTime;
        time += dt;
        r += dt * speed;
        if (time >= LifeSeconds)
        {
            complete();
            return;
        }
        // With the hero gone the projectile waits where it is for its time to run out.
        if (!player.Exists()) return;
        var point = MathUtil.calcTargetPosByRotation(player!, time * DegreesPerSecond * flag, r, false);
        point.Y += y;
        FaceAlong(point - SceneObject.Position);
        SceneObject.Position = point;
    }

    public override void complete() => base.complete();
}
