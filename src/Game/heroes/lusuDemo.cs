using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; its second skill flies to a fixed point, the ultimate adds a beam and a hit 2 s later.</summary>
public sealed class lusuDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet1>(magic, 2, skill), SndM), Back],
        Magic2 = [P<PosBullet>(magic2, 2), Back],
        Ultimate = [P<LightBullet>(ultimate, 3), X(3, pivot), Hit, Q("delayBullet"), Back],
        Sequences =
        [
            new("delayBullet", 1, 2, 1, ShotShape.Nothing, ActionTemplate.None, null, ActionTemplate.None, FollowUp.Hit),
        ],
    };

    public override HeroMoves Moves => Table;
}
