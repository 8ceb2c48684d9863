using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its skills add arrows from above. It never calls into its unit, so its unit stays in the attack loop.</summary>
public sealed class caocaoDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        TakesUnit = false,
        Attack = [Group(X(1, pivot), Hit)],
        Magic = [Group(P<NormalBullet1>(magic, 1), Hit), Group(X(2, pivot), Hit), Q("delayBullet1")],
        Magic2 = [Group(P<NormalBullet1>(magic2, 2), Hit), Group(X(3, origin), Hit)],
        Ultimate = [Group(P<LightBullet1>(ultimate, 3), Hit), Group(X(3, origin), Hit), Q("delayBullet1")],
        Sequences =
        [
            new("delayBullet1", 20, 0.05, 3, ShotShape.ArrowRain, attack, typeof(PosBullet1), ActionTemplate.DamageEffect1, FollowUp.Hit),
        ],
    };

    public override HeroMoves Moves => Table;
}
