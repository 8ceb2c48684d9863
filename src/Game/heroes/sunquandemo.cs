/*
 * Holds no moves of its own; a change to sunjinademo.Table changes this hero too.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

namespace MergeVanguard.Game.Heroes;

/// <summary>Fights as sunjinademo.</summary>
public sealed class sunquandemo : HeroActionController
{
    public override HeroMoves Moves => sunjinademo.Table;
}
