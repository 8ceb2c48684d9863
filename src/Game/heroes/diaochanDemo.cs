using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate is a beam whose only damage is the normal hit it makes as it fades.</summary>
public sealed class diaochanDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet1>(attack, 1, skill), SndM), Back],
        Magic2 = [P<NormalBullet1>(magic2, 2), Back],
        Ultimate = [P<LightBullet>(ultimate, 3), X(3, pivot), Back],
    };

    public override HeroMoves Moves => Table;
}
