/*
 * Checks what the merge board keeps across a save and a restart, and what it does with stored
 * values it cannot use. The round-trip tests fill one fixture, call SaveAll and build a second
 * fixture on the reopened store. The others put raw values into a store first, because the board
 * reads them while the fixture is being built. Stored units then appear one at a time as scene
 * time passes, so a test has to run the scene long enough before it counts them all.
 */
using System.Text.Json;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class MergeSaveTests
{
    private static readonly string BackupOfHeroes = StoredValues.BackupKey(MergeManager.KeyHeroes);

    /// <summary>
    /// The values must be in the store before the fixture exists; written later, they would miss
    /// the load.
    /// </summary>
    private static MergeBoardFixture StartWith(Action<KeyValueStore> fill) => new(GameFixtureStore(fill));

    private static MemoryKeyValueStore GameFixtureStore(Action<KeyValueStore> fill) => GameFixture.StoreWith(fill);

    [Fact]
    public void Saved_units_come_back_with_their_ids_stars_and_places()
    {
        var first = new MergeBoardFixture();
        first.Put(3, -1.25f, 0.75f);
        first.Put(41, 0.5f, -2.125f, 4);
        first.Put(43, -2.5f, 1.5f, 6);
        first.Board._High_Item_ID = 43;
        first.Board._XP = 1234.5;
        first.Board._Max_ItemCount = 12;
        first.Board._MaxItemCountLv_Count = 8;
        first.Board._Remain_Chance_LineUp = 3;
        // Zero is saved here but is expected back as 1, since a spent boost is granted again at
        // the next start.
        first.Board._Remain_Chance_AutoMerge = 0;
        first.Board.Inc_Purchase_Lv(0);
        first.Board.Inc_Purchase_Lv(38);
        first.Game.SaveAll();

        var second = new MergeBoardFixture(first.Store.Reopen());
        // The three units arrive at 0, 0.1 and 0.2 s, so 0.35 s covers them with some room.
        second.Run(0.35);

        var units = second.Units();
        Assert.Equal(["3:1", "41:4", "43:6"], second.UnitSummary());
        Assert.Equal(new[] { false, true, true }, units.Select(u => u._Star));
        Assert.Equal(new System.Numerics.Vector3(-1.25f, 0.75f, -3f), units[0].SceneObject.Position);
        Assert.Equal(new System.Numerics.Vector3(0.5f, -2.125f, -3f), units[1].SceneObject.Position);
        Assert.All(units, u => Assert.Same(second.Board._parentObject, u.SceneObject.Parent));
        var board = second.Board;
        Assert.Equal(3, board._Merge_Item_Count);
        Assert.Equal("3 / 12", board._text_MergeCount!.Text);
        Assert.Equal(43, board._High_Item_ID);
        Assert.Equal(1234.5, board._XP);
        Assert.Equal(8, board._MaxItemCountLv_Count);
        Assert.Equal(3, board._Remain_Chance_LineUp);
        Assert.Equal(1, board._Remain_Chance_AutoMerge);
        Assert.Equal(2, board.Get_Purchase_Lv(0));
        Assert.Equal(2, board.Get_Purchase_Lv(38));
        // Unit 5 was never raised, so it shows the starting level of 1, while one increase took
        // units 0 and 38 to 2.
        Assert.Equal(1, board.Get_Purchase_Lv(5));
        Assert.Equal("4", units[1]._text_StarCount!.Text);
        Assert.True(units[2].SceneObject.Find("Star_M")!.ActiveSelf);
    }

    [Fact]
    public void A_saved_record_holds_the_fixed_members_with_positions_as_text_and_no_purchase_level()
    {
        var fixture = new MergeBoardFixture();
        fixture.Put(40, -1.5f, 0.25f, 3);
        fixture.Game.SaveAll();

        var json = fixture.Store.Reopen().GetString(MergeManager.KeyHeroes);
        using var document = JsonDocument.Parse(json);
        var record = Assert.Single(document.RootElement.EnumerateArray().ToList());
        // The comparison is ordered, so adding, renaming or moving a member of the saved record
        // fails here.
        Assert.Equal(["_ID", "_Star", "_StarCount", "_Purchase_Lv", "_PosX", "_PosY"], record.EnumerateObject().Select(m => m.Name));
        Assert.Equal(40, record.GetProperty("_ID").GetInt32());
        Assert.True(record.GetProperty("_Star").GetBoolean());
        Assert.Equal(3, record.GetProperty("_StarCount").GetInt32());
        Assert.Equal(0, record.GetProperty("_Purchase_Lv").GetInt32());
        // Positions are written with a decimal point; the loader refuses a comma, so text in
        // another culture's format would lose the unit.
        Assert.Equal("-1.5", record.GetProperty("_PosX").GetString());
        Assert.Equal("0.25", record.GetProperty("_PosY").GetString());
    }

    [Fact]
    public void Stored_units_arrive_one_every_tenth_of_a_second()
    {
        var store = GameFixtureStore(s => s.SetString(MergeManager.KeyHeroes,
            "[{\"_ID\":1,\"_Star\":false,\"_StarCount\":1,\"_Purchase_Lv\":0,\"_PosX\":\"-1\",\"_PosY\":\"0\"}," +
            "{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_Purchase_Lv\":0,\"_PosX\":\"-2\",\"_PosY\":\"0\"}," +
            "{\"_ID\":3,\"_Star\":false,\"_StarCount\":1,\"_Purchase_Lv\":0,\"_PosX\":\"0\",\"_PosY\":\"0\"}]"));
        var fixture = new MergeBoardFixture(store);

        // The first unit is already there after construction; only the later ones wait for their
        // tenth of a second.
        Assert.Single(fixture.Units());
        fixture.Run(0.1);
        Assert.Equal(2, fixture.Units().Count);
        // The count covers the units that have arrived, not the three that are stored.
        Assert.Equal("2 / 5", fixture.Board._text_MergeCount!.Text);
        fixture.Run(0.1);
        Assert.Equal(3, fixture.Units().Count);
        fixture.Run(0.25);
        // A unit hits for 2 to the power of its ID, so units 1, 2 and 3 add up to 2 + 4 + 8 = 14.
        Assert.Equal("14", fixture.Board._text_Total_Attack!.Text);
    }

    [Fact]
    public void A_save_while_units_are_still_arriving_keeps_the_ones_not_yet_there()
    {
        var first = new MergeBoardFixture();
        for (int i = 0; i < 4; i++) first.Put(i, -2f + i * 0.5f, 0);
        first.Game.SaveAll();

        var second = new MergeBoardFixture(first.Store.Reopen());
        // Proves that the next save really happens with three of the four units still waiting;
        // otherwise the test would show nothing.
        Assert.Single(second.Units());
        // This save replaces the stored list, so it has to include the waiting units as well as
        // the one on the board.
        second.Game.SaveAll();

        var third = new MergeBoardFixture(second.Store.Reopen());
        third.Run(0.5);
        Assert.Equal(["0:1", "1:1", "2:1", "3:1"], third.UnitSummary());
    }

    [Fact]
    public void A_save_in_the_frame_of_a_merge_keeps_only_the_merged_unit()
    {
        var first = new MergeBoardFixture();
        var dragged = first.Put(5, -2f, 0);
        var partner = first.Put(5, -1f, 0);
        // No frame is stepped between the merge and the save, so the save itself must leave out
        // both used-up units.
        dragged.MergeWith(partner);
        first.Game.SaveAll();

        var second = new MergeBoardFixture(first.Store.Reopen());
        second.Run(0.3);
        // Two units 5 give one unit 6; a leftover record would show up as an extra "5:1".
        Assert.Equal(["6:1"], second.UnitSummary());
    }

    /// <summary>
    /// Each row holds a label, the stored text and the units expected from it. Where a bad record
    /// is followed by a good unit 2, the row shows that one failure does not stop the rest of the
    /// list. The last two rows are corrected, not skipped: 9 stars drop to 6, and a plain unit with
    /// 3 stars goes back to 1. The good records have no _Purchase_Lv, so loading does not depend on
    /// it.
    /// </summary>
    public static TheoryData<string, string, string[]> BadHeroes() => new()
    {
        { "not JSON", "{[", [] },
        { "an object, not a list", "{\"_ID\":1}", [] },
        { "an ID without a unit", "[{\"_ID\":44,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"0\",\"_PosY\":\"0\"},{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["2:1"] },
        { "a negative ID", "[{\"_ID\":-1,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"0\",\"_PosY\":\"0\"},{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["2:1"] },
        { "a position that is not a number", "[{\"_ID\":1,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"abc\",\"_PosY\":\"0\"},{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["2:1"] },
        { "a position written with a comma", "[{\"_ID\":1,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1,5\",\"_PosY\":\"0\"},{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["2:1"] },
        { "a missing member", "[{\"_ID\":1,\"_StarCount\":1,\"_PosX\":\"0\",\"_PosY\":\"0\"},{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["2:1"] },
        { "a record that is not an object", "[7,{\"_ID\":2,\"_Star\":false,\"_StarCount\":1,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["2:1"] },
        { "too many stars", "[{\"_ID\":40,\"_Star\":true,\"_StarCount\":9,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["40:6"] },
        { "stars on a plain unit", "[{\"_ID\":4,\"_Star\":true,\"_StarCount\":3,\"_PosX\":\"-1\",\"_PosY\":\"0\"}]", ["4:1"] },
    };

    [Theory]
    [MemberData(nameof(BadHeroes))]
    public void Stored_units_that_cannot_be_read_are_skipped_logged_and_kept_aside(string what, string text, string[] loaded)
    {
        var fixture = StartWith(s => s.SetString(MergeManager.KeyHeroes, text));
        fixture.Run(0.5);

        Assert.Equal(loaded, fixture.UnitSummary());
        Assert.Equal(loaded.Length, fixture.Board._Merge_Item_Count);
        Assert.Single(fixture.Warnings, line => line.Contains("'Heroes'", StringComparison.Ordinal));
        // The backup is the whole stored text, including records that loaded, not just the bad
        // one.
        Assert.Equal(text, fixture.Store.GetString(BackupOfHeroes));
        // Uses the label, which otherwise only names the row in the test output.
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void Stored_units_are_read_from_their_text_whatever_the_json_type()
    {
        // Quoted numbers, a quoted "False" and bare numeric positions must all load, and without a
        // warning or a backup.
        var fixture = StartWith(s => s.SetString(MergeManager.KeyHeroes,
            "[{\"_ID\":\"7\",\"_Star\":\"False\",\"_StarCount\":\"1\",\"_Purchase_Lv\":5,\"_PosX\":-1.5,\"_PosY\":0.5}]"));
        fixture.Run(0.2);

        var unit = Assert.Single(fixture.Units());
        Assert.Equal(7, unit._ID);
        Assert.Equal(-1.5f, unit.SceneObject.Position.X);
        Assert.Empty(fixture.Warnings);
        Assert.False(fixture.Store.HasKey(BackupOfHeroes));
    }

    [Fact]
    public void Heroes_stored_as_a_number_load_nothing_and_are_kept_aside()
    {
        var fixture = StartWith(s => s.SetInt(MergeManager.KeyHeroes, 12));
        fixture.Run(0.2);

        Assert.Empty(fixture.Units());
        Assert.Equal("12", fixture.Store.GetString(BackupOfHeroes));
    }

    [Fact]
    public void A_save_after_an_unreadable_board_keeps_the_old_text_aside()
    {
        var fixture = StartWith(s => s.SetString(MergeManager.KeyHeroes, "{["));
        fixture.Put(0, -1f, 0);
        // Saving overwrites the heroes key, so the old text survives only because loading had
        // already copied it to the backup key.
        fixture.Game.SaveAll();

        var reopened = fixture.Store.Reopen();
        Assert.Equal("{[", reopened.GetString(BackupOfHeroes));
        Assert.StartsWith("[{\"_ID\":0", reopened.GetString(MergeManager.KeyHeroes));
    }

    /// <summary>
    /// Each row gives a label, the bad value, how to read the result and the value expected.
    /// Together they fix the limits: capacity 5 to 30, highest unit 0 to 43, upgrade level and
    /// purchase counters at least 1. Text where a number belongs falls back to 1.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>, Func<MergeManager, int>, int> BadCounters() => new()
    {
        { "capacity above 30", s => s.SetInt(MergeManager.KeyMaxItemCount, 31), b => b._Max_ItemCount, 30 },
        { "capacity below 5", s => s.SetInt(MergeManager.KeyMaxItemCount, 2), b => b._Max_ItemCount, 5 },
        { "negative upgrade level", s => s.SetInt(MergeManager.KeyMaxItemCountLevel, -3), b => b._MaxItemCountLv_Count, 1 },
        { "highest unit above 43", s => s.SetInt(MergeManager.KeyHighId, 50), b => b._High_Item_ID, 43 },
        { "negative highest unit", s => s.SetInt(MergeManager.KeyHighId, -2), b => b._High_Item_ID, 0 },
        { "purchase counter of zero", s => s.SetInt(MergeManager.PurchaseKey(3), 0), b => b.Get_Purchase_Lv(3), 1 },
        { "purchase counter as text", s => s.SetString(MergeManager.PurchaseKey(3), "many"), b => b.Get_Purchase_Lv(3), 1 },
    };

    [Theory]
    [MemberData(nameof(BadCounters))]
    public void Stored_counters_out_of_range_come_back_into_range_with_a_line_and_a_backup(string what, Action<KeyValueStore> fill, Func<MergeManager, int> read, int expected)
    {
        var fixture = StartWith(fill);

        // No scene time is needed, because counters are loaded during construction, unlike units.
        Assert.Equal(expected, read(fixture.Board));
        Assert.Single(fixture.Warnings);
        // The suffix is spelled out instead of built with BackupKey, so a change to the stored key
        // name is noticed here.
        Assert.Contains(fixture.Store.Keys, key => key.EndsWith("_UNREADABLE", StringComparison.Ordinal));
        Assert.True(what.Length > 0);
    }

    /// <summary>
    /// "-5" and "NaN" both parse as doubles in .NET, so a successful parse is not enough for the
    /// value to be accepted.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData("-5")]
    [InlineData("NaN")]
    public void Unreadable_experience_starts_from_nothing(string stored)
    {
        var fixture = StartWith(s => s.SetString(MergeManager.KeyXp, stored));

        Assert.Equal(0, fixture.Board._XP);
        Assert.Equal(stored, fixture.Store.GetString(StoredValues.BackupKey(MergeManager.KeyXp)));
    }

    [Fact]
    public void A_spent_boost_comes_back_with_the_next_start_without_a_complaint()
    {
        var fixture = StartWith(s =>
        {
            s.SetInt(MergeManager.KeyChanceLineUp, 0);
            s.SetInt(MergeManager.KeyChanceAutoMerge, -4);
        });

        Assert.Equal(1, fixture.Board._Remain_Chance_LineUp);
        Assert.Equal(1, fixture.Board._Remain_Chance_AutoMerge);
        // Zero or less is treated as a used-up boost, not as damage, so nothing is logged, in
        // contrast to the counters above.
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void A_stored_high_unit_opens_the_roulette_at_start()
    {
        // Only the highest ID is set, with no units, so the unlocked roulette follows from that
        // number alone.
        var fixture = StartWith(s => s.SetInt(MergeManager.KeyHighId, 6));

        Assert.True(fixture.Roulette.Interactable);
        Assert.False(fixture.Board._bool_Spin_Lock);
        Assert.Equal("2", fixture.Board._text_NewItem_Lv!.Text);
    }
}
