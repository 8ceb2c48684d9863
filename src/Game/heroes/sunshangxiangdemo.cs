/*
 * Defines a melee hero whose two strongest moves queue a fan of projectiles by name and then
 * strike as well.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its second skill and the ultimate add fans of projectiles.</summary>
public sealed class sunshangxiangdemo : HeroActionController
{
    /// <summary>
    /// "delayBullet2" takes the magic template although Magic2 queues it. The ultimate's fan
    /// doubles the count from 10 to 20 and the first angle from -25 to -50, with the same step of
    /// 10. Both moves hit twice over: by the Hit step and by the fan's FollowUp.Hit.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, pivot), Hit, Count],
        Magic = [X(1, pivot), Hit, Back],
        Magic2 = [Q("delayBullet2"), X(1, origin), Hit, Back],
        Ultimate = [Q("delayBullet3"), X(2, origin), Hit, Back],
        Sequences =
        [
            new("delayBullet2", 10, 0.015, 6, ShotShape.Fan, magic, typeof(PosBullet1), ActionTemplate.DamageEffect1, FollowUp.Hit | FollowUp.EffectAtPivot, FirstAngle: -25f, AngleStep: 10f),
            new("delayBullet3", 20, 0.015, 6, ShotShape.Fan, ultimate, typeof(PosBullet1), ActionTemplate.DamageEffect1, FollowUp.Hit | FollowUp.EffectAtPivot, FirstAngle: -50f, AngleStep: 10f),
        ],
    };

    public override HeroMoves Moves => Table;
}
