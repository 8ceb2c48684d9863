using System.Numerics;

namespace MergeVanguard.Game.Projectiles;

/// <summary>Flies straight to a fixed point; the hit goes to the target wherever that point lies.</summary>
public class PosBullet : Bullet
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
        bulletState = BulletState.line;
        MoveToStart(startPos);
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState.none) return;
        StepTowards(tarPos);
    }

    public override void complete() => base.complete();
}
