using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace MergeVanguard.Engine.Storage;

/// <summary>
/// A whole store as one file a player can carry to another machine: versioned JSON of every key with its kind and
/// its value, and a SHA-256 checksum of the content. Reading checks everything a file can get wrong by itself (its
/// size, its shape, its version, its checksum, each kind and each number) before anything is handed back; what a
/// key may hold is the game's to check. The file names nothing outside itself, and nothing in it is opened.
/// </summary>
/// <remarks>
/// The checksum is over a canonical text, so it does not depend on spacing or on the order of the entries: the
/// format name and the version on a line each, then per entry, in ordinal order of the keys, the kind name, and the
/// key and the value each as its length in UTF-16 units, a colon and the text, each on its own line.
/// </remarks>
public static class PortableSave
{
    public const string FormatName = "Merge Vanguard save";
    public const int Version = 1;

    /// <summary>Largest file read; a real save is a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // Quotes and letters of any script stay readable; the file is never embedded in a web page.
    private static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file text of <paramref name="entries"/>; they must all be of a known kind.</summary>
    public static string Write(IEnumerable<StoredEntry> entries)
    {
        var sorted = Sorted(entries);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteStartArray("entries");
            foreach (var entry in sorted)
            {
                json.WriteStartObject();
                json.WriteString("key", entry.Key);
                json.WriteString("kind", KindName(entry.Kind));
                json.WriteString("value", entry.Text);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteString("checksum", Checksum(sorted));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Reads the file at <paramref name="path"/>; false with one sentence in <paramref name="problem"/> when it cannot be used.</summary>
    public static bool TryReadFile(string path, out List<StoredEntry> entries, out string problem)
    {
        entries = new List<StoredEntry>();
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
            {
                problem = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB, which no save is";
                return false;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({error.Message})";
            return false;
        }
        return TryRead(bytes, out entries, out problem);
    }

    /// <summary>Reads a file's bytes; false with one sentence in <paramref name="problem"/> when they cannot be used.</summary>
    public static bool TryRead(byte[] bytes, out List<StoredEntry> entries, out string problem)
    {
        entries = new List<StoredEntry>();
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            return TryRead(document.RootElement, entries, out problem);
        }
        catch (JsonException error)
        {
            problem = $"it is not a complete save file ({error.Message})";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, List<StoredEntry> entries, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object || !IsString(root, "format", out var format) || format != FormatName)
        {
            problem = "it is not a Merge Vanguard save file";
            return false;
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number))
        {
            problem = "it has no version";
            return false;
        }
        if (number != Version)
        {
            problem = $"it is of version {version.GetRawText()}, and this game reads version {Version}";
            return false;
        }
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array || !IsString(root, "checksum", out var checksum))
        {
            problem = "it has no entries or no checksum";
            return false;
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || !IsString(item, "key", out var key) || !IsString(item, "kind", out var kindName) || !IsString(item, "value", out var value))
            {
                problem = $"entry {entries.Count + 1} is not a key, a kind and a value as text";
                return false;
            }
            if (key.Length == 0 || !keys.Add(key))
            {
                problem = key.Length == 0 ? $"entry {entries.Count + 1} has an empty key" : $"the key '{key}' is there twice";
                return false;
            }
            if (KindOf(kindName) is not { } kind)
            {
                problem = $"the key '{key}' has the kind '{kindName}', which is none of int, float and string";
                return false;
            }
            if (!IsValueOfKind(kind, value))
            {
                problem = $"the key '{key}' holds '{KeyValueStore.ForLog(value)}', which is not a finite {kindName}";
                return false;
            }
            entries.Add(new StoredEntry(key, kind, value));
        }
        if (!string.Equals(checksum, Checksum(Sorted(entries)), StringComparison.Ordinal))
        {
            problem = "its checksum does not match its content: it was changed or damaged after it was written";
            entries.Clear();
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Whether <paramref name="text"/> reads as a value of <paramref name="kind"/> the way the store reads it.</summary>
    public static bool IsValueOfKind(int kind, string text) => kind switch
    {
        StoredEntry.IntKind => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        StoredEntry.FloatKind => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value),
        StoredEntry.StringKind => true,
        _ => false,
    };

    public static string KindName(int kind) => kind switch
    {
        StoredEntry.IntKind => "int",
        StoredEntry.FloatKind => "float",
        StoredEntry.StringKind => "string",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the three known kinds go into a save file."),
    };

    private static int? KindOf(string name) => name switch
    {
        "int" => StoredEntry.IntKind,
        "float" => StoredEntry.FloatKind,
        "string" => StoredEntry.StringKind,
        _ => null,
    };

    private static bool IsString(JsonElement parent, string name, out string text)
    {
        text = "";
        if (!parent.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String) return false;
        text = element.GetString()!;
        return true;
    }

    private static List<StoredEntry> Sorted(IEnumerable<StoredEntry> entries)
    {
        var sorted = new List<StoredEntry>(entries);
        sorted.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }

    private static string Checksum(List<StoredEntry> sorted)
    {
        var canonical = new StringBuilder();
        canonical.Append(FormatName).Append('\n').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var entry in sorted)
        {
            canonical.Append(KindName(entry.Kind)).Append('\n');
            canonical.Append(entry.Key.Length.ToString(CultureInfo.InvariantCulture)).Append(':').Append(entry.Key).Append('\n');
            canonical.Append(entry.Text.Length.ToString(CultureInfo.InvariantCulture)).Append(':').Append(entry.Text).Append('\n');
        }
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(canonical.ToString())));
    }
}
