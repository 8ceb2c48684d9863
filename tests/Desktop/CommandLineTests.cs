/*
 * Checks the two gates a desktop start passes through: turning arguments into options, and finding
 * a display for the window. Parse answers in two parts, the options or null and an error through
 * its out parameter, so the tests read both. The display check returns a problem text, or null
 * when there is none.
 */
using MergeVanguard.Desktop;

namespace MergeVanguard.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs a whole command line with its exact message. The first two hold the same
    /// options in a different order, so the clash must be found whichever comes first.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--headless --frames 60 --screenshot shot.png", "--screenshot needs the window; it cannot be used with --headless." },
        { "--screenshot shot.png --frames 60 --headless", "--screenshot needs the window; it cannot be used with --headless." },
        { "--screenshot shot.png", "--screenshot needs --frames." },
        { "--frames 0", "--frames needs a number above 0." },
        { "--size 100x100", "--size needs WIDTHxHEIGHT, for example 540x960." },
        { "--data-dir", "--data-dir needs a folder." },
        { "--fullscreen", "Unknown option '--fullscreen'." },
        { "--restore-backup 0", "--restore-backup needs a backup number from 1 (the newest) to 5." },
        { "--restore-backup 6", "--restore-backup needs a backup number from 1 (the newest) to 5." },
        { "--restore-backup newest", "--restore-backup needs a backup number from 1 (the newest) to 5." },
        { "--import", "--import needs a file name." },
        { "--export save.json --import save.json", "--export, --import and --restore-backup work one at a time." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_option_that_cannot_be_used_is_refused_with_one_line(string arguments, string expected)
    {
        // Splitting at each space stands in for the shell, so no value in the rows can itself
        // contain a space.
        var options = CommandLineOptions.Parse(arguments.Split(' '), out var error);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_screenshot_in_the_window_and_a_headless_run_are_accepted()
    {
        // Three separate parses, each with its own error variable, so that a refusal of one is not
        // overwritten by the next.
        var window = CommandLineOptions.Parse("--frames 60 --screenshot shot.png".Split(' '), out var windowError);
        var headless = CommandLineOptions.Parse("--headless --frames 60 --log run.log".Split(' '), out var headlessError);
        var uncapped = CommandLineOptions.Parse("--frames 600 --uncapped".Split(' '), out var uncappedError);

        Assert.Null(windowError);
        Assert.Equal("shot.png", window!.ScreenshotPath);
        Assert.False(window.Uncapped);
        Assert.Null(uncappedError);
        Assert.True(uncapped!.Uncapped);
        Assert.Null(headlessError);
        Assert.True(headless!.Headless);
        Assert.Null(headless.ScreenshotPath);
    }

    [Theory]
    [InlineData(true, null, null, true)]
    [InlineData(true, "", " ", true)]
    [InlineData(true, ":0", null, false)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(false, null, null, false)]
    public void A_window_on_Linux_needs_a_display_named(bool isLinux, string? display, string? wayland, bool refused)
    {
        // One named display of either kind is enough, and an empty or blank name counts as none.
        // Off Linux, missing names are no problem.
        Assert.Equal(refused ? DisplayCheck.NoDisplay : null, DisplayCheck.Problem(isLinux, display, wayland));
    }
}
