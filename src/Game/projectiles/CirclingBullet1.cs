using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>
/// The flight of <see cref="RotateBullet1"/> and <see cref="RotateBullet2"/>: circles the hero on a fixed radius at
/// 90° per second and lands its hit after 7 s, unless sent off first: a caller sets <see cref="tarPos"/> and switches
/// the state to wand, and it flies straight there at <see cref="ExitSpeed"/>.
/// </summary>
public abstract class CirclingBullet1 : Bullet1
{
    public const float LifeSeconds = 7f;
    public const float DegreesPerSecond = 90f;

    /// <summary>Height of the launch point above the hero.</summary>
    public float h;
    public float flag = 1f;
    public float time;
    public float r;

    /// <summary>Height above the point on the circle.</summary>
    public float y;
    public Vector3 tarPos;

    /// <summary>Units per second of the straight exit, whatever the template's speed.</summary>
    protected abstract float ExitSpeed { get; }

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        h = y;
        MoveAboveHero();
        stopParticle();
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        if (!player.Exists()) return;
        MoveAboveHero();
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState1.none) return;
        if (bulletState == BulletState1.wand)
        {
            speed = ExitSpeed;
            StepTowards(tarPos);
            return;
        }
        time += DeltaTime;
        if (time >= LifeSeconds)
        {
            complete();
            return;
        }
        if (!player.Exists()) return;
        var point = MathUtil.calcTargetPosByRotation(player!, time * DegreesPerSecond * flag, r, false) + new Vector3(0f, y, 0f);
        FaceAlong(point - SceneObject.Position);
        SceneObject.Position = point;
    }

    public override void complete() => base.complete();

    private void MoveAboveHero()
    {
        if (player.Exists()) SceneObject.Position = player!.Position + new Vector3(0f, h, 0f);
    }
}
