using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks. Tweens put into it stop running on their own: the sequence starts each
/// one when its place on the timeline comes, so it reads its start value then, not when it was made. The timeline is
/// laid out as it is built; build it before its first step (set a tween's delay before appending it).
/// A sequence's ease (linear unless set) bends its whole timeline; the eased time is held within the timeline, so
/// callbacks still come in order. Killing a sequence kills the tweens in it that have not finished.
/// </summary>
public sealed class TweenSequence : Tween
{
    private enum StepKind { Tween, Interval, Callback }

    private sealed class Step
    {
        public required StepKind Kind;
        public required double Offset;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }

    private readonly List<Step> _steps = new();
    private double _lastStart;

    internal TweenSequence(TweenRunner runner) : base(runner, 0, Ease.Linear) { }

    internal override bool TargetIsAlive => true;
    internal override SceneObject? TargetObject => null;

    /// <summary>Puts the tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (CanAdd(tween)) AddTween(tween, DurationSeconds);
        return this;
    }

    /// <summary>Runs the tween alongside the step added last, starting with it.</summary>
    public TweenSequence Join(Tween tween)
    {
        if (CanAdd(tween)) AddTween(tween, _lastStart);
        return this;
    }

    /// <summary>Adds a pause of this many seconds at the end of the timeline.</summary>
    public TweenSequence AppendInterval(double seconds)
    {
        if (!CanGrow()) return this;
        _lastStart = DurationSeconds;
        _steps.Add(new Step { Kind = StepKind.Interval, Offset = DurationSeconds });
        DurationSeconds += Runner.ValidSeconds(seconds, "interval");
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        if (!CanGrow()) return this;
        _lastStart = DurationSeconds;
        _steps.Add(new Step { Kind = StepKind.Callback, Offset = DurationSeconds, Callback = callback });
        return this;
    }

    public new TweenSequence SetEase(Ease ease)
    {
        base.SetEase(ease);
        return this;
    }

    public new TweenSequence SetDelay(double seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public new TweenSequence OnUpdate(Action callback)
    {
        base.OnUpdate(callback);
        return this;
    }

    public new TweenSequence OnComplete(Action callback)
    {
        base.OnComplete(callback);
        return this;
    }

    private protected override void ApplyAt(double elapsed, bool finished)
    {
        // A linear timeline stays in double precision so that a callback lands in its own frame.
        if (Ease == Ease.Linear && !finished) RunUpTo(elapsed);
        else base.ApplyAt(elapsed, finished);
    }

    private protected override void Apply(float eased) => RunUpTo(Math.Clamp(eased, 0f, 1f) * DurationSeconds);

    private void RunUpTo(double local)
    {
        // Steps are laid out with offsets that never decrease, so the walk can stop at the first one still ahead.
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.Done) continue;
            if (local < step.Offset - TimeEpsilon) break;
            switch (step.Kind)
            {
                case StepKind.Tween:
                    step.Tween!.Advance(local);
                    step.Done = !step.Tween.IsActive;
                    break;
                case StepKind.Callback:
                    step.Done = true;
                    Runner.Invoke(step.Callback, this, "sequence callback");
                    break;
                default:
                    step.Done = true;
                    break;
            }
            if (!IsActive) return; // a callback killed the sequence
        }
    }

    private protected override void OnKilled()
    {
        foreach (var step in _steps)
        {
            if (!step.Done && step.Tween != null) step.Tween.Kill();
            step.Done = true;
        }
    }

    internal override void KillTweensOf(SceneObject target)
    {
        foreach (var step in _steps) step.Tween?.KillTweensOf(target);
    }

    private void AddTween(Tween tween, double offset)
    {
        tween.Sequence = this;
        tween.StartTime = offset;
        _lastStart = offset;
        _steps.Add(new Step { Kind = StepKind.Tween, Offset = offset, Tween = tween });
        DurationSeconds = Math.Max(DurationSeconds, offset + tween.DelaySeconds + tween.DurationSeconds);
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanGrow()) return false;
        if (ReferenceEquals(tween, this) || tween.Sequence != null || tween.HasStarted || !tween.IsActive)
        {
            Runner.Log.Warn($"{tween.Describe()} cannot join a sequence: it is already in one, has started or has ended; it runs on its own.");
            return false;
        }
        return true;
    }

    private bool CanGrow()
    {
        if (!HasStarted && IsActive && Sequence == null) return true;
        Runner.Log.Warn("A sequence can only be built before it starts and before it joins another sequence; the step was ignored.");
        return false;
    }
}
