using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// One running change of a value over time; the caller keeps it as a handle. Its value is computed from the scene's
/// clock each step (start time, delay and duration), never accumulated, so it cannot drift with the frame rate.
/// A tween starts at its first tween step after its delay: it then takes over its property on its target (a tween
/// already writing that property there is killed without completion) and reads its start value.
/// It ends when it completes, when it is killed, or when its target is destroyed (without completion).
/// </summary>
public abstract class Tween
{
    /// <summary>Seconds of slack for comparing game times that were summed from frame times.</summary>
    internal const double TimeEpsilon = 1e-9;

    private Action? _onUpdate;
    private Action? _onComplete;
    private bool _ended;

    private protected Tween(TweenRunner runner, double durationSeconds, Ease ease = Ease.OutQuad)
    {
        Runner = runner;
        DurationSeconds = durationSeconds;
        Ease = ease;
    }

    internal TweenRunner Runner { get; }

    /// <summary>True for a tween from the runner's pool: once ended it is used again, reached only through a <see cref="TweenHandle"/>.</summary>
    internal bool Pooled { get; init; }

    /// <summary>Counts the uses of a pooled tween, so a handle of an earlier use no longer reaches it.</summary>
    internal int Generation { get; private set; }

    /// <summary>Seconds from the start (after the delay) to the end value.</summary>
    public double DurationSeconds { get; private protected set; }

    /// <summary>Seconds of waiting before the start.</summary>
    public double DelaySeconds { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>True until the tween completes, is killed, or loses its target.</summary>
    public bool IsActive => !_ended && TargetIsAlive;

    /// <summary>True once completed or killed; a tween that only lost its target ends at its next step.</summary>
    internal bool HasEnded => _ended;

    /// <summary>True once the end value has been applied and the completion callback has run.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The sequence that drives this tween, or null when it runs on its own.</summary>
    internal TweenSequence? Sequence { get; set; }

    /// <summary>Game time (or time in its sequence's timeline) at which the delay begins.</summary>
    internal double StartTime { get; set; }

    internal bool HasStarted { get; private set; }

    internal abstract bool TargetIsAlive { get; }

    /// <summary>The object a <see cref="TweenRunner.KillAll"/> on it stops this tween for, if any.</summary>
    internal abstract SceneObject? TargetObject { get; }

    /// <summary>The target and the property this tween takes over when it starts; null target for none.</summary>
    private protected virtual (object? Target, TweenProperty Property) Writes => (null, TweenProperty.None);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds of game time before starting; only before the start and outside a sequence.</summary>
    public Tween SetDelay(double seconds)
    {
        if (HasStarted || Sequence != null)
        {
            Runner.Log.Warn($"{Describe()}: a delay can only be set before it starts and before it joins a sequence; ignored.");
            return this;
        }
        DelaySeconds = Runner.ValidSeconds(seconds, "delay");
        return this;
    }

    /// <summary>Runs after every step that applied a value; a second call replaces the first callback.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs once, after the end value has been applied; a second call replaces the first callback.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween now. With <paramref name="complete"/> it first jumps to the end value and runs the completion
    /// callback at once (unless its target is gone); without, it stays where it is and the callback never runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_ended) return;
        if (complete && TargetIsAlive)
        {
            if (!HasStarted) Begin();
            ApplyAt(DurationSeconds, finished: true);
            Runner.Invoke(_onUpdate, this, "update");
            End(completed: true);
        }
        else
        {
            End(completed: false);
        }
    }

    /// <summary>Moves the tween to <paramref name="now"/>, a time on its parent's timeline (the clock or its sequence).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(double now)
    {
        if (_ended) return;
        if (!TargetIsAlive)
        {
            End(completed: false);
            return;
        }
        double elapsed = now - StartTime - DelaySeconds;
        if (elapsed < -TimeEpsilon) return;
        if (!HasStarted) Begin();
        bool finished = elapsed >= DurationSeconds - TimeEpsilon;
        ApplyAt(finished ? DurationSeconds : Math.Max(0, elapsed), finished);
        if (_ended) return; // a sequence's callback may have killed it
        Runner.Invoke(_onUpdate, this, "update");
        if (finished && !_ended) End(completed: true);
    }

    /// <summary>Makes an ended pooled tween as a new one of <paramref name="durationSeconds"/> would be.</summary>
    private protected void Restart(double durationSeconds, Ease ease)
    {
        _onUpdate = null;
        _onComplete = null;
        _ended = false;
        DurationSeconds = durationSeconds;
        DelaySeconds = 0;
        Ease = ease;
        IsComplete = false;
        Sequence = null;
        StartTime = 0;
        HasStarted = false;
    }

    /// <summary>An ended pooled tween goes back to the pool: earlier handles stop reaching it.</summary>
    internal void Retire()
    {
        Generation++;
        _onUpdate = null;
        _onComplete = null;
        DropTarget();
    }

    /// <summary>Lets go of the target while a pooled tween waits in the pool.</summary>
    private protected virtual void DropTarget() { }

    /// <summary>Reads the start value; runs once, when the tween starts.</summary>
    private protected virtual void Capture() { }

    /// <summary>Writes the value for this progress (already eased).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Applies the value <paramref name="elapsed"/> seconds after the start; <paramref name="finished"/> means the end.</summary>
    private protected virtual void ApplyAt(double elapsed, bool finished)
    {
        float progress = finished || DurationSeconds <= 0 ? 1f : (float)(elapsed / DurationSeconds);
        Apply(Eases.Evaluate(Ease, progress));
    }

    /// <summary>Called when the tween is killed without completing.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Kills this tween if it animates <paramref name="target"/>.</summary>
    internal virtual void KillTweensOf(SceneObject target)
    {
        if (ReferenceEquals(TargetObject, target)) Kill();
    }

    internal string Describe() => TargetObject is { } target ? $"{GetType().Name} on {target.Name}" : GetType().Name;

    private void Begin()
    {
        HasStarted = true;
        var (target, property) = Writes;
        if (target != null) Runner.TakeOver(this, target, property);
        Capture();
    }

    private void End(bool completed)
    {
        _ended = true;
        IsComplete = completed;
        var (target, property) = Writes;
        if (target != null) Runner.Release(this, target, property);
        if (completed) Runner.Invoke(_onComplete, this, "completion");
        else OnKilled();
    }
}
