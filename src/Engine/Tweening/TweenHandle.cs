namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// A pooled tween as its caller holds it: it reaches the tween for as long as that use lasts, and does nothing once
/// the tween has ended and been handed out again.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    private Tween? Current => _tween != null && _tween.Generation == _generation ? _tween : null;

    /// <summary>True until the tween completes, is killed, or loses its target.</summary>
    public bool IsActive => Current?.IsActive ?? false;

    /// <summary>Stops the tween as <see cref="Tween.Kill"/> does, if it is still this handle's.</summary>
    public void Kill(bool complete = false) => Current?.Kill(complete);
}
