using System.Numerics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// Shakes an object's local position in the x-y plane (the plane an orthographic camera shows) and brings it back
/// exactly to where it started. The path is drawn once, at the start: <c>vibrato</c> points per second, each
/// turned about half a circle from the one before, give or take <c>randomness</c> degrees, at a distance that
/// shrinks from the full strength to zero. Between points the offset runs in a straight line, so it never leaves
/// the circle of the strength.
/// </summary>
internal sealed class ShakePositionTween : Tween
{
    private readonly SceneObject _target;
    private readonly GameRandom _random;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomnessDegrees;
    private Vector3 _start;
    private Vector3[] _points = [];

    public ShakePositionTween(TweenRunner runner, SceneObject target, GameRandom random, double durationSeconds, float strength, int vibrato, float randomnessDegrees)
        : base(runner, durationSeconds)
    {
        _target = target;
        _random = random;
        _strength = strength;
        _vibrato = vibrato;
        _randomnessDegrees = randomnessDegrees;
    }

    internal override bool TargetIsAlive => _target.IsAlive;
    internal override SceneObject TargetObject => _target;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Position);

    private protected override void Capture()
    {
        _start = _target.LocalPosition;
        int count = Math.Max(2, (int)(_vibrato * DurationSeconds));
        _points = new Vector3[count];
        float degrees = _random.Range(0f, 360f);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0) degrees += 180f + _random.Range(-_randomnessDegrees, _randomnessDegrees);
            float distance = _strength * (1f - i / (float)count);
            float radians = degrees * (MathF.PI / 180f);
            _points[i] = new Vector3(MathF.Cos(radians) * distance, MathF.Sin(radians) * distance, 0f);
        }
        _points[count - 1] = Vector3.Zero;
    }

    private protected override void Apply(float eased)
    {
        float along = Math.Clamp(eased, 0f, 1f) * _points.Length;
        int index = Math.Min((int)along, _points.Length - 1);
        var previous = index == 0 ? Vector3.Zero : _points[index - 1];
        _target.LocalPosition = _start + Interpolate.Vector(previous, _points[index], along - index);
    }
}
