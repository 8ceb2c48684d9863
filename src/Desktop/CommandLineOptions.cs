using System.Globalization;

namespace MergeVanguard.Desktop;

/// <summary>The program's command line. Unknown or malformed options are reported and stop the program before it opens a window.</summary>
public sealed class CommandLineOptions
{
    public const string Usage = """
        Merge Vanguard: merge heroes, fight monsters.

        Usage: MergeVanguard [options]
          --data-dir DIR     keep the save (save.db) in DIR instead of the user's data folder
          --seed N           seed the game's random numbers (repeatable runs)
          --frames N         run N frames, then quit as a player would (the game saves) and print one JSON line
          --screenshot FILE  with --frames, in the window: save the last frame as a PNG
          --size WxH         window size in pixels (default 540x960)
          --headless         run the same game without a window at 1/60 s a frame, as fast as possible
          --cheats           make the developer panel reachable
          --autoplay         let a simple built-in player play (a soak run with --headless, a demo in the window)
          --uncapped         in the window: no frame cap and no vertical sync, for measuring
          --log FILE         keep the diagnostic log on and write it to FILE
          --help             show this text
          --version          show the version

        SIGTERM, SIGINT and SIGHUP quit as closing the window does: the game saves, then exits.
        Exit codes: 0 done; 1 cannot run or save here (no display, a save folder, log or screenshot that cannot be
        written, a last save that failed); 2 an option that cannot be used; 3 another copy uses the save folder.
        """;

    public string? DataDirectory { get; private set; }
    public int? Seed { get; private set; }
    public long? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Headless { get; private set; }
    public bool Cheats { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Uncapped { get; private set; }
    public string? LogPath { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>Parses the arguments; on a problem returns null and sets <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--data-dir":
                    options.DataDirectory = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDirectory)) error = "--data-dir needs a folder.";
                    break;
                case "--seed":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) options.Seed = seed;
                    else error = "--seed needs a whole number.";
                    break;
                case "--frames":
                    if (long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames > 0) options.Frames = frames;
                    else error = "--frames needs a number above 0.";
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) error = "--screenshot needs a file name.";
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out var width, out var height)) error = "--size needs WIDTHxHEIGHT, for example 540x960.";
                    else (options.Width, options.Height) = (width, height);
                    break;
                case "--headless": options.Headless = true; break;
                case "--cheats": options.Cheats = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--uncapped": options.Uncapped = true; break;
                case "--log":
                    options.LogPath = Value();
                    if (string.IsNullOrWhiteSpace(options.LogPath)) error = "--log needs a file name.";
                    break;
                case "--help": case "-h": options.ShowHelp = true; break;
                case "--version": options.ShowVersion = true; break;
                default: error = $"Unknown option '{arg}'."; break;
            }
            if (error != null) return null;
        }
        if (options.ScreenshotPath != null && options.Frames == null)
        {
            error = "--screenshot needs --frames.";
            return null;
        }
        if (options.ScreenshotPath != null && options.Headless)
        {
            error = "--screenshot needs the window; it cannot be used with --headless.";
            return null;
        }
        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
            && width is >= 180 and <= 8192 && height is >= 320 and <= 8192;
    }
}
