using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; the ultimate's effect lasts a fixed 2 s.</summary>
public sealed class dongzuoDemo1 : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Attack = [X(1, pivot), Hit, Count],
        Magic = [X(3, pivot), Hit, Back],
        Magic2 = [X(2, origin), Hit, Back],
        Ultimate = [X(3, origin, twoSeconds), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
