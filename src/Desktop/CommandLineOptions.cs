/*
 * Reads the program's arguments into one options object in two passes. A loop takes them from left
 * to right and checks each value by itself; once it is through, a row of checks refuses
 * combinations that don't work together, so the order of the options doesn't matter there. The
 * caller gets either an object with a null error, or null with one line to print. Nothing is
 * opened or written here: the paths are only stored for later code, and a report run makes one
 * copy of the object for each seed.
 */
using System.Globalization;
using MergeVanguard.Desktop.Report;
using MergeVanguard.Engine.Storage;

namespace MergeVanguard.Desktop;

/// <summary>The program's command line. Unknown or malformed options are reported and stop the program before it opens a window.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// The backup limit is written out by hand in this text, while Parse checks against
    /// SaveBackups.Kept, so a change to that constant needs a change here too.
    /// </summary>
    public const string Usage = """
        Merge Vanguard: merge heroes, fight monsters.

        Usage: MergeVanguard [options]
          --data-dir DIR     keep the save (save.db) in DIR instead of the user's data folder
          --seed N           seed the game's random numbers (repeatable runs); with --report also a list
                             or a range of seeds, for example 1,2,3 or 1-3 (at most 32)
          --frames N         run N frames, then quit as a player would (the game saves) and print one JSON line
          --screenshot FILE  with --frames, in the window: save the last frame as a PNG
          --size WxH         window size in pixels for this run (default: the last run's, or 90 % of the screen's height)
          --headless         run the same game without a window at 1/60 s a frame, as fast as possible
          --cheats           make the developer panel reachable
          --autoplay         let a simple built-in player play (a soak run with --headless, a demo in the window)
          --uncapped         in the window: no frame cap and no vertical sync, for measuring
          --log FILE         keep the diagnostic log on and write it to FILE
          --export FILE      write the whole save to FILE (portable JSON with a checksum), then exit
          --import FILE      replace the save with FILE after checking it, then exit; the replaced save
                             becomes a backup, and a file that fails a check changes nothing
          --restore-backup N replace the save with backup N (1 the newest, up to 5), then exit; the
                             replaced save becomes a backup
          --report FILE      with --headless --autoplay: play each seed's own game (seeds 1-3 by default) for
                             --frames frames (two game hours by default), write an HTML balance report to FILE
          --help             show this text
          --version          show the version

        SIGTERM, SIGINT and SIGHUP quit as closing the window does: the game saves, then exits.
        Exit codes: 0 done; 1 cannot run or save here (no display, a save folder, log, screenshot or report that
        cannot be written, a last save that failed); 2 an option that cannot be used; 3 another copy uses the save
        folder; 4 an import file or a backup that was refused (the save is unchanged).
        """;

    public string? DataDirectory { get; private set; }
    /// <summary>
    /// The first of Seeds, or null without --seed; a session hands this one to its scene.
    /// </summary>
    public int? Seed { get; private set; }
    public IReadOnlyList<int> Seeds { get; private set; } = [];
    /// <summary>
    /// Null when not given, and the runner then picks its own length: 600 frames for a plain
    /// headless run.
    /// </summary>
    public long? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>The window size asked for with --size, which beats the remembered one; null when not given.</summary>
    public (int Width, int Height)? Size { get; private set; }
    public bool Headless { get; private set; }
    public bool Cheats { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Uncapped { get; private set; }
    public string? LogPath { get; private set; }
    public string? ReportPath { get; private set; }
    /// <summary>
    /// Only a flag: parsing goes on after --help, so a bad option elsewhere on the line still ends
    /// in an error instead of the help text.
    /// </summary>
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public string? ExportPath { get; private set; }
    public string? ImportPath { get; private set; }
    public int? RestoreBackup { get; private set; }

    /// <summary>One of --export, --import and --restore-backup: the program works on the save and exits, without the game.</summary>
    public bool WorksOnSave => ExportPath != null || ImportPath != null || RestoreBackup != null;

    /// <summary>Parses the arguments; on a problem returns null and sets <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the option and moves the loop's own index past it, so the
            // loop doesn't read the value as an option. Call it once per option. It returns null
            // at the end of the line and doesn't look at what it takes: "--log --cheats" logs to a
            // file named "--cheats" and leaves cheats off.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            // Names must match exactly, case included, and a value is a separate argument:
            // "--seed=5" ends in the default case.
            switch (arg)
            {
                case "--data-dir":
                    options.DataDirectory = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDirectory)) error = "--data-dir needs a folder.";
                    break;
                case "--seed":
                    // A null result means the list was good. Assigning it straight to error hides
                    // no earlier problem, since the loop returns as soon as one is set.
                    error = SeedList.Parse(Value(), out var seeds);
                    options.Seeds = seeds;
                    options.Seed = seeds.Count > 0 ? seeds[0] : null;
                    break;
                case "--frames":
                    // A missing value arrives as null, which TryParse turns down like any other
                    // text that is no number. "-5" does parse, and is then refused by the check
                    // above 0.
                    if (long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames > 0) options.Frames = frames;
                    else error = "--frames needs a number above 0.";
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) error = "--screenshot needs a file name.";
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out var width, out var height)) error = "--size needs WIDTHxHEIGHT, for example 540x960.";
                    else options.Size = (width, height);
                    break;
                case "--headless": options.Headless = true; break;
                case "--cheats": options.Cheats = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--uncapped": options.Uncapped = true; break;
                case "--log":
                    options.LogPath = Value();
                    if (string.IsNullOrWhiteSpace(options.LogPath)) error = "--log needs a file name.";
                    break;
                case "--export":
                    options.ExportPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ExportPath)) error = "--export needs a file name.";
                    break;
                case "--import":
                    options.ImportPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ImportPath)) error = "--import needs a file name.";
                    break;
                case "--restore-backup":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var backup) && backup is >= 1 and <= SaveBackups.Kept) options.RestoreBackup = backup;
                    else error = $"--restore-backup needs a backup number from 1 (the newest) to {SaveBackups.Kept}.";
                    break;
                case "--report":
                    options.ReportPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ReportPath)) error = "--report needs a file name.";
                    break;
                case "--help": case "-h": options.ShowHelp = true; break;
                case "--version": options.ShowVersion = true; break;
                default: error = $"Unknown option '{arg}'."; break;
            }
            // Stops at the first problem, so its message isn't replaced by a later one and every
            // turn of the loop starts with a null error.
            if (error != null) return null;
        }
        // Counts the kinds of save work asked for, not the arguments: "--export a --import b"
        // gives 2 and is refused, while "--export a --export b" gives 1 and the last path wins.
        if ((options.ExportPath != null ? 1 : 0) + (options.ImportPath != null ? 1 : 0) + (options.RestoreBackup != null ? 1 : 0) > 1)
        {
            error = "--export, --import and --restore-backup work one at a time.";
            return null;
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
        if (options.ReportPath != null && !(options.Headless && options.Autoplay))
        {
            error = "--report needs --headless and --autoplay.";
            return null;
        }
        // A single game plays one seed, so "--seed 1-3" would otherwise run only seed 1 without a
        // word.
        if (options.Seeds.Count > 1 && options.ReportPath == null)
        {
            error = "Several seeds need --report.";
            return null;
        }
        return options;
    }

    /// <summary>The same options for one seed's game of a report run, with its own save folder and log.</summary>
    public CommandLineOptions ForReportSeed(int seed, string dataDirectory, string? logPath)
    {
        // A shallow copy is enough, because the lines below replace values and don't change the
        // shared list; the options it was made from stay as they were. Frames, Cheats and the
        // other settings carry over.
        var copy = (CommandLineOptions)MemberwiseClone();
        copy.Seed = seed;
        // Keeps Seed equal to the first of Seeds, as Parse leaves them.
        copy.Seeds = [seed];
        copy.DataDirectory = dataDirectory;
        copy.LogPath = logPath;
        return copy;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both need a value before the chain below, which may stop early. Use them only on true:
        // "540xabc" returns false with width 540 and height 0.
        width = height = 0;
        // "540x960" gives two parts; "540" gives one and "1x2x3" three, and both fail the length
        // check, as does a null text.
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
            && Window.WindowSettings.IsUsableSize(width, height);
    }
}
