/*
 * Checks the monster stream through the manager: hit points per stage, how a boss arrives and
 * times out, retry mode and the saved level. Tests that need a scene build their own
 * MonsterStageFixture, so no state passes between them, and they move time by stepping it at 1/60
 * s. The first monster after a start is a normal one, so AtBoss starts one stage early and kills
 * it; InRetryMode builds on AtBoss by letting the boss's time run out. Some tests write
 * _remainTime between frames to bring the outcome within a frame or two.
 */
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

public class MonsterManagerTests
{
    private const double Frame = MonsterStageFixture.Frame;

    /// <summary>A scene whose stream has just brought in the boss of <paramref name="bossStage"/>, after its warning.</summary>
    private static MonsterStageFixture AtBoss(int bossStage)
    {
        // The store holds the stage before the boss, and the kill below raises the level. For
        // bossStage 20 it holds 19, because a stored 20 would start with a normal monster of stage
        // 20.
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, bossStage - 1)));
        stage.KillCurrentAndWait();
        // The kill leaves only the warning on screen. The boss comes after the lead time, and the
        // extra frame lets its start step run.
        stage.Run(MonsterManager.BossWarningLeadSeconds + Frame);
        Assert.True(stage.Monsters._Monster_King);
        return stage;
    }

    /// <summary>A scene in retry mode after the boss of <paramref name="bossStage"/> ran out of time.</summary>
    private static MonsterStageFixture InRetryMode(int bossStage)
    {
        var stage = AtBoss(bossStage);
        // Exactly one frame of boss time is left, so the next step brings it to zero and fails the
        // fight without stepping through thirty seconds.
        stage.Monsters._remainTime = (float)Frame;
        stage.Step();
        Assert.True(stage.RetryShown);
        stage.Step(); // the new monster's start step
        return stage;
    }

    /// <summary>
    /// The values are compared exactly, so they carry the rounding of the single-precision factors.
    /// The exponents come from whole tens: stage 19 still has 1.15 once, stage 508 has (508 - 499)
    /// / 10 = 0 steps of 1.1 and stage 509 has one. The third segment counts from 999 in the same
    /// way, so 1009 is the first stage with a step of 1.05.
    /// </summary>
    [Theory]
    [InlineData(0, 20.0)]
    [InlineData(1, 20.0)]
    [InlineData(9, 20.0)]
    [InlineData(10, 22.999999523162842)] // 20 × 1.15 as a single-precision factor
    [InlineData(19, 22.999999523162842)]
    [InlineData(508, 18846.19723006806)] // 20 × 1.15^49: the second segment counts from 499
    [InlineData(509, 20730.817402403223)] // × 1.1 once
    [InlineData(999, 2212373.5639705956)] // 20 × 1.15^49 × 1.1^50
    [InlineData(1000, 2011248.650926083)] // 20 × 1.15^49 × 1.1^49: the dip where a segment begins
    [InlineData(1009, 2111810.987568578)] // × 1.05 once
    public void Hit_points_grow_once_per_ten_stages_of_each_segment(int stage, double hitPoints)
    {
        Assert.Equal(hitPoints, MonsterManager.HP_Monster(stage));
    }

    /// <summary>
    /// Stage 9 has 20 hit points, so the boss of stage 10 has 120. Stage 19 has 20 × 1.15 in single
    /// precision, just under 23, so the boss of stage 20 has just under 138.
    /// </summary>
    [Theory]
    [InlineData(10, 120.0)]
    [InlineData(20, 137.99999713897705)]
    public void A_boss_has_six_times_the_hit_points_of_the_stage_before(int bossStage, double hitPoints)
    {
        var stage = AtBoss(bossStage);
        Assert.Equal(hitPoints, stage.Monsters.HP_Monster_King());
        stage.Step();
        var boss = stage.Current;
        Assert.Equal(Monster.BossType, boss._Moster_Type);
        Assert.Equal(hitPoints, boss._Max_Hp);
        Assert.Equal(hitPoints, boss._Hp);
        Assert.Equal(bossStage.ToString(), stage.Monsters._text_stage_Lv!.Text);
    }

    [Fact]
    public void The_first_monster_after_a_start_is_a_normal_one_even_on_a_boss_stage()
    {
        // Stage 20 is a boss stage, yet loading it brings no boss: that takes a kill or a press of
        // retry. The monster therefore has the plain hit points of stage 20, not six times those
        // of stage 19.
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 20)));
        Assert.Equal(20, stage.Monsters._stage_Lv);
        Assert.Equal("20", stage.Monsters._text_stage_Lv!.Text);
        Assert.Equal(Monster.NormalType, stage.Current._Moster_Type);
        Assert.Equal(MonsterManager.HP_Monster(20), stage.Current._Max_Hp);
        Assert.False(stage.Monsters._Monster_King);
        Assert.Equal(30f, stage.Monsters._BossTime);
    }

    [Fact]
    public void The_labels_and_gauge_follow_the_monster_on_the_field()
    {
        var stage = new MonsterStageFixture();
        Assert.Equal("1", stage.Monsters._text_stage_Lv!.Text);
        Assert.Equal("20 / 20", stage.Monsters._text_monster_Hp!.Text);
        Assert.Equal(1f, stage.Monsters._Gage_Stage_Lv!.Value);

        stage.CurrentReaction.attacked_NormalBullet(stage.Unit(2).SceneObject); // 4 damage
        Assert.Equal("16 / 20", stage.Monsters._text_monster_Hp.Text);
        // 16 / 20 = 0.8, compared to six decimals because the gauge holds a float.
        Assert.Equal(0.8f, stage.Monsters._Gage_Stage_Lv.Value, 6);

        // Stage 2 lies in the same group of ten as stage 1, so the new monster has 20 hit points
        // again and the gauge must be refilled from 0.
        stage.KillCurrentAndWait();
        Assert.Equal("2", stage.Monsters._text_stage_Lv.Text);
        Assert.Equal(1f, stage.Monsters._Gage_Stage_Lv.Value);
        Assert.Equal("20 / 20", stage.Monsters._text_monster_Hp.Text);
    }

    [Fact]
    public void A_boss_comes_one_second_after_its_warning_with_the_timer_bar()
    {
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 9)));
        stage.KillCurrentAndWait();
        var warning = stage.Monsters._Boss_Warning!;
        Assert.True(warning.ActiveSelf);
        // The field is empty between the warning and the boss, so code that reads _currentMonster
        // has to expect null here.
        Assert.Null(stage.Monsters._currentMonster);
        Assert.False(stage.Monsters.Monster_King_time!.ActiveSelf);

        stage.Run(MonsterManager.BossWarningLeadSeconds);
        Assert.NotNull(stage.Monsters._currentMonster);
        Assert.Equal(Monster.BossType, stage.Current._Moster_Type);
        Assert.True(stage.Monsters._Monster_King);
        Assert.True(stage.Monsters.Monster_King_time.ActiveSelf);
        Assert.Same(stage.Monsters.Monster_King_time.GetComponent<MergeVanguard.Engine.UI.Slider>(), stage.Monsters._monster_King_time);

        // The warning lasts 1.4 s and so outlives the boss's arrival; half a second more is enough
        // to see it end.
        stage.Run(0.5);
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void The_boss_warning_pops_in_holds_a_second_and_shrinks_away()
    {
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 9)));
        stage.KillCurrent();
        // Read after the kill, because the first KillCurrent steps one frame to create its unit.
        // The warning cannot begin before the death and the fade are over.
        double startAt = stage.Scene.Clock.Time + Monster.DeathSeconds + Monster.FadeSeconds;
        var warning = stage.Monsters._Boss_Warning!;
        while (stage.Scene.Clock.Time < startAt - Frame / 2) stage.Step();
        stage.Step();
        Assert.True(warning.ActiveSelf);
        startAt = stage.Scene.Clock.Time - Frame; // the warning began in a frame of the last two

        // Stops at the first frame that reaches the given time. The half-frame margin keeps
        // rounding in the summed clock from adding a frame or dropping one.
        void RunTo(double seconds)
        {
            while (stage.Scene.Clock.Time < startAt + seconds - Frame / 2) stage.Step();
        }

        RunTo(0.3);
        Assert.True(warning.LocalScale.X > 1f, $"the back-out ease overshoots, scale {warning.LocalScale.X}");
        RunTo(0.9);
        Assert.Equal(1f, warning.LocalScale.X, 4);
        RunTo(1.1);
        Assert.True(warning.LocalScale.X > 1f, $"the back-in ease swells first, scale {warning.LocalScale.X}");
        // The start is known only to about a frame, so the end at 1.4 s is checked two frames to
        // each side.
        RunTo(1.4 - 2 * Frame);
        Assert.True(warning.ActiveSelf);
        RunTo(1.4 + 2 * Frame);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(0.1f, warning.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(0f, 1)] // the time reaches exactly 0 in the first frame: that frame fails the fight
    [InlineData(0.001f, 2)] // a sliver is left after the first frame: the second one fails it
    public void The_boss_fight_fails_in_the_first_frame_at_or_below_zero(float leftAfterOneFrame, int framesToFail)
    {
        var stage = AtBoss(20);
        // Held before the timeout, because the failing frame destroys the boss and already puts
        // its replacement into _currentMonster.
        var boss = stage.Monsters._currentMonster!;
        stage.Monsters._remainTime = (float)Frame + leftAfterOneFrame;
        for (int i = 1; i < framesToFail; i++)
        {
            stage.Step();
            Assert.True(stage.Monsters._Monster_King);
            Assert.Same(boss, stage.Monsters._currentMonster);
        }
        stage.Step();

        Assert.False(stage.Monsters._Monster_King);
        Assert.False(boss.IsAlive);
        // A lost fight drops the level from 20 to 19, and the replacement is a normal monster of
        // that stage.
        Assert.Equal(19, stage.Monsters._stage_Lv);
        Assert.Equal("19", stage.Monsters._text_stage_Lv!.Text);
        Assert.False(stage.Monsters.Monster_King_time!.ActiveSelf);
        Assert.True(stage.RetryShown);
        Assert.False(stage.Monsters._button_Monster_Again!.Find("Image_Finger")!.ActiveSelf);
        Assert.Equal(Monster.NormalType, stage.Current._Moster_Type);
    }

    [Fact]
    public void The_boss_time_is_thirty_seconds()
    {
        var stage = AtBoss(10);
        // The limits of 29.9 s and 30.1 s leave room for the frames AtBoss has already taken from
        // the boss's time.
        stage.Run(29.9);
        Assert.True(stage.Monsters._Monster_King);
        stage.Run(0.2);
        Assert.False(stage.Monsters._Monster_King);
        Assert.True(stage.RetryShown);
    }

    [Fact]
    public void A_boss_killed_before_its_time_runs_out_stops_the_timer()
    {
        var stage = AtBoss(10);
        stage.Step();
        int gems = stage.Game._gem;
        // One frame of time left after this one: without the kill the next frame would fail the fight.
        stage.Monsters._remainTime = (float)(1.5 * Frame);
        stage.KillCurrent();
        Assert.False(stage.Monsters._Monster_King);

        // This runs far past the time that was left, so a timer still counting after the kill
        // would show the retry button.
        stage.Run(Monster.DeathSeconds + Monster.FadeSeconds + Frame);
        Assert.False(stage.RetryShown);
        Assert.False(stage.Monsters.Monster_King_time!.ActiveSelf);
        Assert.Equal(11, stage.Monsters._stage_Lv);
        Assert.Equal(gems + 2, stage.Game._gem);
        Assert.Equal(Monster.NormalType, stage.Current._Moster_Type);
    }

    [Fact]
    public void Retry_mode_holds_the_stage_through_every_kill_until_retry_is_pressed()
    {
        var stage = InRetryMode(20);
        // At stage 19 a kill pays 12 coins per hit point: just under 23 × 12 = 276.
        double coinsPerKill = MonsterManager.HP_Monster(19) * 12;
        for (int kill = 0; kill < 3; kill++)
        {
            Assert.Equal(MonsterManager.HP_Monster(19), stage.Current._Max_Hp);
            double coins = stage.Game._coin;
            stage.KillCurrentAndWait();
            Assert.Equal(coins + coinsPerKill, stage.Game._coin);
            Assert.Equal(19, stage.Monsters._stage_Lv);
            Assert.Equal("19", stage.Monsters._text_stage_Lv!.Text);
            Assert.True(stage.RetryShown);
        }

        // Calls the method behind the retry button. It raises the level back to 20 and hides the
        // button at once, but the boss still waits for the lead time.
        stage.Monsters.King_Monster_Again();
        Assert.Equal(20, stage.Monsters._stage_Lv);
        Assert.False(stage.RetryShown);
        stage.Run(MonsterManager.BossWarningLeadSeconds + Frame);
        Assert.Equal(Monster.BossType, stage.Current._Moster_Type);
        Assert.True(stage.Monsters._Monster_King);
    }

    [Fact]
    public void Retry_discards_a_half_dead_monster_without_a_reward()
    {
        var stage = InRetryMode(20);
        var halfDead = stage.Current;
        // The monster is wounded but alive with about 15 hit points left, so no death sequence is
        // running and retry itself has to remove it.
        stage.CurrentReaction.attacked_NormalBullet(stage.Unit(3).SceneObject); // 8 of 23 hit points
        double coins = stage.Game._coin;

        stage.Monsters.King_Monster_Again();
        // Long enough for the boss to arrive and for a coin pop-up to have shown, yet well short
        // of the boss's thirty seconds.
        stage.Run(3);

        Assert.False(halfDead.IsAlive);
        Assert.Equal(coins, stage.Game._coin);
        Assert.Equal(0, stage.CountObjectsNamed("Text_Coin_Monster"));
        var live = Assert.Single(stage.LiveMonsters());
        Assert.Equal(Monster.BossType, live._Moster_Type);
        Assert.Equal(20, stage.Monsters._stage_Lv);
    }

    [Fact]
    public void Retry_in_the_frame_a_dying_monster_would_bring_the_next_one_leaves_only_the_boss()
    {
        var stage = InRetryMode(20);
        stage.KillCurrent();
        double killedAt = stage.Scene.Clock.Time;
        // Stop one frame short of the end of the death sequence, then press retry before that frame's sequences run.
        while (stage.Scene.Clock.Time < killedAt + Monster.DeathSeconds + Monster.FadeSeconds - Frame / 2) stage.Step();
        stage.Monsters.King_Monster_Again();
        stage.Run(MonsterManager.BossWarningLeadSeconds + 2 * Frame);

        // Both the death sequence and the retry could bring a monster here. Single catches a
        // second one, and the next checks make sure that the survivor is the boss and the one the
        // manager points to.
        var live = Assert.Single(stage.LiveMonsters());
        Assert.Equal(Monster.BossType, live._Moster_Type);
        Assert.Same(live.SceneObject, stage.Monsters._currentMonster);
        Assert.Equal(20, stage.Monsters._stage_Lv);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(null, "twelve")]
    public void A_stored_stage_that_cannot_be_used_starts_at_stage_1_and_is_kept_aside(int? storedInt, string raw)
    {
        // The number rows are stored as integers, and raw is then only the text expected in the
        // backup. The null row stores raw itself, a text that is no number.
        var store = MonsterStageFixture.StoreWith(s =>
        {
            if (storedInt is { } value) s.SetInt(MonsterManager.KeyStageLevel, value);
            else s.SetString(MonsterManager.KeyStageLevel, raw);
        });
        var stage = new MonsterStageFixture(store);

        Assert.Equal(1, stage.Monsters._stage_Lv);
        Assert.Equal("1", stage.Monsters._text_stage_Lv!.Text);
        // The predicate form of Single demands exactly one warning that names the key, so a
        // repeated report fails as well.
        Assert.Single(stage.Warnings, line => line.Contains(MonsterManager.KeyStageLevel, StringComparison.Ordinal));
        stage.Store.TryGetRawText(StoredValues.BackupKey(MonsterManager.KeyStageLevel), out var kept);
        Assert.Equal(raw, kept);
    }

    [Fact]
    public void Save_all_stores_the_stage_and_a_new_start_resumes_it()
    {
        var first = new MonsterStageFixture();
        first.KillCurrentAndWait();
        first.KillCurrentAndWait();
        // Two kills have taken the level from 1 to 3. SaveAll must also flush it, because Reopen
        // sees only what was flushed.
        first.Game.SaveAll();
        Assert.Equal(3, first.Store.GetInt(MonsterManager.KeyStageLevel));

        var second = new MonsterStageFixture(first.Store.Reopen());
        Assert.Equal(3, second.Monsters._stage_Lv);
        Assert.Equal(MonsterManager.HP_Monster(3), second.Current._Max_Hp);
    }
}
