using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>Flies straight at the monster's pivot, facing it from the start; the flight of <see cref="NormalBullet1"/> and <see cref="NormalBullet3"/>.</summary>
public abstract class HomingBullet1 : Bullet1
{
    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        MoveToHeroPivot();
        FaceTarget();
        stopParticle();
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        if (!player.Exists()) return;
        // A hero without a mount point leaves the shot where the launch put it.
        var pivot = HeroPivot();
        if (pivot != null) SceneObject.Position = pivot.Position;
        startParticle();
    }

    public override void update()
    {
        if (!target.Exists())
        {
            complete();
            return;
        }
        if (bulletState == BulletState1.none) return;
        HomeOnTarget();
    }

    public override void complete() => base.complete();
}
