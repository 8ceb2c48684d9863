/*
 * Lists four close-range moves as step tables, with no projectile, sound or queued sequence.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close.</summary>
public sealed class madaidemo : HeroActionController
{
    /// <summary>
    /// Attack and Magic differ only in the last step: Count adds the blow toward the next skill, so
    /// only the normal attack carries it.
    /// </summary>
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, pivot), Hit, Count],
        Magic = [X(1, pivot), Hit, Back],
        Magic2 = [X(1, origin), Hit, Back],
        Ultimate = [X(2, origin), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
