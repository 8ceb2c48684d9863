/*
 * Starts the game on a SQLite save file with rows written from outside it, and checks what it logs
 * and what a quit writes back. One table lists keys with their kinds, another the ways to spoil
 * the kind column, and Cases pairs them. The order matters: the store creates the file, plain SQL
 * inserts the rows, the game runs and quits, and plain SQL reads the result. Each case has a
 * directory of its own, because xUnit makes a new instance of the class for each.
 */
using System.Globalization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;
using Microsoft.Data.Sqlite;

namespace MergeVanguard.Tests.Game;

/// <summary>The game started on a save.db whose rows another program wrote with other kinds and SQLite types.</summary>
[Collection(FontRegistryCollection.Name)]
public sealed class TamperedSaveTests : IDisposable
{
    /// <summary>
    /// The rows are inserted by SQL, past the store, so these numbers must match the ones the store
    /// itself writes into the kind column.
    /// </summary>
    private const int IntKind = 1;
    private const int StringKind = 3;

    /// <summary>
    /// The random part keeps a case from meeting the save file of another case or of a run that
    /// broke off.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "mv-tampered-" + Guid.NewGuid().ToString("N"));

    public TamperedSaveTests() => Directory.CreateDirectory(_directory);

    private string SavePath => Path.Combine(_directory, "save.db");

    /// <summary>
    /// Windows refuses to delete a file that is still open, so the stores and connections of a case
    /// have to be disposed before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>Keys the game reads at start: its kind, a text that would be fine in that kind, and what a save then writes.</summary>
    private static readonly (string Key, int Kind, string Text, string Saved)[] StoredKeys =
    {
        (GameManager.KeyGem, IntKind, "45", "10"),
        (GameManager.KeyGameLevel, IntKind, "7", "1"),
        (GameManager.KeyStarterPack, IntKind, "1", "0"),
        (MonsterManager.KeyStageLevel, IntKind, "12", "1"),
        (MapManager.KeyMap, IntKind, "1", "0"),
        (MergeManager.PurchaseKey(3), IntKind, "4", "1"),
        (MergeManager.KeyMaxItemCount, IntKind, "8", "5"),
        (GameManager.KeyCoin, StringKind, "1234.5", "900"),
        (GameManager.KeyMonsterCoin, StringKind, "42.25", "0"),
        (MergeManager.KeyXp, StringKind, "3.5", "0"),
        (GameManager.KeyLanguage, StringKind, "german", "english"),
        (MergeManager.KeyHeroes, StringKind, """[{"_ID":0,"_Star":false,"_StarCount":1,"_Purchase_Lv":0,"_PosX":-1,"_PosY":0}]""", "[]"),
    };

    /// <summary>How a row is tampered: the kind column as SQL (null: the value column is the change), and the kind it replaces.</summary>
    private static readonly (string What, string KindSql, int? Replaces)[] Tampers =
    {
        ("int kind", "1", StringKind),
        ("float kind", "2", null),
        ("string kind", "3", IntKind),
        ("kind 0", "0", null),
        ("kind 4", "4", null),
        ("negative kind", "-1", null),
        ("kind as text", "'int'", null),
        ("kind as a fraction", "1.5", null),
        ("kind beyond 32 bits", "4294967297", null),
        ("kind as a blob", "x'01'", null),
    };

