/*
 * Carries out one save command and turns its outcome into a console line and an exit code. Run
 * finds the save, locks its folder, opens the store and hands the work to SaveRecords; export goes
 * before import, and import before restore, if several are set.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Desktop;

/// <summary>
/// --export, --import and --restore-backup: works on the save folder under its lock, as a running game would, says
/// in one line what it did or why it did not, and exits. The game does not start.
/// </summary>
public static class SaveRecordsCommand
{
    public static int Run(CommandLineOptions options)
    {
        using var logFile = options.LogPath != null ? GameSession.OpenLogFile(options.LogPath) : null;
        var log = logFile != null ? new Log(logFile.WriteLine, keepOn: true) : Log.Silent;
        var folder = DataFolder.Resolve(options.DataDirectory);
        var savePath = Path.Combine(folder, DataFolder.SaveFileName);
        // Only an import can do without an existing save. Checking here refuses the others before
        // the folder is locked or the store opened.
        if (options.ImportPath == null && !File.Exists(savePath))
        {
            Console.Error.WriteLine($"There is no save in {folder}; nothing is changed.");
            return ExitCodes.Refused;
        }
        // The lock must come before the store. Disposal runs in reverse, so the store is closed
        // before the lock is released.
        using var folderLock = GameSession.LockSaveFolder(folder, log);
        using var store = GameSession.OpenStore(folder, log);
        var records = new SaveRecords(store, log);
        if (options.ExportPath is { } exportPath)
        {
            var fullPath = Path.GetFullPath(exportPath);
            try
            {
                // Export reports trouble by throwing, whereas Import and Restore return a problem
                // line, or null on success.
                records.Export(fullPath);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Merge Vanguard cannot write {fullPath}: {error.Message}");
                return ExitCodes.Failed;
            }
            Console.WriteLine($"Exported the save to {fullPath}.");
            return ExitCodes.Ok;
        }
        // Without an import path RestoreBackup must be set, since Value throws on null.
        string? problem = options.ImportPath is { } importPath
            ? records.Import(Path.GetFullPath(importPath))
            : records.Restore(options.RestoreBackup!.Value);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Refused;
        }
        Console.WriteLine(options.ImportPath != null
            ? $"Imported {Path.GetFullPath(options.ImportPath)}; the save it replaced is the newest backup in {records.Backups!.Folder}."
            : $"Restored backup {options.RestoreBackup}; the save it replaced is the newest backup in {records.Backups!.Folder}.");
        return ExitCodes.Ok;
    }
}
