/*
 * Checks the coin and attack boosts of MonsterManager: cost in gems, running time, gauge and
 * level, on-screen texts, effect on coins and damage, and saved state. Both boosts follow the same
 * rules through separate fields, so CombatBoost maps one set of names onto either and most
 * theories run once per boost. A test builds a BoostFixture with a chosen gem count, uses a boost,
 * moves game time on with RunExact and then reads fields and labels. The restart tests save
 * through SaveAll and build a second fixture on the reopened store, so nothing but stored keys
 * links the two.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

public sealed class CombatBoostTests
{
    /// <summary>Coin double or attack double, reached through the monster stream's fields of that boost.</summary>
    public sealed record CombatBoost(string Name, string Separator)
    {
        /// <summary>
        /// The match is exact: a Name other than "Coin" selects the attack fields in every accessor
        /// below.
        /// </summary>
        private bool IsCoin => Name == "Coin";

        public void UseForGems(MonsterManager m)
        {
            if (IsCoin) m.Coin_Double();
            else m.Attack_Double();
        }

        public void UseForVideo(MonsterManager m)
        {
            if (IsCoin) m.Coin_Double_AD();
            else m.Attack_Double_AD();
        }

        /// <summary>
        /// The flag is an int rather than a bool: 1 while the boost runs, 0 when it is off. Another
        /// value is possible, and one test below sets 2 on purpose.
        /// </summary>
        public int Flag(MonsterManager m) => IsCoin ? m._Coinx2 : m._Attackx2;

        public void SetFlag(MonsterManager m, int flag)
        {
            if (IsCoin) m._Coinx2 = flag;
            else m._Attackx2 = flag;
        }

        /// <summary>
        /// Despite the field names this counts down: 300 at the start of a first use, 100 after 200
        /// seconds, 0 at the end.
        /// </summary>
        public float TimeLeft(MonsterManager m) => IsCoin ? m._PassedTime_Coin : m._PassedTime_Attack;

        /// <summary>
        /// Holds the seconds that one use buys, not a waiting time between uses. It grows by 10
        /// with each level in the cases tested here: 300, 310, 320.
        /// </summary>
        public float UseLength(MonsterManager m) => IsCoin ? m._CoolTime_Coin : m._CoolTime_Attack;

        public int Level(MonsterManager m) => IsCoin ? m._Lv_Coin : m._Lv_Attack;

        public double Gauge(MonsterManager m) => IsCoin ? m._Hp_Coin : m._Hp_Attack;

        public double GaugeSize(MonsterManager m) => IsCoin ? m._Max_Hp_Coin : m._Max_Hp_Attack;

        public Slider Slider(MonsterManager m) => (IsCoin ? m._Coin_Double_Slider : m._Attack_Double_Slider)!;

        public string GaugeText(MonsterManager m) => (IsCoin ? m._text_Hp_Coin : m._text_Hp_Attack)!.Text;

        public string LevelText(MonsterManager m) => (IsCoin ? m._text_Lv_Coin : m._text_Lv_Attack)!.Text;

        public string UseLengthText(MonsterManager m) => (IsCoin ? m._text_CoinDouble_Time : m._text_AttackDouble_Time)!.Text;

        public string TimeKey => IsCoin ? "COIN_DOUBLE_01" : "ATTACK_DOUBLE_01";

        public SceneObject Display(MonsterManager m) => (IsCoin ? m.Remain_Time_Coin : m.Remain_Time_Attack)!;

        /// <summary>
        /// The two displays are built differently: the coin field holds an object whose label sits
        /// among its children, the attack field holds the label itself. The search includes
        /// inactive objects, so the text can be found even while the display is hidden.
        /// </summary>
        public string TimeLeftText(MonsterManager m) => IsCoin
            ? m._Text_Remain_Time_Coin!.GetComponentInChildren<Label>(includeInactive: true)!.Text
            : m._Text_Remain_Time_Attack!.Text;

        public string KeyPrefix => IsCoin ? "SAVE_COINDOUBLE_" : "SAVE_ATTACKDOUBLE_";

        /// <summary>
        /// Replaces the text a record generates, which would list its public properties, with the
        /// bare name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The separators differ because the two gauge labels do: "20/100" for coins, "20 / 100" for
    /// attack.
    /// </summary>
    public static readonly CombatBoost Coin = new("Coin", "/");
    public static readonly CombatBoost Attack = new("Attack", " / ");

    public static TheoryData<CombatBoost> BothBoosts() => new(Coin, Attack);

    /// <summary>
    /// Writes the gem field directly, so a test starts from an exact amount whatever the fixture
    /// began with.
    /// </summary>
    private static BoostFixture WithGems(int gems)
    {
        var fixture = new BoostFixture();
        fixture.Game.Game._gem = gems;
        return fixture;
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_first_use_for_gems_runs_one_use_length_and_fills_a_fifth_of_the_gauge(CombatBoost boost)
    {
        // A use costs 10 gems, so 12 leaves 2. A starting amount above the price shows that the
        // price is subtracted and the wallet is not just emptied.
        var fixture = WithGems(12);
        var m = fixture.Monsters;
        Assert.False(boost.Display(m).ActiveSelf);

        boost.UseForGems(m);
        Assert.Equal(2, fixture.Game.Game._gem);
        Assert.Equal(1, boost.Flag(m));
        Assert.Equal(300f, boost.TimeLeft(m));
        Assert.Equal(20.0, boost.Gauge(m));
        Assert.Equal(0.2f, boost.Slider(m).Value, 1e-6f);
        Assert.Equal("20" + boost.Separator + "100", boost.GaugeText(m));
        Assert.Equal("Lv. 1", boost.LevelText(m));
        Assert.True(boost.Display(m).ActiveSelf);
        Assert.Equal("05:00", boost.TimeLeftText(m));

        // The label rounds up to whole seconds: 299.5 left still reads 05:00, and 298.75 left,
        // after 1.25 seconds in total, reads 04:59.
        fixture.RunExact(0.5);
        Assert.Equal("05:00", boost.TimeLeftText(m));
        fixture.RunExact(0.75);
        Assert.Equal("04:59", boost.TimeLeftText(m));
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_use_while_the_boost_runs_adds_one_use_length_to_the_time_left(CombatBoost boost)
    {
        var fixture = WithGems(20);
        var m = fixture.Monsters;
        boost.UseForGems(m);
        // 200 of the 300 seconds pass, so the second use must give 100 + 300 = 400, shown as
        // 06:40. A restart of the timer would give 300 instead.
        fixture.RunExact(200);
        Assert.Equal(100f, boost.TimeLeft(m));

        boost.UseForGems(m);
        Assert.Equal(400f, boost.TimeLeft(m));
        Assert.Equal("06:40", boost.TimeLeftText(m));
        Assert.Equal(0, fixture.Game.Game._gem);
    }

    /// <summary>
    /// Each use adds 20 to the gauge. Five uses fill the first 100 exactly, giving level 2 with 0
    /// of 150. Eight more add 160, which fills 150 and carries 10 into level 3 with a size of 200,
    /// hence 13 uses. The row with 4 uses stays one short of the first level-up.
    /// </summary>
    public static TheoryData<CombatBoost, int, int, double, double, float> LevelCases() => new()
    {
        { Coin, 4, 1, 80, 100, 300 },
        { Coin, 5, 2, 0, 150, 310 },
        { Coin, 13, 3, 10, 200, 320 },
        { Attack, 5, 2, 0, 150, 310 },
        { Attack, 13, 3, 10, 200, 320 },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void A_full_gauge_raises_the_level_carries_the_overflow_and_makes_uses_longer_and_the_gauge_larger(
        CombatBoost boost, int uses, int level, double gauge, double gaugeSize, float useLength)
    {
        // Exactly enough gems for all uses; with fewer, a late use would be refused and the gauge
        // would fall short.
        var fixture = WithGems(10 * uses);
        var m = fixture.Monsters;
        for (int i = 0; i < uses; i++) boost.UseForGems(m);

        Assert.Equal(level, boost.Level(m));
        Assert.Equal(gauge, boost.Gauge(m));
        Assert.Equal(gaugeSize, boost.GaugeSize(m));
        Assert.Equal(useLength, boost.UseLength(m));
        Assert.Equal("Lv. " + level, boost.LevelText(m));
        // The expected text goes through the same localization key with the number as plain text,
        // so the check holds whatever wording the key has.
        Assert.Equal(fixture.Scene.Localization.Get(boost.TimeKey, useLength.ToString()), boost.UseLengthText(m));
        Assert.Equal($"{gauge}{boost.Separator}{gaugeSize}", boost.GaugeText(m));
    }

    /// <summary>
    /// The fifth use also raises the level, so the order inside it matters. Starting a stopped
    /// boost takes the length after the level-up, 310; extending a running one adds the length from
    /// before it, giving 5 × 300 = 1500.
    /// </summary>
    [Theory]
    [InlineData(true, 310f)]
    [InlineData(false, 5 * 300f)]
    public void The_fifth_use_runs_the_new_length_when_it_starts_the_boost_and_adds_the_old_one_when_it_extends(bool boostEndedFirst, float timeLeft)
    {
        var fixture = WithGems(50);
        var m = fixture.Monsters;
        for (int i = 0; i < 4; i++) m.Coin_Double();
        // Four uses of 300 seconds each last exactly 1200 seconds, so the boost has just ended
        // when the fifth use comes.
        if (boostEndedFirst) fixture.RunExact(1200);
        Assert.Equal(boostEndedFirst ? 0 : 1, m._Coinx2);

        m.Coin_Double();
        Assert.Equal(2, m._Lv_Coin);
        Assert.Equal(timeLeft, m._PassedTime_Coin);
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void Nine_gems_open_the_gem_shop_and_change_nothing_else(CombatBoost boost)
    {
        // One gem below the price of 10, the nearest amount that must be refused.
        var fixture = WithGems(9);
        var m = fixture.Monsters;
        boost.UseForGems(m);
        Assert.True(fixture.Shop.ActiveSelf);
        Assert.Equal(9, fixture.Game.Game._gem);
        Assert.Equal(0, boost.Flag(m));
        Assert.Equal(0.0, boost.Gauge(m));
        Assert.False(boost.Display(m).ActiveSelf);
        Assert.Empty(fixture.Bursts());
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_boost_ends_when_its_time_runs_out_and_hides_its_display(CombatBoost boost)
    {
        var fixture = WithGems(10);
        var m = fixture.Monsters;
        boost.UseForGems(m);
        // A quarter of a second is left. The label still reads 00:01 because it rounds up, so it
        // does not show zero while the boost is on.
        fixture.RunExact(299.75);
        Assert.Equal(1, boost.Flag(m));
        Assert.Equal("00:01", boost.TimeLeftText(m));

        fixture.RunExact(0.25);
        Assert.Equal(0, boost.Flag(m));
        Assert.Equal(0f, boost.TimeLeft(m));
        Assert.False(boost.Display(m).ActiveSelf);
    }

    [Fact]
    public void The_total_attack_shows_the_doubled_damage_while_the_attack_boost_runs_and_the_plain_one_after()
    {
        var fixture = WithGems(10);
        fixture.Put(3, -1f, -1f);
        // Called once by hand to set the plain total. The test does not call it again, so the
        // later changes of the label have to come from running frames alone.
        fixture.Board.Update_TotalAttack();
        var total = fixture.Board._text_Total_Attack!;
        fixture.RunExact(0.25);
        Assert.Equal(ShortScaleString.parseDouble(8, 2, 1000), total.Text);

        fixture.Monsters.Attack_Double();
        fixture.RunExact(0.25);
        Assert.Equal(ShortScaleString.parseDouble(16, 2, 1000), total.Text);

        // A quarter second of the boost has already passed, so 300 more carries the clock beyond
        // its end and leaves time for the label to return to 8.
        fixture.RunExact(300);
        Assert.Equal(ShortScaleString.parseDouble(8, 2, 1000), total.Text);
    }

    [Fact]
    public void A_kill_under_the_coin_boost_pays_and_shows_twice_its_coins()
    {
        var fixture = WithGems(10);
        fixture.Monsters.Coin_Double();
        var striker = fixture.Put(38, -1f, -1f);
        // The wallet and the monster's pay are read before the hit, because the kill changes the
        // first and removes the second. The pay is read with the boost on and must still be the
        // single amount: the doubling is applied when the wallet and the popup receive it.
        double coins = fixture.Game.Game._coin;
        var monster = fixture.Monsters._currentMonster!;
        double pays = monster.GetComponent<Monster>()!.Coin_Monster_Die();

        monster.GetComponent<AttackedController1>()!.attacked_NormalBullet(striker.SceneObject);
        Assert.Equal(coins + 2 * pays, fixture.Game.Game._coin);
        var popup = fixture.Scene.Objects.Last(o => o.IsAlive && o.Name == "Text_Coin_Monster");
        Assert.Equal(ShortScaleString.parseDouble(2 * pays, 1, 1000), popup.GetComponentInChildren<Label>()!.Text);
        // The stored pay per monster stays undoubled; other rewards are computed from it, as the
        // level-up reward in CounterLimitTests shows.
        Assert.Equal(pays, fixture.Game.Game._monster_Coin);
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_video_use_starts_or_extends_the_boost_without_gems(CombatBoost boost)
    {
        var fixture = WithGems(0);
        var m = fixture.Monsters;
        boost.UseForVideo(m);
        Assert.Equal(1, boost.Flag(m));
        Assert.Equal(300f, boost.TimeLeft(m));
        Assert.Equal(20.0, boost.Gauge(m));
        Assert.Equal("05:00", boost.TimeLeftText(m));
        boost.UseForVideo(m);
        Assert.Equal(600f, boost.TimeLeft(m));
        Assert.Equal(0, fixture.Game.Game._gem);
        Assert.False(fixture.Shop.ActiveSelf);
    }

    [Fact]
    public void A_video_use_with_a_flag_neither_on_nor_off_only_plays_the_burst()
    {
        var fixture = WithGems(0);
        var m = fixture.Monsters;
        // With 2 the use neither starts nor extends the boost, so flag, gauge and display must
        // stay as they are. The burst is counted only after half a second of frames.
        m._Coinx2 = 2;
        m.Coin_Double_AD();
        Assert.Equal(2, m._Coinx2);
        Assert.Equal(0.0, m._Hp_Coin);
        Assert.False(m.Remain_Time_Coin!.ActiveSelf);
        fixture.RunExact(0.5);
        Assert.Single(fixture.Bursts());
    }

    // ---- saving and loading ----

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void A_running_boost_survives_a_restart_with_its_time_left_however_long_the_game_was_closed(CombatBoost boost)
    {
        var first = WithGems(60);
        for (int i = 0; i < 6; i++) boost.UseForGems(first.Monsters);
        // Four extensions of 300 s, the fifth use's level-up, then one of 310 s.
        first.RunExact(300 + 4 * 300 + 310 - 120);
        // Five uses give 300 seconds each and the sixth 310, so 1810 in total; 1690 have run,
        // which leaves 120.
        Assert.Equal(120f, boost.TimeLeft(first.Monsters));
        first.Game.Game.SaveAll();

        var store = first.Game.Store.Reopen();
        // Moves the stored last visit one hour back before the second start reads it. If time away
        // counted against the boost, its 120 seconds would be long gone.
        store.SetString("LAST_CONNECT_TIME", DateTime.Now.AddHours(-1).ToString("yyyy-MM-ddTHH:mm:ss.fffffff"));
        store.Flush();
        var second = new BoostFixture(store);
        var m = second.Monsters;
        Assert.Equal(1, boost.Flag(m));
        Assert.Equal(120f, boost.TimeLeft(m), 0.02f);
        Assert.True(boost.Display(m).ActiveSelf);
        Assert.Equal("02:00", boost.TimeLeftText(m));
        // Five of the six uses filled the first gauge and raised the level; the sixth put 20 into
        // the new one of 150.
        Assert.Equal(2, boost.Level(m));
        Assert.Equal(20.0, boost.Gauge(m));
        Assert.Equal(150.0, boost.GaugeSize(m));
        Assert.Equal(310f, boost.UseLength(m));
        Assert.Equal("Lv. 2", boost.LevelText(m));
        Assert.Equal("20" + boost.Separator + "150", boost.GaugeText(m));
        Assert.Equal(second.Scene.Localization.Get(boost.TimeKey, "310"), boost.UseLengthText(m));
        second.RunExact(1);
        Assert.Equal(119f, boost.TimeLeft(m), 0.02f);
    }

    [Theory]
    [MemberData(nameof(BothBoosts))]
    public void The_six_keys_of_a_boost_hold_its_state_and_a_first_start_reads_their_defaults(CombatBoost boost)
    {
        var fixture = WithGems(10);
        var m = fixture.Monsters;
        // On a first start the time left is already 300 although the flag is 0, so the flag, not
        // the time, tells whether a boost runs.
        Assert.Equal((1, 0.0, 100.0, 300f, 0, 300f), (boost.Level(m), boost.Gauge(m), boost.GaugeSize(m), boost.UseLength(m), boost.Flag(m), boost.TimeLeft(m)));

        boost.UseForGems(m);
        fixture.RunExact(10);
        fixture.Game.Game.SaveAll();
        var store = fixture.Game.Store;
        string p = boost.KeyPrefix;
        Assert.Equal(1, store.GetInt(p + "LV"));
        // The two gauge values are stored as text, while the level and flag are ints and the times
        // are floats. Reading a key with another type would not match how it is saved.
        Assert.Equal("20", store.GetString(p + "HP"));
        Assert.Equal("100", store.GetString(p + "MAX_HP"));
        Assert.Equal(300f, store.GetFloat(p + "TIME"));
        Assert.Equal(1, store.GetInt(p + "ON/OFF"));
        Assert.Equal(290f, store.GetFloat(p + "REMAINTIME"));
    }

    /// <summary>
    /// Each row stores a value of the right type that makes no sense for its key: a flag outside 0
    /// and 1, a time that is not a number or is negative, an endless use length.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore, string>> UnusableValues() => new()
    {
        { "ON/OFF", (s, key) => s.SetInt(key, 5) },
        { "ON/OFF", (s, key) => s.SetInt(key, -1) },
        { "REMAINTIME", (s, key) => s.SetFloat(key, float.NaN) },
        { "REMAINTIME", (s, key) => s.SetFloat(key, -30f) },
        { "TIME", (s, key) => s.SetFloat(key, float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void A_stored_boost_value_that_cannot_be_used_gives_its_default_and_is_kept_aside(string suffix, Action<KeyValueStore, string> spoil)
    {
        string key = "SAVE_COINDOUBLE_" + suffix;
        // The spoiling step runs last so that it overwrites the valid flag or time set just
        // before. The other keys stay valid, so only the one under test can cause a fallback.
        var store = GameFixture.StoreWith(s =>
        {
            s.SetInt("SAVE_COINDOUBLE_ON/OFF", 1);
            s.SetFloat("SAVE_COINDOUBLE_REMAINTIME", 100f);
            spoil(s, key);
        });
        // The raw text is taken before the fixture loads the store, since loading moves the
        // unusable value to its kept-aside key.
        store.TryGetRawText(key, out var raw);
        var fixture = new BoostFixture(store);
        var m = fixture.Monsters;

        if (suffix == "ON/OFF") Assert.Equal(0, m._Coinx2);
        if (suffix == "REMAINTIME") Assert.Equal(300f, m._PassedTime_Coin, 0.02f);
        if (suffix == "TIME") Assert.Equal(300f, m._CoolTime_Coin);
        Assert.True(fixture.Game.Store.TryGetRawText(KeyValueStore.KeptAsideKey(key), out var kept));
        Assert.Equal(raw, kept);
        Assert.True(fixture.Game.Log.ProblemCount > 0);
    }
}
