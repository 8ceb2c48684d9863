using System.Globalization;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Engine.Storage;

/// <summary>
/// The persisted store of ints, floats and strings by key. Reads and writes work on values held in memory;
/// <see cref="Flush"/> makes every change since the last flush durable at once, or none of them;
/// <see cref="FlushInBackground"/> does the same off the caller's thread, from a snapshot taken at the call.
/// A read that cannot use the stored value (another kind, an unknown kind, not a number) gives the default and a
/// log line, and copies the stored text under <see cref="KeptAsideKey"/>, so the next write of the key cannot
/// destroy it.
/// </summary>
public abstract class KeyValueStore
{
    private enum ValueKind { Int = 1, Float = 2, String = 3 }

    /// <summary>Longest part of a stored value that goes into a log line.</summary>
    public const int LoggedTextLength = 200;

    // The kind is held as stored, so an entry of a kind this version does not know is still there to keep aside.
    private readonly record struct StoredValue(ValueKind Kind, string Text);

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _deleteAllPending;
    private readonly StoreWriter _writer;

    /// <param name="writesInBackground">False makes <see cref="FlushInBackground"/> write on the caller's thread.</param>
    protected KeyValueStore(Log log, bool writesInBackground)
    {
        Log = log;
        _writer = new StoreWriter(WriteChanges, Diagnose, writesInBackground);
    }

    protected Log Log { get; }

    /// <summary>Where the values are kept, as the player would look for it (a file path); empty for a store in memory.</summary>
    public virtual string Location => "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The key under which an unusable value of <paramref name="key"/> is kept.</summary>
    public static string KeptAsideKey(string key) => key + "_UNREADABLE";

    /// <summary>A stored text as a log line shows it: at most <see cref="LoggedTextLength"/> characters.</summary>
    public static string ForLog(string text)
    {
        if (text.Length <= LoggedTextLength) return text;
        int cut = char.IsHighSurrogate(text[LoggedTextLength - 1]) ? LoggedTextLength - 1 : LoggedTextLength;
        return string.Create(CultureInfo.InvariantCulture, $"{text[..cut]}... ({text.Length} characters)");
    }

    /// <summary>The stored text of a key whatever its kind, so a reader that cannot use it can keep it aside.</summary>
    public bool TryGetRawText(string key, out string text)
    {
        text = _values.TryGetValue(key, out var stored) ? stored.Text : "";
        return _values.ContainsKey(key);
    }

