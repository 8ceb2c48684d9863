using System.Numerics;
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>
/// Makes tweens and advances every running one once a frame from the scene's clock. A tween made now takes the
/// current game time as its start; it is first stepped in this frame's tween phase, or in the next frame's when it
/// was made during the tween phase (by a callback). Durations are seconds of game time.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameScene _scene;
    private readonly List<Tween> _running = new();
    // Pooled tweens that have ended, for the next pooled ones.
    private readonly Stack<PositionTween> _freeMoves = new();
    private readonly Stack<FadeTween> _freeFades = new();
    private readonly Dictionary<(object Target, TweenProperty Property), Tween> _writers = new();

    internal TweenRunner(GameScene scene) => _scene = scene;

    internal Log Log => _scene.Log;

    /// <summary>Tweens and sequences running on their own (a tween inside a sequence counts with its sequence).</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var tween in _running) if (tween.IsActive && tween.Sequence == null) count++;
            return count;
        }
    }

    // ---- making tweens ----

    /// <summary>Moves the object to a point in world space.</summary>
    public Tween Move(SceneObject target, Vector3 worldTarget, float seconds) =>
        Add(new PositionTween(this, target, PositionTween.Mode.World, worldTarget, ValidSeconds(seconds, "move")));

    /// <summary>Moves the object to a point in its parent's space.</summary>
    public Tween LocalMove(SceneObject target, Vector3 localTarget, float seconds) =>
        Add(new PositionTween(this, target, PositionTween.Mode.Local, localTarget, ValidSeconds(seconds, "local move")));

    /// <summary>Moves the object by a world-space offset from wherever it is when the tween starts.</summary>
    public Tween MoveBy(SceneObject target, Vector3 delta, float seconds) =>
        Add(new PositionTween(this, target, PositionTween.Mode.WorldOffset, delta, ValidSeconds(seconds, "relative move")));

    /// <summary>
    /// <see cref="MoveBy"/> for the moves made by the hundred (pop-ups), from a pool: the caller gets a handle, which
    /// stops reaching the tween once it has ended and is used again.
    /// </summary>
    public TweenHandle PooledMoveBy(SceneObject target, Vector3 delta, float seconds, Ease ease = Ease.OutQuad)
    {
        double valid = ValidSeconds(seconds, "relative move");
        var tween = _freeMoves.Count > 0 ? _freeMoves.Pop() : new PositionTween(this, target, PositionTween.Mode.WorldOffset, delta, valid) { Pooled = true };
        Add(tween.Reuse(target, PositionTween.Mode.WorldOffset, delta, valid, ease));
        return new TweenHandle(tween);
    }

    /// <summary><see cref="Fade"/> from a pool, as <see cref="PooledMoveBy"/>.</summary>
    public TweenHandle PooledFade(IColorTarget target, float alpha, float seconds, Ease ease = Ease.OutQuad)
    {
        double valid = ValidSeconds(seconds, "fade");
        var tween = _freeFades.Count > 0 ? _freeFades.Pop() : new FadeTween(this, target, alpha, valid) { Pooled = true };
        Add(tween.Reuse(target, alpha, valid, ease));
        return new TweenHandle(tween);
    }

    /// <summary>Changes the object's local scale.</summary>
    public Tween Scale(SceneObject target, Vector3 localScale, float seconds) =>
        Add(new ScaleTween(this, target, localScale, ValidSeconds(seconds, "scale")));

    /// <summary>Turns the object's local Euler angles (degrees) to these, blending the degrees directly: 0 to 360 is a full turn.</summary>
    public Tween LocalRotate(SceneObject target, Vector3 eulerDegrees, float seconds) =>
        Add(new LocalRotateTween(this, target, eulerDegrees, ValidSeconds(seconds, "rotation")));

    /// <summary>Blends the colour, alpha included.</summary>
    public Tween Color(IColorTarget target, Color color, float seconds) =>
        Add(new ColorTween(this, target, color, ValidSeconds(seconds, "colour")));

    /// <summary>Blends only the alpha of the colour.</summary>
    public Tween Fade(IColorTarget target, float alpha, float seconds) =>
        Add(new FadeTween(this, target, alpha, ValidSeconds(seconds, "fade")));

    /// <summary>Calls <paramref name="onUpdate"/> with a value running from <paramref name="from"/> to <paramref name="to"/>; it dies with <paramref name="owner"/> when one is given.</summary>
    public Tween Float(float from, float to, float seconds, Action<float> onUpdate, SceneObject? owner = null) =>
        Add(new FloatTween(this, from, to, ValidSeconds(seconds, "value"), onUpdate, owner));

    /// <summary>
    /// Shakes the object's local position by up to <paramref name="strength"/> world units in the x-y plane,
    /// <paramref name="vibrato"/> times a second, each swing turned up to <paramref name="randomness"/> degrees off
    /// the way back; the swings fade to nothing and the object ends exactly where it started.
    /// </summary>
    public Tween ShakePosition(SceneObject target, float seconds, float strength, int vibrato = 10, float randomness = 90)
    {
        if (!float.IsFinite(strength) || strength < 0)
        {
            Log.Warn($"Shake of {target.Name}: strength {strength} is not a distance; using {(float.IsFinite(strength) ? -strength : 0)}.");
            strength = float.IsFinite(strength) ? -strength : 0;
        }
        float randomnessDegrees = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        return Add(new ShakePositionTween(this, target, _scene.Random, ValidSeconds(seconds, "shake"), strength, Math.Max(1, vibrato), randomnessDegrees));
    }

    /// <summary>An empty sequence; fill it before the next tween step.</summary>
    public TweenSequence Sequence() => (TweenSequence)Add(new TweenSequence(this));

    /// <summary>Kills, without completion, every tween that animates this object or a colour of one of its components.</summary>
    public void KillAll(SceneObject target)
    {
        foreach (var tween in _running)
        {
            if (tween.IsActive && tween.Sequence == null) tween.KillTweensOf(target);
        }
    }

    /// <summary>
    /// Ends, without completion, the tweens of an object just destroyed, which would end at their next step anyway:
    /// a recycled copy must not come back under them.
    /// </summary>
    internal void EndAllOfDestroyed(SceneObject target)
    {
        foreach (var tween in _running)
        {
            if (!tween.HasEnded && tween.Sequence == null) tween.KillTweensOf(target);
        }
    }

    // ---- the frame ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        double now = _scene.Clock.Time;
        // Tweens made by callbacks during the walk land past the count and wait for the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (tween.Sequence == null) tween.Advance(now);
        }
        RemoveEnded();
    }

    // Ended tweens and those a sequence took over leave the list; ended pooled ones go back to their pool.
    private void RemoveEnded()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var tween = _running[read];
            if (!tween.HasEnded && tween.Sequence == null)
            {
                _running[write++] = tween;
                continue;
            }
            if (!tween.Pooled || !tween.HasEnded) continue;
            tween.Retire();
            if (tween is PositionTween move) _freeMoves.Push(move);
            else if (tween is FadeTween fade) _freeFades.Push(fade);
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    // ---- for the tweens ----

    /// <summary>Makes <paramref name="tween"/> the one writer of the property, killing the previous one without completion.</summary>
    internal void TakeOver(Tween tween, object target, TweenProperty property)
    {
        if (_writers.TryGetValue((target, property), out var previous) && !ReferenceEquals(previous, tween)) previous.Kill();
        _writers[(target, property)] = tween;
    }

    internal void Release(Tween tween, object target, TweenProperty property)
    {
        if (_writers.TryGetValue((target, property), out var writer) && ReferenceEquals(writer, tween)) _writers.Remove((target, property));
    }

    internal void Invoke(Action? callback, Tween tween, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception error)
        {
            Log.Error($"Tween {what} callback of {tween.Describe()} failed: {error}");
        }
    }

    internal void Invoke(Action<float> callback, float value, Tween tween)
    {
        try
        {
            callback(value);
        }
        catch (Exception error)
        {
            Log.Error($"Tween value callback of {tween.Describe()} failed: {error}");
        }
    }

    /// <summary>The seconds, or 0 with a log line when they are negative or not a number.</summary>
    internal double ValidSeconds(double seconds, string what)
    {
        if (double.IsFinite(seconds) && seconds >= 0) return seconds;
        Log.Warn($"Tween {what}: {seconds} is not a length of time; using 0.");
        return 0;
    }

    private Tween Add(Tween tween)
    {
        tween.StartTime = _scene.Clock.Time;
        _running.Add(tween);
        return tween;
    }
}
