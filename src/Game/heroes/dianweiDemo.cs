using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; its second skill only ends itself.</summary>
public sealed class dianweiDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [Hit, Count],
        Magic = [X(3, pivot), Hit, Back],
        Magic2 = [Back],
        Ultimate = [X(3, pivot), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
