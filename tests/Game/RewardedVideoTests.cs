/*
 * Drives rewarded videos through the whole game, from a request on GameManager to the reward paid
 * at the end. VideoFixture sets the load delays of the two simulated services and runs the scene
 * past start-up, so a test begins with the services ready or not as it chose. A test then calls a
 * Show_VideoAd method, lets game time pass with Fixture.Run, presses an overlay button and
 * compares the values before and after. AdReward_Type links the two ends: the request sets it and
 * the payment follows it.
 */
using System.Globalization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Tests.Game;

/// <summary>The whole game with its two simulated video services, whose delays a test sets.</summary>
public sealed class VideoFixture
{
    /// <summary>
    /// About 31 years of game time, so a service given this delay does not become ready within a
    /// test.
    /// </summary>
    public const double Never = 1e9;

    /// <summary>
    /// The delays must be set before the run of 1.5 s. The default of 1 s then leaves both services
    /// ready, while 3 s or Never leaves one without a video when the test begins.
    /// </summary>
    public VideoFixture(GameFixture? game = null, double primaryLoadSeconds = 1, double secondaryReadySeconds = 1)
    {
        Fixture = game ?? new GameFixture();
        Primary = Fixture.Scene.Find<SimulatedPrimaryVideoService>(SimulatedPrimaryVideoService.ObjectName)!;
        Secondary = Fixture.Scene.Find<SimulatedSecondaryVideoService>(SimulatedSecondaryVideoService.ObjectName)!;
        Helper = Fixture.Scene.Find<SecondaryAdsHelper>(SecondaryAdsHelper.ObjectName)!;
        Ads = AdsManager.Instance(Fixture.Scene);
        Overlay = Fixture.Scene.FindComponent<SponsoredVideoOverlay>()!;
        Primary.LoadDelaySeconds = primaryLoadSeconds;
        Secondary.ReadyDelaySeconds = secondaryReadySeconds;
        // Both delays count from start-up; past the shorter ones, each service is as the test asked.
        Fixture.Run(1.5);
    }

    public GameFixture Fixture { get; }
    public SimulatedPrimaryVideoService Primary { get; }
    public SimulatedSecondaryVideoService Secondary { get; }
    public SecondaryAdsHelper Helper { get; }
    public AdsManager Ads { get; }
    public SponsoredVideoOverlay Overlay { get; }
    public GameManager Game => Fixture.Game;
    public MergeManager Board => Fixture.Built.MergeManager;

    /// <summary>
    /// Needs the whole parent chain active, so a button under a hidden overlay counts as not shown,
    /// and so does null.
    /// </summary>
    public static bool Shown(SceneObject? target) => target is { ActiveInHierarchy: true };

    /// <summary>
    /// Invokes the click handlers directly, past pointer, hit test and visibility, so a test has to
    /// check separately that the button shows. A null button or an object without a Button throws.
    /// </summary>
    public static void Click(SceneObject? button) => button!.GetComponent<Button>()!.OnClick.Invoke();

    public int UnitsWithId(int id) => Fixture.Scene.FindAllWithTag("Hero").Count(o => o.GetComponent<MergeItem>()?._ID == id);
}

[Collection(FontRegistryCollection.Name)]
public class RewardedVideoTests
{
    public enum Served { Primary, Secondary, Nothing }

    [Theory]
    [InlineData(true, true, Served.Primary)]
    [InlineData(true, false, Served.Primary)]
    [InlineData(false, true, Served.Secondary)]
    [InlineData(false, false, Served.Nothing)]
    public void A_request_shows_the_primary_when_it_has_a_video_else_the_second_when_ready_else_nothing(bool primaryLoaded, bool secondaryReady, Served expected)
    {
        var f = new VideoFixture(primaryLoadSeconds: primaryLoaded ? 1 : VideoFixture.Never, secondaryReadySeconds: secondaryReady ? 1 : VideoFixture.Never);
        Assert.Equal(primaryLoaded, f.Ads.isLoaded);
        var videoBefore = f.Ads.rewardedVideoAd;

        f.Game.Show_VideoAd_AutoMerge_06();

        Assert.Equal(GameManager.AdRewardAutoMerge, f.Game.AdReward_Type);
        Assert.Equal(expected != Served.Nothing, f.Overlay.IsShowing);
        Assert.Equal(expected == Served.Primary, VideoFixture.Shown(f.Overlay._Button_Close));
        Assert.Equal(expected == Served.Secondary, VideoFixture.Shown(f.Overlay._Button_Skip));
        // False in all four cases: a shown video is spent, and a freshly requested one has yet to
        // load.
        Assert.False(f.Ads.isLoaded);
        // Without a loaded video the same request starts loading a fresh one.
        Assert.Equal(primaryLoaded, ReferenceEquals(videoBefore, f.Ads.rewardedVideoAd));
    }

