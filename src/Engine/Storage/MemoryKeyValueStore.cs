using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Engine.Storage;

/// <summary>
/// A store for tests: flushes go to a durable copy in memory that a new store can be opened on. Flushes in the
/// background are written at once on the caller's thread unless it is made with <c>writesInBackground</c>.
/// </summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private readonly Dictionary<string, StoredEntry> _durable;

    public MemoryKeyValueStore(Log? log = null, bool writesInBackground = false)
        : this(new Dictionary<string, StoredEntry>(), log, writesInBackground) { }

    private MemoryKeyValueStore(Dictionary<string, StoredEntry> durable, Log? log, bool writesInBackground)
        : base(log ?? Log.Silent, writesInBackground)
    {
        _durable = durable;
        Load(durable.Values);
    }

    /// <summary>While set, every flush fails for this reason and changes nothing (a test's broken disk).</summary>
    public SaveProblem? FailingWith { get; set; }

    /// <summary>Runs inside each write, before it changes anything (a test holds a write here to see what waits for it).</summary>
    public Action? WhileWriting { get; set; }

    /// <summary>Writes that reached the durable copy so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Flushes so far, once the writes under way have ended, as a new process would find them.</summary>
    public MemoryKeyValueStore Reopen(Log? log = null, bool writesInBackground = false)
    {
        WaitForFlushes();
        return new(_durable, log, writesInBackground);
    }

    public override SaveProblem Diagnose(Exception error) => FailingWith ?? SaveProblem.Other;

    protected override void Persist(bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes)
    {
        WhileWriting?.Invoke();
        if (FailingWith is { } problem) throw new IOException($"The store cannot be written ({problem}).");
        if (deleteAllFirst) _durable.Clear();
        for (int i = 0; i < deletes.Count; i++) _durable.Remove(deletes[i]);
        for (int i = 0; i < upserts.Count; i++) _durable[upserts[i].Key] = upserts[i];
        Writes++;
    }
}
