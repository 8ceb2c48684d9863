using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Game.Core;

/// <summary>
/// Reads the player's stored values defensively. A value that cannot be used (not a number, not finite, negative,
/// of the wrong kind) gives the default or the nearest allowed value, logs one line, and its text is copied under
/// <see cref="BackupKey"/> so that the next save cannot destroy what was there.
/// </summary>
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
    public static string BackupKey(string key) => key + "_UNREADABLE";

    /// <summary>A non-negative amount stored as decimal text.</summary>
    public double ReadAmount(string key, string defaultText)
    {
        double fallback = double.Parse(defaultText, CultureInfo.InvariantCulture);
        if (!_store.HasKey(key)) return fallback;
        var text = _store.GetString(key, defaultText);
        if (!_store.TryGetRawText(key, out var raw) || raw != text)
            return KeepAside(key, raw, fallback, "is not stored as text");
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            return KeepAside(key, text, fallback, "is not a finite number");
        if (value < 0) return KeepAside(key, text, 0, "is negative");
        return value;
    }

    /// <summary>An integer of at least <paramref name="minimum"/>.</summary>
    public int ReadCount(string key, int defaultValue, int minimum)
    {
        if (!_store.HasKey(key)) return defaultValue;
        _store.TryGetRawText(key, out var raw);
        if (!int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return KeepAside(key, raw, defaultValue, "is not a whole number");
        int value = _store.GetInt(key, defaultValue);
        if (value < minimum) return KeepAside(key, raw, minimum, $"is below {minimum}");
        return value;
    }

    /// <summary>An index into a list of <paramref name="count"/> entries; anything outside the list gives <paramref name="defaultValue"/>.</summary>
    public int ReadIndex(string key, int defaultValue, int count)
    {
        int value = ReadCount(key, defaultValue, minimum: 0);
        if (value < count || !_store.TryGetRawText(key, out var raw)) return value;
        return KeepAside(key, raw, defaultValue, $"is not an index below {count}");
    }

    /// <summary>A text that must be one of <paramref name="allowed"/>; anything else gives <paramref name="defaultValue"/>.</summary>
    public string ReadChoice(string key, string defaultValue, IReadOnlyCollection<string> allowed)
    {
        if (!_store.HasKey(key)) return defaultValue;
        _store.TryGetRawText(key, out var raw);
        var text = _store.GetString(key, defaultValue);
        if (raw != text || !allowed.Contains(text)) return KeepAside(key, raw, defaultValue, "is not one of the known values");
        return text;
    }

    private T KeepAside<T>(string key, string raw, T replacement, string reason)
    {
        _log.Warn($"Stored '{key}' = '{raw}' {reason}; using {Convert.ToString(replacement, CultureInfo.InvariantCulture)} and keeping the old text under '{BackupKey(key)}'.");
        if (!_store.HasKey(BackupKey(key))) _store.SetString(BackupKey(key), raw);
        return replacement;
    }
}
