using System.Text.Json;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Desktop.Window;

/// <summary>
/// The window's settings in "window.json" beside the save. A file that cannot be read gives no settings (the
/// defaults), one log line, and is kept aside under a new name, never overwritten. Writes go to a temporary file
/// first, so a crash mid-write leaves the previous settings.
/// </summary>
public sealed class WindowSettingsFile
{
    public const string FileName = "window.json";
    public const string UnreadableSuffix = ".unreadable";

    private readonly Log _log;

    // Set when an unreadable file could not be moved aside: it is then left alone rather than written over.
    private bool _keepOff;

    public WindowSettingsFile(string folder, Log log)
    {
        FilePath = Path.Combine(folder, FileName);
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>The remembered settings, or null when there are none or they cannot be read.</summary>
    public WindowSettings? Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return null;
            text = File.ReadAllText(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The window settings {FilePath} cannot be read ({error.Message}); the window opens at its default size.");
            return null;
        }
        var settings = Parse(text, out var problem);
        if (settings != null) return settings;
        var keptAs = KeepAside();
        _log.Warn($"The window settings {FilePath} are unreadable ({problem}); the window opens at its default size"
            + (keptAs != null ? $" and the file is kept as {keptAs}." : "."));
        return null;
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on (only the window's place is lost).</summary>
    public void Save(WindowSettings settings)
    {
        if (_keepOff) return;
        var temporary = FilePath + ".tmp";
        try
        {
            File.WriteAllText(temporary, Format(settings));
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The window settings could not be written to {FilePath}: {error.Message}");
        }
    }

    public static string Format(WindowSettings settings)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("width", settings.Width);
            writer.WriteNumber("height", settings.Height);
            if (settings.X is { } x) writer.WriteNumber("x", x);
            if (settings.Y is { } y) writer.WriteNumber("y", y);
            writer.WriteBoolean("fullscreen", settings.Fullscreen);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The settings in <paramref name="text"/>, or null with the reason; a position needs both x and y.</summary>
    public static WindowSettings? Parse(string text, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }
            if (!TryInt(root, "width", out var width) || !TryInt(root, "height", out var height))
            {
                problem = "no whole-number width and height";
                return null;
            }
            bool hasX = TryInt(root, "x", out var x);
            bool hasY = TryInt(root, "y", out var y);
            bool fullscreen = root.TryGetProperty("fullscreen", out var flag) && flag.ValueKind == JsonValueKind.True;
            var settings = new WindowSettings(width, height, hasX && hasY ? x : null, hasX && hasY ? y : null, fullscreen);
            if (!settings.HasUsableSize)
            {
                problem = $"a size of {width}x{height}";
                return null;
            }
            return settings;
        }
        catch (JsonException error)
        {
            problem = $"not JSON: {error.Message}";
            return null;
        }
    }

    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private string? KeepAside()
    {
        try
        {
            var target = FilePath + UnreadableSuffix;
            for (int n = 2; File.Exists(target); n++) target = $"{FilePath}{UnreadableSuffix}-{n}";
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"The unreadable window settings {FilePath} could not be kept aside ({error.Message}); they are left as they are.");
            _keepOff = true;
            return null;
        }
    }
}
