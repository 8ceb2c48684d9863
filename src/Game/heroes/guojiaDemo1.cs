/*
 * Gives the base controller a static move table built on projectiles alone, without sequences.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate only ends itself.</summary>
public sealed class guojiaDemo1 : HeroActionController
{
    /// <summary>
    /// Each projectile branch reads its own template field; Ultimate has no projectile, so it adds
    /// nothing to the collected kinds.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [Group(P<NormalBullet1>(magic, 1, skill), SndM), Back],
        Magic2 = [P<NormalBullet1>(magic2, 2), Back],
        Ultimate = [Back],
    };

    public override HeroMoves Moves => Table;
}
