namespace MergeVanguard.Engine.Storage;

/// <summary>
/// Changes of a store that are not durable yet: keys to write, keys to delete, and whether every stored key goes
/// first. Later changes are laid over earlier ones, so changes that wait together are written as one.
/// </summary>
internal sealed class StoreChanges
{
    // A key without an entry is deleted.
    private readonly Dictionary<string, StoredEntry?> _keys = new(StringComparer.Ordinal);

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

    public void Split(out List<StoredEntry> upserts, out List<string> deletes)
    {
        upserts = new List<StoredEntry>(_keys.Count);
        deletes = new List<string>();
        foreach (var (key, entry) in _keys)
        {
            if (entry is { } written) upserts.Add(written);
            else deletes.Add(key);
        }
    }
}
