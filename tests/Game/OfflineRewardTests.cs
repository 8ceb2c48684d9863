/*
 * Checks the coins offered to a player who comes back after time away. ReturningAfter seeds a
 * store with the last save time and a monster coin value, builds the game on it, moves the game's
 * clock and sends a resume, which measures the absence and opens the panel. Tests then collect by
 * the button or by calling the reward methods, and compare the balance with the starting 900
 * coins.
 */
using System.Globalization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, never in parallel.
/// </summary>
[Collection(FontRegistryCollection.Name)]
public class OfflineRewardTests
{
    private static readonly DateTime LastSave = new(2026, 12, 20, 18, 0, 0);

    /// <summary>A returning player: the last save at <see cref="LastSave"/> with the given monster coin value, now <paramref name="awaySeconds"/> later.</summary>
    private static GameFixture ReturningAfter(double awaySeconds, string monsterCoin = "50")
    {
        var store = GameFixture.StoreWith(s =>
        {
            // Seven fractional digits keep the full tick precision, and the invariant culture
            // keeps the text the same on every machine.
            s.SetString(GameManager.KeyLastConnectTime, LastSave.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
            s.SetString(GameManager.KeyMonsterCoin, monsterCoin);
        });
        var fixture = new GameFixture(store);
        // The clock has to be moved before the resume is sent, because the resume measures the
        // absence against it.
        fixture.Game.LocalNow = () => LastSave.AddSeconds(awaySeconds);
        fixture.Scene.SendApplicationPause(false);
        return fixture;
    }

    private static Label AmountLabel(GameFixture fixture) => fixture.Game._Offline_Sec_Text!;

    private static Button ButtonIn(SceneObject panel, string path) => panel.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void An_hour_away_offers_one_monsters_coins_per_three_minutes_and_collecting_pays_them()
    {
        var fixture = ReturningAfter(3600);
        var game = fixture.Game;
        Assert.True(game._Panel_Offline_Reward!.ActiveSelf);
        // 3600 s are 20 spans of 180 s, and 20 × 50 = 1000 coins, shown as "1 A". The tripled 3000
        // is prepared at the same time.
        Assert.Equal(3600, game._Offline_Sec);
        Assert.Equal("1 A", AmountLabel(fixture).Text);
        Assert.Equal(3000, game._Offline_Reward_AD);

        ButtonIn(game._Panel_Offline_Reward, "Window/Button_Collect").OnClick.Invoke();
        Assert.Equal(900 + 1000, game._coin);
        // Collecting the single amount clears the tripled one as well, so it can't be claimed
        // afterwards.
        Assert.Equal(0, game._Offline_Reward_AD);
        Assert.False(game._Panel_Offline_Reward.ActiveSelf);
    }

    [Fact]
    public void The_video_path_shows_the_single_amount_marked_x3_and_pays_three_times_it()
    {
        var fixture = ReturningAfter(3600);
        var game = fixture.Game;
        // What the video's completion does for code 0.
        game._Panel_Offline_Reward!.SetActive(false);
        game.Panel_Offline_Reward_AD();
        game.Offline_Reward_Coin_AD();
        Assert.Equal(900 + 3000, game._coin);
        Assert.Equal(0, game._Offline_Reward_AD);
        Assert.True(game._Panel_Offline_Reward_AD!.ActiveSelf);
        // Paying has already reset the stored reward, yet the label keeps the text set when the
        // panel opened: the single amount with its mark, not 3000.
        Assert.Equal("1 A (x3)", PanelParts.Label(game._Panel_Offline_Reward_AD, 0)!.Text);
    }

    [Theory]
    [InlineData(2 * 86400.0, 240 * 50.0)]
    [InlineData(43200.0, 240 * 50.0)]
    [InlineData(301.0, 50 * 301 / 180.0)]
    public void The_time_away_is_capped_at_twelve_hours(double away, double reward)
    {
        var fixture = ReturningAfter(away);
        Assert.True(fixture.Game._Panel_Offline_Reward!.ActiveSelf);
        fixture.Game.Offline_Reward_Coin();
        // Part spans pay too: 301 s give 50 × 301 / 180, about 83.61 coins, hence the comparison
        // to nine decimals. Two days and exactly twelve hours both give 240 spans.
        Assert.Equal(900 + reward, fixture.Game._coin, 9);
        Assert.Equal(Math.Min(away, 43200), fixture.Game._Offline_Sec);
    }

    [Theory]
    [InlineData(300.0)]
    [InlineData(12.0)]
    [InlineData(-3 * 86400.0)]
    [InlineData(-1.0)]
    public void Five_minutes_or_less_and_a_clock_set_back_count_as_no_time_away(double away)
    {
        // 300 s is the last value that pays nothing, as 301 s already does. Negative values put
        // the clock before the save.
        var fixture = ReturningAfter(away);
        var game = fixture.Game;
        Assert.False(game._Panel_Offline_Reward!.ActiveSelf);
        Assert.Equal(0, game._Offline_Reward_AD);
        Assert.True(game._Offline_Sec >= 0);
        Assert.Equal(900, game._coin);
    }

    [Fact]
    public void A_first_run_has_no_stored_time_and_shows_nothing()
    {
        var fixture = new GameFixture();
        fixture.Scene.SendApplicationPause(false);
        Assert.False(fixture.Game._Panel_Offline_Reward!.ActiveSelf);
        Assert.Equal(0, fixture.Game._Offline_Sec);
    }

    [Fact]
    public void While_a_reward_waits_a_later_resume_does_not_measure_again()
    {
        var fixture = ReturningAfter(3600);
        var game = fixture.Game;
        fixture.Scene.SendApplicationPause(true);
        // Measured again, this absence would reach the twelve-hour cap and pay 12000 instead of
        // the waiting 1000.
        game.LocalNow = () => LastSave.AddDays(3);
        fixture.Scene.SendApplicationPause(false);
        Assert.Equal(3600, game._Offline_Sec);
        game.Offline_Reward_Coin();
        Assert.Equal(1900, game._coin);
    }

    [Fact]
    public void The_amount_paid_is_the_amount_shown_even_after_a_save_stores_a_newer_monster_coin_value()
    {
        var fixture = ReturningAfter(3600);
        var game = fixture.Game;
        // Recomputed from this value, the reward would be 20 × 5000 = 100000. The expected 1900
        // shows that the amount was fixed on resume.
        game._monster_Coin = 5000;
        game.SaveAll();
        game.Offline_Reward_Coin();
        Assert.Equal(1900, game._coin);
    }
}