    [Fact]
    public void Nothing_to_show_leaves_the_code_set_and_the_reload_started_by_the_request_loads_after_its_delay()
    {
        var f = new VideoFixture(primaryLoadSeconds: 3, secondaryReadySeconds: VideoFixture.Never);
        // The fixture has run 1.5 s of the 3 s delay, and the request starts the load over. A load
        // left running would be done 1.5 s from here; the new one is still pending after 2.9 s and
        // done after 3.1 s.
        f.Game.Show_VideoAd_LineUp_05();
        Assert.False(f.Overlay.IsShowing);
        f.Fixture.Run(2.9);
        Assert.False(f.Ads.isLoaded);
        f.Fixture.Run(0.2);
        Assert.True(f.Ads.isLoaded);
        Assert.Equal(GameManager.AdRewardLineUp, f.Game.AdReward_Type);
    }

    [Fact]
    public void Closing_the_primary_video_early_grants_the_reward_and_a_fresh_video_loads_for_the_next_request()
    {
        var f = new VideoFixture(secondaryReadySeconds: VideoFixture.Never);
        int uses = f.Board._Remain_Chance_AutoMerge;
        f.Game.Show_VideoAd_AutoMerge_06();
        // Two seconds in, nothing is paid and nothing can be collected yet, so the reward asserted
        // below comes from the close alone.
        f.Fixture.Run(2);
        Assert.Equal(uses, f.Board._Remain_Chance_AutoMerge);
        Assert.False(VideoFixture.Shown(f.Overlay._Button_Collect));

        VideoFixture.Click(f.Overlay._Button_Close);

        Assert.False(f.Overlay.IsShowing);
        Assert.False(VideoFixture.Shown(f.Overlay.SceneObject));
        Assert.Equal(uses + MergeManager.AutoMergeVideoUses, f.Board._Remain_Chance_AutoMerge);
        Assert.True(f.Ads.didClose);
        Assert.False(f.Ads.isLoaded);
        // The new load takes the default 1 s, counted from the close.
        f.Fixture.Run(1.1);
        Assert.True(f.Ads.isLoaded);
    }

