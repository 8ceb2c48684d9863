namespace MergeVanguard.Game.Merge;

/// <summary>A unit's weapon kind; melee units may be dragged further toward the monster than ranged ones.</summary>
public enum e_Hero_Type
{
    Sword = 0,
    Hammer = 1,
    Arrow = 2,
    Gun = 3,
}
