namespace MergeVanguard.Game.Effects;

/// <summary>The effect lists of a hero model whose effects carry <see cref="ActionEffect2"/>.</summary>
public sealed class ActionEffectManager4 : ActionEffectManagerBase<ActionEffect2>
{
}
