using System.Text.Json;
using System.Text.Json.Serialization;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The build's rewarded-video settings, read from "ads.json" beside the game's other assets: the placement ids, the
/// second service's game id, and how the simulated services behave. A missing or unreadable file gives the defaults.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    public string AndroidRewardId { get; init; } = "mv-rewarded-android";
    public string IosRewardId { get; init; } = "mv-rewarded-ios";

    /// <summary>Seconds the primary service takes to load a video.</summary>
    public double PrimaryLoadDelaySeconds { get; init; } = 3;

    /// <summary>Seconds a primary video plays.</summary>
    public double PrimaryVideoSeconds { get; init; } = 15;

    public string SecondaryGameId { get; init; } = "mv-partner-game";
    public string SecondaryPlacementId { get; init; } = "rewardedVideo";

    /// <summary>Seconds until the second service has a video ready, after start-up and after each of its videos.</summary>
    public double SecondaryReadyDelaySeconds { get; init; } = 5;

    /// <summary>Seconds a second-service video plays before it can be finished.</summary>
    public double SecondaryVideoSeconds { get; init; } = 10;

    /// <summary>Reads the file; any problem with it gives the defaults and one log line that names it.</summary>
    public static AdSettings Load(string path, Log log)
    {
        var defaults = new AdSettings();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Video settings {path} could not be read ({error.Message}); using the defaults.");
            return defaults;
        }
        AdSettings? read;
        try
        {
            read = JsonSerializer.Deserialize(text, AdSettingsJson.Default.AdSettings);
        }
        catch (JsonException error)
        {
            log.Warn($"Video settings {path} are not valid ({error.Message}); using the defaults.");
            return defaults;
        }
        if (read == null || !read.IsUsable())
        {
            log.Warn($"Video settings {path} hold an empty id or a delay that is not a positive number of seconds; using the defaults.");
            return defaults;
        }
        return read;
    }

    private bool IsUsable() =>
        !string.IsNullOrWhiteSpace(AndroidRewardId) && IosRewardId != null &&
        !string.IsNullOrWhiteSpace(SecondaryGameId) && !string.IsNullOrWhiteSpace(SecondaryPlacementId) &&
        IsSeconds(PrimaryLoadDelaySeconds) && IsSeconds(PrimaryVideoSeconds) &&
        IsSeconds(SecondaryReadyDelaySeconds) && IsSeconds(SecondaryVideoSeconds);

    private static bool IsSeconds(double value) => double.IsFinite(value) && value > 0 && value <= 3600;
}

// Generated at build time: the reflection-based reader costs tens of milliseconds of the start on its first use.
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
