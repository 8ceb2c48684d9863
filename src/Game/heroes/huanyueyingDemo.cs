/*
 * Describes this hero's four moves as data: each list holds the steps of one action, and Moves
 * hands the lists to the base controller.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate adds a volley of arcs.</summary>
public sealed class huanyueyingDemo : HeroActionController
{
    /// <summary>
    /// The ultimate has no Hit step of its own; its hits come from the FollowUp flags of
    /// "delayBullet", which sends 20 arcs with 0 seconds set. The name given to Q must match the
    /// entry in Sequences.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet1>(magic, 1, skill), SndM), Back],
        Magic2 = [P<NormalBullet1>(magic2, 2), Back],
        Ultimate = [When(ultimate, Q("delayBullet")), X(3, pivot), Back],
        Sequences =
        [
            new("delayBullet", 20, 0, 9, ShotShape.Curve, ultimate, typeof(CurvelBullet), ActionTemplate.None, FollowUp.GiveImpact | FollowUp.Hit | FollowUp.EffectAtPivot),
        ],
    };

    public override HeroMoves Moves => Table;
}
