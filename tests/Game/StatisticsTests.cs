/*
 * Drives the game through fixtures without a player and checks which lifetime statistics each
 * action moves. A table maps a name to a function that sets up a game, performs one action and
 * returns the fixture with the expected counts; one theory runs them all, then saves, reopens the
 * store and builds a second game to compare. The separate facts cover selling, play time and
 * records, limits and unreadable values, and the row table itself. The statistics are read either
 * live from the game or from the reopened store after SaveAll, so saving must come before
 * reopening.
 */
using System.Globalization;
using System.Numerics;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// the others that share the name.
/// </summary>
[Collection(FontRegistryCollection.Name)]
public class StatisticsTests
{
    /// <summary>Brings the monster on the field to 0 hit points, as the last hit does.</summary>
    internal static void KillTheMonster(GameFixture fixture)
    {
        // A monster made this frame has not started yet.
        fixture.Run(GameFixture.Frame);
        var monster = fixture.Built.MonsterManager._currentMonster!.GetComponent<Monster>()!;
        // Taking off exactly the hit points it has left brings a monster of any stage to 0.
        monster.Decrease_Hp(monster._Hp);
        monster.Destroy_monster();
    }

    /// <summary>
    /// The stage is put into the store before the game is built, so the game starts there by
    /// loading it.
    /// </summary>
    private static GameFixture AtStage(int stage) => new(GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, stage)));

    /// <summary>
    /// A fixed moment: the offline case derives both the stored time and the game's clock from it,
    /// so the machine's date plays no part.
    /// </summary>
    private static readonly DateTime LastSave = new(2026, 12, 20, 18, 0, 0);

    // Each moment: the fixture after it, and the statistics it must have moved, worked out from the rule (a unit of
    // level 1 costs 100 * 3 at its first purchase) or from the wallet it must match. Every other count stays 0.
    private static readonly Dictionary<string, Func<(GameFixture, Dictionary<Statistic, double>)>> Moments = new()
    {
        ["buy"] = () =>
        {
            var f = new GameFixture();
            f.Built.MergeManager.New_Item();
            return (f, new() { [Statistic.UnitsBought] = 1, [Statistic.CoinsSpent] = 300 });
        },
        ["merge"] = () =>
        {
            var f = new GameFixture();
            var board = f.Built.MergeManager;
            // Both units are placed directly with the same ID 0 instead of being bought, so
            // UnitsBought and CoinsSpent must stay 0 in this case.
            var dragged = board.CreateUnitAt(0, new Vector3(-2f, -1.2f, -3f));
            var partner = board.CreateUnitAt(0, new Vector3(-1f, -1.2f, -3f));
            f.Run(GameFixture.Frame);
            Assert.True(dragged.MergeWith(partner));
            return (f, new() { [Statistic.Merges] = 1 });
        },
        ["kill"] = () =>
        {
            var f = new GameFixture();
            double coins = f.Game._coin;
            KillTheMonster(f);
            // The expected earnings are the change in the wallet, so a kill that paid nothing
            // would match a counter stuck at 0; this check rules that out.
            Assert.True(f.Game._coin > coins);
            return (f, new() { [Statistic.Monsters] = 1, [Statistic.CoinsEarned] = f.Game._coin - coins });
        },
        ["boss kill"] = () =>
        {
            var f = AtStage(9);
            double coins = f.Game._coin;
            int gems = f.Game._gem;
            KillTheMonster(f);
            // Three game seconds let the next monster appear. The first kill at stage 9 is an
            // ordinary one and the second is the boss, hence 2 monsters but 1 boss.
            f.Run(3);
            Assert.True(f.Built.MonsterManager._Monster_King);
            KillTheMonster(f);
            Assert.True(f.Game._gem > gems);
            return (f, new()
            {
                [Statistic.Monsters] = 2, [Statistic.Bosses] = 1,
                [Statistic.CoinsEarned] = f.Game._coin - coins, [Statistic.GemsEarned] = f.Game._gem - gems,
            });
        },
        ["spin"] = () =>
        {
            var f = new GameFixture();
            f.Built.MergeManager._High_Item_ID = 8;
            f.Scene.FindComponent<SpinManager>()!.SpinWithDraw(50);
            // Runs a tenth of a second past the turn so the prize has been given. The unit won is
            // on the board, yet it must not count as bought.
            f.Run(SpinManager.TurnSeconds + 0.1);
            Assert.Equal(1, f.Built.MergeManager._Merge_Item_Count);
            return (f, new() { [Statistic.Spins] = 1 });
        },
        ["line-up boost"] = () =>
        {
            var f = new GameFixture();
            f.Built.MergeManager.New_Item();
            f.Built.MergeManager.Line_Up();
            return (f, new() { [Statistic.UnitsBought] = 1, [Statistic.CoinsSpent] = 300, [Statistic.BoostsUsed] = 1 });
        },
        ["coin boost for gems"] = () =>
        {
            var f = new GameFixture();
            f.Built.MonsterManager.Coin_Double();
            return (f, new() { [Statistic.BoostsUsed] = 1, [Statistic.GemsSpent] = MonsterManager.BoostGemPrice });
        },
        ["attack boost for a video"] = () =>
        {
            var f = new GameFixture();
            // The reward type has to be set first, because the reward call takes no argument
            // saying what to give. No gems are expected as spent, unlike the boost above.
            f.Game.AdReward_Type = GameManager.AdRewardAttackDouble;
            f.Game.Give_VideoReward();
            return (f, new() { [Statistic.BoostsUsed] = 1 });
        },
        ["gem grant"] = () =>
        {
            var f = new GameFixture();
            GemOffer.All[0].Grant(f.Game);
            return (f, new() { [Statistic.GemsEarned] = GemOffer.All[0].Gems });
        },
        ["offline reward"] = () =>
        {
            // An hour away at 50 coins a monster: 20 monsters' worth.
            var f = new GameFixture(GameFixture.StoreWith(s =>
            {
                s.SetString(GameManager.KeyLastConnectTime, LastSave.ToString(GameManager.LocalTimeFormat, CultureInfo.InvariantCulture));
                s.SetString(GameManager.KeyMonsterCoin, "50");
            }));
            // The clock is replaced before the resume is sent, so the absence is exactly one hour:
            // 20 * 50 = 1000 coins, counted both as offline coins and as coins earned.
            f.Game.LocalNow = () => LastSave.AddHours(1);
            f.Scene.SendApplicationPause(false);
            f.Game.Offline_Reward_Coin();
            return (f, new() { [Statistic.OfflineCoins] = 1000, [Statistic.CoinsEarned] = 1000 });
        },
    };

    /// <summary>
    /// Only the names are handed to xUnit, which makes each moment a test case of its own, shown by
    /// name.
    /// </summary>
    public static TheoryData<string> MomentNames => new(Moments.Keys);

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void Each_moment_moves_its_statistics_and_they_survive_a_restart(string moment)
    {
        // The function runs here, not when the table is made, so each case gets a fresh game.
        var (fixture, expected) = Moments[moment]();
        var statistics = fixture.Game.Statistics;
        foreach (var row in PlayerStatistics.Rows)
        {
            // Play time runs with every frame; the records follow the stage and board at each save.
            if (row.Statistic is Statistic.PlayTime or Statistic.HighestStage or Statistic.HighestUnit) continue;
            // A statistic missing from the expected ones reads as 0, so a counter that moved by
            // mistake fails too. The message names the row, which a plain equality check would
            // not.
            Assert.True(expected.GetValueOrDefault(row.Statistic) == statistics[row.Statistic],
                $"{row.Statistic}: expected {expected.GetValueOrDefault(row.Statistic)}, counted {statistics[row.Statistic]}");
        }

        fixture.Game.SaveAll();
        var again = new GameFixture(fixture.Store.Reopen());
        foreach (var row in PlayerStatistics.Rows)
        {
            // The new run has played one frame.
            double played = row.Statistic == Statistic.PlayTime ? GameFixture.Frame : 0;
            // The records and play time skipped above are compared here as well. They are read
            // after the save that updates them, and six decimals absorb the rounding of summed
            // frame times.
            Assert.Equal(statistics[row.Statistic] + played, again.Game.Statistics[row.Statistic], 6);
        }
    }

    [Fact]
    public void Selling_a_unit_counts_a_sale_and_its_coins()
    {
        var fixture = new MergeBoardFixture();
        var sold = fixture.Put(0, -1.5f, -1f);
        fixture.Put(1, 0f, -1f);

        fixture.DragAndDrop(MergeBoardFixture.BodyOf(sold), MergeBoardFixture.GarbagePlace);
        fixture.Step();

        // A fifth of the base price 100 * 3.
        Assert.Equal(1, fixture.Game.Statistics[Statistic.UnitsSold]);
        Assert.Equal(60, fixture.Game.Statistics[Statistic.CoinsEarned]);
    }

    [Fact]
    public void Play_time_counts_game_seconds_and_the_records_only_rise()
    {
        var fixture = new GameFixture();
        fixture.Run(10);
        // The extra frame is the one the fixture plays while it is built.
        Assert.Equal(10 + GameFixture.Frame, fixture.Game.Statistics[Statistic.PlayTime], 6);

        fixture.Built.MonsterManager._stage_Lv = 42;
        fixture.Built.MergeManager._High_Item_ID = 12;
        fixture.Game.SaveAll();
        fixture.Built.MonsterManager._stage_Lv = 5;
        // The second save sees stage 5 and must leave the stored 42 alone.
        fixture.Game.SaveAll();

        var disk = fixture.Store.Reopen();
        Assert.Equal(42, disk.GetInt("STAT_HIGHEST_STAGE"));
        // Unit ID 12 is level 13.
        Assert.Equal(13, disk.GetInt("STAT_HIGHEST_UNIT"));
    }

    [Fact]
    public void Counters_stop_at_their_limits_and_an_unreadable_one_starts_at_0_and_is_kept_aside()
    {
        var fixture = new GameFixture(GameFixture.StoreWith(s =>
        {
            // Starts at the limit, so the single kill below would wrap an unchecked int to a
            // negative number.
            s.SetInt("STAT_MONSTERS", int.MaxValue);
            GameManager.StoreAmount(s, "STAT_COINS_EARNED", double.MaxValue);
            s.SetString("STAT_MERGES", "many");
        }));
        var statistics = fixture.Game.Statistics;
        KillTheMonster(fixture);
        statistics.Add(Statistic.GemsSpent, int.MaxValue);
        // The first call takes the counter from 0 to the limit; the second would wrap to -2
        // without a cap.
        statistics.Add(Statistic.GemsSpent, int.MaxValue);
        fixture.Game.SaveAll();

        var disk = fixture.Store.Reopen();
        Assert.Equal(int.MaxValue, disk.GetInt("STAT_MONSTERS"));
        Assert.Equal(int.MaxValue, disk.GetInt("STAT_GEMS_SPENT"));
        Assert.Equal(double.MaxValue, double.Parse(disk.GetString("STAT_COINS_EARNED"), CultureInfo.InvariantCulture));
        Assert.Equal(0, disk.GetInt("STAT_MERGES"));
        // The text that could not be read is still found under the backup key, although the save
        // wrote 0 under the normal one.
        Assert.Equal("many", disk.GetString(StoredValues.BackupKey("STAT_MERGES")));
    }

    [Fact]
    public void The_rows_follow_the_order_of_the_statistics_and_each_has_its_own_key()
    {
        for (int i = 0; i < PlayerStatistics.Rows.Count; i++) Assert.Equal((Statistic)i, PlayerStatistics.Rows[i].Statistic);
        // The loop above only sees rows that exist; comparing the lengths catches a statistic
        // added to the enum without a row.
        Assert.Equal(Enum.GetValues<Statistic>().Length, PlayerStatistics.Rows.Count);
        // Two rows with one key would overwrite each other's value in the store.
        Assert.Equal(PlayerStatistics.Rows.Count, PlayerStatistics.Rows.Select(r => r.Key).Distinct().Count());
    }
}
