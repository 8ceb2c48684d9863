/*
 * Checks how ad settings are read from a JSON file: a complete file sets all values in silence,
 * and a missing or unusable one gives the defaults and one log line. The Load helper writes the
 * text into a temporary folder and collects the log. xUnit creates a new instance for each case,
 * so cases share no folder, and Dispose deletes it.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Game.Features;

namespace MergeVanguard.Tests.Game;

public class AdSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mv-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null text writes no file, so the loader meets a path that does not exist.
    /// </summary>
    private (AdSettings Settings, List<string> Lines) Load(string? text)
    {
        var path = Path.Combine(_folder, AdSettings.FileName);
        if (text != null) File.WriteAllText(path, text);
        var lines = new List<string>();
        return (AdSettings.Load(path, new Log(lines.Add)), lines);
    }

    [Fact]
    public void A_written_file_sets_every_id_and_delay()
    {
        var (settings, lines) = Load("""
            { "androidRewardId": "a-1", "iosRewardId": "i-1", "primaryLoadDelaySeconds": 1.5, "primaryVideoSeconds": 20,
              "secondaryGameId": "g-1", "secondaryPlacementId": "p-1", "secondaryReadyDelaySeconds": 7, "secondaryVideoSeconds": 8 }
            """);
        Assert.Empty(lines);
        // Two separate instances are compared, so this relies on AdSettings having value equality.
        Assert.Equal(new AdSettings
        {
            AndroidRewardId = "a-1", IosRewardId = "i-1", PrimaryLoadDelaySeconds = 1.5, PrimaryVideoSeconds = 20,
            SecondaryGameId = "g-1", SecondaryPlacementId = "p-1", SecondaryReadyDelaySeconds = 7, SecondaryVideoSeconds = 8,
        }, settings);
    }

    /// <summary>
    /// The string "null" is valid JSON without an object in it, unlike the C# null of the first
    /// row, which means no file.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{ "primaryLoadDelaySeconds": "soon" }""")]
    [InlineData("""{ "primaryLoadDelaySeconds": -2 }""")]
    [InlineData("""{ "secondaryVideoSeconds": 0 }""")]
    [InlineData("""{ "androidRewardId": "" }""")]
    [InlineData("null")]
    public void A_missing_or_broken_file_gives_the_defaults_and_one_log_line(string? text)
    {
        var (settings, lines) = Load(text);
        Assert.Equal(new AdSettings(), settings);
        Assert.Single(lines);
        Assert.Contains(AdSettings.FileName, lines[0]);
    }

    [Fact]
    public void The_shipped_file_is_read_without_complaint()
    {
        var lines = new List<string>();
        var settings = AdSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", AdSettings.FileName), new Log(lines.Add));
        Assert.Empty(lines);
        Assert.False(string.IsNullOrWhiteSpace(settings.AndroidRewardId));
    }
}
