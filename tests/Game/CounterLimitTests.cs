/*
 * Drives gems, coins, levels, experience and purchase counters to the ends of int and double and
 * checks that they stop there instead of wrapping or turning infinite. The wallet tests set a
 * field directly, make one change through the game's own methods and compare the result. The board
 * and stage tests reach the same limits through a level-up, a purchase or a kill. The last test
 * writes limit values on quit and reads them back through a reopened store.
 */
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

/// <summary>Wallets and counters at the limits of their types: they stop there, and a save brings them back as they were.</summary>
[Collection(FontRegistryCollection.Name)]
public class CounterLimitTests
{
    private const int Max = int.MaxValue;
    private const double MaxCoins = double.MaxValue;

    /// <summary>
    /// Plain int addition would turn Max + 1 into the smallest int, so the sum has to be limited
    /// before it is stored. A negative count reverses the direction: decreasing Max by -1 is an
    /// increase and must stop at Max as well.
    /// </summary>
    public static TheoryData<string, int, int, int> GemCases => new()
    {
        { "increase", Max - 1, 1, Max },
        { "increase", Max, 1, Max },
        { "increase", Max, Max, Max },
        { "increase", 0, Max, Max },
        { "increase", 10, 5, 15 },
        { "decrease", 10, 15, 0 },
        { "decrease", 0, Max, 0 },
        { "decrease", 10, 10, 0 },
        { "decrease", Max, 1, Max - 1 },
        { "decrease", Max, -1, Max },
    };

    [Theory]
    [MemberData(nameof(GemCases))]
    public void Gems_stop_at_the_largest_int_and_at_zero(string operation, int held, int count, int expected)
    {
        var game = new GameFixture().Game;
        game._gem = held;

        if (operation == "increase") game.Increase_Gem(count);
        else game.Decrease_Gem(count);

        Assert.Equal(expected, game._gem);
        // The label must show the limited amount as plain digits, without group separators.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), game._text_gem!.Text);
    }

    /// <summary>
    /// Infinite changes end at the nearest limit, 0 or the largest double, while NaN leaves the
    /// wallet untouched. NaN needs its own check because comparisons with it are false, so a simple
    /// minimum or maximum test would let it through. Even 1e300 on top of MaxCoins would overflow
    /// to infinity.
    /// </summary>
    public static TheoryData<string, double, double, double> CoinCases => new()
    {
        { "increase", 100, 50.5, 150.5 },
        { "increase", MaxCoins, MaxCoins, MaxCoins },
        { "increase", MaxCoins, 1e300, MaxCoins },
        { "increase", 100, double.PositiveInfinity, MaxCoins },
        { "increase", 100, double.NaN, 100 },
        { "increase", 100, double.NegativeInfinity, 0 },
        { "decrease", 100, 150, 0 },
        { "decrease", 100, double.PositiveInfinity, 0 },
        { "decrease", 100, double.NaN, 100 },
        { "decrease", 100, double.NegativeInfinity, MaxCoins },
        { "decrease", MaxCoins, -MaxCoins, MaxCoins },
    };

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void Coins_stay_finite_and_a_change_that_is_not_a_number_changes_nothing(string operation, double held, double change, double expected)
    {
        var game = new GameFixture().Game;
        game._coin = held;

        if (operation == "increase") game.Increase_Coin(change);
        else game.Decrease_Coin(change);

        Assert.Equal(expected, game._coin);
    }

    /// <summary>
    /// The first three rows fit 10 × (level - 1)² + 8: level 2 needs 18, and level 14655 needs
    /// 2147397168. One level later the same sum is 2147690258, above the largest int, so the result
    /// stays at Max from there on.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 18)]
    [InlineData(14655, 2147397168)] // the last level whose need fits an int
    [InlineData(14656, Max)]
    [InlineData(Max, Max)]
    public void The_experience_needed_never_wraps_into_a_negative(int level, int needed)
    {
        Assert.Equal(needed, MergeManager.NeededXp(level));
    }

    [Fact]
    public void A_level_up_at_the_largest_level_keeps_level_gems_and_coins_at_their_limits()
    {
        var fixture = new MergeBoardFixture();
        var game = fixture.Game;
        var board = fixture.Board;
        game._game_Lv = Max;
        game._gem = Max - 3;
        game._coin = 1000;
        game._monster_Coin = 10;
        // One point short of the need, so the single point added next completes the level exactly
        // and leaves 0 behind.
        board._XP = MergeManager.NeededXp(Max) - 1.0;

        board.Update_XP(0, 1);

        Assert.Equal(Max, game._game_Lv);
        Assert.Equal(0, board._XP);
        // 10 coins × (214748364 + 20), and 214748364 + 5 gems: the level's reward, paid in full up to the limit.
        Assert.Equal(2147483840, board._gameLvUp_Reward_coin);
        board.GameLvReward_Get();
        Assert.Equal(Max, game._gem);
        Assert.Equal(1000 + 2147483840.0, game._coin);
    }

