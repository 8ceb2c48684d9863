namespace MergeVanguard.Engine.Storage;

/// <summary>
/// Changes of a store that are not durable yet: keys to write, keys to delete, and whether every stored key goes
/// first. Later changes are laid over earlier ones, so changes that wait together are written as one. A batch that
/// has been written is emptied with <see cref="Clear"/> and carries a later save, so no save makes new collections.
/// </summary>
internal sealed class StoreChanges
{
    // A key without an entry is deleted.
    private readonly Dictionary<string, StoredEntry?> _keys = new(StringComparer.Ordinal);
    private readonly List<StoredEntry> _upserts = new();
    private readonly List<string> _deletes = new();

    public bool DeleteAllFirst { get; private set; }

    public bool IsEmpty => !DeleteAllFirst && _keys.Count == 0;

    public void Write(StoredEntry entry) => _keys[entry.Key] = entry;

    public void Delete(string key) => _keys[key] = null;

    public void DeleteAll()
    {
        _keys.Clear();
        DeleteAllFirst = true;
    }

    /// <summary>Lays <paramref name="newer"/> over these changes: its keys win, and its delete-all drops these.</summary>
    public void Add(StoreChanges newer)
    {
        if (newer.DeleteAllFirst) DeleteAll();
        foreach (var (key, entry) in newer._keys) _keys[key] = entry;
    }

    /// <summary>The keys to write and the keys to delete, in lists this batch keeps until it is cleared.</summary>
    public void Split(out IReadOnlyList<StoredEntry> upserts, out IReadOnlyList<string> deletes)
    {
        _upserts.Clear();
        _deletes.Clear();
        foreach (var (key, entry) in _keys)
        {
            if (entry is { } written) _upserts.Add(written);
            else _deletes.Add(key);
        }
        upserts = _upserts;
        deletes = _deletes;
    }

    /// <summary>Drops every change, keeping the room they took for the next batch.</summary>
    public void Clear()
    {
        _keys.Clear();
        _upserts.Clear();
        _deletes.Clear();
        DeleteAllFirst = false;
    }
}
