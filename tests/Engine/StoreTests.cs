/*
 * Runs one set of behaviour checks against two key-value stores, one kept in memory and one in a
 * SQLite file. StoreContract holds the shared tests and reaches storage only through OpenStore and
 * Reopen, so the test runner repeats them for both subclasses, with a new instance, log and
 * storage per case. Most tests write, flush, reopen and read back, because flushed data alone may
 * outlive Reopen. The SQLite class adds cases that need a second connection or a prepared file:
 * reading committed rows, planting odd rows or a trigger that refuses an insert, and opening
 * damaged saves.
 */
using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Tests.Engine;

/// <summary>What every store must do; each implementation runs these against its own durable storage.</summary>
public abstract class StoreContract
{
    /// <summary>
    /// Field and property initializers run before this body, so Lines already exists when its Add
    /// method is handed to the log as the sink.
    /// </summary>
    protected StoreContract() => Log = new Log(Lines.Add);

    protected List<string> Lines { get; } = new();

    protected Log Log { get; }

    /// <summary>Opens a store on this test's durable storage.</summary>
    protected abstract KeyValueStore OpenStore();

    /// <summary>Drops the store as an ended process would and opens a new one on the same storage.</summary>
    protected abstract KeyValueStore Reopen(KeyValueStore store);

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var store = OpenStore();

