namespace MergeVanguard.Game.Effects;

/// <summary>A tint fade of 1 alpha per second, like <see cref="FadeOutAlpha1"/>.</summary>
public sealed class FadeOutAlpha : FadeOutAlphaBase
{
    protected override float FadeRate => 1f;
}
