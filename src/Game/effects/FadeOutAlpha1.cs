namespace MergeVanguard.Game.Effects;

/// <summary>A tint fade of 1 alpha per second.</summary>
public sealed class FadeOutAlpha1 : FadeOutAlphaBase
{
    protected override float FadeRate => 1f;
}
