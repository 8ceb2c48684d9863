using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its second skill raises a ring of blades that fly off without a hit; the ultimate only flinches the monster.</summary>
public sealed class huaxiongDemo1 : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, pivot), Hit, Count],
        Magic = [P<NormalBullet1>(magic, 2), X(2, pivot), Hit, Back],
        Magic2 = [P<NormalBullet1>(magic2, 2), X(2, pivot), Q("delayBullet5"), Back],
        Ultimate = [X(3, pivot), Flinch, Back],
        Sequences =
        [
            new("delayBullet5", BladeCount, BladeSeconds, 1, ShotShape.BladeRing, attack, typeof(RotateBullet2), ActionTemplate.DamageEffect1, FollowUp.None),
        ],
    };

    public override HeroMoves Moves => Table;
}
