using System.Numerics;

namespace MergeVanguard.Game.Projectiles;

/// <summary><see cref="PosBullet"/> with the hit kind chosen at launch.</summary>
public class PosBullet1 : Bullet1
{
    public Vector3 tarPos;

    /// <summary>Where the flight starts; left at (0, 0, 0) it starts at the hero's mount point.</summary>
    public Vector3 startPos;

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToStart(startPos);
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        MoveToStart(startPos);
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState1.none) return;
        StepTowards(tarPos);
    }

    public override void complete() => base.complete();
}