    /// <summary>The int under a key; false when there is none or it cannot be used (then it is logged and kept aside).</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!TryRead(key, ValueKind.Int, out var text)) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Unreadable(key, text);
        return false;
    }

    /// <summary>The float under a key; false when there is none or it cannot be used (then it is logged and kept aside).</summary>
    public bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!TryRead(key, ValueKind.Float, out var text)) return false;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return true;
        Unreadable(key, text);
        return false;
    }

    /// <summary>The string under a key; false when there is none or it is of another kind (then it is logged and kept aside).</summary>
    public bool TryGetString(string key, out string value) => TryRead(key, ValueKind.String, out value);

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var value) ? value : defaultValue;

    // A save writes every value; the ones that did not change since are not formatted into a new text again.
    public void SetInt(string key, int value)
    {
        Span<char> text = stackalloc char[16];
        if (value.TryFormat(text, out int length, default, CultureInfo.InvariantCulture) && Holds(key, ValueKind.Int, text[..length])) return;
        Write(key, ValueKind.Int, value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetFloat(string key, float value)
    {
        Span<char> text = stackalloc char[32];
        if (value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture) && Holds(key, ValueKind.Float, text[..length])) return;
        Write(key, ValueKind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (Holds(key, ValueKind.String, value)) return;
        Write(key, ValueKind.String, value);
    }

    /// <summary>The same as the string overload; a text the key already holds makes no new string.</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (Holds(key, ValueKind.String, value)) return;
        Write(key, ValueKind.String, value.ToString());
    }

    // True when the key already holds this text of this kind: writing it again would change nothing.
    private bool Holds(string key, ValueKind kind, ReadOnlySpan<char> text) =>
        _values.TryGetValue(key, out var stored) && stored.Kind == kind && text.SequenceEqual(stored.Text);

    /// <summary>
    /// Copies the stored text of <paramref name="key"/>, as a string, under <see cref="KeptAsideKey"/> and returns the
    /// key of the copy; "" when the key holds nothing.
    /// </summary>
    /// <remarks>
    /// A kept copy is never overwritten. The same text read again (after a restart before the key was rewritten,
    /// or by a second check of the same read) finds its copy and adds nothing; a different text found later is
    /// another player's state and goes under the next free numbered key (_UNREADABLE_2, _3, ...). So neither the
    /// first copy nor a later one can be replaced by a worse value such as a default written in between.
    /// </remarks>
    public string KeepAside(string key)
    {
        if (!_values.TryGetValue(key, out var stored)) return "";
        string first = KeptAsideKey(key);
        string aside = first;
        for (int n = 2; _values.TryGetValue(aside, out var kept); n++)
        {
            if (kept.Text == stored.Text) return aside;
            aside = string.Create(CultureInfo.InvariantCulture, $"{first}_{n}");
        }
        Write(aside, ValueKind.String, stored.Text);
        return aside;
    }

    /// <summary>Every key as it is held now, with its kind as stored (unknown kinds included), in no set order.</summary>
    public List<StoredEntry> Entries()
    {
        var entries = new List<StoredEntry>(_values.Count);
        foreach (var (key, value) in _values) entries.Add(new StoredEntry(key, (int)value.Kind, value.Text));
        return entries;
    }

    /// <summary>Replaces every key with <paramref name="entries"/>; the next flush writes the swap as one transaction.</summary>
    public void ReplaceAll(IEnumerable<StoredEntry> entries)
    {
        DeleteAll();
        foreach (var entry in entries) Write(entry.Key, (ValueKind)entry.Kind, entry.Text);
    }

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

    /// <summary>Writes every change since the last flush in one transaction, on this thread; throws when it fails.</summary>
    /// <remarks>It waits for a flush in the background first. Changes that a failed flush left go with the next one.</remarks>
    public void Flush() => _writer.WriteNow(TakeChanges());

    /// <summary>
    /// Takes the changes since the last flush and writes them in one transaction on the store's writer; returns at
    /// once. The reads go on seeing the latest values. Each write's outcome waits for <see cref="TryTakeFlushOutcome"/>.
    /// </summary>
    public void FlushInBackground() => _writer.Write(TakeChanges());

    /// <summary>Blocks until every flush handed to the writer has been written or has failed.</summary>
    public void WaitForFlushes() => _writer.WaitUntilIdle();

    /// <summary>The outcome of the oldest background write not taken yet, in the order they ended.</summary>
    public bool TryTakeFlushOutcome(out SaveOutcome outcome) => _writer.TryTakeOutcome(out outcome);

    private StoreChanges TakeChanges()
    {
        var changes = _writer.TakeEmpty();
        if (_deleteAllPending) changes.DeleteAll();
        foreach (var key in _changed)
        {
            if (_values.TryGetValue(key, out var value)) changes.Write(new StoredEntry(key, (int)value.Kind, value.Text));
            else changes.Delete(key);
        }
        _changed.Clear();
        _deleteAllPending = false;
        return changes;
    }

    private void WriteChanges(StoreChanges changes)
    {
        changes.Split(out var upserts, out var deletes);
        Persist(changes.DeleteAllFirst, upserts, deletes);
    }

    /// <summary>Why a flush that threw <paramref name="error"/> did not reach durable storage; may run on the writer.</summary>
    public virtual SaveProblem Diagnose(Exception error) => SaveProblem.Other;

    /// <summary>
    /// Makes the changes durable, all or nothing. A failure must leave the previous durable state intact and throw.
    /// Runs on the store's writer, one call at a time; it must not touch the values that the reads use.
    /// </summary>
    protected abstract void Persist(bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes);

    /// <summary>
    /// Fills the in-memory values from durable storage. Entries of an unknown kind are held too: no read can use
    /// them, so the first read keeps them aside like any other value it cannot use.
    /// </summary>
    protected void Load(IEnumerable<StoredEntry> entries)
    {
        foreach (var entry in entries) _values[entry.Key] = new StoredValue((ValueKind)entry.Kind, entry.Text);
    }

    private bool TryRead(string key, ValueKind kind, out string text)
    {
        text = "";
        if (!_values.TryGetValue(key, out var stored)) return false;
        if (stored.Kind != kind)
        {
            Log.Warn($"Store key '{key}' holds {KindName(stored.Kind)} '{ForLog(stored.Text)}', not {KindName(kind)}; the default is used and the value is kept under '{KeepAside(key)}'.");
            return false;
        }
        text = stored.Text;
        return true;
    }

    private static string KindName(ValueKind kind) => kind switch
    {
        ValueKind.Int => "an int",
        ValueKind.Float => "a float",
        ValueKind.String => "a string",
        _ => string.Create(CultureInfo.InvariantCulture, $"a value of unknown kind {(int)kind}"),
    };

    private void Unreadable(string key, string text) =>
        Log.Warn($"Store key '{key}' holds '{ForLog(text)}', which is not a number in range; the default is used and the value is kept under '{KeepAside(key)}'.");

    private void Write(string key, ValueKind kind, string text)
    {
        _values[key] = new StoredValue(kind, text);
        _changed.Add(key);
    }
}

/// <summary>One key as durable storage holds it: its kind (1 int, 2 float, 3 string; any other is unknown) and its text.</summary>
public readonly record struct StoredEntry(string Key, int Kind, string Text)
{
    public const int IntKind = 1;
    public const int FloatKind = 2;
    public const int StringKind = 3;
}
