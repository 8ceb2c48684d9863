namespace MergeVanguard.Game.Effects;

/// <summary>A scale change carried by effect templates.</summary>
public sealed class ChangeScale : ChangeScaleBase
{
}
