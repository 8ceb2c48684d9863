/*
 * Defines a melee hero's moves as step lists, which the base controller gets through Moves.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its first skill's damage is a skill projectile.</summary>
public sealed class mazhongdemo : HeroActionController
{
    /// <summary>
    /// Magic alone has no Hit step, because its NormalBullet3 brings the damage; a Hit there would
    /// strike on top of it. Magic2 and Ultimate have both projectile and Hit.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        TakesSound = true,
        Attack = [X(1, pivot), Hit, Count],
        Magic = [Group(P<NormalBullet3>(magic, 1, skill), SndM), X(1, pivot), Back],
        Magic2 = [P<NormalBullet3>(magic2, 2), X(1, origin), Hit, Back],
        Ultimate = [P<NormalBullet3>(ultimate, 2), X(2, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
