using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// Turns an object's local Euler angles from their current values to target degrees. The degrees are blended
/// directly, not along the shortest arc, so 0 to 360 spins a full turn.
/// </summary>
internal sealed class LocalRotateTween : Tween
{
    private readonly SceneObject _target;
    private readonly Vector3 _toDegrees;
    private Vector3 _fromDegrees;

    public LocalRotateTween(TweenRunner runner, SceneObject target, Vector3 toDegrees, double durationSeconds)
        : base(runner, durationSeconds)
    {
        _target = target;
        _toDegrees = toDegrees;
    }

    internal override bool TargetIsAlive => _target.IsAlive;
    internal override SceneObject TargetObject => _target;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Rotation);

    private protected override void Capture() => _fromDegrees = _target.LocalEulerAngles;

    private protected override void Apply(float eased) =>
        _target.LocalEulerAngles = Interpolate.Vector(_fromDegrees, _toDegrees, eased);
}
