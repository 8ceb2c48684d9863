/*
 * Hands the base controller one static move table, whose ultimate starts its curve sequences by
 * name.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate adds two volleys of arcs that only make the monster flinch.</summary>
public sealed class caopiDemo : HeroActionController
{
    /// <summary>
    /// The names given to Q must match the Sequences entries, since the lookup returns null for an
    /// unknown name. With 10 cycles and a follow-up on every 9th, only cycles 0 and 9 flinch and
    /// place the pivot effect; without FollowUp.Hit, neither deals a hit.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet1>(attack, 1, skill), SndM), Back],
        Magic2 = [P<NormalBullet1>(attack, 2), Back],
        Ultimate = [When(ultimate, Q("delayBullet"), Q("delayBullet1")), X(3, pivot), Back],
        Sequences =
        [
            new("delayBullet", 10, 0, 9, ShotShape.Curve, ultimate, typeof(CurvelBullet), ActionTemplate.None, FollowUp.GiveImpact | FollowUp.Flinch | FollowUp.EffectAtPivot, EndsWhenMonsterGone: true),
            new("delayBullet1", 10, 0, 9, ShotShape.Curve, magic2, typeof(CurvelBullet), ActionTemplate.None, FollowUp.GiveImpact | FollowUp.Flinch | FollowUp.EffectAtPivot, EndsWhenMonsterGone: true),
        ],
    };

    public override HeroMoves Moves => Table;
}
