/*
 * Defines a shooter's moves, each pairing its shot or strike with a sound in one Group.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate strikes with a lowered effect.</summary>
public sealed class zhugeliangDemo : HeroActionController
{
    /// <summary>
    /// Magic and Magic2 differ only in template and share SndM. The ultimate fires no projectile,
    /// so its Hit step is what strikes.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet1>(magic, 2, skill), SndM), Back],
        Magic2 = [Group(P<NormalBullet1>(magic2, 2, skill), SndM), Back],
        Ultimate = [Group(X(3, pivot, lowered), SndU), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