    [Fact]
    public void A_purchase_counter_stops_at_the_largest_int()
    {
        var board = new MergeBoardFixture().Board;
        // Starts one below the limit: the first increase reaches it and the second shows that it
        // holds.
        board._Purchase_Lv[3] = Max - 1;

        board.Inc_Purchase_Lv(3);
        Assert.Equal(Max, board.Get_Purchase_Lv(3));
        board.Inc_Purchase_Lv(3);
        Assert.Equal(Max, board.Get_Purchase_Lv(3));
    }

    [Fact]
    public void A_boss_kill_at_the_gem_limit_keeps_the_limit()
    {
        // Stored stage level 9 puts the game one kill before a boss. Both values go into the store
        // first, so they arrive through normal loading.
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s =>
        {
            s.SetInt(MonsterManager.KeyStageLevel, 9);
            s.SetInt(GameManager.KeyGem, Max);
        }));
        stage.KillCurrentAndWait();
        // The boss appears only after the warning has run its full lead time; the extra frame
        // carries the clock past that moment.
        stage.Run(MonsterManager.BossWarningLeadSeconds + MonsterStageFixture.Frame);
        Assert.Equal(Monster.BossType, stage.Monsters._currentMonster!.GetComponent<Monster>()!._Moster_Type);

        stage.KillCurrent();

        Assert.Equal(Max, stage.Game._gem);
        stage.Game.SaveAll();
        // Reads a reopened store, so the limit is checked as saved and not only in memory.
        Assert.Equal(Max, stage.Store.Reopen().GetInt(GameManager.KeyGem));
    }

    [Fact]
    public void A_kill_at_the_largest_stage_stays_there_and_pays_finite_coins()
    {
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, Max)));
        // Hit points of this stage are beyond any attack; a monster brought down to one still pays this stage's coins.
        stage.Monsters._currentMonster!.GetComponent<Monster>()!._Hp = 1;

        stage.KillCurrentAndWait();

        Assert.Equal(Max, stage.Monsters._stage_Lv);
        // The amount itself is not fixed here, only that growth with the stage does not overflow
        // to infinity or NaN.
        Assert.True(double.IsFinite(stage.Game._coin), $"coins {stage.Game._coin}");
        Assert.True(double.IsFinite(stage.Game._monster_Coin), $"monster coins {stage.Game._monster_Coin}");
    }

    [Fact]
    public void Values_at_their_limits_come_back_unchanged_after_a_restart()
    {
        var first = new GameFixture();
        first.Game._gem = Max;
        first.Game._coin = MaxCoins;
        first.Game._monster_Coin = MaxCoins;
        first.Game._game_Lv = Max;
        first.Built.MonsterManager._stage_Lv = Max;
        first.Built.MergeManager._Purchase_Lv[5] = Max;
        first.Built.MergeManager._MaxItemCountLv_Count = Max;
        first.Built.MergeManager._XP = MaxCoins;
        // Quitting is the only save trigger in this test, so these values reach the store only if
        // the quit handling writes them.
        first.Scene.SendApplicationQuit();

        var second = new GameFixture(first.Store.Reopen());

        Assert.Equal(Max, second.Game._gem);
        Assert.Equal(MaxCoins, second.Game._coin);
        Assert.Equal(MaxCoins, second.Game._monster_Coin);
        Assert.Equal(Max, second.Game._game_Lv);
        Assert.Equal(Max, second.Built.MonsterManager._stage_Lv);
        Assert.Equal(Max, second.Built.MergeManager.Get_Purchase_Lv(5));
        Assert.Equal(Max, second.Built.MergeManager._MaxItemCountLv_Count);
        Assert.Equal(MaxCoins, second.Built.MergeManager._XP);
        // The limits must pass as ordinary values on loading. A key with this marker would mean
        // that one was rejected and set aside, even if its fallback happened to look right.
        Assert.DoesNotContain(second.Store.Keys, key => key.Contains("_UNREADABLE", StringComparison.Ordinal));
    }
}
