using System.Globalization;
using System.Text.RegularExpressions;
using MergeVanguard.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Engine.Storage;

/// <summary>One backup of the save: its file and when it was taken (UTC, from its name).</summary>
public sealed record SaveBackup(string FilePath, DateTime TakenUtc);

/// <summary>
/// The rolling backups of a save file, in the folder "backups" beside it: consistent copies made with SQLite's
/// online backup (never a file copy of a database in use), named by the UTC time they were taken, the newest
/// <see cref="Kept"/> kept. A backup appears under its name only once it is complete.
/// </summary>
public sealed partial class SaveBackups
{
    public const string FolderName = "backups";
    public const int Kept = 5;

    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly string _saveFilePath;
    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;

    // Backups of one save are made one at a time, whichever thread asks.
    private readonly object _gate = new();

    public SaveBackups(string saveFilePath, Log log, Func<DateTime>? utcNow = null)
    {
        _saveFilePath = Path.GetFullPath(saveFilePath);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Folder = Path.Combine(Path.GetDirectoryName(_saveFilePath)!, FolderName);
    }

    public string Folder { get; }

    /// <summary>The backups there are, newest first.</summary>
    public List<SaveBackup> List()
    {
        var found = new List<(SaveBackup Backup, int Number)>();
        if (!Directory.Exists(Folder)) return new List<SaveBackup>();
        foreach (var path in Directory.EnumerateFiles(Folder, "save-*.db"))
        {
            var match = BackupName().Match(Path.GetFileName(path));
            if (!match.Success) continue;
            if (!DateTime.TryParseExact(match.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken)) continue;
            int number = match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 1;
            found.Add((new SaveBackup(path, taken), number));
        }
        found.Sort((a, b) => a.Backup.TakenUtc != b.Backup.TakenUtc ? b.Backup.TakenUtc.CompareTo(a.Backup.TakenUtc) : b.Number.CompareTo(a.Number));
        return found.ConvertAll(item => item.Backup);
    }

    /// <summary>
    /// Copies the save file as it is durable now into a new backup and drops all but the newest <see cref="Kept"/>;
    /// returns the new backup, or null when there is no save file yet. Blocks: call it off the game thread, or at quit.
    /// </summary>
    public SaveBackup? Create()
    {
        lock (_gate)
        {
            if (!File.Exists(_saveFilePath)) return null;
            Directory.CreateDirectory(Folder);
            var now = _utcNow();
            var taken = new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
            var path = FreeName(taken);
            var partial = path + ".part";
            try
            {
                using (var source = Connect(_saveFilePath, SqliteOpenMode.ReadOnly))
                using (var copy = Connect(partial, SqliteOpenMode.ReadWriteCreate))
                {
                    source.BackupDatabase(copy);
                    // A backup is read on its own, without the journal files the save keeps beside it.
                    using var journal = copy.CreateCommand();
                    journal.CommandText = "PRAGMA journal_mode=DELETE;";
                    journal.ExecuteNonQuery();
                }
                File.Move(partial, path);
            }
            catch
            {
                File.Delete(partial);
                throw;
            }
            DropOld();
            return new SaveBackup(path, taken);
        }
    }

    /// <summary>Every key of a backup as it was saved; throws when the file is not a readable store.</summary>
    public List<StoredEntry> Read(SaveBackup backup)
    {
        using var connection = Connect(backup.FilePath, SqliteOpenMode.ReadOnly);
        return SqliteKeyValueStore.ReadAll(connection, _log);
    }

    private void DropOld()
    {
        // A copy cut short (the process was killed while it was written) never got its name: nothing reads it.
        foreach (var partial in Directory.EnumerateFiles(Folder, "save-*.db.part"))
        {
            try
            {
                File.Delete(partial);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Cannot delete the unfinished backup '{partial}' ({error.Message}); it stays.");
            }
        }
        var all = List();
        for (int i = Kept; i < all.Count; i++)
        {
            try
            {
                File.Delete(all[i].FilePath);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Cannot delete the old backup '{all[i].FilePath}' ({error.Message}); it stays.");
            }
        }
    }

    // Two backups within one second get numbers after the first (save-20261224-131500-2.db), always above the
    // highest there is: a number freed by the rotation would sort the newest backup as the oldest.
    private string FreeName(DateTime takenUtc)
    {
        string stamp = takenUtc.ToString(StampFormat, CultureInfo.InvariantCulture);
        int highest = 0;
        foreach (var path in Directory.EnumerateFiles(Folder, $"save-{stamp}*.db"))
        {
            var match = BackupName().Match(Path.GetFileName(path));
            if (match.Success && match.Groups[1].Value == stamp)
                highest = Math.Max(highest, match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 1);
        }
        string name = highest == 0 ? $"save-{stamp}.db" : string.Create(CultureInfo.InvariantCulture, $"save-{stamp}-{highest + 1}.db");
        return Path.Combine(Folder, name);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        connection.Open();
        return connection;
    }

    [GeneratedRegex(@"^save-(\d{8}-\d{6})(?:-(\d{1,6}))?\.db$", RegexOptions.CultureInvariant)]
    private static partial Regex BackupName();
}
