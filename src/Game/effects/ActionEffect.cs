namespace MergeVanguard.Game.Effects;

/// <summary>An action effect listed by <see cref="ActionEffectManager"/>.</summary>
public sealed class ActionEffect : ActionEffectBase
{
}
