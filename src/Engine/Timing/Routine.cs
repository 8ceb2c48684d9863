using System.Collections;

namespace MergeVanguard.Engine.Timing;

/// <summary>
/// A timed sequence written as a small reusable object instead of an iterator method, for the sequences started per
/// hit or per shot: an iterator is a new object each time. <see cref="Step"/> runs one step (0 when the sequence
/// starts, then one per resumption) and returns what to wait for before the next, or null at the end. Take one from
/// <see cref="SequenceRunner.Take{T}"/>, set its fields, start it as any sequence; once it ends, finished or stopped,
/// it goes back to the scene's pool for its type, so it must not be kept or started twice.
/// </summary>
public abstract class Routine : IEnumerator<Wait>
{
    private int _step;
    private Wait _current;
    private Stack<Routine>? _pool;
    private bool _free = true;

    /// <summary>Runs step <paramref name="step"/>; the wait before the next step, or null when this was the last.</summary>
    protected abstract Wait? Step(int step);

    /// <summary>Drops what the run held (targets, callbacks) before the routine waits in the pool.</summary>
    protected virtual void Clear() { }

    public Wait Current => _current;

    object IEnumerator.Current => _current;

    public bool MoveNext()
    {
        if (Step(_step++) is not { } next) return false;
        _current = next;
        return true;
    }

    public void Reset() => _step = 0;

    public void Dispose()
    {
        if (_free) return;
        _free = true;
        _step = 0;
        _current = default;
        Clear();
        _pool?.Push(this);
    }

    internal void LeavePool(Stack<Routine> pool)
    {
        _pool = pool;
        _free = false;
    }
}
