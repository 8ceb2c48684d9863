namespace MergeVanguard.Game.Effects;

/// <summary>A drawing-order shift carried by effect templates.</summary>
public sealed class FixQueue1 : FixQueueBase
{
}
