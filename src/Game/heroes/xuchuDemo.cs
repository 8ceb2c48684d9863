/*
 * Defines a hero whose moves all follow one pattern: a projectile or beam, an X step, Hit, then
 * Count or Back.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots and strikes in the same blow; the ultimate is a beam.</summary>
public sealed class xuchuDemo : HeroActionController
{
    /// <summary>
    /// With Hit in each list, the strike lands besides the shot. No sound step is used, so
    /// TakesSound is left unset.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        Attack = [P<NormalBullet>(attack, 1), X(1, pivot), Hit, Count],
        Magic = [P<NormalBullet>(magic, 1), X(3, pivot), Hit, Back],
        Magic2 = [P<NormalBullet>(magic2, 2), X(2, origin), Hit, Back],
        Ultimate = [P<LightBullet>(ultimate, 3), X(2, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
