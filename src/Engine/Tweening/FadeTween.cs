using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// Blends only the alpha of a colour; red, green and blue stay as they are. It writes the same property as a colour
/// tween, so the newer of the two replaces the other.
/// </summary>
internal sealed class FadeTween : Tween
{
    private IColorTarget _target;
    private float _toAlpha;
    private float _fromAlpha;

    public FadeTween(TweenRunner runner, IColorTarget target, float toAlpha, double durationSeconds)
        : base(runner, durationSeconds)
    {
        _target = target;
        _toAlpha = toAlpha;
    }

    /// <summary>Makes a pooled one that has ended a new fade.</summary>
    public FadeTween Reuse(IColorTarget target, float toAlpha, double durationSeconds, Ease ease)
    {
        Restart(durationSeconds, ease);
        _target = target;
        _toAlpha = toAlpha;
        _fromAlpha = 0f;
        return this;
    }

    private protected override void DropTarget() => _target = null!;

    internal override bool TargetIsAlive => _target.IsAlive;
    internal override SceneObject? TargetObject => (_target as Component)?.Owner;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Color);

    private protected override void Capture() => _fromAlpha = _target.Color.A;

    private protected override void Apply(float eased) =>
        _target.Color = _target.Color.WithAlpha(Interpolate.Float(_fromAlpha, _toAlpha, eased));
}
