using System.Numerics;

namespace MergeVanguard.Game.Scene;

/// <summary>One formation: a name for the scene and the world places of its units, one per unit.</summary>
public sealed record Formation(string Name, Vector2[] Places);

/// <summary>
/// The line-up formations for one to nine units, two or more for each number. Places are world points (a unit's
/// feet) on the board, facing the monster on the right: x from −2.4 to 0 so that ranged units could be dragged there
/// too, y from −3.4 to 0.6 so that no unit stands under the top displays or the boost row. Neighbours are at least a
/// unit's width (0.8) or height (1.0) apart, so no two units cover each other.
/// </summary>
public static class FormationTable
{
    public static readonly Formation[] Rows =
    [
        new("Centre", [new(-1.2f, -1.4f)]),
        new("Vanguard", [new(-0.4f, -1.4f)]),

        new("Pair", [new(-1.6f, -1.4f), new(-0.8f, -1.4f)]),
        new("Column", [new(-1.0f, -0.8f), new(-1.0f, -2.0f)]),

        new("Arrow", [new(-0.4f, -1.4f), new(-1.4f, -0.5f), new(-1.4f, -2.3f)]),
        new("Line", [new(-1.0f, -0.3f), new(-1.0f, -1.4f), new(-1.0f, -2.5f)]),
        new("Rank", [new(-2.0f, -1.4f), new(-1.2f, -1.4f), new(-0.4f, -1.4f)]),

        new("Square", [new(-1.6f, -0.8f), new(-0.6f, -0.8f), new(-1.6f, -2.0f), new(-0.6f, -2.0f)]),
        new("Diamond", [new(-0.2f, -1.4f), new(-1.1f, -0.3f), new(-1.1f, -2.5f), new(-2.0f, -1.4f)]),

        new("Cross", [new(-1.1f, -1.4f), new(-0.2f, -1.4f), new(-2.0f, -1.4f), new(-1.1f, -0.2f), new(-1.1f, -2.6f)]),
        new("Spearhead", [new(0.0f, -1.4f), new(-0.8f, -0.6f), new(-0.8f, -2.2f), new(-1.6f, 0.2f), new(-1.6f, -3.0f)]),
        new("Dice", [new(-1.1f, -1.4f), new(-1.9f, -0.4f), new(-0.3f, -0.4f), new(-1.9f, -2.4f), new(-0.3f, -2.4f)]),

        new("Two_Columns", [new(-1.6f, -0.3f), new(-0.6f, -0.3f), new(-1.6f, -1.4f), new(-0.6f, -1.4f), new(-1.6f, -2.5f), new(-0.6f, -2.5f)]),
        new("Wedge", [new(0.0f, -1.4f), new(-0.8f, -0.85f), new(-0.8f, -1.95f), new(-1.6f, -0.3f), new(-1.6f, -1.4f), new(-1.6f, -2.5f)]),

        new("Hexagon", [new(-1.1f, -1.4f), new(-0.1f, -1.4f), new(-0.6f, -0.35f), new(-1.6f, -0.35f), new(-2.1f, -1.4f), new(-1.6f, -2.45f), new(-0.6f, -2.45f)]),
        new("Chevron", [new(0.0f, -1.4f), new(-0.8f, -0.85f), new(-0.8f, -1.95f), new(-1.6f, -0.3f), new(-1.6f, -2.5f), new(-2.4f, 0.25f), new(-2.4f, -3.05f)]),

        new("Two_Ranks", [new(-2.4f, -0.8f), new(-1.6f, -0.8f), new(-0.8f, -0.8f), new(0.0f, -0.8f), new(-2.4f, -2.0f), new(-1.6f, -2.0f), new(-0.8f, -2.0f), new(0.0f, -2.0f)]),
        new("Ring", [new(0.0f, -1.4f), new(-0.35f, -0.27f), new(-1.2f, 0.2f), new(-2.05f, -0.27f), new(-2.4f, -1.4f), new(-2.05f, -2.53f), new(-1.2f, -3.0f), new(-0.35f, -2.53f)]),

        new("Block", [new(-2.0f, -0.3f), new(-1.1f, -0.3f), new(-0.2f, -0.3f), new(-2.0f, -1.4f), new(-1.1f, -1.4f), new(-0.2f, -1.4f), new(-2.0f, -2.5f), new(-1.1f, -2.5f), new(-0.2f, -2.5f)]),
        new("Gem", [new(-1.2f, 0.6f), new(-1.6f, -0.4f), new(-0.8f, -0.4f), new(-2.0f, -1.4f), new(-1.2f, -1.4f), new(-0.4f, -1.4f), new(-1.6f, -2.4f), new(-0.8f, -2.4f), new(-1.2f, -3.4f)]),
    ];
}
