namespace MergeVanguard.Game.Effects;

/// <summary>An action effect listed by <see cref="ActionEffectManager4"/>.</summary>
public sealed class ActionEffect2 : ActionEffectBase
{
}
