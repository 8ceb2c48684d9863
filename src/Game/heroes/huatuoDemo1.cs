/*
 * Borrows guojiaDemo1's table, so an edit there changes this hero too.
 */
namespace MergeVanguard.Game.Heroes;

/// <summary>Fights as guojiaDemo1.</summary>
public sealed class huatuoDemo1 : HeroActionController
{
    public override HeroMoves Moves => guojiaDemo1.Table;
}