    [Fact]
    public void The_primary_video_counts_down_fills_its_bar_and_offers_to_collect_at_its_end()
    {
        var f = new VideoFixture(secondaryReadySeconds: VideoFixture.Never);
        f.Primary.VideoSeconds = 10;
        f.Game.Show_VideoAd_LineUp_05();
        Assert.Equal("10", f.Overlay._Countdown!.Text);
        f.Fixture.Run(4);
        // 4 s of 10 have run: 6 s remain and the bar stands at 4 / 10 = 0.4.
        Assert.Equal("6", f.Overlay._Countdown.Text);
        Assert.Equal(0.4f, f.Overlay._Progress!.Normalized, 2);
        Assert.Equal("Ends in 6 s", f.Overlay._Status!.SceneObject.GetComponent<Label>()!.Text);
        f.Fixture.Run(6.1);
        Assert.Equal(1f, f.Overlay._Progress.Normalized);
        Assert.True(VideoFixture.Shown(f.Overlay._Button_Collect));
        Assert.False(VideoFixture.Shown(f.Overlay._Countdown.SceneObject));
        // Read after the end and before the click: had the end itself paid, the click would have
        // to pay again to meet the check.
        int uses = f.Board._Remain_Chance_LineUp;
        VideoFixture.Click(f.Overlay._Button_Collect);
        Assert.Equal(uses + MergeManager.LineUpVideoUses, f.Board._Remain_Chance_LineUp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_service_video_pays_only_when_watched_to_its_end(bool watchToEnd)
    {
        var f = new VideoFixture(primaryLoadSeconds: VideoFixture.Never);
        int uses = f.Board._Remain_Chance_AutoMerge;
        f.Game.Show_VideoAd_AutoMerge_06();
        Assert.False(VideoFixture.Shown(f.Overlay._Button_Collect));
        f.Fixture.Run(watchToEnd ? f.Secondary.VideoSeconds + 0.1 : 3);

        // Both buttons close the overlay, but only Collect pays.
        VideoFixture.Click(watchToEnd ? f.Overlay._Button_Collect : f.Overlay._Button_Skip);

        Assert.False(f.Overlay.IsShowing);
        Assert.Equal(watchToEnd ? uses + MergeManager.AutoMergeVideoUses : uses, f.Board._Remain_Chance_AutoMerge);
        // The service has its next video ready after its delay again.
        Assert.False(f.Helper.IsReadyRewardedAd());
        f.Fixture.Run(1.1);
        Assert.True(f.Helper.IsReadyRewardedAd());
    }

    [Fact]
    public void Of_two_requests_before_a_video_ends_the_later_code_is_paid()
    {
        var f = new VideoFixture(primaryLoadSeconds: VideoFixture.Never);
        int lineUps = f.Board._Remain_Chance_LineUp;
        int autoMerges = f.Board._Remain_Chance_AutoMerge;
        f.Game.Show_VideoAd_LineUp_05();
        Assert.True(f.Overlay.IsShowing);
        // This request comes while a video is already showing and replaces the reward code. One
        // payment follows at the end, under the new code, so the line-up uses stay as they were.
        f.Game.Show_VideoAd_AutoMerge_06();
        f.Fixture.Run(f.Secondary.VideoSeconds + 0.1);
        VideoFixture.Click(f.Overlay._Button_Collect);
        Assert.Equal(lineUps, f.Board._Remain_Chance_LineUp);
        Assert.Equal(autoMerges + MergeManager.AutoMergeVideoUses, f.Board._Remain_Chance_AutoMerge);
    }

    [Fact]
    public void A_shop_video_for_level_index_7_puts_that_unit_on_the_board_for_free()
    {
        var f = new VideoFixture(secondaryReadySeconds: VideoFixture.Never);
        Assert.False(f.Board.IsFull);
        int count = f.Board._Merge_Item_Count;
        int sevens = f.UnitsWithId(7);
        f.Game.Show_VideoAd_Shop_04(7);
        Assert.Equal(7, f.Game._Button_ID);
        // Taken just before the close, so a price charged for the unit would show as a difference.
        double coins = f.Game._coin;
        int gems = f.Game._gem;

        VideoFixture.Click(f.Overlay._Button_Close);
        f.Fixture.Run(0.1);

        Assert.Equal(sevens + 1, f.UnitsWithId(7));
        Assert.Equal(count + 1, f.Board._Merge_Item_Count);
        Assert.Equal(coins, f.Game._coin);
        Assert.Equal(gems, f.Game._gem);
    }

    [Fact]
    public void A_full_board_refuses_the_spin_and_shop_videos_the_spin_setting_its_code_first()
    {
        var f = new VideoFixture(secondaryReadySeconds: VideoFixture.Never);
        // Fills the board by its counter alone; no units are created.
        f.Board._Merge_Item_Count = f.Board._Max_ItemCount;
        var warning = PanelParts.Label(f.Board._Warning, 0)!;

        // A different code is set first, so the spin's own code can only come from the request.
        f.Game.AdReward_Type = GameManager.AdRewardAutoMerge;
        f.Game.Show_VideoAd_Spin_03();
        Assert.Equal(GameManager.AdRewardSpin, f.Game.AdReward_Type);
        Assert.False(f.Overlay.IsShowing);
        Assert.True(VideoFixture.Shown(f.Board._Warning));

        f.Game.AdReward_Type = GameManager.AdRewardAutoMerge;
        f.Game._Button_ID = 2;
        // The refused spin has already raised the warning, so its text is blanked to prove that
        // the shop request writes it again.
        warning.Text = "";
        f.Game.Show_VideoAd_Shop_04(7);
        Assert.Equal(GameManager.AdRewardAutoMerge, f.Game.AdReward_Type);
        Assert.Equal(2, f.Game._Button_ID);
        Assert.False(f.Overlay.IsShowing);
        Assert.Equal(f.Fixture.Scene.Localization.Get("WARNING_01"), warning.Text);
        Assert.True(f.Ads.isLoaded);
    }

    /// <summary>
    /// Runs one code at a time and checks the other rewards too, so a code that also paid another's
    /// reward would fail. The shop video has its own test above.
    /// </summary>
    [Theory]
    [InlineData(GameManager.AdRewardOffline)]
    [InlineData(GameManager.AdRewardCoinDouble)]
    [InlineData(GameManager.AdRewardAttackDouble)]
    [InlineData(GameManager.AdRewardSpin)]
    [InlineData(GameManager.AdRewardLineUp)]
    [InlineData(GameManager.AdRewardAutoMerge)]
    [InlineData(GameManager.AdRewardLevelUp)]
    public void Each_code_pays_its_reward_when_the_video_closes(int code)
    {
        var lastSave = new DateTime(2026, 12, 20, 18, 0, 0);
        var store = GameFixture.StoreWith(s =>
        {
            s.SetString(GameManager.KeyLastConnectTime, lastSave.ToString(GameManager.LocalTimeFormat, CultureInfo.InvariantCulture));
            s.SetString(GameManager.KeyMonsterCoin, "50");
        });
        var game = new GameFixture(store);
        // The clock must be set before the resume notice, so that the game finds an hour between
        // the saved time and now.
        game.Game.LocalNow = () => lastSave.AddSeconds(3600);
        game.Scene.SendApplicationPause(false);
        var f = new VideoFixture(game, secondaryReadySeconds: VideoFixture.Never);
        var g = f.Game;
        var board = f.Board;
        var monsters = f.Fixture.Built.MonsterManager;
        var spin = f.Fixture.Scene.Find<SpinManager>(SpinManager.ObjectName)!;
        int lineUps = board._Remain_Chance_LineUp, autoMerges = board._Remain_Chance_AutoMerge;
        // Gives the level-up reward a known size of 400 coins, which its video doubles to 800.
        board._gameLvUp_Reward_coin = 400;
        board._Panel_LevelUp_Reward!.SetActive(true);
        // 50 coins a monster, an hour away: 1000 coins, three times that with the video.
        Assert.Equal(3000, g._Offline_Reward_AD);

        switch (code)
        {
            case 0: g.Show_VideoAd_Offline_00(); break;
            case 1: g.Show_VideoAd_CoinDouble_01(); break;
            case 2: g.Show_VideoAd_AttackDouble_02(); break;
            case 3: g.Show_VideoAd_Spin_03(); break;
            case 5: g.Show_VideoAd_LineUp_05(); break;
            case 6: g.Show_VideoAd_AutoMerge_06(); break;
            case 7: g.Show_VideoAd_GameLvUp_Reward_07(); break;
        }
        // Also catches a code added to the data without a case above, since then no video would
        // show.
        Assert.True(f.Overlay.IsShowing);
        // Taken after the request, with no frame run between here and the checks, so coins earned
        // over time cannot blur the comparison.
        double coins = g._coin;
        int gems = g._gem;
        VideoFixture.Click(f.Overlay._Button_Close);

        Assert.Equal(code == 0 ? coins + 3000 : code == 7 ? coins + 800 : coins, g._coin);
        // At game level 20 the gems for code 7 are 2 x (20 / 10 + 5) = 14.
        Assert.Equal(code == 7 ? gems + 2 * (g._game_Lv / 10 + 5) : gems, g._gem);
        // Paying code 0 swaps the offline panel for its paid counterpart; code 7 does the same
        // with the level-up panel below.
        Assert.Equal(code != 0, VideoFixture.Shown(g._Panel_Offline_Reward));
        Assert.Equal(code == 0, VideoFixture.Shown(g._Panel_Offline_Reward_AD));
        Assert.Equal(code == 1 ? 1 : 0, monsters._Coinx2);
        Assert.Equal(code == 2 ? 1 : 0, monsters._Attackx2);
        Assert.Equal(code == 3 ? 1 : 0, spin._Timer_Video);
        Assert.Equal(code == 5 ? lineUps + MergeManager.LineUpVideoUses : lineUps, board._Remain_Chance_LineUp);
        Assert.Equal(code == 6 ? autoMerges + MergeManager.AutoMergeVideoUses : autoMerges, board._Remain_Chance_AutoMerge);
        Assert.Equal(code != 7, VideoFixture.Shown(board._Panel_LevelUp_Reward));
        Assert.Equal(code == 7, VideoFixture.Shown(board._Panel_LevelUp_Reward_AD));
        if (code == 0) Assert.Equal(0, g._Offline_Reward_AD);
    }

    [Fact]
    public void While_a_video_shows_a_press_on_a_button_behind_it_does_nothing()
    {
        var f = new VideoFixture(secondaryReadySeconds: VideoFixture.Never);
        // Goes through the scene's input instead of the Click helper, which would invoke the shop
        // button whatever lies over it.
        var pointer = new MergeBoardFixture.ScriptedPointer { Camera = f.Fixture.Scene.MainCamera };
        f.Fixture.Scene.InputSource = pointer;
        var shopButton = f.Fixture.Scene.Find("Button_HeroShop") ?? throw new InvalidOperationException("no shop button");
        var centre = shopButton.GetComponent<UiRect>()!.WorldRect.Center;
        pointer.World = new System.Numerics.Vector3(centre, 0);
        f.Game.Show_VideoAd_LineUp_05();

        // Press and release fall in two successive frames at the button's centre, as a real click
        // would.
        pointer.Down = true;
        f.Fixture.Scene.Step(GameFixture.Frame);
        pointer.Down = false;
        pointer.Up = true;
        f.Fixture.Scene.Step(GameFixture.Frame);

        Assert.False(VideoFixture.Shown(f.Game._Panel_Shop));
        Assert.True(f.Overlay.IsShowing);
    }
}
