/*
 * Defines a shooter's moves, with one delayed hit queued from the ultimate.
 */
using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots; the ultimate is a beam with a lasting blaze and a second hit 1.5 s later.</summary>
public sealed class zhouyuDemo : HeroActionController
{
    /// <summary>
    /// Magic2 holds only Back, so it neither shoots nor strikes. The ultimate hits once by its Hit
    /// step and again through "delayAttacked", a single entry at 1.5 seconds that needs no
    /// projectile type because its shape is Nothing.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        TakesSound = true,
        Attack = [Group(P<NormalBullet1>(attack, 1), SndA), Count],
        Magic = [P<NormalBullet1>(magic, 1), Back],
        Magic2 = [Back],
        Ultimate = [P<LightBullet>(ultimate, 3), Group(X(3, origin, removed), Q("delayAttacked")), Hit, Back],
        Sequences =
        [
            new("delayAttacked", 1, 1.5, 1, ShotShape.Nothing, ActionTemplate.None, null, ActionTemplate.None, FollowUp.Hit),
        ],
    };

    public override HeroMoves Moves => Table;
}
