using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Engine.Storage;

/// <summary>A store for tests: flushes go to a durable copy in memory that a new store can be opened on.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private readonly Dictionary<string, StoredEntry> _durable;

    public MemoryKeyValueStore(Log? log = null) : this(new Dictionary<string, StoredEntry>(), log) { }

    private MemoryKeyValueStore(Dictionary<string, StoredEntry> durable, Log? log) : base(log ?? Log.Silent)
    {
        _durable = durable;
        Load(durable.Values);
    }

    /// <summary>While set, every flush fails for this reason and changes nothing (a test's broken disk).</summary>
    public SaveProblem? FailingWith { get; set; }

    /// <summary>Flushes so far, as a new process would find them.</summary>
    public MemoryKeyValueStore Reopen(Log? log = null) => new(_durable, log);

    public override SaveProblem Diagnose(Exception error) => FailingWith ?? SaveProblem.Other;

    protected override void Persist(bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes)
    {
        if (FailingWith is { } problem) throw new IOException($"The store cannot be written ({problem}).");
        if (deleteAllFirst) _durable.Clear();
        foreach (var key in deletes) _durable.Remove(key);
        foreach (var entry in upserts) _durable[entry.Key] = entry;
    }
}
