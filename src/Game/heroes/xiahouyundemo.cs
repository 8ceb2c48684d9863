/*
 * Defines a shooter's moves, with the ultimate built from two queued volleys.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate adds two volleys of arcs.</summary>
public sealed class xiahouyundemo : HeroActionController
{
    /// <summary>
    /// Attack, Magic and Magic2 all shoot from the attack template. The ultimate queues two
    /// sequences of 10 arcs, 20 in all, alike but for their templates, ultimate and magic2. Their
    /// FollowUp.Hit does the hitting, since the step list has no Hit.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        TakesSound = true,
        Attack = [Group(P<NormalBullet3>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet3>(attack, 1, skill), SndM), Back],
        Magic2 = [P<NormalBullet3>(attack, 2), Back],
        Ultimate = [When(ultimate, Q("delayBullet"), Q("delayBullet1")), X(3, pivot), Back],
        Sequences =
        [
            new("delayBullet", 10, 0, 9, ShotShape.Curve, ultimate, typeof(CurvelBullet2), ActionTemplate.None, FollowUp.GiveImpact | FollowUp.Hit | FollowUp.EffectAtPivot),
            new("delayBullet1", 10, 0, 9, ShotShape.Curve, magic2, typeof(CurvelBullet2), ActionTemplate.None, FollowUp.GiveImpact | FollowUp.Hit | FollowUp.EffectAtPivot),
        ],
    };

    public override HeroMoves Moves => Table;
}
