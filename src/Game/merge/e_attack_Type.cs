namespace MergeVanguard.Game.Merge;

/// <summary>The action a unit is playing; anything but <see cref="Attack"/> deals skill damage.</summary>
public enum e_attack_Type
{
    Attack = 0,
    Magic = 1,
    Magic2 = 2,
    Ultimate = 3,
}
