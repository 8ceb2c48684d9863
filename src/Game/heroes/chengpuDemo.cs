/*
 * Takes its moves from sunjinademo.Table, so edits there change this hero.
 */
namespace MergeVanguard.Game.Heroes;

/// <summary>Fights as sunjinademo.</summary>
public sealed class chengpuDemo : HeroActionController
{
    public override HeroMoves Moves => sunjinademo.Table;
}
