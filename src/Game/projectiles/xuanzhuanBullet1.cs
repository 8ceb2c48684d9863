/*
 * Keeps the centre of the corkscrew in basePos, apart from the projectile's own position, and
 * hands it with time by reference to Corkscrew, so both carry over between updates.
 */
#pragma warning disable CS8981 // the corkscrew keeps the name the game has always used

using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary><see cref="xuanzhuanBullet"/> with the hit kind chosen at launch.</summary>
public class xuanzhuanBullet1 : Bullet1
{
    public float time;
    public float flag = 1f;
    public Vector3 basePos;

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToHeroPivot();
        stopParticle();
        // Must follow MoveToHeroPivot, which sets the position copied here; Launched moves the
        // projectile again but leaves basePos as it is.
        basePos = SceneObject.Position;
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        if (!player.Exists()) return;
        MoveToHeroPivot();
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState1.none) return;
        Corkscrew(ref time, ref basePos, flag);
    }

    public override void complete() => base.complete();
}
