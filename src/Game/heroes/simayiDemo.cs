/*
 * Sets out a shooter's moves, two of which queue a volley by name from the Sequences list in the
 * same table.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; its second skill and the ultimate add volleys of projectiles.</summary>
public sealed class simayiDemo : HeroActionController
{
    /// <summary>
    /// Both volleys use the ultimate template, even "delayBullet", which Magic2 queues, so a change
    /// to that template shows in two moves. Magic2 sends 30 shots after its own projectile;
    /// Ultimate sends 20 and has no other shot.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet3>(magic, 2, skill), SndM), Back],
        Magic2 = [P<NormalBullet3>(magic2, 2), Q("delayBullet"), Back],
        Ultimate = [When(ultimate, Q("delayBullet2")), Back],
        Sequences =
        [
            new("delayBullet", 30, 0, 9, ShotShape.Rising, ultimate, typeof(PosBullet), ActionTemplate.DamageEffect1, FollowUp.Hit | FollowUp.EffectAtPivot),
            new("delayBullet2", 20, 0.1, 9, ShotShape.Sweep, ultimate, typeof(PosBullet), ActionTemplate.DamageEffect1, FollowUp.Hit | FollowUp.EffectAtPivot, FirstAngle: -50f, AngleStep: 10f),
        ],
    };

    public override HeroMoves Moves => Table;
}
