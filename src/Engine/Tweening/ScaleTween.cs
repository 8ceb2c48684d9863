/*
 * Supplies the scale steps of a tween: Capture reads the starting scale once, after any delay, and
 * Apply writes the blend from it at each step.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Changes an object's local scale to a target.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly SceneObject _target;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(TweenRunner runner, SceneObject target, Vector3 to, double durationSeconds)
        : base(runner, durationSeconds)
    {
        _target = target;
        _to = to;
    }

    internal override bool TargetIsAlive => _target.IsAlive;
    internal override SceneObject TargetObject => _target;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Scale);

    private protected override void Capture() => _from = _target.LocalScale;

    /// <summary>
    /// OutBack passes 1 on the way, so growing from 1 to 2 peaks near 2.1 before landing on 2.
    /// </summary>
    private protected override void Apply(float eased) => _target.LocalScale = Interpolate.Vector(_from, _to, eased);
}
