using System.Globalization;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Engine.Storage;

/// <summary>
/// The persisted store of ints, floats and strings by key. Reads and writes work on values held in memory;
/// <see cref="Flush"/> makes every change since the last flush durable at once, or none of them.
/// A read of a key that holds another type gives the default and a log line, and leaves the stored value alone.
/// </summary>
public abstract class KeyValueStore
{
    private enum ValueKind { Int = 1, Float = 2, String = 3 }

    private readonly record struct StoredValue(ValueKind Kind, string Text);

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _deleteAllPending;

    protected KeyValueStore(Log log) => Log = log;

    protected Log Log { get; }

    /// <summary>Where the values are kept, as the player would look for it (a file path); empty for a store in memory.</summary>
    public virtual string Location => "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The stored text of a key whatever its kind, so a reader that cannot use it can keep it aside.</summary>
    public bool TryGetRawText(string key, out string text)
    {
        text = _values.TryGetValue(key, out var stored) ? stored.Text : "";
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryRead(key, ValueKind.Int, out var text)) return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Unreadable(key, text);
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryRead(key, ValueKind.Float, out var text)) return defaultValue;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        Unreadable(key, text);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, ValueKind.String, out var text) ? text : defaultValue;

    public void SetInt(string key, int value) => Write(key, ValueKind.Int, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => Write(key, ValueKind.Float, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetString(string key, string value) => Write(key, ValueKind.String, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changed.Add(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _deleteAllPending = true;
    }

    /// <summary>Writes every change since the last flush in one transaction.</summary>
    public void Flush()
    {
        if (!_deleteAllPending && _changed.Count == 0) return;
        var upserts = new List<StoredEntry>();
        var deletes = new List<string>();
        foreach (var key in _changed)
        {
            if (_values.TryGetValue(key, out var value)) upserts.Add(new StoredEntry(key, (int)value.Kind, value.Text));
            else deletes.Add(key);
        }
        Persist(_deleteAllPending, upserts, deletes);
        _changed.Clear();
        _deleteAllPending = false;
    }

    /// <summary>Why a <see cref="Flush"/> that threw <paramref name="error"/> did not reach durable storage.</summary>
    public virtual SaveProblem Diagnose(Exception error) => SaveProblem.Other;

    /// <summary>Makes the changes durable, all or nothing. A failure must leave the previous durable state intact and throw.</summary>
    protected abstract void Persist(bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes);

    /// <summary>Fills the in-memory values from durable storage; entries of an unknown kind are logged and skipped.</summary>
    protected void Load(IEnumerable<StoredEntry> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.Kind is < 1 or > 3)
            {
                Log.Warn($"Store entry '{entry.Key}' has unknown kind {entry.Kind}; ignored.");
                continue;
            }
            _values[entry.Key] = new StoredValue((ValueKind)entry.Kind, entry.Text);
        }
    }

    private bool TryRead(string key, ValueKind kind, out string text)
    {
        text = "";
        if (!_values.TryGetValue(key, out var stored)) return false;
        if (stored.Kind != kind)
        {
            Log.Warn($"Store key '{key}' holds a {stored.Kind}, not a {kind}; the default is used.");
            return false;
        }
        text = stored.Text;
        return true;
    }

    private void Unreadable(string key, string text) =>
        Log.Warn($"Store key '{key}' holds '{text}', which is not a number in range; the default is used.");

    private void Write(string key, ValueKind kind, string text)
    {
        _values[key] = new StoredValue(kind, text);
        _changed.Add(key);
    }
}

/// <summary>One key as durable storage holds it: its kind (1 int, 2 float, 3 string) and its invariant text.</summary>
public readonly record struct StoredEntry(string Key, int Kind, string Text);
