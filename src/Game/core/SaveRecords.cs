using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Game.Core;

/// <summary>
/// The player's records of a save file: its rolling backups, restoring one, and carrying the whole save out to a
/// portable file and back in. Whatever replaces the save, the save it replaces becomes a backup first, and the swap
/// is one transaction; a file or backup that cannot be used changes nothing. Each operation blocks on the disk:
/// the game calls them at its save points, the command line on their own.
/// </summary>
public sealed class SaveRecords
{
    private readonly KeyValueStore _store;
    private readonly Log _log;

    /// <param name="store">The save; backups exist only for a store kept in a file (its <see cref="KeyValueStore.Location"/>).</param>
    public SaveRecords(KeyValueStore store, Log log, Func<DateTime>? utcNow = null)
    {
        _store = store;
        _log = log;
        Backups = store.Location.Length > 0 ? new SaveBackups(store.Location, log, utcNow) : null;
    }

    /// <summary>Null for a store in memory, which has no file to back up.</summary>
    public SaveBackups? Backups { get; }

    /// <summary>The backups, newest first, each with what it holds; one that cannot be read is left out (and logged).</summary>
    public List<BackupSummary> ListBackups()
    {
        var summaries = new List<BackupSummary>();
        if (Backups == null) return summaries;
        foreach (var backup in Backups.List())
        {
            try
            {
                summaries.Add(BackupSummary.Of(backup, Backups.Read(backup)));
            }
            catch (SqliteException error)
            {
                _log.Warn($"Backup '{backup.FilePath}' cannot be read ({error.Message}); it is not offered.");
            }
        }
        return summaries;
    }

    /// <summary>Makes the durable save a new backup (dropping the oldest past five); null when there is nothing to back up.</summary>
    public SaveBackup? BackUp() => Backups?.Create();

    /// <summary>Writes the whole save to <paramref name="path"/>; throws what the file system throws.</summary>
    public void Export(string path)
    {
        var entries = new List<StoredEntry>();
        foreach (var entry in _store.Entries())
        {
            if (PortableSave.IsValueOfKind(entry.Kind, entry.Text)) entries.Add(entry);
            else _log.Warn($"Store key '{entry.Key}' holds no sound int, float or string; it stays in the save but is not exported.");
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, PortableSave.Write(entries));
    }

    /// <summary>Replaces the save with the file at <paramref name="path"/>; the reason it was refused, or null when it was imported.</summary>
    public string? Import(string path) =>
        TryReadImport(path, out var entries) is { } problem ? problem : Replace(entries, $"{path} is not imported");

    /// <summary>Why the file at <paramref name="path"/> cannot be imported, or null when it can; changes nothing.</summary>
    public string? CheckImport(string path) => TryReadImport(path, out _);

    private static string? TryReadImport(string path, out List<StoredEntry> entries)
    {
        if (!PortableSave.TryReadFile(path, out entries, out var problem)) return $"{path} is not imported: {problem}.";
        foreach (var entry in entries)
        {
            if (SaveKeyRules.Problem(entry) is { } why) return $"{path} is not imported: {why}.";
        }
        return null;
    }

    /// <summary>Replaces the save with backup <paramref name="number"/> (1 the newest); the reason it could not, or null.</summary>
    public string? Restore(int number)
    {
        if (Backups == null) return "This save is not kept in a file, so it has no backups.";
        var backups = Backups.List();
        if (number < 1 || number > backups.Count)
        {
            return backups.Count == 0
                ? $"There are no backups in {Backups.Folder} yet."
                : string.Create(CultureInfo.InvariantCulture, $"There is no backup {number}: {Backups.Folder} holds {backups.Count}, 1 the newest.");
        }
        var chosen = backups[number - 1];
        List<StoredEntry> entries;
        try
        {
            // Read before the save is backed up: that backup may push the chosen one out of the five.
            entries = Backups.Read(chosen);
        }
        catch (SqliteException error)
        {
            return $"Backup {chosen.FilePath} cannot be read ({error.Message}); the save is unchanged.";
        }
        return Replace(entries, $"Backup {chosen.FilePath} is not restored");
    }

    // The time of the last save is when the player was last here, not the replacement's: carried over, it would pay
    // the offline reward for the time since that backup or export was made, again at every restore.
    private List<StoredEntry> WithLastConnectTimeOfTheReplacedSave(List<StoredEntry> entries)
    {
        const string key = GameManager.KeyLastConnectTime;
        if (!_store.TryGetRawText(key, out _)) return entries;
        var replaced = _store.Entries().Find(entry => entry.Key == key);
        var result = entries.FindAll(entry => entry.Key != key);
        result.Add(replaced);
        return result;
    }

    private string? Replace(List<StoredEntry> entries, string refused)
    {
        try
        {
            _store.Flush();
            BackUp();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or SqliteException)
        {
            return $"{refused}: the save it would replace cannot be kept as a backup first ({error.Message}); the save is unchanged.";
        }
        _store.ReplaceAll(WithLastConnectTimeOfTheReplacedSave(entries));
        try
        {
            _store.Flush();
        }
        catch (Exception error)
        {
            return $"{refused}: the save cannot be written ({error.Message}).";
        }
        _log.Info($"The save now holds {entries.Count} keys; the one it replaced is a backup in {Backups?.Folder}.");
        return null;
    }
}
