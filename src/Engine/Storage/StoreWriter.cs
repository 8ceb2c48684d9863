namespace MergeVanguard.Engine.Storage;

/// <summary>
/// Writes a store's changes off the game thread, one write at a time. Changes handed in while a write runs wait
/// together and go out as one write (the later value of a key wins). A write that fails keeps its changes for the
/// next one, under anything handed in since, so nothing is lost. Each write's outcome waits for the game thread.
/// Batches that were written or laid over another come back emptied through <see cref="TakeEmpty"/>.
/// </summary>
internal sealed class StoreWriter : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly Action<StoreChanges> _write;
    private readonly Func<Exception, SaveProblem> _diagnose;
    private readonly bool _inBackground;
    private readonly Queue<SaveOutcome> _outcomes = new();
    // The outcomes waiting, readable without the gate: the game thread asks every frame and there is rarely one.
    private int _outcomeCount;

    // Changes not durable yet: handed in and waiting, or left behind by a write that failed.
    private StoreChanges? _unwritten;
    // Emptied batches for the next changes: at most one per batch that was ever in use at the same time.
    private readonly Stack<StoreChanges> _empty = new();
    private bool _requested;
    private bool _writing;

    /// <param name="write">Makes the changes durable, all or nothing; throws when it cannot.</param>
    /// <param name="inBackground">False writes on the caller's thread at once (a store in memory for tests).</param>
    public StoreWriter(Action<StoreChanges> write, Func<Exception, SaveProblem> diagnose, bool inBackground)
    {
        _write = write;
        _diagnose = diagnose;
        _inBackground = inBackground;
    }

    /// <summary>An empty batch for the caller to fill and hand in; one the writer is done with when there is one.</summary>
    public StoreChanges TakeEmpty()
    {
        lock (_gate)
        {
            return _empty.Count > 0 ? _empty.Pop() : new StoreChanges();
        }
    }

    /// <summary>Hands changes to the writer; returns at once unless the writer writes on the caller's thread.</summary>
    public void Write(StoreChanges changes)
    {
        lock (_gate)
        {
            Keep(changes);
            _requested = true;
            if (_writing) return;
            _writing = true;
        }
        // The writer itself is the work item, so handing a write over makes no new object.
        if (_inBackground) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        else WriteAll();
    }

    /// <summary>
    /// Writes on the caller's thread once the writer is idle, with anything a failed write left; throws what the
    /// write threw. Its outcome is the caller's, not queued.
    /// </summary>
    public void WriteNow(StoreChanges changes)
    {
        StoreChanges batch;
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
            Keep(changes);
            batch = _unwritten!;
            _unwritten = null;
            _writing = true;
        }
        bool written = false;
        try
        {
            if (!batch.IsEmpty) _write(batch);
            written = true;
        }
        catch
        {
            lock (_gate) PutBack(batch);
            throw;
        }
        finally
        {
            lock (_gate)
            {
                if (written) GiveBack(batch);
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Blocks until every change handed in has been written or has failed.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    /// <summary>The outcome of the oldest write the caller has not taken yet.</summary>
    public bool TryTakeOutcome(out SaveOutcome outcome)
    {
        if (Volatile.Read(ref _outcomeCount) == 0)
        {
            outcome = default;
            return false;
        }
        lock (_gate)
        {
            if (!_outcomes.TryDequeue(out outcome)) return false;
            _outcomeCount--;
            return true;
        }
    }

    void IThreadPoolWorkItem.Execute() => WriteAll();

    private void WriteAll()
    {
        while (true)
        {
            StoreChanges batch;
            lock (_gate)
            {
                if (!_requested)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                batch = _unwritten!;
                _unwritten = null;
                _requested = false;
            }
            var outcome = SaveOutcome.Success;
            try
            {
                if (!batch.IsEmpty) _write(batch);
            }
            catch (Exception error)
            {
                outcome = new SaveOutcome(false, Diagnose(error), error.Message);
                lock (_gate) PutBack(batch);
            }
            lock (_gate)
            {
                if (outcome.Saved) GiveBack(batch);
                _outcomes.Enqueue(outcome);
                _outcomeCount++;
            }
        }
    }

    private SaveProblem Diagnose(Exception error)
    {
        try
        {
            return _diagnose(error);
        }
        catch (Exception)
        {
            // Telling the reason apart must not take the outcome with it.
            return SaveProblem.Other;
        }
    }

    private void Keep(StoreChanges changes)
    {
        if (_unwritten == null)
        {
            _unwritten = changes;
            return;
        }
        _unwritten.Add(changes);
        GiveBack(changes);
    }

    // The failed changes are older than anything handed in meanwhile, so they go underneath.
    private void PutBack(StoreChanges failed)
    {
        if (_unwritten != null)
        {
            failed.Add(_unwritten);
            GiveBack(_unwritten);
        }
        _unwritten = failed;
    }

    // Under the gate: the batch's changes are written or laid over another batch, so it is empty for the next ones.
    private void GiveBack(StoreChanges batch)
    {
        batch.Clear();
        _empty.Push(batch);
    }
}
