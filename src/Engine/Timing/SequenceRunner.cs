using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Timing;

/// <summary>
/// Runs timed sequences (iterators that yield <see cref="Wait"/>s). A sequence runs its first step when started;
/// later steps run in the frame's sequence phase once their wait is over, never in the frame in which they began
/// waiting. A timed wait that follows a timed wait counts from the moment the first one was due (at most a frame
/// back), so a loop of waits keeps its rhythm whatever the frame rate. A sequence ends when it finishes, when it is
/// stopped, or when its component's object is destroyed or hidden.
/// </summary>
public sealed class SequenceRunner
{
    private sealed class Running
    {
        public Component Owner = null!;
        public IEnumerator<Wait> Routine = null!;
        public string? Name;
        public long Id;
        public Wait Wait;
        public double WaitStartTime;
        public long WaitFrame;
        public bool Done;
    }

    private readonly List<Running> _running = new();
    private readonly Dictionary<Type, Stack<Routine>> _routines = new();
    // Records of ended sequences, for the next ones to start: handles hold ids, never the records.
    private readonly Stack<Running> _free = new();
    private readonly GameClock _clock;
    private readonly Log _log;
    private long _nextId = 1;

    internal SequenceRunner(GameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Sequences that are waiting now.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var running in _running) if (!running.Done) count++;
            return count;
        }
    }

    public bool IsRunning(SequenceHandle handle)
    {
        foreach (var running in _running)
        {
            if (running.Id == handle.Id) return !running.Done;
        }
        return false;
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (var running in _running)
        {
            if (!running.Done && running.Owner == owner && running.Name == name) return true;
        }
        return false;
    }

    /// <summary>A <typeparamref name="T"/> that ended earlier, or a new one; set its fields and start it.</summary>
    public T Take<T>() where T : Routine, new()
    {
        if (!_routines.TryGetValue(typeof(T), out var pool)) _routines[typeof(T)] = pool = new Stack<Routine>();
        var routine = pool.Count > 0 ? (T)pool.Pop() : new T();
        routine.LeavePool(pool);
        return routine;
    }

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        if (!owner.IsActiveAndEnabled && !(owner.IsAlive && owner.SceneObject.ActiveInHierarchy))
        {
            _log.Warn($"Sequence {name ?? "(unnamed)"} not started: {owner} is not active.");
            // A routine taken for it goes back to its pool.
            routine.Dispose();
            return SequenceHandle.None;
        }
        var running = _free.Count > 0 ? _free.Pop() : new Running();
        running.Owner = owner;
        running.Routine = routine;
        running.Name = name;
        running.Id = _nextId++;
        running.Wait = default;
        running.WaitStartTime = 0;
        running.WaitFrame = 0;
        running.Done = false;
        _running.Add(running);
        Advance(running);
        return new SequenceHandle(running.Id);
    }

    // Stops walk by index: a sequence's finally block may start another one.
    internal void Stop(SequenceHandle handle)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Id == handle.Id) Finish(_running[i]);
        }
    }

    internal void Stop(Component owner, string name)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner && _running[i].Name == name) Finish(_running[i]);
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) Finish(_running[i]);
        }
    }

    /// <summary>Resumes every sequence whose wait is over; sequences started during this phase wait for the next frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var running = _running[i];
            if (running.Done) continue;
            var owner = running.Owner;
            if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
            {
                Finish(running);
                continue;
            }
            if (IsReady(running)) Advance(running);
        }
        RemoveDone();
    }

    private void RemoveDone()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var running = _running[read];
            if (!running.Done)
            {
                _running[write++] = running;
                continue;
            }
            running.Owner = null!;
            running.Routine = null!;
            running.Name = null;
            _free.Push(running);
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private bool IsReady(Running running)
    {
        if (_clock.FrameCount <= running.WaitFrame) return false;
        switch (running.Wait.Kind)
        {
            case Wait.WaitKind.Seconds:
                return _clock.Time >= DueTime(running) - 1e-9;
            case Wait.WaitKind.Until:
                try
                {
                    return running.Wait.Condition!();
                }
                catch (Exception error)
                {
                    _log.Error($"Condition of sequence {running.Name ?? "(unnamed)"} of {running.Owner} failed; the sequence ends: {error}");
                    Finish(running);
                    return false;
                }
            default:
                return true;
        }
    }

    private static double DueTime(Running running) => running.WaitStartTime + running.Wait.DurationSeconds;

    private void Advance(Running running)
    {
        bool more;
        try
        {
            more = running.Routine.MoveNext();
        }
        catch (Exception error)
        {
            _log.Error($"Sequence {running.Name ?? "(unnamed)"} of {running.Owner} failed: {error}");
            more = false;
        }
        if (!more || running.Done)
        {
            Finish(running);
            return;
        }
        var previous = running.Wait;
        var next = running.Routine.Current;
        // Back to back timed waits carry the part of this frame the last one overran, never more than the frame
        // itself, so waits shorter than a frame cannot pile up a debt that would cut a later wait short.
        bool carry = previous.Kind == Wait.WaitKind.Seconds && next.Kind == Wait.WaitKind.Seconds;
        double now = _clock.Time;
        running.WaitStartTime = carry ? Math.Clamp(DueTime(running), now - _clock.DeltaTime, now) : now;
        running.Wait = next;
        running.WaitFrame = _clock.FrameCount;
    }

    private static void Finish(Running running)
    {
        if (running.Done) return;
        running.Done = true;
        running.Routine.Dispose();
    }
}
