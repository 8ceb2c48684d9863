/*
 * Plots a cubic curve once in bulleting, then update moves the projectile along it through
 * StepAlong, with time carrying the progress from step to step.
 */
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>A random arc from the hero to the monster's pivot, one curve parameter per 1/<see cref="BulletBase.speed"/> seconds.</summary>
public class CurvelBullet : Bullet
{
    public beisaier? b;
    public float time;

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToHeroPivot();
        stopParticle();
        var arc = RandomArc();
        b = new beisaier(arc.Start, arc.Handle1, arc.Handle2, arc.End);
        StartLaunch();
    }

    private protected override void Launched()
    {
        // The state changes before the hero check, so with the hero gone the projectile still
        // flies, only without the move and startParticle.
        bulletState = BulletState.line;
        if (!player.Exists()) return;
        MoveToHeroPivot();
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState.none) return;
        // A vanished monster or a missing curve ends the flight.
        if (!target.Exists() || b == null)
        {
            complete();
            return;
        }
        StepAlong(b, ref time);
    }

    public override void complete() => base.complete();
}
