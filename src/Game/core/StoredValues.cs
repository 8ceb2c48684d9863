using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Game.Core;

/// <summary>
/// Reads the player's stored values defensively. A value that cannot be used (of another kind than the game writes,
/// not a number, not finite, negative) gives the default or the nearest allowed value, logs one line, and its text
/// is copied under <see cref="BackupKey"/> so that the next save cannot destroy what was there.
/// </summary>
/// <remarks>
/// A value of the wrong kind is never used, even where its text would read well (an int key holding the text "45"):
/// the game writes every key with one kind, so another kind means the entry did not come from this game's save, and
/// the default is the sound start. The entry stays under the backup key for anyone who wants it back.
/// </remarks>
public sealed class StoredValues
{
    private readonly KeyValueStore _store;
    private readonly Log _log;

    public StoredValues(KeyValueStore store, Log log)
    {
        _store = store;
        _log = log;
    }

    /// <summary>The key under which an unreadable value of <paramref name="key"/> is kept aside.</summary>
    public static string BackupKey(string key) => KeyValueStore.KeptAsideKey(key);

    /// <summary>A non-negative amount stored as decimal text.</summary>
    public double ReadAmount(string key, string defaultText)
    {
        double fallback = double.Parse(defaultText, CultureInfo.InvariantCulture);
        if (!_store.TryGetString(key, out var text)) return fallback;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            return KeepAside(key, fallback, "is not a finite number");
        if (value < 0) return KeepAside(key, 0, "is negative");
        return value;
    }

    /// <summary>An integer of at least <paramref name="minimum"/>.</summary>
    public int ReadCount(string key, int defaultValue, int minimum)
    {
        if (!_store.TryGetInt(key, out var value)) return defaultValue;
        if (value < minimum) return KeepAside(key, minimum, $"is below {minimum}");
        return value;
    }

    /// <summary>An index into a list of <paramref name="count"/> entries; anything outside the list gives <paramref name="defaultValue"/>.</summary>
    public int ReadIndex(string key, int defaultValue, int count)
    {
        if (!_store.TryGetInt(key, out var value)) return defaultValue;
        if (value < 0 || value >= count) return KeepAside(key, defaultValue, $"is not an index below {count}");
        return value;
    }

    /// <summary>A text that must be one of <paramref name="allowed"/>; anything else gives <paramref name="defaultValue"/>.</summary>
    public string ReadChoice(string key, string defaultValue, IReadOnlyCollection<string> allowed)
    {
        if (!_store.TryGetString(key, out var text)) return defaultValue;
        if (!allowed.Contains(text)) return KeepAside(key, defaultValue, "is not one of the known values");
        return text;
    }

    /// <summary>Logs why the stored value of <paramref name="key"/> is not used and keeps its text aside.</summary>
    public void KeepAside(string key, string why)
    {
        _store.TryGetRawText(key, out var raw);
        _log.Warn($"Stored '{key}' = '{KeyValueStore.ForLog(raw)}' {why}; the old text is kept under '{_store.KeepAside(key)}'.");
    }

    private T KeepAside<T>(string key, T replacement, string reason)
    {
        KeepAside(key, $"{reason}; using {Convert.ToString(replacement, CultureInfo.InvariantCulture)}");
        return replacement;
    }
}
