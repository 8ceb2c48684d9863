using System.Text.Json;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class SaveRequestTests
{
    // ---- the rule on its own ----

    [Theory]
    // last save, request, checked at, due
    [InlineData(double.NaN, 3.0, 3.0, true)] // nothing saved yet: at once
    [InlineData(10.0, 20.0, 20.0, true)] // a quiet spell longer than the window: at once
    [InlineData(10.0, 15.0, 15.0, true)] // exactly the window after the last save
    [InlineData(10.0, 12.0, 14.99, false)] // inside the window: not yet
    [InlineData(10.0, 12.0, 15.0, true)] // ... but at its end
    public void A_request_is_due_at_once_after_a_quiet_spell_and_at_the_windows_end_inside_it(double lastSave, double request, double checkedAt, bool due)
    {
        var requests = new SaveRequests();
        if (!double.IsNaN(lastSave)) requests.Saved(lastSave);
        requests.Request(request);
        Assert.Equal(due, requests.IsDue(checkedAt));
    }

    [Fact]
    public void Requests_while_one_waits_are_that_one_save_and_a_save_clears_them()
    {
        var requests = new SaveRequests();
        requests.Saved(10);
        requests.Request(11);
        requests.Request(14.5);
        Assert.False(requests.IsDue(14.9));
        Assert.True(requests.IsDue(15));

        requests.Saved(15);
        Assert.False(requests.IsPending);
        Assert.False(requests.IsDue(100));

        // A save that no request started (the autosave, a pause) counts for the window all the same.
        requests.Saved(30);
        requests.Request(31);
        Assert.False(requests.IsDue(34.9));
        Assert.True(requests.IsDue(35));

        requests.Drop();
        Assert.False(requests.IsDue(100));
    }

    // ---- in the game ----

    /// <summary>The game time of every write that reaches the store.</summary>
    private static List<double> RecordWrites(GameFixture fixture)
    {
        var writes = new List<double>();
        fixture.Store.WhileWriting = () => writes.Add(fixture.Scene.Clock.Time);
        return writes;
    }

    [Fact]
    public void Purchases_every_half_second_save_once_every_5_seconds_and_the_last_one_is_saved()
    {
        var fixture = new GameFixture();
        var board = fixture.Built.MergeManager;
        board._Max_ItemCount = MergeManager.MaxCapacity;
        fixture.Game._coin = 1e15;
        var writes = RecordWrites(fixture);
        double start = fixture.Scene.Clock.Time;

        // 20 purchases over 9.5 s: the first saves at the next frame, the rest wait for the windows' ends.
        for (int i = 0; i < 20; i++)
        {
            board.New_Item();
            fixture.Run(0.5);
        }

        Assert.Equal(2, writes.Count);
        Assert.Equal(start + GameFixture.Frame, writes[0], 6);
        Assert.InRange(writes[1] - writes[0], SaveRequests.WindowSeconds - 1e-6, SaveRequests.WindowSeconds + GameFixture.Frame + 1e-6);

        // The last purchase (at 9.5 s) waits for the window that ends at about 10 s, which saves the state as it is then.
        fixture.Run(1);
        Assert.Equal(3, writes.Count);
        Assert.InRange(writes[2] - writes[1], SaveRequests.WindowSeconds - 1e-6, SaveRequests.WindowSeconds + GameFixture.Frame + 1e-6);
        var disk = fixture.Store.Reopen();
        Assert.Equal(20, disk.GetInt("STAT_UNITS_BOUGHT"));
        Assert.Equal(21, disk.GetInt(MergeManager.PurchaseKey(0)));
        Assert.Equal(20, JsonDocument.Parse(disk.GetString(MergeManager.KeyHeroes)).RootElement.GetArrayLength());

        // Nothing asked for since: nothing more is written until the autosave.
        fixture.Run(10);
        Assert.Equal(3, writes.Count);
    }

    [Fact]
    public void A_pause_saves_what_a_request_waits_for_and_the_autosave_still_runs_every_30_seconds()
    {
        var fixture = new GameFixture();
        var board = fixture.Built.MergeManager;
        var writes = RecordWrites(fixture);
        board.New_Item();
        fixture.Run(1);
        board.New_Item();
        Assert.Single(writes);

        // The window has not passed, but the window's game stands still while paused: the pause notice saves.
        fixture.Scene.SendApplicationPause(true);
        Assert.Equal(2, writes.Count);
        Assert.Equal(2, fixture.Store.Reopen().GetInt("STAT_UNITS_BOUGHT"));
        fixture.Scene.SendApplicationPause(false);

        // The pause save took the request: nothing is left to write at the window's end.
        fixture.Run(5);
        Assert.Equal(2, writes.Count);

        // No request since: the next write is the autosave at 30 s of play.
        fixture.Run(30 - fixture.Scene.Clock.Time - 0.5);
        Assert.Equal(2, writes.Count);
        fixture.Run(1);
        Assert.Equal(3, writes.Count);
        Assert.InRange(writes[2], GameManager.AutosaveSeconds, GameManager.AutosaveSeconds + GameFixture.Frame);
    }

    [Fact]
    public void A_wipe_of_the_save_is_not_undone_by_a_save_asked_for_just_before_it()
    {
        var fixture = new GameFixture(cheats: true);
        var cheats = fixture.Scene.FindComponent<CheatManager>()!;
        var writes = RecordWrites(fixture);

        // After a quiet spell this purchase's save would run in the frame that ends with the fresh scene.
        fixture.Built.MergeManager.New_Item();
        cheats.Cheat_Save_Clear();
        fixture.Run(GameFixture.Frame);

        Assert.Empty(writes);
    }

    // Each moment that asks for a save, done after a quiet spell on a fresh game: its save runs by the next frame.
    private static readonly Dictionary<string, Action<GameFixture>> SavedMoments = new()
    {
        ["buy"] = f => f.Built.MergeManager.New_Item(),
        ["capacity"] = f =>
        {
            f.Game._coin = 1e12;
            f.Built.MergeManager.MaxItemCount_Up();
        },
        ["merge"] = f =>
        {
            var board = f.Built.MergeManager;
            var dragged = board.CreateUnitAt(0, new System.Numerics.Vector3(-2f, -1.2f, -3f));
            var partner = board.CreateUnitAt(0, new System.Numerics.Vector3(-1f, -1.2f, -3f));
            f.Scene.Step(GameFixture.Frame);
            Assert.True(dragged.MergeWith(partner));
        },
        ["level-up"] = f =>
        {
            var board = f.Built.MergeManager;
            board._XP = board.Max_Hp();
            board.Update_XP(0, 0);
            Assert.Equal(2, f.Game._game_Lv);
        },
        ["spin"] = f =>
        {
            var board = f.Built.MergeManager;
            board._High_Item_ID = 8;
            f.Scene.FindComponent<SpinManager>()!.SpinWithDraw(50);
            // The prize lands on the board when the wheel stops, late in a frame.
            while (board._Merge_Item_Count == 0) f.Scene.Step(GameFixture.Frame);
        },
        ["video reward"] = f =>
        {
            f.Game.AdReward_Type = GameManager.AdRewardLineUp;
            f.Game.Give_VideoReward();
        },
        // The gem tab stores the wallets at once; the full save with the statistics follows.
        ["gem grant"] = f => GemOffer.All[0].Grant(f.Game),
        ["offline reward"] = f =>
        {
            f.Game._Offline_Sec = 3600;
            f.Game.Offline_Reward_Coin();
        },
    };

    public static TheoryData<string> SavedMomentNames => new(SavedMoments.Keys);

    [Theory]
    [MemberData(nameof(SavedMomentNames))]
    public void Each_moment_that_matters_is_saved_with_the_statistics_by_the_next_frame(string moment)
    {
        var fixture = new GameFixture();
        var writes = RecordWrites(fixture);

        SavedMoments[moment](fixture);
        int before = writes.Count;
        fixture.Scene.Step(GameFixture.Frame);

        Assert.True(writes.Count > before, $"{moment}: no save");
        var disk = fixture.Store.Reopen();
        foreach (var row in PlayerStatistics.Rows.Where(r => r.Kind is StatisticKind.Count))
            Assert.Equal(fixture.Game.Statistics[row.Statistic], disk.GetInt(row.Key));
    }

    [Fact]
    public void A_boss_kill_asks_for_a_save_and_a_plain_kill_does_not()
    {
        var fixture = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 9)));
        var writes = RecordWrites(fixture);

        StatisticsTests.KillTheMonster(fixture);
        fixture.Run(3);
        Assert.Empty(writes);
        Assert.True(fixture.Built.MonsterManager._Monster_King);

        StatisticsTests.KillTheMonster(fixture);
        fixture.Run(GameFixture.Frame);
        Assert.Single(writes);
        Assert.Equal(1, fixture.Store.Reopen().GetInt("STAT_BOSSES"));
    }
}
