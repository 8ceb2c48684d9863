/*
 * Checks how the window settings are saved to and loaded from a JSON file in a temporary folder. A
 * new WindowSettingsFile is built for each call, so a save and the load after it share nothing but
 * the disk, as two runs of the program do. The log goes into a list, because a missing file must
 * pass in silence while a broken one must give one line and be kept aside.
 */
using MergeVanguard.Desktop.Window;
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Tests.Desktop;

public sealed class WindowSettingsFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mv-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _lines = new();

    /// <summary>
    /// The tests write into the folder directly and Dispose deletes it without looking, so it has
    /// to exist from the start.
    /// </summary>
    public WindowSettingsFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write that one out
    /// in full.
    /// </summary>
    private WindowSettingsFile File() => new(_folder, new Log(_lines.Add, keepOn: true));

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Settings_written_by_one_run_are_read_back_by_the_next()
    {
        // The negative x is a valid place, such as on a monitor to the left of the main one, and
        // must survive the round trip.
        var settings = new WindowSettings(612, 1088, -40, 25, Fullscreen: true);
        File().Save(settings);
        Assert.Equal(settings, File().Load());
        // Saves over an existing file; the missing position must come back as null, not as zero or
        // the earlier values.
        File().Save(settings with { X = null, Y = null, Fullscreen = false });
        Assert.Equal(new WindowSettings(612, 1088, null, null, false), File().Load());
        Assert.Empty(_lines);
        // Nothing but the settings file may remain, neither a temporary file nor one kept aside.
        Assert.Equal([WindowSettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void No_file_gives_no_settings_and_says_nothing()
    {
        Assert.Null(File().Load());
        Assert.Empty(_lines);
    }

    /// <summary>
    /// In order: cut off, not an object, text for a number, a fraction, a width that is refused as
    /// too small, a height beyond int, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 540, \"height\": ")]
    [InlineData("[540, 960]")]
    [InlineData("{ \"width\": \"540\", \"height\": 960 }")]
    [InlineData("{ \"width\": 540.5, \"height\": 960 }")]
    [InlineData("{ \"width\": 100, \"height\": 960 }")]
    [InlineData("{ \"width\": 540, \"height\": 99999999999 }")]
    [InlineData("")]
    public void A_broken_file_gives_the_defaults_logs_one_line_and_is_kept_aside(string content)
    {
        System.IO.File.WriteAllText(PathOf(WindowSettingsFile.FileName), content);

        Assert.Null(File().Load());

        var line = Assert.Single(_lines);
        Assert.Contains(WindowSettingsFile.FileName, line);
        Assert.False(System.IO.File.Exists(PathOf(WindowSettingsFile.FileName)));
        // The file is moved with its content untouched, so whatever the user had in it can still
        // be looked at.
        Assert.Equal(content, System.IO.File.ReadAllText(PathOf(WindowSettingsFile.FileName + WindowSettingsFile.UnreadableSuffix)));
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_kept_aside()
    {
        System.IO.File.WriteAllText(PathOf(WindowSettingsFile.FileName), "first");
        // Moves "first" aside, which frees the name for the save that follows.
        File().Load();
        File().Save(new WindowSettings(540, 960, 0, 0, false));
        System.IO.File.WriteAllText(PathOf(WindowSettingsFile.FileName), "second");

        File().Load();

        Assert.Equal("first", System.IO.File.ReadAllText(PathOf(WindowSettingsFile.FileName + WindowSettingsFile.UnreadableSuffix)));
        // The suffix is already taken, so the second file gets "-2" after it.
        Assert.Equal("second", System.IO.File.ReadAllText(PathOf(WindowSettingsFile.FileName + WindowSettingsFile.UnreadableSuffix + "-2")));
    }

    [Fact]
    public void A_position_needs_both_coordinates_and_unknown_fields_are_ignored()
    {
        System.IO.File.WriteAllText(PathOf(WindowSettingsFile.FileName), "{ \"width\": 540, \"height\": 960, \"x\": 12, \"monitor\": 2 }");
        // An x without a y drops both, because half a position cannot place a window. The absent
        // fullscreen field reads as false.
        Assert.Equal(new WindowSettings(540, 960, null, null, false), File().Load());
    }
}
