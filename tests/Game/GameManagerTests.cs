/*
 * Runs the whole game over an in-memory store and checks the GameManager's money, saving, quitting
 * and start-up. Tests change its fields or call its methods, then read either the labels or the
 * store. Reopening a store shows only what was flushed, so it stands for what the next start would
 * find. Tests of damaged saves work the other way round: StoreWith prepares the values first, and
 * the fixture's constructor then loads them.
 */
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class GameManagerTests
{
    [Fact]
    public void A_first_start_shows_900_coins_10_gems_and_level_1()
    {
        // No store is passed in, so the values come from the game's defaults and the labels must
        // already show them without any further call.
        var game = new GameFixture();
        Assert.Equal(900, game.Game._coin);
        Assert.Equal(10, game.Game._gem);
        Assert.Equal(1, game.Game._game_Lv);
        Assert.Equal("900", game.Game._text_coin!.Text);
        Assert.Equal("10", game.Game._text_gem!.Text);
        Assert.Equal("1", game.Game._text_game_Lv!.Text);
        Assert.Equal(0, game.Game._monster_Coin);
    }

    [Fact]
    public void Stored_values_come_back_on_the_next_start()
    {
        var first = new GameFixture();
        first.Game.Increase_Coin(1234.5);
        first.Game.Increase_Gem(1400);
        first.Game._game_Lv = 7;
        first.Game._monster_Coin = 42.25;
        // The quit notice is what saves here; the test never calls SaveAll, so level and monster
        // coins set straight on the fields must be picked up by it.
        first.Scene.SendApplicationQuit();

        var second = new GameFixture(first.Store.Reopen());
        Assert.Equal(2134.5, second.Game._coin);
        Assert.Equal(1410, second.Game._gem);
        Assert.Equal("1410", second.Game._text_gem!.Text);
        // Coins are shortened by thousands with one decimal: 900 + 1234.5 = 2134.5, which shows as
        // 2.1 with the unit A. The stored amount keeps its full value.
        Assert.Equal("2.1 A", second.Game._text_coin!.Text);
        Assert.Equal(7, second.Game._game_Lv);
        Assert.Equal(42.25, second.Game._monster_Coin);
    }

    /// <summary>
    /// A price above the amount held leaves 0 and no debt. Only the lower end is limited, so a
    /// negative price adds: 300 - (-50) = 350.
    /// </summary>
    [Theory]
    [InlineData(300, 500, 0)]
    [InlineData(300, 300, 0)]
    [InlineData(300, 299.5, 0.5)]
    [InlineData(300, -50, 350)]
    public void Decrease_coin_clamps_at_zero(double held, double price, double left)
    {
        var game = new GameFixture().Game;
        game._coin = held;
        game.Decrease_Coin(price);
        Assert.Equal(left, game._coin);
    }

    [Theory]
    [InlineData(10, 15, 0)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 9, 1)]
    public void Decrease_gem_clamps_at_zero(int held, int count, int left)
    {
        var game = new GameFixture().Game;
        game._gem = held;
        game.Decrease_Gem(count);
        Assert.Equal(left, game._gem);
        // The label is compared as well, so a decrease must refresh the text along with the
        // number.
        Assert.Equal(left.ToString(), game._text_gem!.Text);
    }

    [Fact]
    public void Gems_show_every_digit_while_coins_use_the_short_form()
    {
        var game = new GameFixture().Game;
        game.Increase_Gem(1400);
        game.Increase_Coin(600);
        Assert.Equal("1410", game._text_gem!.Text);
        // 900 + 600 = 1500 reaches the short form as 1.5 A, while 1410 gems stay written out.
        Assert.Equal("1.5 A", game._text_coin!.Text);
    }

    [Fact]
    public void Save_all_writes_every_key_and_flushes()
    {
        var fixture = new GameFixture();
        var now = new DateTime(2026, 12, 23, 10, 30, 0);
        // The clock is replaced so that the saved time and the later reading differ by a known
        // amount and not by the test's running time.
        fixture.Game.LocalNow = () => now;
        // 1e21 is beyond the range of a 64-bit integer, so it passes only if coins are saved as
        // the text of a double. Gems and level are stored as integers.
        fixture.Game._coin = 1e21;
        fixture.Game._StarterPack_Purchase = 1;
        fixture.Game.SaveAll();

        var disk = fixture.Store.Reopen();
        Assert.Equal("1E+21", disk.GetString(GameManager.KeyCoin));
        Assert.Equal(10, disk.GetInt(GameManager.KeyGem));
        Assert.Equal(1, disk.GetInt(GameManager.KeyGameLevel));
        Assert.Equal("0", disk.GetString(GameManager.KeyMonsterCoin));
        Assert.Equal(1, disk.GetInt(GameManager.KeyStarterPack));
        Assert.Equal("english", disk.GetString(GameManager.KeyLanguage));
        Assert.True(disk.HasKey(GameManager.KeyLastConnectTime));

        fixture.Game.LocalNow = () => now.AddHours(1);
        // The saved time is exactly one hour behind the moved clock, which gives 3600 seconds.
        Assert.Equal(3600, fixture.Game.GetTimeSpan_Seconds(GameManager.KeyLastConnectTime), 6);
    }

    [Fact]
    public void Pause_and_quit_notices_save_and_a_resume_does_not()
    {
        var fixture = new GameFixture();
        fixture.Game.Increase_Coin(100);
        fixture.Scene.SendApplicationPause(false);
        // The missing key proves two things: the resume saved nothing, and neither did start-up or
        // the coin change before it.
        Assert.False(fixture.Store.Reopen().HasKey(GameManager.KeyCoin));

        fixture.Scene.SendApplicationPause(true);
        Assert.Equal("1000", fixture.Store.Reopen().GetString(GameManager.KeyCoin));

        fixture.Game.Increase_Coin(100);
        fixture.Scene.SendApplicationQuit();
        // 900 + 100 + 100: the second hundred came after the pause save, so only the quit can have
        // written it.
        Assert.Equal("1100", fixture.Store.Reopen().GetString(GameManager.KeyCoin));
    }

    [Fact]
    public void Play_is_saved_every_30_seconds()
    {
        var fixture = new GameFixture();
        fixture.Game.Increase_Coin(100);
        // The two runs bracket the 30-second mark, at about 29.5 and 30.5 seconds, so small
        // rounding in the frame times cannot decide the result.
        fixture.Run(29.5);
        Assert.False(fixture.Store.Reopen().HasKey(GameManager.KeyCoin));
        fixture.Run(1.0);
        Assert.Equal("1000", fixture.Store.Reopen().GetString(GameManager.KeyCoin));
    }

    [Fact]
    public void The_back_key_shows_the_quit_panel_and_confirming_quits()
    {
        var fixture = new GameFixture();
        Assert.False(fixture.Built.QuitPanel.ActiveSelf);
        // The key is pressed for a single frame, and the run of 0.1 seconds leaves the panel a few
        // frames to open.
        fixture.Input.Tap(Key.Escape);
        fixture.Run(0.1);
        Assert.True(fixture.Built.QuitPanel.ActiveSelf);
        // The back key may only ask; the quit request has to wait for the confirmation.
        Assert.False(fixture.Application.QuitRequested);
        fixture.Game.Click_Quit();
        Assert.True(fixture.Application.QuitRequested);
    }

    [Fact]
    public void Start_up_switches_the_log_off()
    {
        var fixture = new GameFixture();
        // The count is taken after the fixture has started the game, so lines logged during
        // start-up do not matter, only that the later warning adds none.
        int before = fixture.Lines.Count;
        fixture.Log.Warn("after start-up");
        Assert.Equal(before, fixture.Lines.Count);
        Assert.True(fixture.Application.KeepScreenAwake);
    }

    /// <summary>
    /// Text that is no finite number in the invariant format falls back to the starting 900, and
    /// "1,5" must not be taken for 15. "-250" is readable but negative, so it is raised to 0
    /// instead.
    /// </summary>
    public static TheoryData<string, double> UnreadableCoins => new()
    {
        { "abc", 900 },
        { "NaN", 900 },
        { "Infinity", 900 },
        { "-Infinity", 900 },
        { "1,5", 900 },
        { "-250", 0 },
    };

    [Theory]
    [MemberData(nameof(UnreadableCoins))]
    public void An_unreadable_coin_amount_gives_a_sound_value_and_is_kept_aside(string stored, double expected)
    {
        var store = GameFixture.StoreWith(s => s.SetString(GameManager.KeyCoin, stored));
        var fixture = new GameFixture(store);
        Assert.Equal(expected, fixture.Game._coin);
        // The backup is read from the fixture's own store, since the fixture reopens the one it is
        // given and leaves the local variable without the change.
        Assert.Equal(stored, fixture.Store.GetString(StoredValues.BackupKey(GameManager.KeyCoin)));

        // The next save writes a sound value and keeps the old text.
        fixture.Game.SaveAll();
        var disk = fixture.Store.Reopen();
        Assert.Equal(stored, disk.GetString(StoredValues.BackupKey(GameManager.KeyCoin)));
        // The saved text is parsed with the invariant culture so that the machine's decimal sign
        // has no influence.
        Assert.Equal(expected, double.Parse(disk.GetString(GameManager.KeyCoin), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Wrongly_typed_or_negative_counts_fall_back_and_are_kept_aside()
    {
        // Covers three kinds of bad value: text under an integer key, an integer out of range, and
        // a float under an integer key. Each one falls back to its own default.
        var store = GameFixture.StoreWith(s =>
        {
            s.SetString(GameManager.KeyGem, "lots");
            s.SetInt(GameManager.KeyGameLevel, -3);
            s.SetFloat(GameManager.KeyStarterPack, 1.5f);
        });
        var fixture = new GameFixture(store);
        Assert.Equal(10, fixture.Game._gem);
        Assert.Equal(1, fixture.Game._game_Lv);
        Assert.Equal(0, fixture.Game._StarterPack_Purchase);
        Assert.Equal("lots", fixture.Store.GetString(StoredValues.BackupKey(GameManager.KeyGem)));
        // The backup holds text even though the level was stored as an integer.
        Assert.Equal("-3", fixture.Store.GetString(StoredValues.BackupKey(GameManager.KeyGameLevel)));
    }

    /// <summary>
    /// A known stored language wins over the device. "NoneLanguage" and unknown names such as
    /// "klingon" defer to the device, and a device language without a translation, here French,
    /// ends at English. Chinese splits by script or region: zh-CN is simplified, while zh-TW and
    /// zh-Hant-HK are traditional.
    /// </summary>
    [Theory]
    [InlineData("german", "ko-KR", "german")]
    [InlineData("NoneLanguage", "fr-FR", "english")]
    [InlineData("NoneLanguage", "de-AT", "german")]
    [InlineData("NoneLanguage", "ja-JP", "japanese")]
    [InlineData("NoneLanguage", "ko-KR", "korean")]
    [InlineData("NoneLanguage", "zh-CN", "chinese_simple")]
    [InlineData("NoneLanguage", "zh-TW", "chinese")]
    [InlineData("NoneLanguage", "zh-Hant-HK", "chinese")]
    [InlineData("klingon", "ja-JP", "japanese")]
    public void The_language_is_the_stored_one_or_follows_the_device(string stored, string device, string expected)
    {
        var store = GameFixture.StoreWith(s => s.SetString(GameManager.KeyLanguage, stored));
        var fixture = new GameFixture(store, device);
        Assert.Equal(expected, fixture.Scene.Localization.CurrentLanguage);
        // The resolved language is also written back, replacing the unusable stored name.
        Assert.Equal(expected, fixture.Store.GetString(GameManager.KeyLanguage));
    }

    [Fact]
    public void A_first_start_stores_the_device_language()
    {
        var fixture = new GameFixture(new MemoryKeyValueStore(), "zh-TW");
        Assert.Equal("chinese", fixture.Store.GetString(GameManager.KeyLanguage));
        // The title is read without any language switch in the test, so the scene must already be
        // translated once start-up has finished.
        Assert.Equal("要離開嗎？", fixture.Built.QuitPanel.Find("Window/Header/Title")!.GetComponent<MergeVanguard.Engine.UI.Label>()!.Text);
    }
}