        Assert.False(store.HasKey("coin"));
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(7, store.GetInt("coin", 7));
        Assert.Equal(0f, store.GetFloat("coin"));
        Assert.Equal(2.5f, store.GetFloat("coin", 2.5f));
        Assert.Equal("", store.GetString("coin"));
        Assert.Equal("none", store.GetString("coin", "none"));
        // A missing key is an ordinary state, so none of the reads above may count as a problem,
        // unlike a read of the wrong kind.
        Assert.Equal(0, Log.ProblemCount);
    }

    [Fact]
    public void Values_round_trip_through_a_flush()
    {
        int[] ints = { 0, 1, -1, int.MaxValue, int.MinValue };
        // These stress the text form of a float: 0.1 has no exact binary value, 123456.79 needs
        // all its digits to come back identical, and the extremes must neither overflow nor round
        // to zero.
        float[] floats = { 0f, 1.5f, 0.1f, -3.25e-8f, float.MaxValue, float.Epsilon, 123456.79f };
        // Each text targets one way storage could mangle it: emptiness, characters outside ASCII
        // including a surrogate pair, SQL quoting, an embedded line break and NUL, and sheer
        // length.
        string[] texts = { "", "plain", "Grüße, 勇者 🗡", "it's'; DROP TABLE kv; --", "two\nlines\0nul", new string('x', 10000) };
        var store = OpenStore();
        for (int i = 0; i < ints.Length; i++) store.SetInt($"int{i}", ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat($"float{i}", floats[i]);
        for (int i = 0; i < texts.Length; i++) store.SetString($"text{i}", texts[i]);
        store.Flush();

        store = Reopen(store);
        // The defaults 42, 42f and "missing" are none of the written values, so a lost key fails
        // the comparison. With 0 as the default, a lost int0 would pass unnoticed.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], store.GetInt($"int{i}", 42));
        for (int i = 0; i < floats.Length; i++) Assert.Equal(floats[i], store.GetFloat($"float{i}", 42f));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], store.GetString($"text{i}", "missing"));
        Assert.Equal(0, Log.ProblemCount);
    }

    [Fact]
    public void Decimal_text_is_invariant_whatever_the_culture()
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion throws; otherwise later tests could run under German rules.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would store
            // "1,5" instead of "1.5".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var store = OpenStore();
            store.SetFloat("speed", 1.5f);
            store.SetInt("gold", 1234567);

            Assert.True(store.TryGetRawText("speed", out var speedText));
            Assert.Equal("1.5", speedText);
            Assert.True(store.TryGetRawText("gold", out var goldText));
            Assert.Equal("1234567", goldText);

            // The reload also happens under the German culture. A culture-bound parse would take
            // the point in "1.5" for a group separator and return 15.
            store.Flush();
            store = Reopen(store);
            Assert.Equal(1.5f, store.GetFloat("speed"));
            Assert.Equal(1234567, store.GetInt("gold"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Has_key_and_delete_key_follow_the_writes()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.True(store.HasKey("a"));
        store.Flush();

        // The key is already durable here, so the delete has to reach storage with the second
        // flush; merely cancelling a pending write would bring the key back on reopening.
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Flush();

        store = Reopen(store);
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));
    }

    [Fact]
    public void Writing_the_value_a_key_holds_allocates_nothing_and_a_new_kind_or_a_value_after_delete_all_is_written()
    {
        var store = OpenStore();
        store.SetInt("int", 5);
        store.SetFloat("float", 1.5f);
        store.SetString("text", "x");
        store.SetInt("kind", 5);
        store.Flush();

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The arguments are constants and literals, which leaves the three setters as the only
        // possible source of allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("int", 5);
        store.SetFloat("float", 1.5f);
        store.SetString("text", "x");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The key holds the int 5, whose text is also "5". Comparing text without the kind would
        // skip this write, and the string read at the end would give its default.
        store.SetString("kind", "5");
        store.Flush();
        // Wiping must also forget what the keys held. If the setters still compared with the
        // values from before the wipe, the next two writes would be skipped as unchanged and lost.
        store.DeleteAll();
        store.SetInt("int", 5);
        store.SetString("kind", "5");
        store.Flush();

        store = Reopen(store);
        Assert.Equal(5, store.GetInt("int"));
        Assert.Equal("5", store.GetString("kind", "was an int"));
        Assert.Equal(0, Log.ProblemCount);
    }

    [Fact]
    public void Delete_all_clears_every_key_and_later_writes_stay()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        // Written between the wipe and the flush, so the flush must apply the wipe first; in the
        // other order this key would vanish as well.
        store.SetInt("c", 3);
        store.Flush();

        store = Reopen(store);
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal(3, store.GetInt("c"));
        Assert.Equal(new[] { "c" }, store.Keys);
    }

    [Fact]
    public void A_wrong_type_read_gives_the_default_and_keeps_the_stored_value()
    {
        var store = OpenStore();
        store.SetString("coin", "12.5e3");
        store.SetInt("gem", 40);

        // The kind decides, not the text: "12.5e3" would parse as a float, but it was stored as a
        // string, so the float read gives its default too. Each of the three mismatched reads
        // counts as one problem.
        Assert.Equal(7, store.GetInt("coin", 7));
        Assert.Equal(1f, store.GetFloat("coin", 1f));
        Assert.Equal("none", store.GetString("gem", "none"));
        Assert.Equal(3, Log.ProblemCount);

        store.Flush();
        store = Reopen(store);
        Assert.Equal("12.5e3", store.GetString("coin"));
        Assert.Equal(40, store.GetInt("gem"));
    }

    [Fact]
    public void A_store_abandoned_without_flush_keeps_its_old_values()
    {
        var store = OpenStore();
        store.SetInt("level", 3);
        store.Flush();

        // The unflushed changes cover an overwrite, a new key, a wipe and a write after the wipe.
        // Reopen must lose them all, which means that disposing a SQLite store may not flush
        // pending changes by itself.
        store.SetInt("level", 4);
        store.SetInt("stars", 2);
        store.DeleteAll();
        store.SetString("late", "never flushed");

        store = Reopen(store);
        Assert.Equal(3, store.GetInt("level"));
        Assert.False(store.HasKey("stars"));
        Assert.False(store.HasKey("late"));
    }

    [Fact]
    public void Flush_survives_a_new_process()
    {
        var store = OpenStore();
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Vanguard");
        store.Flush();
        // A second flush with nothing new changes nothing.
        store.Flush();

        store = Reopen(store);
        Assert.Equal(12, store.GetInt("level"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("Vanguard", store.GetString("name"));

        // A second round shows that a store loaded from existing data can save an overwrite, not
        // just one that started empty.
        store.SetInt("level", 13);
        store.Flush();
        store = Reopen(store);
        Assert.Equal(13, store.GetInt("level"));
    }

    [Fact]
    public void A_kept_copy_is_never_overwritten_and_a_different_value_gets_the_next_number()
    {
        var store = OpenStore();
        store.SetString("gem", "45");
        Assert.Equal("gem_UNREADABLE", store.KeepAside("gem"));
        // Read again before the key was rewritten (a restart without a save): the same copy.
        Assert.Equal("gem_UNREADABLE", store.KeepAside("gem"));
        // The name depends on the content: "lots" differs from the kept "45", so it gets the
        // suffix _2. Going back to "45" finds the first copy again and makes no third one.
        store.SetString("gem", "lots");
        Assert.Equal("gem_UNREADABLE_2", store.KeepAside("gem"));
        store.SetString("gem", "45");
        Assert.Equal("gem_UNREADABLE", store.KeepAside("gem"));
        Assert.Equal("", store.KeepAside("missing"));
        store.Flush();

        store = Reopen(store);
        Assert.Equal("45", store.GetString("gem_UNREADABLE"));
        Assert.Equal("lots", store.GetString("gem_UNREADABLE_2"));
        // The original key is still listed, because keeping aside copies the value rather than
        // moving it. Sorting keeps the test independent of the order in which Keys yields them.
        Assert.Equal(new[] { "gem", "gem_UNREADABLE", "gem_UNREADABLE_2" }, store.Keys.Order());
    }

    [Fact]
    public void A_log_line_shows_at_most_200_characters_of_a_value()
    {
        var store = OpenStore();
        // One 9 and 1,048,576 eights give 1,048,577 characters. They are all digits but stored as
        // a string, so the int read fails and logs the value.
        store.SetString("gem", "9" + new string('8', 1 << 20));

        Assert.Equal(3, store.GetInt("gem", 3));

        var line = Assert.Single(Lines);
        // The 9 and 199 eights make up the 200 characters shown, followed by the full length.
        Assert.Contains("'9" + new string('8', 199) + "... (1048577 characters)'", line);
        Assert.True(line.Length < 500, $"{line.Length} characters");
        // Only the log line is shortened; the kept copy has the whole value. The failed read made
        // that copy itself, as KeepAside is not called here.
        Assert.Equal(1 + (1 << 20), store.GetString("gem_UNREADABLE").Length);
    }
}

public sealed class MemoryStoreTests : StoreContract
{
    protected override KeyValueStore OpenStore() => new MemoryKeyValueStore(Log);

    /// <summary>
    /// There is no file to go back to, so the new store is obtained from the old object, with the
    /// same log so that problem counts carry on.
    /// </summary>
    protected override KeyValueStore Reopen(KeyValueStore store) => ((MemoryKeyValueStore)store).Reopen(Log);
}

public sealed class SqliteStoreTests : StoreContract, IDisposable
{
    /// <summary>
    /// The random name gives each test case a folder of its own, so cases running side by side
    /// never share a save file.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "mv-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<SqliteKeyValueStore> _opened = new();

    /// <summary>
    /// Makes the folder but no save file, so a test can put its own contents at SavePath before the
    /// first open.
    /// </summary>
    public SqliteStoreTests() => Directory.CreateDirectory(_directory);

    private string SavePath => Path.Combine(_directory, "save.db");

    protected override KeyValueStore OpenStore()
    {
        var store = SqliteKeyValueStore.Open(SavePath, Log);
        _opened.Add(store);
        return store;
    }

    /// <summary>
    /// Closes the old store before opening the file again. The old one stays in _opened and is
    /// disposed once more at the end of the test, so its Dispose must accept a second call.
    /// </summary>
    protected override KeyValueStore Reopen(KeyValueStore store)
    {
        ((SqliteKeyValueStore)store).Dispose();
        return OpenStore();
    }

    public void Dispose()
    {
        // The stores go first, because on Windows a file that is still open would make deleting
        // the folder fail.
        foreach (var store in _opened) store.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    /// <summary>A connection of its own on the save file, as another program would have.</summary>
    private SqliteConnection Outside()
    {
        // With pooling, a closed connection would keep its file handle in the pool, which could
        // block moving the save aside or deleting the folder.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The connection creates the database file when there is none, which lets a test prepare a
    /// save before any store has opened it.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = Outside();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads through a separate connection, so it sees committed rows only and nothing the store
    /// still holds in memory. The rows come as "key=value" in key order, which makes them
    /// comparable with a fixed array.
    /// </summary>
    private List<string> RowsOnDisk()
    {
        using var connection = Outside();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key || '=' || value FROM kv ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }

    [Fact]
    public void Flushed_values_are_on_disk_for_any_reader()
    {
        var store = OpenStore();
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.5f);
        store.Flush();

        Assert.Equal(new[] { "level=12", "volume=0.5" }, RowsOnDisk());
    }

    [Fact]
    public void A_flush_that_fails_midway_leaves_the_previous_save_and_throws()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();
        // The disk "fills up" when the third of four writes arrives.
        Execute("CREATE TRIGGER refuse_boom BEFORE INSERT ON kv WHEN NEW.key = 'boom' BEGIN SELECT RAISE(ABORT, 'disk full'); END;");

        // Changes to a and c come before the refused key and d after it. If the writes were
        // committed one by one, a=10 and c=30 would be on disk after the failure.
        store.SetInt("a", 10);
        store.SetInt("c", 30);
        store.SetInt("boom", 1);
        store.SetInt("d", 40);
        Assert.Throws<SqliteException>(store.Flush);
        Assert.Equal(new[] { "a=1", "b=2" }, RowsOnDisk());

        // Now the wipe comes before the refused insert, so the rollback has to restore deleted
        // rows, not just undo new ones.
        store.DeleteAll();
        store.SetInt("boom", 2);
        Assert.Throws<SqliteException>(store.Flush);
        Assert.Equal(new[] { "a=1", "b=2" }, RowsOnDisk());

        // The changes wait in memory for the next flush.
        Execute("DROP TRIGGER refuse_boom;");
        // The wipe dropped the pending a=10, c=30 and d=40 and still has to clear a=1 and b=2 from
        // disk, so boom=2 is the only row left.
        store.Flush();
        Assert.Equal(new[] { "boom=2" }, RowsOnDisk());
    }

    [Fact]
    public void A_flush_in_the_background_is_one_transaction_and_a_failure_keeps_its_changes_for_the_next()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.Flush();
        Execute("CREATE TRIGGER refuse_boom BEFORE INSERT ON kv WHEN NEW.key = 'boom' BEGIN SELECT RAISE(ABORT, 'disk full'); END;");

        store.SetInt("a", 10);
        store.SetInt("boom", 1);
        store.FlushInBackground();
        // The background failure does not throw here; it is picked up as an outcome, and waiting
        // first ensures that there is one to take.
        store.WaitForFlushes();
        Assert.True(store.TryTakeFlushOutcome(out var failed));
        Assert.False(failed.Saved);
        Assert.Contains("disk full", failed.Detail);
        Assert.Equal(new[] { "a=1" }, RowsOnDisk());

        Execute("DROP TRIGGER refuse_boom;");
        // Only c is new. The changes of the failed flush must join it, or a would stay 1 and boom
        // would be missing on disk.
        store.SetInt("c", 3);
        store.FlushInBackground();
        // Closing the store waits for the write.
        var reopened = Reopen(store);

        Assert.Equal(new[] { "a=10", "boom=1", "c=3" }, RowsOnDisk());
        Assert.Equal(10, reopened.GetInt("a"));
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "text", "this is not a database, just words\n"u8.ToArray() },
        { "header only", "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0xAB, 4080)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_a_store_is_kept_aside_and_a_fresh_store_starts(string what, byte[] contents)
    {
        // One case is plain text. The other begins with the valid 16-byte SQLite signature and
        // fills up to 4096 bytes with a repeated value, so checking the signature alone would
        // accept it.
        File.WriteAllBytes(SavePath, contents);

        var store = OpenStore();

        Assert.Empty(store.Keys);
        var aside = Directory.GetFiles(_directory, "save.db.unreadable-*");
        Assert.True(aside.Length == 1, $"{what}: {aside.Length} files kept aside");
        // The old contents must survive byte for byte under a new name in the same folder, while
        // the fresh store takes over the original path.
        Assert.Equal(contents, File.ReadAllBytes(aside[0]));
        Assert.Equal(1, Log.ProblemCount);

        store.SetInt("level", 1);
        store.Flush();
        store = Reopen(store);
        Assert.Equal(1, store.GetInt("level"));
    }

    [Fact]
    public void Every_unreadable_file_is_kept_even_twice_in_one_second()
    {
        File.WriteAllText(SavePath, "first broken save");
        ((SqliteKeyValueStore)OpenStore()).Dispose();
        // Both files are set aside almost at the same moment, so a name built from the time in
        // seconds alone would clash and lose the first one.
        File.WriteAllText(SavePath, "second broken save");
        OpenStore();

        var kept = Directory.GetFiles(_directory, "save.db.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first broken save", "second broken save" }, kept);
    }

    [Fact]
    public void A_database_of_another_shape_is_kept_aside_and_a_fresh_store_starts()
    {
        // A valid database whose kv table lacks the key, kind and value columns. It opens without
        // error, so the store has to check the table itself.
        Execute("CREATE TABLE kv (name TEXT, amount INTEGER); INSERT INTO kv VALUES ('old', 5);");

        var store = OpenStore();

        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetFiles(_directory, "save.db.unreadable-*"));
    }

    public static TheoryData<Exception, SaveProblem> FlushFailures => new()
    {
        { new SqliteException("attempt to write a readonly database", 8), SaveProblem.ReadOnlyFile },
        { new SqliteException("access permission denied", 3), SaveProblem.ReadOnlyFile },
        { new UnauthorizedAccessException("denied"), SaveProblem.ReadOnlyFile },
        { new SqliteException("database or disk is full", 13), SaveProblem.DiskFull },
        { new SqliteException("database is locked", 5), SaveProblem.InUse },
        { new SqliteException("database table is locked", 6), SaveProblem.InUse },
        { new SqliteException("constraint failed", 19), SaveProblem.Other },
        { new InvalidOperationException("strange"), SaveProblem.Other },
    };

    [Theory]
    [MemberData(nameof(FlushFailures))]
    public void A_failed_flush_is_told_apart_by_what_the_player_can_do_and_the_folder_is_left_as_it_was(Exception error, SaveProblem expected)
    {
        var store = OpenStore();
        // Listed beforehand so that a trial file left behind by Diagnose would show up in the
        // second listing.
        var before = Directory.GetFileSystemEntries(_directory).Order().ToArray();

        // The folder takes new files here, so a read-only failure is the file's.
        Assert.Equal(expected, store.Diagnose(error));
        Assert.Equal(before, Directory.GetFileSystemEntries(_directory).Order().ToArray());
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_left_where_it_is()
    {
        // A folder where the file should be: the error is about the path, not the contents.
        Directory.CreateDirectory(SavePath);

        // Unlike damaged contents, a path that cannot be opened must throw: starting afresh here
        // could hide a save that is still intact.
        Assert.Throws<SqliteException>(() => OpenStore());

        Assert.True(Directory.Exists(SavePath));
        Assert.Empty(Directory.GetFileSystemEntries(_directory, "*unreadable*"));
    }

    [Fact]
    public void Rows_that_cannot_be_read_give_defaults_with_a_log_line_and_are_kept_aside()
    {
        var store = OpenStore();
        store.SetInt("fine", 1);
        store.Flush();
        // The first row has a kind that no typed read accepts. The others have a known kind with
        // unusable text: "lots" as an int, and "1,5" as a float, which a parser allowing group
        // separators would read as 15.
        Execute("INSERT INTO kv (key, kind, value) VALUES ('strange', 9, 'x'), ('coin', 1, 'lots'), ('speed', 2, '1,5');");

        store = Reopen(store);
        Assert.Equal(1, store.GetInt("fine"));
        Assert.True(store.HasKey("strange"));
        Assert.Equal(4, store.GetInt("strange", 4));
        Assert.Equal(5, store.GetInt("coin", 5));
        Assert.Equal(1f, store.GetFloat("speed", 1f));
        Assert.Equal(3, Log.ProblemCount);

        // Writes the defaults back over the bad rows, as a caller would after loading. The old
        // text survives only because the failed reads had already copied it aside.
        store.SetInt("strange", 4);
        store.SetInt("coin", 5);
        store.SetFloat("speed", 1f);
        store.Flush();
        var rows = RowsOnDisk();
        Assert.Contains("strange_UNREADABLE=x", rows);
        Assert.Contains("coin_UNREADABLE=lots", rows);
        Assert.Contains("speed_UNREADABLE=1,5", rows);
    }

    /// <summary>Column values of every SQLite type another program can put into the store's table (key 'k').</summary>
    public static TheoryData<string, string, string, string, bool> RawRows => new()
    {
        // what, kind as SQL, value as SQL, the text the store reads, whether a typed read can use it
        { "unknown kind", "7", "'45'", "45", false },
        { "negative kind", "-1", "'45'", "45", false },
        { "kind as text", "'int'", "'45'", "45", false },
        { "kind as a fraction", "1.5", "'45'", "45", false },
        { "kind beyond 32 bits", "4294967297", "'45'", "45", false },
        { "kind as a blob", "x'01'", "'45'", "45", false },
        { "int as a number", "1", "45", "45", true },
        { "string as a fraction", "3", "0.5", "0.5", true },
        { "string as a blob", "3", "CAST('forty-five' AS BLOB)", "forty-five", true },
    };

    [Theory]
    [MemberData(nameof(RawRows))]
    public void A_row_of_any_type_loads_and_a_read_that_cannot_use_it_keeps_it_aside(string what, string kindSql, string valueSql, string text, bool readable)
    {
        ((SqliteKeyValueStore)OpenStore()).Dispose();
        // The literals go in as SQL source, so each keeps its own type. Several kinds would turn
        // into 1, the int kind, under a careless conversion: 1.5 by truncation, and 4294967297,
        // which is 2^32 + 1, by keeping the low 32 bits.
        Execute($"INSERT INTO kv (key, kind, value) VALUES ('k', {kindSql}, {valueSql});");

        var store = OpenStore();
        Assert.True(store.TryGetRawText("k", out var raw), what);
        Assert.Equal(text, raw);
        // Every typed read tries; the ones of another kind log, and all of them share one kept copy.
        int used = new[] { store.TryGetInt("k", out _), store.TryGetFloat("k", out _), store.TryGetString("k", out _) }.Count(ok => ok);
        // The array evaluates all three reads before counting, so none is skipped. A usable row
        // satisfies exactly the one read of its kind.
        Assert.Equal(readable ? 1 : 0, used);

        store.Flush();
        store = Reopen(store);
        // Even a usable row has a kept copy, because the two reads of other kinds failed on it.
        // The text was the same each time, so no numbered second copy appears.
        Assert.Equal(new[] { "k", "k_UNREADABLE" }, store.Keys.Order());
        Assert.Equal(text, store.GetString("k_UNREADABLE"));
        Assert.True(store.TryGetRawText("k", out var still));
        Assert.Equal(text, still);
    }
}
