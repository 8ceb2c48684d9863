/*
 * Picks the save's folder by name only and doesn't create it; an override wins over the platform's
 * default.
 */
namespace MergeVanguard.Desktop;

/// <summary>Where the save lives: XDG_DATA_HOME or ~/.local/share on Linux, the application-data folder elsewhere.</summary>
public static class DataFolder
{
    public const string AppFolderName = "MergeVanguard";
    public const string SaveFileName = "save.db";

    public static string Resolve(string? overrideDirectory)
    {
        // Makes a relative --data-dir absolute against the current directory; AppFolderName isn't
        // added to it.
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored, so the save's place doesn't depend on the
            // starting directory.
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }
}
