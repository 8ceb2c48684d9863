using static MergeVanguard.Game.Heroes.ActionSteps;

namespace MergeVanguard.Game.Heroes;

/// <summary>Strikes up close; the ultimate leaves a turned effect at the monster's feet.</summary>
public sealed class caohongDemo : HeroActionController
{
    internal static readonly HeroMoves Table = new()
    {
        Impacts = ImpactComponent.ParticlesEffect,
        Attack = [X(1, pivot), Hit, Count],
        Magic = [X(2, pivot), Hit, Back],
        Magic2 = [X(2, pivot), Hit, Back],
        Ultimate = [X(3, origin, turned), Hit, Back],
    };

    public override HeroMoves Moves => Table;
}
