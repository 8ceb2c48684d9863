namespace MergeVanguard.Engine.Scene;

/// <summary>
/// Objects to destroy at a later game time, kept by due time so a frame looks only at those that are due. The due
/// ones of a frame go out latest-asked first.
/// </summary>
internal sealed class DelayedDestroys
{
    // A destroy counts as due this close before its time, so a sum of frame times that falls short by rounding still hits it.
    private const double DueSlackSeconds = 1e-9;

    private readonly PriorityQueue<Entry, (double DueTime, long Order)> _queue = new();
    private readonly List<Entry> _due = new();
    private long _nextOrder;

    // The generation asked for: a recycled copy's later life is not ended by a destroy asked for an earlier one.
    private readonly record struct Entry(SceneObject Target, int Generation, long Order);

    public int Count => _queue.Count;

    public void Add(SceneObject target, double dueTime)
    {
        long order = _nextOrder++;
        _queue.Enqueue(new Entry(target, target.Generation, order), (dueTime, order));
    }

    /// <summary>Moves every destroy due at <paramref name="now"/> into <paramref name="destroyNow"/>.</summary>
    public void TakeDue(double now, List<SceneObject> destroyNow)
    {
        while (_queue.TryPeek(out var entry, out var priority) && priority.DueTime <= now + DueSlackSeconds)
        {
            _queue.Dequeue();
            _due.Add(entry);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => b.Order.CompareTo(a.Order));
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].Target.Generation == _due[i].Generation) destroyNow.Add(_due[i].Target);
        }
        _due.Clear();
    }
}
