/*
 * Runs export, import, backup and restore on a SQLite save in a temporary folder. Tests open the
 * store through Open, mostly fill it with FillGame, and wrap it in a SaveRecords that takes its
 * time from _now. The outcome is compared with the open store's entries and, through Durable, with
 * what a second connection reads from the file. Import and Restore return null on success and
 * otherwise the text of the refusal, so a refusal test checks that text and then that the save is
 * unchanged.
 */
using System.Text;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Tests.Game;

/// <summary>Backups, restore, export and import on a real save file, each in a fresh folder.</summary>
public sealed class SaveRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row gets its own folder as
    /// well and never meets another row's backups.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mv-records-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The records read this through a closure: moving it forward changes the time of the next
    /// backup.
    /// </summary>
    private DateTime _now = new(2026, 12, 24, 13, 15, 0, DateTimeKind.Utc);
    private readonly List<SqliteKeyValueStore> _opened = new();

    /// <summary>
    /// The stores are closed before the folder goes, because Windows does not delete a database
    /// file that is still open.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _opened) store.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string SavePath => Path.Combine(_folder, "save.db");

    /// <summary>
    /// The store is remembered for Dispose, so a test need not close it, even when an assertion
    /// fails halfway.
    /// </summary>
    private SqliteKeyValueStore Open()
    {
        var store = SqliteKeyValueStore.Open(SavePath, Log.Silent);
        _opened.Add(store);
        return store;
    }

    /// <summary>
    /// The lambda reads _now at each call, so records made before the clock moves still see the new
    /// time.
    /// </summary>
    private SaveRecords Records(KeyValueStore store) => new(store, Log.Silent, () => _now);

    // A save with every kind, a key the game does not know, and text that needs escaping.
    private static void FillGame(KeyValueStore store, string coins = "123456.5", int stage = 57)
    {
        // Coins are saved as text and gems as an int. The "changed byte" row in BrokenFiles
        // searches for the default "123456.5", so the two must change together.
        store.SetString(GameManager.KeyCoin, coins);
        store.SetInt(GameManager.KeyGem, 42);
        store.SetInt("SAVE_STAGE_LV", stage);
        // The backup summary counts one higher than this id: 12 here is reported as unit level 13.
        store.SetInt("SAVE_HIGH_ID", 12);
        store.SetFloat("SAVE_COINDOUBLE_TIME", 310.5f);
        store.SetString("Heroes", """[{"_ID":3,"_Star":false,"_StarCount":1,"_Purchase_Lv":0,"_PosX":"-1.5","_PosY":"0.25"}]""");
        store.SetString("Language", "german");
        store.SetString("SAVE_COIN_UNREADABLE", "quote \" backslash \\ 勇者 🗡 line\nbreak");
        // A negative number is accepted under a key the game has no range for, while the same
        // import refuses -1 gems.
        store.SetInt("STAT_FUTURE_KEY", -3);
        // Durable reads through its own connection, so the values must be on disk before a test
        // compares with it.
        store.Flush();
    }

    /// <summary>
    /// Two lists compare equal by content whatever order the stores return, and ordinal order does
    /// not depend on the machine's culture.
    /// </summary>
    private static List<StoredEntry> Sorted(IEnumerable<StoredEntry> entries) =>
        entries.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToList();

    /// <summary>
    /// The list is complete before the using closes this second store, so the result stays usable
    /// and no extra connection is left open.
    /// </summary>
    private List<StoredEntry> Durable()
    {
        using var store = SqliteKeyValueStore.Open(SavePath, Log.Silent);
        return Sorted(store.Entries());
    }

    [Fact]
    public void Export_then_import_gives_the_same_store_every_key_and_kind()
    {
        var store = Open();
        FillGame(store);
        var saved = Sorted(store.Entries());
        var file = Path.Combine(_folder, "out", "save.json");
        Records(store).Export(file);

        // One key with another value is left, so the import has to bring back the missing keys as
        // well as overwrite the coins.
        store.ReplaceAll([new StoredEntry(GameManager.KeyCoin, StoredEntry.StringKind, "1")]);
        store.Flush();
        Assert.Null(Records(store).Import(file));

        Assert.Equal(saved, Sorted(store.Entries()));
        // The test does not flush after the import, so this holds only if Import itself puts the
        // entries on disk.
        Assert.Equal(saved, Durable());
    }

    /// <summary>
    /// Each row has a name, a function from the text of a good export to the bytes of the bad file,
    /// and a part of the expected refusal. The "wrong version" and "key twice" rows edit the text
    /// without a new checksum, yet expect their own reason, so those checks must speak before the
    /// checksum does.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>, string> BrokenFiles => new()
    {
        // A digit of the coins changed: still JSON, but not what was written.
        { "changed byte", text => Bytes(text.Replace("\"123456.5\"", "\"923456.5\"")), "checksum does not match" },
        { "wrong version", text => Bytes(text.Replace("\"version\": 1", "\"version\": 2")), "version 2" },
        { "truncated", text => Bytes(text)[..(text.Length / 2)], "not a complete save file" },
        { "not a save", _ => Bytes("""{"entries": []}"""), "not a Merge Vanguard save file" },
        { "wrong kind", _ => Written(new StoredEntry(GameManager.KeyGem, StoredEntry.StringKind, "42")), "'SAVE_GEM' is saved as an int, not as a string" },
        { "negative wallet", _ => Written(new StoredEntry(GameManager.KeyCoin, StoredEntry.StringKind, "-5")), "'SAVE_COIN' = '-5' is negative" },
        { "negative gems", _ => Written(new StoredEntry(GameManager.KeyGem, StoredEntry.IntKind, "-1")), "'SAVE_GEM' = '-1' is below 0" },
        { "stage 0", _ => Written(new StoredEntry("SAVE_STAGE_LV", StoredEntry.IntKind, "0")), "is below 1" },
        { "infinite coins", _ => Written(new StoredEntry(GameManager.KeyCoin, StoredEntry.StringKind, "Infinity")), "is not a finite number" },
        { "int that is no int", _ => Written(new StoredEntry("STAT_FUTURE_KEY", StoredEntry.IntKind, "1.5")), "'STAT_FUTURE_KEY' holds '1.5', which is not a finite int" },
        { "broken units", _ => Written(new StoredEntry("Heroes", StoredEntry.StringKind, "[{\"_ID\":99}")), "is not a list of units" },
        { "key twice", text => Bytes(text.Replace("\"key\": \"SAVE_GEM\"", "\"key\": \"SAVE_COIN\"")), "is there twice" },
        { "too large", _ => new byte[PortableSave.MaxFileBytes + 1], "larger than 4 MB" },
    };

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The file around the entry is well formed, so the import gets as far as judging the entry
    /// itself.
    /// </summary>
    private static byte[] Written(StoredEntry entry) => Bytes(PortableSave.Write([entry]));

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Import_refuses_a_broken_file_and_leaves_the_store_as_it_was(string what, Func<string, byte[]> breakFile, string reason)
    {
        var store = Open();
        FillGame(store);
        var good = Path.Combine(_folder, "good.json");
        Records(store).Export(good);
        var broken = Path.Combine(_folder, "broken.json");
        File.WriteAllBytes(broken, breakFile(File.ReadAllText(good)));
        // Taken after the export and before the import, so any difference later comes from the
        // refused import.
        var before = Durable();

        var problem = Records(store).Import(broken);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.StartsWith(broken, problem);
        Assert.Equal(before, Sorted(store.Entries()));
        Assert.Equal(before, Durable());
        // The folder must not even exist, so Import has to judge the file before it prepares a
        // backup.
        Assert.False(Directory.Exists(Path.Combine(_folder, SaveBackups.FolderName)), $"{what}: a refused file made a backup");
    }

    [Fact]
    public void Seven_backups_leave_the_newest_five()
    {
        var store = Open();
        var records = Records(store);
        for (int i = 0; i < 7; i++)
        {
            store.SetInt("SAVE_STAGE_LV", 10 + i);
            store.Flush();
            records.BackUp();
            // Moved after each backup: the first is taken at 13:15 and the seventh 6 x 10 minutes
            // later, at 14:15, the time in the newest file's name.
            _now = _now.AddMinutes(10);
        }

        var left = records.ListBackups();

        Assert.Equal([16, 15, 14, 13, 12], left.Select(summary => summary.Stage));
        Assert.Equal("save-20261224-141500.db", Path.GetFileName(left[0].Backup.FilePath));
        // Counting files shows that the two oldest, stages 10 and 11, are deleted and not just
        // left out of the list.
        Assert.Equal(5, Directory.GetFiles(records.Backups!.Folder).Length);
    }

    [Fact]
    public void Backups_within_one_second_are_listed_newest_first()
    {
        var store = Open();
        var records = Records(store);
        // The clock stands still, so time alone cannot order these. Eleven reaches two digits,
        // where sorting a counter as text would put 10 before 9.
        for (int stage = 1; stage <= 11; stage++)
        {
            store.SetInt("SAVE_STAGE_LV", stage);
            store.Flush();
            records.BackUp();
        }

        Assert.Equal([11, 10, 9, 8, 7], records.ListBackups().Select(summary => summary.Stage));
    }

    [Fact]
    public void A_backup_tells_its_stage_coins_and_highest_unit()
    {
        var store = Open();
        FillGame(store, coins: "2.5E+15", stage: 301);
        var backup = Records(store).BackUp()!;

        // New records list a backup that another instance made, so the list has to come from the
        // folder and not from memory.
        var summary = Records(store).ListBackups().Single();

        Assert.Equal(backup, summary.Backup);
        Assert.Equal(_now, summary.Backup.TakenUtc);
        Assert.Equal((301, 2.5e15, 13), (summary.Stage, summary.Coins, summary.HighestUnitLevel));
    }

    [Fact]
    public void A_restored_backup_loads_exactly_and_the_replaced_save_is_kept_as_a_backup()
    {
        var store = Open();
        var records = Records(store);
        // Five backups, stages 1 to 5; the oldest (stage 1) is restored, though backing up the save pushes it out.
        for (int stage = 1; stage <= 5; stage++)
        {
            FillGame(store, coins: $"{stage}000", stage: stage);
            // Each backup gets its own connect time, from the 21st to the 25th, so a time wrongly
            // taken from a backup would show.
            store.SetString(GameManager.KeyLastConnectTime, $"2026-12-2{stage}T10:00:00.0000000");
            store.Flush();
            records.BackUp();
            _now = _now.AddMinutes(10);
        }
        FillGame(store, coins: "777", stage: 99);
        // No backup has this key, so it must be gone after the restore: entries are replaced, not
        // merged.
        store.SetString("ONLY_IN_THE_LATEST", "x");
        store.SetString(GameManager.KeyLastConnectTime, "2026-12-24T13:59:00.0000000");
        store.Flush();
        var replaced = Durable();
        // All of the oldest but the time of the last save, which stays the player's: no offline reward for the swap.
        var oldest = Sorted(records.Backups!.Read(records.Backups.List()[4])
            .Select(entry => entry.Key == GameManager.KeyLastConnectTime ? entry with { Text = "2026-12-24T13:59:00.0000000" } : entry));
        // The list runs newest first, so index 4 is the fifth and oldest. This makes sure the
        // expected state really is stage 1.
        Assert.Contains(new StoredEntry("SAVE_STAGE_LV", StoredEntry.IntKind, "1"), oldest);

        // Backup numbers start at 1 for the newest, so 5 is index 4 of the list.
        Assert.Null(records.Restore(5));

        Assert.Equal(oldest, Sorted(store.Entries()));
        Assert.Equal(oldest, Durable());
        var kept = records.ListBackups();
        Assert.Equal([99, 5, 4, 3, 2], kept.Select(summary => summary.Stage));
        Assert.Equal(replaced, Sorted(records.Backups.Read(kept[0].Backup)));
    }

    [Fact]
    public void Restoring_a_backup_that_is_not_there_changes_nothing()
    {
        var store = Open();
        FillGame(store);
        var records = Records(store);
        var before = Durable();

        Assert.Equal($"There are no backups in {records.Backups!.Folder} yet.", records.Restore(1));
        records.BackUp();
        // The first number in the text is how many backups there are, here one.
        Assert.Equal($"There is no backup 2: {records.Backups.Folder} holds 1, 1 the newest.", records.Restore(2));

        Assert.Equal(before, Durable());
        // A refused restore must not back up the current save either, or there would be two.
        Assert.Single(records.Backups.List());
    }

    [Fact]
    public void A_damaged_backup_is_not_offered_and_not_restored()
    {
        var store = Open();
        FillGame(store);
        var records = Records(store);
        var backup = records.BackUp()!;
        // The file keeps its name, so it still counts as backup 1: Restore finds it and says it
        // cannot be read, while ListBackups, which needs the contents, leaves it out.
        File.WriteAllText(backup.FilePath, "not a database");
        var before = Durable();

        Assert.Empty(records.ListBackups());
        Assert.Contains("cannot be read", records.Restore(1));
        Assert.Equal(before, Durable());
    }
}
