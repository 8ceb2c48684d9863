#pragma warning disable CS8981 // the corkscrew keeps the name the game has always used

using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>
/// Corkscrews (radius 0.2, one turn per second) around a centre that travels from the hero's mount point through
/// the monster and on; after 3 s, wherever it is, the hit lands.
/// </summary>
public class xuanzhuanBullet : Bullet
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
        basePos = SceneObject.Position;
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
        Corkscrew(ref time, ref basePos, flag);
    }

    public override void complete() => base.complete();
}
