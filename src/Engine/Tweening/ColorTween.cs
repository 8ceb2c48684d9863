/*
 * Supplies the colour steps of a tween: the base class calls Capture once when the delay is over,
 * then Apply with the eased progress at each step.
 */
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Blends a colour, alpha included, to a target colour.</summary>
internal sealed class ColorTween : Tween
{
    private readonly IColorTarget _target;
    private readonly Color _to;
    private Color _from;

    public ColorTween(TweenRunner runner, IColorTarget target, Color to, double durationSeconds)
        : base(runner, durationSeconds)
    {
        _target = target;
        _to = to;
    }

    internal override bool TargetIsAlive => _target.IsAlive;
    /// <summary>
    /// Null when the target is not a component; a kill by scene object then passes this tween by.
    /// </summary>
    internal override SceneObject? TargetObject => (_target as Component)?.Owner;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Color);

    private protected override void Capture() => _from = _target.Color;

    private protected override void Apply(float eased) => _target.Color = Interpolate.Colour(_from, _to, eased);
}
