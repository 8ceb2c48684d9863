/*
 * Defines a melee hero's moves as step lists; no move queues a sequence, so the table has none.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its skills add a projectile, the ultimate a beam.</summary>
public sealed class zhaoyunDemo : HeroActionController
{
    /// <summary>
    /// Attack is the only move without a projectile. It ends in Count, which brings the unit nearer
    /// its skill, while the others end in Back.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        Attack = [X(1, pivot), Hit, Count],
        Magic = [P<NormalBullet>(magic, 1), X(2, pivot), Hit, Back],
        Magic2 = [P<NormalBullet>(magic2, 2), X(2, origin), Hit, Back],
        Ultimate = [P<LightBullet>(ultimate, 3), X(3, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
