namespace MergeVanguard.Game.Effects;

/// <summary>The effect lists of a hero model whose effects carry <see cref="ActionEffect"/>.</summary>
public sealed class ActionEffectManager : ActionEffectManagerBase<ActionEffect>
{
}
