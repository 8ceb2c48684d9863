using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Scene;

/// <summary>The 44 units by ID: weapon kind and star flag. Level shown to the player = ID + 1.</summary>
public static class UnitRoster
{
    public const int Count = 44;

    /// <summary>IDs from here on are star units with 1 to 6 stars.</summary>
    public const int FirstStarId = 39;

    private static readonly e_Hero_Type[] Cycle = [e_Hero_Type.Sword, e_Hero_Type.Arrow, e_Hero_Type.Hammer, e_Hero_Type.Gun];

    /// <summary>Weapon kinds take turns so every few levels bring a new fighting style.</summary>
    public static e_Hero_Type WeaponOf(int id) => Cycle[id % Cycle.Length];

    public static bool IsStar(int id) => id >= FirstStarId;

    public static bool IsMelee(e_Hero_Type kind) => kind is e_Hero_Type.Sword or e_Hero_Type.Hammer;

    /// <summary>The sprite id of the unit's body.</summary>
    public static string SpriteOf(int id) => $"unit/{id}";

    /// <summary>The sheet key of the unit's name (levels count from 1).</summary>
    public static string NameKeyOf(int id) => $"HERO_{id + 1}";
}
