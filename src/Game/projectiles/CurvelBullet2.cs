/*
 * Builds its curve in bulleting and follows it in update, where the monster is not checked, so the
 * class itself does not cut the flight short when the monster disappears.
 */
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>The random arc of <see cref="CurvelBullet"/>, flown to its end even when the monster is gone meanwhile.</summary>
public class CurvelBullet2 : Bullet1
{
    public beisaier1? b;
    public float time;

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToHeroPivot();
        stopParticle();
        var arc = RandomArc();
        b = new beisaier1(arc.Start, arc.Handle1, arc.Handle2, arc.End);
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        // With the hero gone the projectile keeps its position from bulleting, and startParticle
        // is skipped although the state is already line.
        if (!player.Exists()) return;
        MoveToHeroPivot();
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState1.none) return;
        if (b == null)
        {
            complete();
            return;
        }
        StepAlong(b, ref time);
    }

    public override void complete() => base.complete();
}
