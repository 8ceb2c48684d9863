namespace MergeVanguard.Game.Effects;

/// <summary>A trail that is switched on a moment after its object appears.</summary>
public sealed class DelayEnabledTrainRender : DelayEnabledTrailBase
{
}
