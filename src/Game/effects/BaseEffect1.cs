namespace MergeVanguard.Game.Effects;

/// <summary>The second name of <see cref="BaseEffect"/>; the impact effects derive from it.</summary>
public class BaseEffect1 : BaseEffect
{
}
