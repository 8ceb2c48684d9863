/*
 * Checks the roulette on the whole scene: free spins and their refill countdown, spins regained
 * while away, the odds, the wheel's angles, the prize and the gem and video spins. The tests call
 * SpinManager directly and step a RouletteFixture, generally started from SavedStore. Run moves
 * the local clock along with game time, while a change to Now alone stages time away. _PassedTime
 * and _PassedTime_Video count down to zero despite their names. The prize arrives about 2 s after
 * a spin, so the waits of 2.1 s let it land.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class RouletteTests
{
    private static int UnitsWithId(RouletteFixture f, int id)
    {
        var heroes = new List<SceneObject>();
        f.Scene.FindAllWithTag(MergeManager.HeroTag, heroes);
        return heroes.Count(h => h.GetComponent<MergeItem>()?._ID == id);
    }

    // ---- free spins and the refill timer ----

    [Fact]
    public void One_free_spin_leaves_five_and_starts_the_countdown_and_a_second_spin_keeps_it_running()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());

        // The saved store has all six spins and the timer off; taking the first one switches the
        // timer on at its full 7200 s.
        f.Spin.Spin_Free();
        Assert.Equal(5, f.Spin._remain_Chance);
        Assert.Equal(1, f.Spin._Timer);
        Assert.Equal(7200, f.Spin._PassedTime);
        Assert.True(f.Shown(f.Spin._Text_Time));
        Assert.Equal("5 / 6", f.Spin._Text_Chance!.Text);

        // 7200 - 100 = 7100 s must be left: the second spin does not set the countdown back to
        // 7200.
        f.Run(100);
        f.Spin.Spin_Free();
        Assert.Equal(4, f.Spin._remain_Chance);
        Assert.InRange(f.Spin._PassedTime, 7099.9, 7100.1);
    }

    [Fact]
    public void Six_free_spins_bring_the_gem_and_video_buttons_until_a_free_spin_returns_7200_seconds_after_the_first()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        int before = f.Board._Merge_Item_Count;

        // Six calls with no frame between them: a wheel still turning does not hold back the next
        // spin, and all six prizes land within the 2.1 s run below.
        for (int i = 0; i < 6; i++) f.Spin.Spin_Free();
        Assert.Equal(0, f.Spin._remain_Chance);
        Assert.Equal(1, f.Spin._Video_On);
        Assert.False(f.Shown(f.Spin._Button_Free));
        Assert.True(f.Shown(f.Spin._Button_Gem));
        Assert.True(f.Shown(f.Spin._Button_Video));
        f.Run(2.1);
        Assert.Equal(before + 6, f.Board._Merge_Item_Count);

        // Stops 7199 s after the first spin, 1 s short of the refill. Long frames make this about
        // 21,600 steps instead of about 432,000.
        f.Run(7200 - 2.1 - 1, RouletteFixture.LongFrame);
        Assert.Equal(0, f.Spin._remain_Chance);

        // At 7200.5 s one spin has come back. Five are still missing, so the countdown starts over
        // and stands just under 7200.
        f.Run(1.5, RouletteFixture.LongFrame);
        Assert.Equal(1, f.Spin._remain_Chance);
        Assert.Equal(0, f.Spin._Video_On);
        Assert.True(f.Shown(f.Spin._Button_Free));
        Assert.False(f.Shown(f.Spin._Button_Gem));
        Assert.False(f.Shown(f.Spin._Button_Video));
        Assert.InRange(f.Spin._PassedTime, 7198, 7200);
        Assert.Equal("1 / 6", f.Spin._Text_Chance!.Text);
    }

    [Fact]
    public void The_badge_shows_while_free_spins_are_left()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        Assert.True(f.Shown(f.Spin._Spin_Update));

        for (int i = 0; i < 6; i++) f.Spin.Spin_Free();
        f.Run(1.1);
        Assert.False(f.Shown(f.Spin._Spin_Update));
    }

    // ---- restore ----

    public static TheoryData<double, int, double, int, int, double> TimeAway() => new()
    {
        // away, spins at the restore, countdown at the restore, then after the first frame: spins, timer, countdown
        // 1000 + 7200 x 3 = 22600 s are needed for all spins: 20000 s give 2 + 2 spins and 1000 - 5600 s, which the
        // first frame turns into a fifth spin and a fresh countdown.
        { 20000, 4, -4600, 5, 1, 7200 },
        { 22599, 5, 1, 5, 1, 1 - RouletteFixture.Frame },
        { 22600, 6, 1000, 6, 0, 1000 },
    };

    [Theory]
    [MemberData(nameof(TimeAway))]
    public void Spins_come_back_for_the_time_away(double away, int restoredSpins, double restoredCountdown, int spins, int timer, double countdown)
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore(secondsAway: away, timer: 1, remain: 2, passed: 1000), start: false);

        // Called before the first frame, so its result can be read on its own. For 22599 s away,
        // the saved 2 spins and 1000 s gain spins at 1000, 8200 and 15400 s, which gives 5 with 1
        // s left to the sixth at 22600.
        f.Spin.Log_In();
        Assert.Equal(restoredSpins, f.Spin._remain_Chance);
        Assert.Equal(restoredCountdown, f.Spin._PassedTime, 6);

        // The first frame must not count the time away a second time. It takes only its own 1/60 s
        // off a running countdown, and turns one that is already below zero into a spin and a
        // fresh 7200 s.
        f.Start();
        Assert.Equal(spins, f.Spin._remain_Chance);
        Assert.Equal(timer, f.Spin._Timer);
        Assert.Equal(countdown, f.Spin._PassedTime, 6);
        Assert.True(f.Shown(f.Spin._Button_Free));
        Assert.False(f.Shown(f.Spin._Button_Gem));
        Assert.Equal(timer == 1, f.Shown(f.Spin._Text_Time));
    }

    [Fact]
    public void A_clock_set_back_counts_as_no_time_away()
    {
        // A negative time away puts the save 20000 s after Noon, as if the clock had been set
        // back. Both countdowns lose no more than the first frame.
        var f = new RouletteFixture(RouletteFixture.SavedStore(secondsAway: -20000, timer: 1, remain: 0, passed: 1000, videoOn: 1, timerVideo: 1, passedVideo: 300));

        Assert.Equal(0, f.Spin._remain_Chance);
        Assert.InRange(f.Spin._PassedTime, 999.9, 1000);
        Assert.InRange(f.Spin._PassedTime_Video, 299.9, 300);
        Assert.True(f.Shown(f.Spin._Button_Gem));
        Assert.False(f.Pressable(f.Spin._Button_Video));
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(100, false)]
    public void A_video_cooldown_of_300_seconds_ends_while_away_for_longer(double away, bool ready)
    {
        // After 400 s the cooldown of 300 s is over; after 100 s it has 200 s left. The spin
        // countdown of 5000 s runs on in both cases without reaching a spin.
        var f = new RouletteFixture(RouletteFixture.SavedStore(secondsAway: away, timer: 1, remain: 0, passed: 5000, videoOn: 1, timerVideo: 1, passedVideo: 300));

        Assert.True(f.Shown(f.Spin._Button_Video));
        Assert.False(f.Shown(f.Spin._Button_Free));
        Assert.Equal(ready, f.Pressable(f.Spin._Button_Video));
        Assert.Equal(ready, f.Shown(f.Spin._Video_Image));
        Assert.Equal(!ready, f.Shown(f.Spin._Video_Text));
        Assert.Equal(ready ? 0 : 1, f.Spin._Timer_Video);
        if (!ready) Assert.InRange(f.Spin._PassedTime_Video, 199.9, 200);
        Assert.InRange(f.Spin._PassedTime, 5000 - away - 0.1, 5000 - away);
    }

    [Fact]
    public void A_resume_right_after_the_start_counts_no_time_again_and_a_pause_counts_its_own_time_once()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore(secondsAway: 20000, timer: 1, remain: 2, passed: 1000));
        Assert.Equal(5, f.Spin._remain_Chance);
        f.Spin.Spin_Free();

        // The launch's resume notice: the 20000 s were counted at the start.
        f.Scene.SendApplicationPause(false);
        // Counting the 20000 s again would bring spins back and be seen here.
        f.Run(0.1);
        Assert.Equal(4, f.Spin._remain_Chance);
        Assert.InRange(f.Spin._PassedTime, 7199, 7200);

        f.Scene.SendApplicationPause(true);
        // Only the local clock moves and no frame runs, so the 1000 s can come off the countdown
        // through the resume alone.
        f.Now = f.Now.AddSeconds(1000);
        f.Scene.SendApplicationPause(false);
        Assert.Equal(4, f.Spin._remain_Chance);
        Assert.InRange(f.Spin._PassedTime, 6199, 6200);
    }

    [Fact]
    public void Save_writes_the_time_and_the_six_values()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        f.Spin.Spin_Free();
        f.Run(10.5);

        f.Game.SaveAll();
        Assert.Equal(RouletteFixture.Stamp(f.Now), f.Store.GetString("LAST_CONNECT_TIME", ""));
        Assert.Equal(1, f.Store.GetInt(SpinManager.KeyTimerOn, -1));
        Assert.Equal(5, f.Store.GetInt(SpinManager.KeyRemainChance, -1));
        // 10.5 s after the spin 7189.5 s are left, stored as a whole number with the fraction
        // dropped.
        Assert.Equal(7189, f.Store.GetInt(SpinManager.KeyPassedTime, -1));
        Assert.Equal(600, f.Store.GetInt(SpinManager.KeyPassedTimeVideo, -1));
        Assert.Equal(0, f.Store.GetInt(SpinManager.KeyVideoOn, -1));
        Assert.Equal(0, f.Store.GetInt(SpinManager.KeyTimerVideo, -1));
    }

    // ---- odds, slots and the wheel ----

    private static int ExpectedResult(int p) => p switch
    {
        <= 10 => 2,
        <= 30 => 1,
        31 => 6,
        <= 61 => 5,
        <= 98 => 4,
        _ => 3,
    };

    [Fact]
    public void Every_draw_from_1_to_100_wins_its_row_of_the_odds()
    {
        var wins = new int[7];
        for (int p = 1; p <= 100; p++)
        {
            Assert.Equal(ExpectedResult(p), SpinManager.Result_Of(p));
            wins[SpinManager.Result_Of(p)]++;
        }
        // The widths of the rows add up to 100: result 4, for example, takes draws 62 to 98, which
        // makes 37.
        Assert.Equal(new[] { 0, 20, 10, 2, 37, 30, 1 }, wins);
        Assert.Equal(11, SpinManager.Prize_Of(SpinManager.Result_Of(31), 12));
        Assert.Equal(10, SpinManager.Prize_Of(SpinManager.Result_Of(100), 12));
    }

    public static TheoryData<int, string, int> Slots() => new()
    {
        // result, the slot that shows its prize, levels below H
        { 1, "Item_02", 4 },
        { 2, "Item_01", 3 },
        { 3, "Item_06", 2 },
        { 4, "Item_05", 6 },
        { 5, "Item_04", 5 },
        { 6, "Item_03", 1 },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_result_turns_its_slot_under_the_pointer_and_the_slot_shows_the_prize(int result, string slot, int below)
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore(high: 12));
        f.Spin._Panel_Roulett!.SetActive(true);
        var wheel = f.Spin._Spin!;
        var picture = wheel.Find(slot)!.GetComponent<Image>()!;
        int prize = SpinManager.Prize_Of(result, 12);
        Assert.Equal(12 - below, prize);
        // The label shows the id plus one: result 1 wins unit 8, labelled Lv.9.
        Assert.Equal($"unit/{prize}", picture.SpriteId);
        var label = wheel.Find("Text_0" + slot[^1])!.GetComponent<Label>()!;
        Assert.Equal($"Lv.{prize + 1}", label.Text);

        // Slots lie 60 degrees apart, so result 4 is brought to the top by -240 degrees.
        wheel.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -60f * result);
        // The window pops in from a small scale, so the slot's distance from the hub is measured relative to itself.
        var offset = picture.SceneObject.Position - wheel.Position;
        // The ratio below would also pass for a slot straight under the hub; this rules that out.
        Assert.True(offset.Y > 0f);
        Assert.InRange(offset.X / offset.Y, -1e-3f, 1e-3f);
    }

    /// <summary>Follows the wheel frame by frame and adds up how far it turned (each frame's step is well under half a turn).</summary>
    private static double TurnDuring(RouletteFixture f, double seconds)
    {
        var wheel = f.Spin._Spin!;
        double turned = 0;
        float previous = wheel.LocalEulerAngles.Z;
        double end = f.Scene.Clock.Time + seconds;
        while (f.Scene.Clock.Time < end)
        {
            f.Scene.Step(1.0 / 240);
            float now = wheel.LocalEulerAngles.Z;
            // Brings the change of angle into -180 to 180, so a wrap past 0 counts as the short
            // way: from 10 to 350 gives 340, then 880 % 360 = 160, and 160 - 180 = -20.
            turned += ((now - previous) % 360 + 540) % 360 - 180;
            previous = now;
        }
        return turned;
    }

    [Fact]
    public void Results_4_then_2_turn_the_wheel_by_minus_3840_then_minus_3480_degrees()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        f.Spin._Panel_Roulett!.SetActive(true);

        // Draw 70 is result 4: ten full turns and 4 x 60 degrees, -3600 - 240 = -3840.
        f.Spin.SpinWithDraw(70);
        Assert.Equal(-3840, TurnDuring(f, 2.5), 1);
        Assert.Equal(4, f.Spin.Last_Object_ID);

        // Draw 5 is result 2. The wheel already rests at -240, so the turn is shortened by that:
        // -3600 - 120 + 240 = -3480, which ends at the same place as -120 from rest.
        f.Spin.SpinWithDraw(5);
        Assert.Equal(-3480, TurnDuring(f, 2.5), 1);
        Assert.Equal(2, f.Spin.Last_Object_ID);
        // C# remainders keep the sign of the angle, so 360 is added before the second remainder;
        // -120 becomes 240.
        Assert.Equal(240, (f.Spin._Spin!.LocalEulerAngles.Z % 360 + 360) % 360, 1);
    }

    [Fact]
    public void Showing_the_panel_again_sets_the_wheel_back_to_rest_and_forgets_the_last_result()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        f.Spin._Panel_Roulett!.SetActive(true);
        f.Spin.SpinWithDraw(70);
        f.Run(2.5);

        f.Spin._Panel_Roulett.SetActive(false);
        f.Spin._Panel_Roulett.SetActive(true);
        Assert.Equal(0, f.Spin.Last_Object_ID);
        Assert.Equal(0, f.Spin._Spin!.LocalEulerAngles.Z, 3);
        // With the last result forgotten, nothing is taken off the turn: -3600 - 120 = -3720.
        Assert.Equal(-3600 - 60 * 2, f.Spin.TurnDegrees(2));
    }

    [Fact]
    public void The_prize_goes_on_the_board_as_the_wheel_stops_and_its_panel_follows_with_the_celebration()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore(high: 12));
        f.Spin._Panel_Roulett!.SetActive(true);
        int before = f.Board._Merge_Item_Count;

        f.Spin.SpinWithDraw(31);
        Assert.True(f.Shown(f.Spin._Button_x));
        // 1.95 s is just before the wheel stops and 2.05 s just after, which pins the prize to the
        // stop. The panel is still hidden then and appears within the next 0.3 s.
        f.Run(1.95);
        Assert.Equal(0, UnitsWithId(f, 11));

        f.Run(0.1);
        Assert.False(f.Shown(f.Spin._Button_x));
        Assert.Equal(before + 1, f.Board._Merge_Item_Count);
        Assert.Equal(1, UnitsWithId(f, 11));
        Assert.False(f.Shown(f.Spin._Panel_Get_FreeItem));

        f.Run(0.3);
        var panel = f.Spin._Panel_Get_FreeItem!;
        Assert.True(f.Shown(panel));
        Assert.Equal(f.Scene.Localization.Get("HERO_12"), PanelParts.Label(panel, 0)!.Text);
        Assert.Equal("12", PanelParts.Label(panel, 1)!.Text);
        Assert.Equal("unit/11", f.Spin._Free_Item!.SpriteId);
        Assert.Contains(f.Scene.Objects, o => o.IsAlive && o.Name == "Particle_Celebration" && o.Parent?.Name == "Canvas_Popup");
    }

    [Fact]
    public void The_new_unit_panel_celebrates_with_the_roulettes_effect_over_the_panel()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());

        f.Board.Get_New_Item(5);
        var effect = f.Scene.Objects.Single(o => o.IsAlive && o.Name == "Particle_Celebration");
        Assert.Equal("Canvas_Popup", effect.Parent?.Name);
        var panel = f.Board._Panel_Get_New_Item!.Position;
        Assert.Equal(new System.Numerics.Vector3(panel.X, panel.Y, 0f), effect.Position);

        f.Run(RouletteBuilder.CelebrationSeconds + 0.1);
        Assert.DoesNotContain(f.Scene.Objects, o => o.IsAlive && o.Name == "Particle_Celebration");
    }

    // ---- gem and video spins, and the full board ----

    [Theory]
    [InlineData(39, 10, 5)]
    [InlineData(40, 10, 0)]
    [InlineData(39, 4, 4)]
    public void A_gem_spin_costs_5_gems_below_H_40_and_10_from_it_and_too_few_gems_open_the_shop(int high, int gems, int gemsAfter)
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore(high: high, gems: gems));
        // An inactive empty object serves as the shop panel, so its active flag tells whether the
        // shop was opened.
        var shop = f.Scene.CreateObject("Panel_Shop");
        shop.SetActive(false);
        f.Game._Panel_Shop = shop;
        int before = f.Board._Merge_Item_Count;
        // A changed gem count marks the rows where a spin is expected; 4 gems are short of the 5
        // needed and stay as they are.
        bool spins = gems != gemsAfter;

        f.Spin.Spin_Gem();
        f.Run(2.1);
        Assert.Equal(gemsAfter, f.Game._gem);
        Assert.Equal(spins ? before + 1 : before, f.Board._Merge_Item_Count);
        Assert.Equal(!spins, shop.ActiveSelf);
    }

    [Fact]
    public void A_full_board_refuses_free_gem_and_video_spins_with_the_warning()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        f.Board._Merge_Item_Count = f.Board._Max_ItemCount;

        f.Spin.Spin_Free();
        f.Spin.Spin_Gem();
        f.Game.Show_VideoAd_Spin_03();
        Assert.True(f.Shown(f.Board._Warning));
        Assert.Equal(3, f.Game.AdReward_Type);
        // Longer than a spin takes, so a prize from a spin that was not refused would have landed
        // by the checks.
        f.Run(2.5);
        Assert.Equal(6, f.Spin._remain_Chance);
        Assert.Equal(10, f.Game._gem);
        Assert.Equal(f.Board._Max_ItemCount, f.Board._Merge_Item_Count);
    }

    [Fact]
    public void The_video_spin_spins_and_locks_its_button_for_600_seconds()
    {
        // With 7000 s on the refill countdown no free spin returns during the test, which would
        // take the video button away again.
        var f = new RouletteFixture(RouletteFixture.SavedStore(remain: 0, timer: 1, passed: 7000, videoOn: 1));
        f.Spin._Panel_Roulett!.SetActive(true);
        int before = f.Board._Merge_Item_Count;

        f.Spin.Spin_Video();
        Assert.Equal(1, f.Spin._Timer_Video);
        Assert.False(f.Pressable(f.Spin._Button_Video));
        Assert.False(f.Shown(f.Spin._Video_Image));
        Assert.Equal("10:00", f.Spin._Video_Text!.Text);
        f.Run(2.1);
        Assert.Equal(before + 1, f.Board._Merge_Item_Count);

        // Ends 599 s after the spin, about 1 s before the lock opens; the range allows for the
        // long frames.
        f.Run(600 - 2.1 - 1, RouletteFixture.LongFrame);
        Assert.False(f.Pressable(f.Spin._Button_Video));
        Assert.InRange(f.Spin._PassedTime_Video, 0.1, 1.5);
        f.Run(1.5, RouletteFixture.LongFrame);
        Assert.True(f.Pressable(f.Spin._Button_Video));
        Assert.True(f.Shown(f.Spin._Video_Image));
        Assert.False(f.Shown(f.Spin._Video_Text));
    }
}
