using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// Blends only the alpha of a colour; red, green and blue stay as they are. It writes the same property as a colour
/// tween, so the newer of the two replaces the other.
/// </summary>
internal sealed class FadeTween : Tween
{
    private readonly IColorTarget _target;
    private readonly float _toAlpha;
    private float _fromAlpha;

    public FadeTween(TweenRunner runner, IColorTarget target, float toAlpha, double durationSeconds)
        : base(runner, durationSeconds)
    {
        _target = target;
        _toAlpha = toAlpha;
    }

    internal override bool TargetIsAlive => _target.IsAlive;
    internal override SceneObject? TargetObject => (_target as Component)?.Owner;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Color);

    private protected override void Capture() => _fromAlpha = _target.Color.A;

    private protected override void Apply(float eased) =>
        _target.Color = _target.Color.WithAlpha(Interpolate.Float(_fromAlpha, _toAlpha, eased));
}
