/*
 * Places the projectile around the monster instead of at the hero, builds a curve from there to
 * the target point, and lets update fly it once Launched has set the state to line. Without a
 * monster b stays null, and update then goes to complete.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Projectiles;

/// <summary>An arc that drops onto the monster from high up, 15 units out, up to 60° off the monster's facing.</summary>
public class CurvelBullet1 : Bullet1
{
    public const float StartDistance = 15f;
    public const float StartHeight = 5f;

    public beisaier1? b;
    public float time;

    public override void init() => base.init();

    public override void bulleting()
    {
        base.bulleting();
        if (!target.Exists())
        {
            // Nothing to drop onto: the next step removes the projectile.
            StartLaunch();
            return;
        }
        var random = Scene.Random;
        float angle = random.Range(-60f, 60f);
        var around = MathUtil.calcTargetPosByRotation(target!, angle, StartDistance, false);
        // StartHeight replaces the computed Y rather than adding to it: a monster at (2, 1, 3)
        // facing +z with angle 0 gives (2, 5, 18).
        SceneObject.Position = new Vector3(around.X, StartHeight, around.Z);
        stopParticle();
        var end = TargetPoint();
        // Read after the move above, so the curve begins where the projectile stands.
        var start = SceneObject.Position;
        var span = end - start;
        var handle1 = start + span / 3f + new Vector3(0f, random.Range(1f, 5f), 0f);
        var handle2 = start + span * 2f / 3f + new Vector3(0f, random.Range(0f, 1f), 0f);
        b = new beisaier1(start, handle1, handle2, end);
        StartLaunch();
    }

    private protected override void Launched()
    {
        bulletState = BulletState1.line;
        startParticle();
    }

    public override void update()
    {
        if (bulletState == BulletState1.none) return;
        if (!target.Exists() || b == null)
        {
            complete();
            return;
        }
        StepAlong(b, ref time);
    }

    public override void complete() => base.complete();
}
