#pragma warning disable CS8981 // the hero keeps the name its model was made with

using MergeVanguard.Game.Projectiles;
using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Shoots and strikes in the same blow.</summary>
public sealed class junshi : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [P<NormalBullet3>(attack, 1), X(1, pivot), Hit, Count],
        Magic = [P<NormalBullet3>(attack, 1, skill), X(1, pivot), Hit, Back],
        Magic2 = [P<NormalBullet3>(attack, 1, skill), X(1, origin), Hit, Back],
        Ultimate = [P<NormalBullet3>(attack, 1, skill), X(2, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;

    /// <summary>The start-of-action event; this hero has no effect manager to play anything.</summary>
    public void ActionStart(string name) { }

    /// <summary>The end-of-action event; nothing follows from it.</summary>
    public void ActionDone(string name) { }
}
