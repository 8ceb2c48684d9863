/*
 * Holds no moves of its own; a change to xiahoudundemo.Table changes this hero too.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

namespace MergeVanguard.Game.Heroes;

/// <summary>Fights as xiahoudundemo.</summary>
public sealed class zhangliaodemo : HeroActionController
{
    public override HeroMoves Moves => xiahoudundemo.Table;
}
