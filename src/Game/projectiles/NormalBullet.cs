/*
 * Starts at the hero's pivot and, once Launched has set the state to line, has HomeOnTarget steer
 * each update, so no path is stored.
 */
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>Flies straight at the monster's pivot, following it as it moves.</summary>
public class NormalBullet : Bullet
{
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
        // Checked before the state, so a lost monster completes the shot even while the state is
        // none.
        if (!target.Exists())
        {
            complete();
            return;
        }
        if (bulletState == BulletState.none) return;
        HomeOnTarget();
    }

    public override void complete() => base.complete();
}
