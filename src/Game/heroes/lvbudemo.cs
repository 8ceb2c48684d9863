/*
 * Holds no moves of its own; a change to LiaohuaDemo.Table changes this hero too.
 */
#pragma warning disable CS8981 // the hero keeps the name its model was made with

namespace MergeVanguard.Game.Heroes;

/// <summary>Fights as LiaohuaDemo.</summary>
public sealed class lvbudemo : HeroActionController
{
    public override HeroMoves Moves => LiaohuaDemo.Table;
}
