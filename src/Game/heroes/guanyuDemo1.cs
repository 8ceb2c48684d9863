using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its first skill sends a ring of blades round itself when it has a skill projectile.</summary>
public sealed class guanyuDemo1 : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, pivot), Hit, Count],
        Magic = [X(2, pivot), When(magic, Q("delayBullet")), Hit, Back],
        Magic2 = [P<NormalBullet1>(magic2, 2), X(2, pivot), Hit, Back],
        Ultimate = [X(3, pivot), Hit, Back],
        Sequences =
        [
            new("delayBullet", 20, 0.01, 6, ShotShape.Fan, ultimate, typeof(PosBullet), ActionTemplate.DamageEffect1, FollowUp.Hit | FollowUp.EffectAtPivot, FirstAngle: 0f, AngleStep: 18f),
        ],
    };

    public override HeroMoves Moves => Table;
}
