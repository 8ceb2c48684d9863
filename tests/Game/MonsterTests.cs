/*
 * Checks what a single monster goes through: the damage it takes, what its death pays, its pop-ups
 * and fade, and the strikes a boss makes. Hits go through a monster's AttackedController1 with a
 * board unit as the striker; the fixture's units stand still, so the tests decide when a hit
 * lands. A unit's normal damage is 2 to the power of its ID, so unit 2 deals 4 and unit 10 deals
 * 1024. Unit, and the first use of StrongUnit, step the scene by one frame, so it matters whether
 * a test reads the clock or hit points before or after creating units.
 */
using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

public class MonsterTests
{
    private const double Frame = MonsterStageFixture.Frame;
    private const double DeathAndFade = Monster.DeathSeconds + Monster.FadeSeconds;

    /// <summary>
    /// The first monster is a normal one at whatever level is stored, so AtStage(9) needs one kill
    /// to bring the boss of stage 10. AtStage(500) gives about 18846 hit points, enough to survive
    /// several hits of unit 10.
    /// </summary>
    private static MonsterStageFixture AtStage(int stageLevel) =>
        new(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, stageLevel)));

    /// <summary>
    /// The base is the maximum hit points times 12, plus one for every full thousand stages: 12 +
    /// 29 = 41 at stage 29999. The growth factors then count thousands or hundreds within their own
    /// range. At 50000 that is (50000 - 30000) / 1000 = 20 steps of 1.22 and (50000 - 30000) / 100
    /// = 200 steps of 1.05.
    /// </summary>
    [Theory]
    [InlineData(1, 20.0, 240.0)]
    [InlineData(10, 120.0, 1440.0)] // the boss of stage 10
    [InlineData(29999, 20.0, 1.6254860594808857e19)] // 20 × 41 × 1.5^29 × 1.09^299
    [InlineData(30000, 20.0, 2.72249091962323e19)] // 20 × 42 × 1.5^30 × 1.09^300
    [InlineData(50000, 20.0, 3.708218075356025e25)] // 20 × 62 × 1.5^30 × 1.22^20 × 1.09^300 × 1.05^200
    [InlineData(100000, 20.0, 2.0168333991717154e32)] // × 1.01^500 × 1.005^0
    [InlineData(100100, 20.0, 2.026917566167574e32)] // × 1.005^1
    public void Coins_for_a_kill_follow_the_stage_range(int stageLevel, double maxHitPoints, double coins)
    {
        var stage = new MonsterStageFixture();
        // The pay is worked out from the level and _Max_Hp at the time of the call, so setting
        // both reaches high stages without playing up to them.
        stage.Monsters._stage_Lv = stageLevel;
        stage.Current._Max_Hp = maxHitPoints;
        // The tolerance is relative, one part in 10^12, because a fixed one would mean nothing for
        // values from 240 up to 10^32.
        Assert.Equal(coins, stage.Current.Coin_Monster_Die(), coins * 1e-12);
    }

    /// <summary>
    /// The count is 2 plus one for each full ten thousand stages, capped at 7. Stage 59999 gives 2
    /// + 5 = 7, and stage 60000 would give 8 without the cap.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(9999, 2)]
    [InlineData(10000, 3)]
    [InlineData(59999, 7)]
    [InlineData(60000, 7)]
    [InlineData(250000, 7)]
    public void Gems_for_a_boss_rise_every_ten_thousand_stages_up_to_seven(int stageLevel, int gems)
    {
        var stage = new MonsterStageFixture();
        stage.Monsters._stage_Lv = stageLevel;
        Assert.Equal(gems, stage.Current.Gem_Boss_Die());
    }

    [Theory]
    [InlineData(0, 240.0, "240")]
    [InlineData(1, 480.0, "480")]
    public void A_kill_pays_its_coins_with_a_pop_up_and_keeps_the_plain_value_for_the_offline_reward(int coinBoost, double paid, string shown)
    {
        var stage = new MonsterStageFixture();
        // A boost of 1 doubles what is paid and shown, 240 to 480, while _monster_Coin below stays
        // at 240 in both rows.
        stage.Monsters._Coinx2 = coinBoost;
        double coins = stage.Game._coin;

        stage.KillCurrent();
        Assert.Equal(coins + paid, stage.Game._coin);
        Assert.Equal(240.0, stage.Game._monster_Coin);
        var popup = stage.Scene.Find("Text_Coin_Monster")!;
        Assert.Equal(shown, popup.GetComponentInChildren<Label>()!.Text);
        // The pop-up starts above the place where the manager puts its monsters. Its position can
        // be checked exactly because no frame runs between the killing hit and this line.
        Assert.Equal(new Vector3(1.85f, -1.15f + MonsterManager.CoinPopupHeight, -10f), popup.Position);

        stage.Run(2 + Frame);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void The_coin_pop_up_rises_for_0_7_seconds_fades_from_the_first_second_and_goes_at_the_second()
    {
        var stage = new MonsterStageFixture();
        stage.KillCurrent();
        double shownAt = stage.Scene.Clock.Time;
        var popup = stage.Scene.Find("Text_Coin_Monster")!;
        var text = popup.GetComponentInChildren<Label>()!;
        var icon = popup.GetComponentInChildren<SpriteRenderer>()!;
        float startY = popup.Position.Y;

        void RunTo(double seconds)
        {
            while (stage.Scene.Clock.Time < shownAt + seconds - Frame / 2) stage.Step();
        }

        // The pop-up rises 0.6 in 0.7 s, so 0.3 is due at 0.35 s. At 0.8 s the rise is over and
        // the height must stay put.
        RunTo(0.35);
        Assert.Equal(startY + 0.3f, popup.Position.Y, 3); // linear: half way at half time
        RunTo(0.8);
        Assert.Equal(startY + 0.6f, popup.Position.Y, 4);
        // One frame before the first second both parts are still fully opaque, so the fade has not
        // begun early.
        RunTo(1 - Frame);
        Assert.Equal((1f, 1f), (text.Color.A, icon.Color.A));
        RunTo(1.5);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        Assert.InRange(icon.Color.A, 0.05f, 0.95f);
        RunTo(2 - Frame);
        Assert.True(popup.IsAlive);
        RunTo(2 + Frame);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void A_pop_up_with_no_monster_on_the_field_stays_at_the_origin()
    {
        var stage = new MonsterStageFixture();
        // The height offset is added only to a monster's position, so with none on the field the
        // pop-up keeps the origin and still shows its number.
        stage.Monsters._currentMonster = null;
        stage.Monsters.GemText_Animation_Boss(3);
        var popup = stage.Scene.Find("Text_Gem_Boss")!;
        Assert.Equal(Vector3.Zero, popup.Position);
        Assert.Equal("3", popup.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_monster_finds_the_sound_service_for_the_heroes_hit_sounds()
    {
        var stage = AtStage(500);
        Assert.Same(stage.Sounds, stage.Current._soundManager);
        var mute = stage.Unit(10);
        // A hero without an attack sound must still deal its damage: the hit may not depend on a
        // sound being set.
        mute._sound_Attack = null;
        var loud = stage.Unit(10, x: 0f);
        loud._sound_Magic = new Sound { ClipId = "sfx/magic" };
        loud._attack_type = e_attack_Type.Magic;
        double before = stage.Current._Hp;

        stage.CurrentReaction.attacked(mute.SceneObject);
        stage.CurrentReaction.attacked(loud.SceneObject);
        // Unit 10 deals 2^10 = 1024 with a plain attack, and three times that, 3072, while it
        // plays Magic.
        Assert.Equal(before - 1024 - 3072, stage.Current._Hp);
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_pay_once_and_bring_one_next_monster()
    {
        var stage = new MonsterStageFixture();
        // Created before the hits, because its creation steps a frame. Both hits then land with no
        // frame between them.
        var killer = stage.StrongUnit;
        double coins = stage.Game._coin;
        var first = stage.Current;

        stage.CurrentReaction.attacked_NormalBullet(killer.SceneObject);
        stage.CurrentReaction.attacked_NormalBullet(killer.SceneObject);
        stage.Step();
        Assert.Equal(coins + 240, stage.Game._coin);
        Assert.Equal(1, stage.CountObjectsNamed("Text_Coin_Monster"));
        // One damage number for two hits shows that the second one found the monster already
        // dying.
        Assert.Equal(1, stage.CountObjectsNamed("Text_Damage"));

        stage.Run(DeathAndFade + Frame);
        Assert.False(first.IsAlive);
        Assert.Single(stage.LiveMonsters());
        Assert.Equal(2, stage.Monsters._stage_Lv);
        Assert.Equal(coins + 240, stage.Game._coin);
    }

    [Fact]
    public void A_dying_monster_only_shows_the_hit_burst()
    {
        var stage = new MonsterStageFixture();
        stage.KillCurrent();
        stage.Step();
        // The killing hit has left a burst and a number of its own, so the checks below compare
        // with these counts and not with zero.
        int bursts = stage.CountObjectsNamed("Effect_Hit");
        int numbers = stage.CountObjectsNamed("Text_Damage");

        stage.CurrentReaction.attacked(stage.StrongUnit.SceneObject);
        Assert.Equal(0, stage.Current._Hp);
        Assert.Equal(bursts + 1, stage.CountObjectsNamed("Effect_Hit"));
        Assert.Equal(numbers, stage.CountObjectsNamed("Text_Damage"));
        Assert.Equal("0 / 20", stage.Monsters._text_monster_Hp!.Text);
    }

    [Fact]
    public void A_boss_kill_pays_six_times_the_coins_and_two_gems()
    {
        var stage = AtStage(9);
        stage.KillCurrentAndWait();
        stage.Run(MonsterManager.BossWarningLeadSeconds + Frame);
        double coins = stage.Game._coin;
        int gems = stage.Game._gem;
        double lastNormalKill = stage.Game._monster_Coin;

        stage.KillCurrent();
        // The boss of stage 10 has 6 × 20 = 120 hit points, and 120 × 12 = 1440.
        Assert.Equal(coins + 1440, stage.Game._coin);
        Assert.Equal(gems + 2, stage.Game._gem);
        Assert.Equal(lastNormalKill, stage.Game._monster_Coin); // only normal kills set the offline reward's base
        var popup = stage.Scene.Find("Text_Gem_Boss")!;
        Assert.Equal("2", popup.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(new Vector3(1.85f, -1.15f + MonsterManager.GemPopupHeight, -10f), popup.Position);
    }

    /// <summary>
    /// Unit 10 deals 1024. Magic and Ultimate count as skills and triple it, and a boost of 1
    /// doubles the result: 1024 × 3 × 2 = 6144.
    /// </summary>
    [Theory]
    [InlineData(e_attack_Type.Attack, 0, 1024.0)]
    [InlineData(e_attack_Type.Magic, 0, 3072.0)]
    [InlineData(e_attack_Type.Attack, 1, 2048.0)]
    [InlineData(e_attack_Type.Ultimate, 1, 6144.0)]
    public void A_hero_hit_deals_skill_damage_while_the_hero_plays_a_skill(e_attack_Type action, int attackBoost, double damage)
    {
        var stage = AtStage(500);
        var unit = stage.Unit(10);
        unit._attack_type = action;
        stage.Monsters._Attackx2 = attackBoost;
        double before = stage.Current._Hp;

        stage.CurrentReaction.attacked(unit.SceneObject);
        Assert.Equal(before - damage, stage.Current._Hp);
    }

    [Fact]
    public void Projectile_hits_take_their_kind_of_damage_whatever_the_hero_plays()
    {
        var stage = AtStage(500);
        var unit = stage.Unit(10);
        // The hero plays a skill throughout, yet the normal projectile must deal 1024 and not
        // 3072: here the method called decides the damage, not _attack_type.
        unit._attack_type = e_attack_Type.Magic;
        double before = stage.Current._Hp;

        stage.CurrentReaction.attacked_NormalBullet(unit.SceneObject);
        Assert.Equal(before - 1024, stage.Current._Hp);
        stage.CurrentReaction.attacked_SkillBullet(unit.SceneObject);
        Assert.Equal(before - 1024 - 3072, stage.Current._Hp);
    }

    [Fact]
    public void The_bonus_strike_deals_ten_times_the_board_and_shakes_the_camera()
    {
        var stage = AtStage(500);
        stage.Unit(2);
        stage.Unit(3, x: 0f);
        double before = stage.Current._Hp;
        var cameraAt = stage.Camera.SceneObject.LocalPosition;

        stage.CurrentReaction.attacked_Panda();
        // The board holds units 2 and 3, so the strike deals (4 + 8) × 10 = 120.
        Assert.Equal(before - 120, stage.Current._Hp);
        Assert.Equal(1, stage.CountObjectsNamed("Effect_Hit_Bonus"));
        Assert.Equal(1, stage.CountObjectsNamed("Text_Damage_Panda"));
        stage.Run(0.2);
        Assert.NotEqual(cameraAt, stage.Camera.SceneObject.LocalPosition);
        // By 0.9 s the shake is over, and the camera must be back exactly where it was, or
        // repeated strikes would make it drift.
        stage.Run(0.7);
        Assert.Equal(cameraAt, stage.Camera.SceneObject.LocalPosition);
    }

    [Theory]
    [InlineData("attacked")]
    [InlineData("normal")]
    [InlineData("skill")]
    [InlineData("bonus")]
    public void A_monster_takes_no_hit_before_its_start_step(string kind)
    {
        var stage = new MonsterStageFixture();
        var killer = stage.StrongUnit;
        var oldReaction = stage.CurrentReaction;
        // As when a boss times out: its replacement is current at once, and a shot at the boss lands on the old reaction.
        var fresh = stage.Scene.Instantiate(stage.Templates.Monsters[0]);
        // Reactions hit whatever monster the manager points to, so after this line the old
        // reaction strikes the fresh monster, whose start step has not run.
        stage.Monsters._currentMonster = fresh;
        var monster = fresh.GetComponent<Monster>()!;
        double coins = stage.Game._coin;

        switch (kind)
        {
            case "attacked": oldReaction.attacked(killer.SceneObject); break;
            case "normal": oldReaction.attacked_NormalBullet(killer.SceneObject); break;
            case "skill": oldReaction.attacked_SkillBullet(killer.SceneObject); break;
            default: oldReaction.attacked_Panda(); break;
        }
        // 10 is what the instantiated monster holds before its start step, which then sets the 20
        // of stage 1. A hit counted here would have killed it, as the striker deals 2^38.
        Assert.Equal(10, monster._Hp);
        stage.Step();

        Assert.Equal(20, monster._Hp);
        Assert.Equal(20, monster._Max_Hp);
        Assert.Equal(coins, stage.Game._coin);
        Assert.Equal(0, stage.CountObjectsNamed("Text_Coin_Monster"));
        Assert.Equal(0, stage.CountObjectsNamed("Text_Damage") + stage.CountObjectsNamed("Text_Damage_Skill") + stage.CountObjectsNamed("Text_Damage_Panda"));
        Assert.False(monster.anim!.GetBool("Death"));

        // From its start step on it takes hits as usual.
        oldReaction.attacked_NormalBullet(stage.Unit(2).SceneObject);
        // 20 - 4 = 16 also shows that the old reaction reaches the current monster, so the
        // unchanged values above came from the missing start step and not from a hit that went
        // nowhere.
        Assert.Equal(16, monster._Hp);
    }

    [Fact]
    public void Damage_above_the_hit_points_leaves_exactly_zero()
    {
        var stage = new MonsterStageFixture();
        stage.KillCurrent();
        // The hit deals 2^38 against 20 hit points. The value stops at zero, so neither the label
        // nor the gauge sees a negative number.
        Assert.Equal(0, stage.Current._Hp);
        Assert.Equal(0f, stage.Monsters._Gage_Stage_Lv!.Value);
    }

    [Fact]
    public void The_death_fades_the_model_out_and_the_next_monster_comes_at_two_seconds()
    {
        var stage = new MonsterStageFixture();
        var dying = stage.Current;
        var model = dying.SceneObject.Find("Model")!.GetComponent<SpriteRenderer>()!;
        // Kept to show that the fade works on a material of its own. Fading the shared one would
        // also fade the other monsters that use it.
        var templateMaterial = model.SharedMaterial!;
        stage.KillCurrent();
        double killedAt = stage.Scene.Clock.Time;

        stage.Step();
        Assert.True(dying.anim!.GetBool("Death"));
        while (stage.Scene.Clock.Time + Frame < killedAt + Monster.DeathSeconds - Frame / 2) stage.Step();
        // The loop above stops one frame short of the end of the death phase, so the material must
        // not have been swapped yet.
        Assert.Same(templateMaterial, model.SharedMaterial);

        stage.Step();
        var fading = model.SharedMaterial!;
        Assert.NotSame(templateMaterial, fading);
        Assert.Equal("Standard", templateMaterial.ShaderName);
        Assert.Equal(Monster.FadeShader, fading.ShaderName);
        var tint = fading.GetColor(Monster.TintProperty, default);
        Assert.Equal((1f, 0.5f, 0.5f, 0.5f), (tint.R, tint.G, tint.B, tint.A));

        stage.Run(0.3);
        float midway = fading.GetColor(Monster.TintProperty, default).A;
        Assert.InRange(midway, 0.01f, 0.49f);

        while (stage.Scene.Clock.Time + Frame < killedAt + DeathAndFade - Frame / 2) stage.Step();
        // One frame before the end the model is fully transparent, but the monster still exists
        // and is still the current one.
        Assert.Equal(0f, fading.GetColor(Monster.TintProperty, default).A);
        Assert.True(dying.IsAlive);
        Assert.Same(dying.SceneObject, stage.Monsters._currentMonster);

        // This one frame removes the dead monster, raises the level and brings the next one, so
        // there is never a gap or a pair to be seen.
        stage.Step();
        Assert.False(dying.IsAlive);
        Assert.NotSame(dying.SceneObject, stage.Monsters._currentMonster);
        Assert.Equal(2, stage.Monsters._stage_Lv);
        Assert.Single(stage.LiveMonsters());
    }

    [Fact]
    public void A_boss_strikes_every_eight_seconds_and_shakes_the_camera()
    {
        var stage = AtStage(9);
        stage.KillCurrentAndWait();
        stage.Run(MonsterManager.BossWarningLeadSeconds + Frame);
        var boss = stage.Current;
        double startedAt = stage.Scene.Clock.Time - Frame; // the boss's start step ran in the last frame
        var cameraAt = stage.Camera.SceneObject.LocalPosition;

        void RunTo(double secondsAfterStart)
        {
            while (stage.Scene.Clock.Time < startedAt + secondsAfterStart - Frame / 2) stage.Step();
        }

        RunTo(7.9);
        Assert.False(boss.anim!.GetBool("Attack"));
        RunTo(8.1);
        Assert.True(boss.anim.GetBool("Attack"));
        RunTo(8.45);
        Assert.False(boss.anim.GetBool("Attack"));
        // The strike's animation has ended by now, but the camera has not moved yet: the shake
        // follows the strike and does not start with it.
        Assert.Equal(cameraAt, stage.Camera.SceneObject.LocalPosition);
        RunTo(8.8);
        Assert.NotEqual(cameraAt, stage.Camera.SceneObject.LocalPosition);
        RunTo(9.5);
        Assert.Equal(cameraAt, stage.Camera.SceneObject.LocalPosition);
        // The next wait of 8 s begins after the 0.35 s of the strike.
        RunTo(16.3);
        // The second strike is due at 8 + 0.35 + 8 = 16.35 s, which lies between this check and
        // the next.
        Assert.False(boss.anim.GetBool("Attack"));
        RunTo(16.4);
        Assert.True(boss.anim.GetBool("Attack"));
    }

    [Fact]
    public void The_boss_strikes_each_unit_with_its_own_three_in_ten_chance()
    {
        const int unitCount = 20;
        const int attacks = 300;
        // The fixed seed makes the draws repeat from run to run, so the limits below cannot fail
        // by chance on some runs only.
        var stage = new MonsterStageFixture(seed: 2024);
        var units = new List<MergeItem>();
        for (int i = 0; i < unitCount; i++) units.Add(stage.Board.CreateUnitAt(0, new Vector3(-2.5f + 0.15f * i, -1f, -3f)));
        stage.Step();

        var struckPerUnit = new int[unitCount];
        int mixedAttacks = 0;
        for (int attack = 0; attack < attacks; attack++)
        {
            // Puts each unit back into Attack, so that a Death flag from an earlier round is not
            // counted again. No frame runs between this and the count.
            foreach (var unit in units) unit.SwitchAnimation(MergeItem.Attack);
            stage.Current.Attack_Heroes();
            int struck = 0;
            for (int i = 0; i < unitCount; i++)
            {
                if (!units[i]._Animator!.GetBool(MergeItem.Death)) continue;
                struckPerUnit[i]++;
                struck++;
            }
            if (struck > 0 && struck < unitCount) mixedAttacks++;
        }

        // 6000 draws at 3/10: the share lies within five standard deviations (±0.03) of 0.3.
        Assert.InRange(struckPerUnit.Sum() / (double)(unitCount * attacks), 0.27, 0.33);
        // Each unit alone: 300 draws, mean 90, five standard deviations ±40.
        Assert.All(struckPerUnit, count => Assert.InRange(count, 50, 130));
        // One draw shared by the whole board would strike all units or none in every attack.
        Assert.True(mixedAttacks > attacks * 0.95, $"only {mixedAttacks} of {attacks} attacks struck some units but not all");
    }

    [Fact]
    public void Animation_changes_clear_the_others_and_idle_clears_all()
    {
        var stage = AtStage(9);
        stage.KillCurrentAndWait();
        stage.Run(MonsterManager.BossWarningLeadSeconds + Frame);
        var boss = stage.Current;
        var anim = boss.anim!;

        boss.ChangeAnimation("Attacked");
        boss.ChangeAnimation("Attack");
        Assert.Equal((false, true, false), (anim.GetBool("Attacked"), anim.GetBool("Attack"), anim.GetBool("Death")));
        boss.ChangeAnimation("Idle");
        Assert.Equal((false, false, false), (anim.GetBool("Attacked"), anim.GetBool("Attack"), anim.GetBool("Death")));

        var normal = new MonsterStageFixture().Current;
        // A normal monster's animator has no Attack parameter. Asking for it must do no harm and
        // must not add one, and later changes still have to work.
        normal.ChangeAnimation("Attack");
        Assert.False(normal.HasParameter("Attack"));
        normal.ChangeAnimation("Death");
        Assert.True(normal.anim!.GetBool("Death"));
    }
}
