using System.Text.Json;
using System.Text.Json.Serialization;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Game.Services;

/// <summary>The game's store page address, read from the settings file shipped beside the game's assets.</summary>
public static class StorePage
{
    public const string FileName = "store-page.json";

    internal sealed record Settings(string? Address);

    /// <summary>The address in the file, or "" (logged) when the file is missing, broken or names none.</summary>
    public static string Load(string assetsDirectory, Log log)
    {
        var path = Path.Combine(assetsDirectory, FileName);
        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), StorePageJson.Default.Settings);
            if (string.IsNullOrWhiteSpace(settings?.Address))
            {
                log.Warn($"{path} names no store page address; the review button opens nothing.");
                return "";
            }
            return settings.Address.Trim();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"The store page settings {path} cannot be read ({error.Message}); the review button opens nothing.");
            return "";
        }
    }
}

// Generated at build time, as the start would otherwise pay for the reflection-based reader.
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(StorePage.Settings))]
internal sealed partial class StorePageJson : JsonSerializerContext;
