#pragma warning disable CS8981 // the hero keeps the name its model was made with

using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close without effects.</summary>
public sealed class cihoudemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [Hit, Count],
        Magic = [Hit, Back],
        Magic2 = [Hit, Back],
        Ultimate = [Hit, Back],
    };

    public override HeroMoves Moves => Table;

    /// <summary>The start-of-action event; this hero has no effect manager to play anything.</summary>
    public void ActionStart(string name) { }

    /// <summary>The end-of-action event; nothing follows from it.</summary>
    public void ActionDone(string name) { }
}
