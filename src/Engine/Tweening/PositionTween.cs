/*
 * Drives three kinds of move through one tween: Capture turns the mode and goal into fixed end
 * points when the tween starts, and Apply blends between them. Instances from the runner's pool
 * are set up again by Reuse after they have ended.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Moves an object to a world point, to a local point, or by a world offset from where it starts.</summary>
internal sealed class PositionTween : Tween
{
    internal enum Mode { World, Local, WorldOffset }

    private SceneObject _target;
    private Mode _mode;
    /// <summary>
    /// An end point, or in WorldOffset mode the distance to travel.
    /// </summary>
    private Vector3 _goal;
    private Vector3 _from;
    private Vector3 _to;

    public PositionTween(TweenRunner runner, SceneObject target, Mode mode, Vector3 goal, double durationSeconds)
        : base(runner, durationSeconds)
    {
        _target = target;
        _mode = mode;
        _goal = goal;
    }

    /// <summary>Makes a pooled one that has ended a new move.</summary>
    public PositionTween Reuse(SceneObject target, Mode mode, Vector3 goal, double durationSeconds, Ease ease)
    {
        Restart(durationSeconds, ease);
        _target = target;
        _mode = mode;
        _goal = goal;
        _from = default;
        _to = default;
        return this;
    }

    /// <summary>
    /// The null is not read in the pool, since IsActive tests the ended flag first and Reuse sets a
    /// target before the next run.
    /// </summary>
    private protected override void DropTarget() => _target = null!;

    internal override bool TargetIsAlive => _target.IsAlive;
    internal override SceneObject TargetObject => _target;
    private protected override (object? Target, TweenProperty Property) Writes => (_target, TweenProperty.Position);

    private protected override void Capture()
    {
        _from = _mode == Mode.Local ? _target.LocalPosition : _target.Position;
        // Starting at x = 2, a goal of 3 ends at 5 as an offset but at 3 otherwise.
        _to = _mode == Mode.WorldOffset ? _from + _goal : _goal;
    }

    private protected override void Apply(float eased)
    {
        var position = Interpolate.Vector(_from, _to, eased);
        if (_mode == Mode.Local) _target.LocalPosition = position;
        else _target.Position = position;
    }
}
