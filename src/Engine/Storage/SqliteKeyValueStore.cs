using MergeVanguard.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Engine.Storage;

/// <summary>
/// The game's store: one SQLite file. Every value is read at open; a flush writes the changes in one transaction,
/// so a process killed at any instant leaves the last flushed state intact. A file that cannot be written is read
/// all the same, and every flush connects to it again, so the saves work again once the file or folder can be written.
/// </summary>
public sealed class SqliteKeyValueStore : KeyValueStore, IDisposable
{
    // Null while the file could only be read: the next flush connects again.
    private SqliteConnection? _connection;

    private SqliteKeyValueStore(SqliteConnection? connection, Log log) : base(log, writesInBackground: true) => _connection = connection;

    public string FilePath { get; private init; } = "";

    public override string Location => FilePath;

    /// <summary>
    /// Opens (or creates) the store file. A file whose contents are not a readable store is moved aside and a new one
    /// started. A file in a folder that takes no journal is read without writing (unless saves wait in its journal),
    /// and the flushes fail until it can be written. Any other failure (no access, a locked or full disk) throws and leaves the file alone: the save
    /// may be fine and must not be set aside for a fresh one.
    /// </summary>
    public static SqliteKeyValueStore Open(string filePath, Log log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        try
        {
            return OpenOrThrow(filePath, log);
        }
        catch (SqliteException error) when (IsUnreadableContent(error))
        {
            string stamp = $"{filePath}.unreadable-{DateTime.Now:yyyyMMdd-HHmmss}";
            string aside = stamp;
            for (int n = 2; File.Exists(aside); n++) aside = $"{stamp}-{n}";
            log.Error($"Save file '{filePath}' cannot be read ({error.Message}); it is kept as '{aside}' and a new one is started.");
            SqliteConnection.ClearAllPools();
            File.Move(filePath, aside);
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(filePath + suffix)) File.Move(filePath + suffix, aside + suffix);
            }
            return OpenOrThrow(filePath, log);
        }
        catch (SqliteException error) when (error.SqliteErrorCode == SqliteReadOnly && File.Exists(filePath) && !HasUnmergedJournal(filePath))
        {
            log.Error($"Save file '{filePath}' cannot be written ({error.Message}); the game plays on what it holds and tries again at every save.");
            return ReadWithoutWriting(filePath, log);
        }
    }

    /// <summary>Not a database, a damaged one, or a table of another shape (the one plain error reading it can give).</summary>
    private static bool IsUnreadableContent(SqliteException error) =>
        error.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteError;

    private const int SqliteError = 1;
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    public override SaveProblem Diagnose(Exception error)
    {
        if (error is UnauthorizedAccessException) return ReadOnlyFileOrFolder();
        if (error is not SqliteException sqlite) return SaveProblem.Other;
        return sqlite.SqliteErrorCode switch
        {
            SqliteReadOnly or SqlitePermission or SqliteCannotOpen => ReadOnlyFileOrFolder(),
            SqliteFull => SaveProblem.DiskFull,
            SqliteBusy or SqliteLocked => SaveProblem.InUse,
            _ => SaveProblem.Other,
        };
    }

    // SQLite says "read-only" for both; a folder that takes no new file cannot hold the journal either. The probe
    // leaves the save file alone: another handle on it, once closed, would drop SQLite's own locks on it.
    private SaveProblem ReadOnlyFileOrFolder()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath)) ?? ".";
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".write-probe-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return SaveProblem.ReadOnlyFile;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return SaveProblem.ReadOnlyFolder;
        }
    }

    private static SqliteKeyValueStore OpenOrThrow(string filePath, Log log)
    {
        var connection = Connect(filePath);
        try
        {
            var store = new SqliteKeyValueStore(connection, log) { FilePath = filePath };
            store.Load(ReadAll(connection, log));
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string filePath)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // A save held by another program fails fast instead of freezing the game.
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL);");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // The last saves of a run that did not close the file may wait in its journal; reading without it would play on
    // older values and overwrite the newer ones at the next save that works.
    private static bool HasUnmergedJournal(string filePath) => new FileInfo(filePath + "-wal") is { Exists: true, Length: > 0 };

    /// <summary>
    /// Reads a save whose folder takes no new file: SQLite needs one beside the file even to read it, unless it is
    /// told that nobody changes the file while it reads (which the save folder's lock makes true).
    /// </summary>
    private static SqliteKeyValueStore ReadWithoutWriting(string filePath, Log log)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(Path.GetFullPath(filePath)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        var store = new SqliteKeyValueStore(null, log) { FilePath = filePath };
        store.Load(ReadAll(connection, log));
        return store;
    }

    // Another program may have written any type into any column; whatever is there loads, and nothing throws.
    internal static List<StoredEntry> ReadAll(SqliteConnection connection, Log log)
    {
        var entries = new List<StoredEntry>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                log.Warn("Save file has an entry without a key; it is left in the file and not read.");
                continue;
            }
            entries.Add(new StoredEntry(reader.GetString(0), KindOf(reader.GetValue(1)), reader.IsDBNull(2) ? "" : reader.GetString(2)));
        }
        return entries;
    }

    // A kind that is not a whole number in range is no kind the store knows; reading it never truncates 1.5 to 1.
    private static int KindOf(object kind) => kind is long number && number is >= int.MinValue and <= int.MaxValue ? (int)number : UnknownKind;

    private const int UnknownKind = 0;

    protected override void Persist(bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes)
    {
        var connection = _connection ??= Connect(FilePath);
        try
        {
            Write(connection, deleteAllFirst, upserts, deletes);
        }
        catch (SqliteException error) when (error.SqliteErrorCode is SqliteReadOnly or SqlitePermission or SqliteCannotOpen)
        {
            // A connection that found the file read-only stays so: the next flush connects again.
            _connection = null;
            connection.Dispose();
            DropReadOnlyIndex();
            throw;
        }
    }

    /// <summary>
    /// SQLite gives the shared-memory index beside the file the file's permissions; one made while the file was
    /// read-only would keep every later connection read-only. With no connection open it holds nothing that the file
    /// and its journal do not, and the next connection builds it again.
    /// </summary>
    private void DropReadOnlyIndex()
    {
        var index = FilePath + "-shm";
        try
        {
            using (new FileStream(index, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (UnauthorizedAccessException)
        {
            try
            {
                File.Delete(index);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A folder that takes no change: the next flush fails again and says so.
            }
        }
        catch (IOException)
        {
            // No index, or none that can be opened: nothing to drop.
        }
    }

    private static void Write(SqliteConnection connection, bool deleteAllFirst, IReadOnlyList<StoredEntry> upserts, IReadOnlyList<string> deletes)
    {
        using var transaction = connection.BeginTransaction();
        if (deleteAllFirst)
        {
            using var clear = connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM kv;";
            clear.ExecuteNonQuery();
        }
        using (var delete = connection.CreateCommand())
        {
            delete.Transaction = transaction;
            delete.CommandText = "DELETE FROM kv WHERE key = $key;";
            var key = delete.Parameters.Add("$key", SqliteType.Text);
            for (int i = 0; i < deletes.Count; i++)
            {
                key.Value = deletes[i];
                delete.ExecuteNonQuery();
            }
        }
        using (var upsert = connection.CreateCommand())
        {
            upsert.Transaction = transaction;
            upsert.CommandText = "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            var key = upsert.Parameters.Add("$key", SqliteType.Text);
            var kind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var value = upsert.Parameters.Add("$value", SqliteType.Text);
            for (int i = 0; i < upserts.Count; i++)
            {
                var entry = upserts[i];
                key.Value = entry.Key;
                kind.Value = entry.Kind;
                value.Value = entry.Text;
                upsert.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Waits for the writes under way, then closes the file.</summary>
    public void Dispose()
    {
        WaitForFlushes();
        _connection?.Dispose();
    }
}