    /// <summary>
    /// Pairs each key with the tampers that change something for it. An int key leaves out the int
    /// kind and a string key the string kind, so each of the 12 keys keeps 9 of the 10 tampers, 108
    /// cases in all.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var key in StoredKeys)
        {
            foreach (var tamper in Tampers)
            {
                // A kind that replaces only one other kind is no tampering for a key of its own kind.
                if (tamper.Replaces is { } replaced && replaced != key.Kind) continue;
                cases.Add(key.Key, tamper.What);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_of_another_kind_gives_the_default_and_survives_the_next_save_and_start(string key, string tamper)
    {
        // Single throws on no match and on several, so keys and tamper names must be unique in
        // their tables.
        var stored = StoredKeys.Single(k => k.Key == key);
        // The kind becomes part of the SQL text instead of a parameter, so that its type can vary
        // as well: integer, fraction, text or blob. The number 4294967297 is 2^32 + 1, which would
        // pass for the int kind if it were cut to 32 bits.
        string kindSql = Tampers.Single(t => t.What == tamper).KindSql;
        // Opening the store once creates the file and its kv table; without that the insert below
        // would have no table to go into.
        SqliteKeyValueStore.Open(SavePath, Log.Silent).Dispose();
        Execute($"INSERT INTO kv (key, kind, value) VALUES ($key, {kindSql}, $value);", ("$key", key), ("$value", stored.Text));

        var lines = StartSaveAndQuit();
        Assert.Contains(lines, line => line.Contains($"'{key}'", StringComparison.Ordinal) && line.Contains("warn:", StringComparison.Ordinal));
        var rows = Rows();
        // The copy has the string kind even when the key holds an int. For the gems, 45 is kept as
        // text, while the key itself goes back to its int kind with the value 10.
        Assert.Equal((StringKind, stored.Text), rows[StoredValues.BackupKey(key)]);
        Assert.Equal(stored.Kind, rows[key].Kind);
        Assert.Equal(stored.Saved, rows[key].Text);

        // The next start reads what the game wrote; the kept copy stays as it was and no other is made.
        lines = StartSaveAndQuit();
        Assert.DoesNotContain(lines, line => line.Contains($"'{key}'", StringComparison.Ordinal));
        var again = Rows();
        Assert.Equal((StringKind, stored.Text), again[StoredValues.BackupKey(key)]);
        // Looks for further copies, whose keys would continue the backup key with an underscore.
        Assert.DoesNotContain(again.Keys, k => k.StartsWith(StoredValues.BackupKey(key) + "_", StringComparison.Ordinal));
    }

    [Fact]
    public void Untampered_values_of_every_key_are_used_as_they_are()
    {
        SqliteKeyValueStore.Open(SavePath, Log.Silent).Dispose();
        foreach (var (key, kind, text, _) in StoredKeys)
            Execute($"INSERT INTO kv (key, kind, value) VALUES ($key, {kind}, $value);", ("$key", key), ("$value", text));

        var lines = StartSaveAndQuit();

        // No warning at all is allowed here, not even one that names no key.
        Assert.DoesNotContain(lines, line => line.Contains("warn:", StringComparison.Ordinal));
        var rows = Rows();
        Assert.DoesNotContain(rows.Keys, k => k.Contains("_UNREADABLE", StringComparison.Ordinal));
        // The hero list is left out of this comparison, so for that key the test shows only that
        // no warning came and no copy was made.
        foreach (var (key, kind, text, _) in StoredKeys.Where(k => k.Key != MergeManager.KeyHeroes))
            Assert.Equal((kind, text), rows[key]);
    }

    // One run of the game on the save file: start, a few frames, quit (which saves). Returns its log lines.
    private List<string> StartSaveAndQuit()
    {
        var lines = new List<string>();
        var log = new Log(lines.Add, keepOn: true);
        // The block closes the store before the method returns, so the SQL that follows reads a
        // finished file.
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            var application = new ApplicationServices(log, "0.1.0", CultureInfo.GetCultureInfo("en-US"));
            // The seed is fixed here and the culture above, so the runs draw and format alike on
            // any machine.
            var scene = new GameScene(new SceneServices(store, application, log) { Seed = 7 });
            GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
            for (int frame = 0; frame < 3; frame++) scene.Step(GameFixture.Frame);
            scene.SendApplicationQuit();
        }
        return lines;
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file. A pooled connection would
    /// keep it open, and the delete at the end could fail.
    /// </summary>
    private SqliteConnection Outside()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The values are strings, so each one is bound as SQLite text, numbers included.
    /// </summary>
    private void Execute(string sql, params (string Name, string Value)[] parameters)
    {
        using var connection = Outside();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The kind is read as a 64-bit number, so one beyond 32 bits would show in the comparison and
    /// not be cut down to a valid kind.
    /// </summary>
    private Dictionary<string, (long Kind, string Text)> Rows()
    {
        using var connection = Outside();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, (long, string)>();
        while (reader.Read()) rows[reader.GetString(0)] = (reader.GetInt64(1), reader.GetString(2));
        return rows;
    }
}
