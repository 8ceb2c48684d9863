using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; its attack is never counted, so its unit reaches no skill by itself.</summary>
public sealed class zhangjiaoDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [P<NormalBullet>(attack, 1)],
        Magic = [Group(P<NormalBullet1>(magic, 1), SndA), Count],
        Magic2 = [P<NormalBullet1>(magic2, 2)],
        Ultimate = [Group(P<LightBullet1>(ultimate, 3, skill), SndM), Back],
    };

    public override HeroMoves Moves => Table;
}
