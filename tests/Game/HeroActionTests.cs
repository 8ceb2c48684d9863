/*
 * Pins down what hero actions do at their animation event and in the seconds after it. Table holds
 * one row per hero, which Cells splits into one case per action for the broad test; the other
 * tests each take a hero whose row shows a special rule, such as a sequence, a missing template or
 * a marked effect. Most of them build a HeroActionFixture, call Fire, check the immediate result,
 * then run the scene and check the recorded hits by time and skill flag. The tests of the full
 * board and of an empty field use MonsterStageFixture, where the animator raises the events.
 */
using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Projectiles;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public class HeroActionTests
{
    /// <summary>
    /// The order is shared by three places: the cells of a Table row, the index used in Cells, and
    /// the numeric values of e_attack_Type, to which an index is cast in the table test.
    /// </summary>
    private static readonly string[] Actions = [MergeItem.Attack, MergeItem.Magic, MergeItem.Magic2, MergeItem.Ultimate];

    /// <summary>
    /// Per hero, per action (Attack | Magic | Magic2 | Ultimate), with every template the scene gives the hero:
    /// what the event does at once (P projectile made, X impact effect placed, H hit, C counted, B back to the attack
    /// loop; +name a timed sequence left running), then "normal/skill" the hits that land in the next 4 s.
    /// Projectiles counted at once include a sequence's first shot.
    /// </summary>
    private static readonly (Type Hero, string Cells)[] Table =
    [
        (typeof(caocaoDemo), "XH 0/0 | PPXHH+delayBullet1 21/7 | PXHH 1/0 | PPXHH+delayBullet1 21/7"),
        (typeof(caohongDemo), "XHC 0/0 | XHB 0/0 | XHB 0/0 | XHB 0/0"),
        (typeof(caopiDemo), "PC 1/0 | PB 0/1 | PB 1/0 | PPXB+delayBullet+delayBullet1 20/0"),
        (typeof(caorenDemo), "XHC 0/0 | XHB+delayBullet1 1/0 | XHB+delayBullet2 2/0 | XHB+delayBullet3 3/0"),
        (typeof(chengpuDemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(cihoudemo), "HC 0/0 | HB 0/0 | HB 0/0 | HB 0/0"),
        (typeof(diaochanDemo), "PC 1/0 | PB 0/1 | PB 1/0 | PXB 1/0"),
        (typeof(dianweiDemo), "HC 0/0 | XHB 0/0 | B 0/0 | XHB 0/0"),
        (typeof(dongzuoDemo1), "XHC 0/0 | XHB 0/0 | XHB 0/0 | XHB 0/0"),
        (typeof(gongbingdemo), "PXC 1/0 | PXB 0/1 | PXB 0/1 | PXB 0/1"),
        (typeof(guanyuDemo1), "XHC 0/0 | PXHB+delayBullet 24/0 | PXHB 1/0 | XHB 0/0"),
        (typeof(guojiaDemo1), "PC 1/0 | PB 0/1 | PB 1/0 | B 0/0"),
        (typeof(huanggaiDemo1), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(huanyueyingDemo), "PC 1/0 | PB 0/1 | PB 1/0 | PXB+delayBullet 23/0"),
        (typeof(huatuoDemo1), "PC 1/0 | PB 0/1 | PB 1/0 | B 0/0"),
        (typeof(huaxiongDemo1), "XHC 0/0 | PXHB 1/0 | PPXB+delayBullet5 1/0 | XB 0/0"),
        (typeof(JiaxuDemo), "XHC 0/0 | PXB 0/1 | PXHB 1/0 | PXHB 1/0"),
        (typeof(junshi), "PXHC 1/0 | PXHB 0/1 | PXHB 0/1 | PXHB 0/1"),
        (typeof(LiaohuaDemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(liubeidemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(lusuDemo), "PC 1/0 | PB 0/1 | PB 1/0 | PXHB+delayBullet 2/0"),
        (typeof(lvbudemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(madaidemo), "XHC 0/0 | XHB 0/0 | XHB 0/0 | XHB 0/0"),
        (typeof(mazhongdemo), "XHC 0/0 | PXB 0/1 | PXHB 1/0 | PXHB 1/0"),
        (typeof(simayiDemo), "PC 1/0 | PB 0/1 | PPB+delayBullet 35/0 | PB+delayBullet2 23/0"),
        (typeof(sunjinademo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(sunquandemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(sunshangxiangdemo), "XHC 0/0 | XHB 0/0 | PXHB+delayBullet2 12/0 | PXHB+delayBullet3 24/0"),
        (typeof(xiahoudundemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(xiahouyundemo), "PC 1/0 | PB 0/1 | PB 1/0 | PPXB+delayBullet+delayBullet1 24/0"),
        (typeof(xuchuDemo), "PXHC 1/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(zhangfeidemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(zhangjiaoDemo), "P 1/0 | PC 1/0 | P 1/0 | PB 0/1"),
        (typeof(zhangliaodemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(zhaoyunDemo), "XHC 0/0 | PXHB 1/0 | PXHB 1/0 | PXHB 1/0"),
        (typeof(zhouyuDemo), "PC 1/0 | PB 1/0 | B 0/0 | PXHB+delayAttacked 2/0"),
        (typeof(zhugeliangDemo), "PC 1/0 | PB 0/1 | PB 0/1 | XHB 0/0"),
    ];

    /// <summary>
    /// Heroes whose impact effects all carry ParticlesEffect. For a hero outside this set the table
    /// test expects none of its effects to carry it, so a new hero must be sorted in here too.
    /// </summary>
    private static readonly HashSet<Type> WithParticlesEffect =
    [
        typeof(caohongDemo), typeof(diaochanDemo), typeof(huanyueyingDemo), typeof(lusuDemo), typeof(simayiDemo),
        typeof(xuchuDemo), typeof(zhangjiaoDemo), typeof(zhaoyunDemo), typeof(zhouyuDemo), typeof(zhugeliangDemo),
    ];

    /// <summary>
    /// Turns each row into four cases, one per action. The row "PC 1/0 | PB 0/1 | PB 1/0 | B 0/0"
    /// yields "PB 0/1" for Magic. The hero travels as a type name, which the test turns back into a
    /// type.
    /// </summary>
    public static TheoryData<string, string, string> Cells()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (hero, cells) in Table)
        {
            var parts = cells.Split('|');
            for (int action = 0; action < 4; action++) data.Add(hero.Name, Actions[action], parts[action].Trim());
        }
        return data;
    }

    /// <summary>
    /// Reads a cell in two halves. "PPXHH+delayBullet1 21/7" means two projectiles, one effect and
    /// two hits at once, with delayBullet1 left running; then 21 normal and 7 skill hits within the
    /// next four seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_hero_action_does_what_its_row_says(string heroName, string action, string cell)
    {
        var hero = typeof(HeroActionController).Assembly.GetType("MergeVanguard.Game.Heroes." + heroName)!;
        var words = cell.Split(' ');
        var now = words[0].Split('+');
        string steps = now[0] == "-" ? "" : now[0];
        var later = words[1].Split('/');
        var stage = new HeroActionFixture(hero);
        // The controller of caocaoDemo is expected to hold no unit after its event, unlike that of
        // every other hero in the table.
        bool takesUnit = hero != typeof(caocaoDemo);
        bool skillAction = action != MergeItem.Attack;

        stage.Fire(action);

        Assert.Equal(steps.Count(c => c == 'P'), stage.Projectiles);
        Assert.Equal(steps.Count(c => c == 'X'), stage.Effects);
        if (steps.Contains('X'))
        {
            bool first = WithParticlesEffect.Contains(hero);
            Assert.Equal(first ? stage.Effects : 0, stage.Live<ParticlesEffect>());
        }
        int hits = steps.Count(c => c == 'H');
        // The hits of the event itself take their kind from the action the unit is in. A skill's
        // hit therefore counts as a skill hit even when the same event then switches the unit
        // back.
        Assert.Equal(skillAction ? 0 : hits, stage.NormalHits);
        Assert.Equal(skillAction ? hits : 0, stage.SkillHits);
        // The counter starts at 1, so a counted attack leaves 2 and anything else leaves it alone.
        Assert.Equal(steps.Contains('C') ? 2 : 1, stage.Unit._AttackCount);
        // Without B the unit stays in the action that was fired, as with the arrow rain of
        // caocaoDemo; with B, or after a plain attack, it is in Attack.
        var expectedAction = steps.Contains('B') || !skillAction ? e_attack_Type.Attack : (e_attack_Type)Array.IndexOf(Actions, action);
        Assert.Equal(expectedAction, stage.Unit._attack_type);
        foreach (var sequence in now.Skip(1)) Assert.True(stage.Running(sequence), sequence);
        Assert.Equal(takesUnit, stage.Controller._mergeItem != null);

        // Drops the hits already checked, so the two later numbers cover only what lands during
        // the run.
        stage.Hits.Clear();
        stage.Run(4);
        Assert.Equal(int.Parse(later[0]), stage.NormalHits);
        Assert.Equal(int.Parse(later[1]), stage.SkillHits);
    }

    /// <summary>
    /// The set folds unit ids that share a hero type into one entry. Comparing the sorted lists
    /// then fails on a missing hero, an extra one or a duplicate row.
    /// </summary>
    [Fact]
    public void The_table_covers_every_hero_of_the_board()
    {
        var onBoard = new HashSet<Type>();
        for (int id = 0; id < HeroActionTemplates.UnitCount; id++) onBoard.Add(HeroActionTemplates.HeroOf(id).GetType());
        Assert.Equal(37, onBoard.Count);
        Assert.Equal(onBoard.OrderBy(t => t.Name), Table.Select(row => row.Hero).OrderBy(t => t.Name));
    }

    /// <summary>
    /// The length of one step. Sequences advance only on steps, so a timed check allows a hit to
    /// come up to one Frame after its nominal time.
    /// </summary>
    private const double Frame = MonsterStageFixture.Frame;

    // ---- the event argument ----

    [Theory]
    [InlineData("Attack", 1, 0, 2)]
    [InlineData("Attack|left hand", 1, 0, 2)]
    [InlineData("Attack|", 1, 0, 2)]
    [InlineData("Magic2|x|y", 1, 0, 1)] // the unit is still attacking, so the hit is a normal one; Back instead of Count
    [InlineData("attack", 0, 0, 1)]
    [InlineData("ATTACK", 0, 0, 1)]
    [InlineData("Attack ", 0, 0, 1)]
    [InlineData("|Attack", 0, 0, 1)]
    [InlineData("Stand", 0, 0, 1)]
    [InlineData("", 0, 0, 1)]
    public void Only_the_first_field_of_the_argument_names_the_action_in_exact_case(string argument, int normalHits, int skillHits, int attackCount)
    {
        var stage = new HeroActionFixture(typeof(cihoudemo)); // Hit and Count, or Hit and Back

        // The controller is called directly and the unit is not switched first, so it stays in
        // Attack whatever the argument names. Matching takes the text before the first bar as it
        // is: "Attack|" works, while "Attack " and "|Attack" match nothing.
        stage.Controller.preAction(argument);
        stage.Scan();

        Assert.Equal(normalHits, stage.NormalHits);
        Assert.Equal(skillHits, stage.SkillHits);
        Assert.Equal(attackCount, stage.Unit._AttackCount);
    }

    [Fact]
    public void With_no_monster_on_the_field_the_attack_events_do_nothing_and_count_nothing()
    {
        // The animator runs here: its events are what reaches the controller in the game.
        var stage = new MonsterStageFixture(heroActions: true);
        var monster = stage.Monsters._currentMonster!;
        var unit = stage.Unit(2);
        var controller = unit.SceneObject.GetComponent<HeroActionController>()!;
        stage.Monsters._currentMonster = null;

        stage.Run(12);

        // Twelve seconds of clips have raised attack events by now, yet the counter is still at
        // its starting 1 and the controller has looked up no hit reaction.
        Assert.Equal(1, unit._AttackCount);
        Assert.Equal(e_attack_Type.Attack, unit._attack_type);
        Assert.Null(controller._attackedController1);
        Assert.Equal(0, stage.CountObjectsNamed("Text_Damage"));

        // Putting the monster back shows that the events were arriving all along: one second later
        // an attack is counted, and the controller has found this monster's hit reaction without
        // any set-up.
        stage.Monsters._currentMonster = monster;
        stage.Run(1);
        Assert.Equal(2, unit._AttackCount);
        Assert.Same(monster.GetComponent<AttackedController1>(), controller._attackedController1);
    }

    [Fact]
    public void A_monster_without_a_hit_reaction_stops_the_event()
    {
        var stage = new HeroActionFixture(typeof(junshi));
        stage.Scene.Destroy(stage.Monster.SceneObject.GetComponent<AttackedController1>());
        // Gives the removal a frame to take effect before the event looks for the component.
        stage.Step();

        stage.Fire(MergeItem.Attack);

        // With a hit reaction this attack would make a projectile and raise the counter to 2, as
        // the row for junshi says. Here the event ends before either step.
        Assert.Null(stage.Controller._attackedController1);
        Assert.Equal(0, stage.Projectiles);
        Assert.Equal(1, stage.Unit._AttackCount);
    }

    [Fact]
    public void The_second_skill_clip_raises_its_event_and_the_controller_receives_it()
    {
        var stage = new HeroActionFixture(typeof(cihoudemo));
        // The event has to come from the clip itself, so the animator must run and Fire is not
        // used.
        stage.Unit._Animator!.Enabled = true;

        stage.Unit.SwitchAnimation(MergeItem.Magic2);
        stage.Run(1.2);

        Assert.Equal(1, stage.SkillHits);
        Assert.Equal(e_attack_Type.Attack, stage.Unit._attack_type);
    }

    // ---- which damage, and when ----

    [Fact]
    public void An_attack_that_only_fires_a_projectile_deals_attack_damage_when_it_arrives()
    {
        var stage = new HeroActionFixture(typeof(diaochanDemo));
        double damage = stage.Unit.Get_AttackDamage();
        // Scaling by 1024 is exact in binary floating point, and taking one damage away rounds
        // just as damage * 1023 does. The equality check further down therefore needs no
        // tolerance.
        stage.Monster._Hp = stage.Monster._Max_Hp = damage * 1024;

        stage.Fire(MergeItem.Attack);
        Assert.Equal(damage * 1024, stage.Monster._Hp);
        Assert.Equal(1, stage.Projectiles);

        while (stage.Projectiles > 0 && stage.Scene.Clock.Time < 5) stage.Step();
        // The loop ends once the projectile is gone, or at five seconds on the scene clock. By
        // then exactly one portion of damage must be missing.
        Assert.Equal(damage * 1023, stage.Monster._Hp);
        Assert.Equal(1, stage.NormalHits);
        Assert.True(stage.Hits[0].Time > Frame * 2);
    }

    [Fact]
    public void A_hit_before_back_deals_skill_damage_and_the_hit_two_seconds_later_attack_damage()
    {
        var stage = new HeroActionFixture(typeof(lusuDemo));
        double start = stage.Scene.Clock.Time;

        stage.Fire(MergeItem.Ultimate);
        stage.Run(3);

        Assert.Equal(3, stage.Hits.Count);
        // Record equality demands the very time of the event as well as the skill flag: the hit is
        // dealt before the unit goes back to Attack.
        Assert.Equal(new HeroActionFixture.HitRecord(start, true), stage.Hits[0]);
        // The beam's own hit as it fades: no skill flag.
        Assert.False(stage.Hits[1].Skill);
        Assert.InRange(stage.Hits[1].Time - start, 0.6, 0.75);
        Assert.False(stage.Hits[2].Skill);
        // The sequence started by the skill hits after the switch back, hence no skill flag. The
        // tiny margins absorb rounding in the summed clock, and Frame allows for the step on which
        // the two-second wait runs out.
        Assert.InRange(stage.Hits[2].Time - start, 2 - 1e-9, 2 + Frame + 1e-9);
    }

    [Fact]
    public void Arrow_rain_follows_up_with_a_hit_every_third_volley_of_twenty()
    {
        var stage = new HeroActionFixture(typeof(caocaoDemo));
        double start = stage.Scene.Clock.Time;

        stage.Fire(MergeItem.Magic);
        stage.Run(1.5);

        // The unit stays in its skill, so every hit of the controller is a skill hit.
        var skillTimes = stage.Hits.Where(h => h.Skill).Select(h => h.Time - start).ToList();
        // The two zeros are the event's own hits. The rest belong to cycles 0, 3, 6 up to 18 at
        // 0.05 s a cycle: cycle 3 comes at 0.2 and cycle 18 at 0.95, seven hits in all, matching
        // the 7 in the table.
        double[] expected = [0, 0, 0.05, 0.2, 0.35, 0.5, 0.65, 0.8, 0.95];
        Assert.Equal(expected.Length, skillTimes.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(skillTimes[i], expected[i] - 1e-9, expected[i] + Frame + 1e-9);
        Assert.False(stage.Running("delayBullet1"));
    }

    [Fact]
    public void Scattered_follow_ups_come_on_every_second_cycle()
    {
        var stage = new HeroActionFixture(typeof(caorenDemo));
        double start = stage.Scene.Clock.Time;

        stage.Fire(MergeItem.Ultimate);
        Assert.Equal(1, stage.CountMarks());
        stage.Run(1);

        Assert.Equal(new HeroActionFixture.HitRecord(start, true), stage.Hits[0]);
        // The unit has gone back to Attack by now, so these are normal hits. They lie 0.1 s apart,
        // and their number matches the 3/0 in the hero's row.
        double[] expected = [0.05, 0.15, 0.25];
        var later = stage.Hits.Skip(1).ToList();
        Assert.Equal(expected.Length, later.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.False(later[i].Skill);
            Assert.InRange(later[i].Time - start, expected[i] - 1e-9, expected[i] + Frame + 1e-9);
        }
        // Five more marks have joined the one placed by the event, while only three hits followed:
        // marks and hits do not come in pairs.
        Assert.Equal(6, stage.CountMarks());
    }

    // ---- sequences and their monster ----

    [Fact]
    public void A_sequence_whose_monster_is_gone_stops_and_never_turns_to_the_next_monster()
    {
        var stage = new HeroActionFixture(typeof(caocaoDemo));
        stage.Fire(MergeItem.Magic);
        stage.Run(0.2);
        // Makes sure the volley is under way before the monster is swapped; otherwise the empty
        // hit list below would prove nothing.
        int shots = stage.Stage.CountObjectsNamed("Bullet_Pos1");
        Assert.True(shots > 0);

        var next = ReplaceMonster(stage);
        stage.Hits.Clear();
        stage.Run(2);

        Assert.Equal(next._Max_Hp, next._Hp);
        Assert.Empty(stage.Hits);
        Assert.Equal(0, stage.Projectiles);
    }

    [Fact]
    public void Without_its_monster_one_volley_ends_at_once_while_another_waits_out_its_cycles()
    {
        // Both heroes lose their monster straight after the event. One step is enough to end both
        // sequences of caopiDemo, while that of caocaoDemo keeps counting its cycles and is over
        // only after a further second.
        var ends = new HeroActionFixture(typeof(caopiDemo));
        var waits = new HeroActionFixture(typeof(caocaoDemo));
        ends.Fire(MergeItem.Ultimate);
        waits.Fire(MergeItem.Magic);
        ReplaceMonster(ends);
        ReplaceMonster(waits);

        ends.Step();
        waits.Step();

        Assert.False(ends.Running("delayBullet"));
        Assert.False(ends.Running("delayBullet1"));
        Assert.True(waits.Running("delayBullet1"));
        waits.Run(1);
        Assert.False(waits.Running("delayBullet1"));
    }

    [Fact]
    public void A_second_skill_starts_a_second_sequence_beside_the_first()
    {
        var stage = new HeroActionFixture(typeof(caorenDemo));
        double start = stage.Scene.Clock.Time;

        stage.Fire(MergeItem.Magic);
        stage.Run(0.1);
        stage.Fire(MergeItem.Magic);
        stage.Run(1);

        // Each event's own hit, then each sequence's single follow-up 0.3 s after its start.
        Assert.Equal(2, stage.SkillHits);
        var later = stage.Hits.Where(h => !h.Skill).Select(h => h.Time - start).ToList();
        Assert.Equal(2, later.Count);
        Assert.InRange(later[0], 0.3 - 1e-9, 0.3 + Frame + 1e-9);
        // The second sequence is due at 0.1 + 0.3 s. It gets two frames of slack, because the run
        // before the second event may overshoot by one step and the wait of the sequence by
        // another.
        Assert.InRange(later[1], 0.4 - 1e-9, 0.4 + 2 * Frame + 1e-9);
    }

    /// <summary>
    /// Destroys the fixture's monster and puts a fresh copy of the first monster template in its
    /// place as the current target. The step lets the copy live through a frame before its health
    /// is written, so nothing set in that frame replaces the value. The health is so large that the
    /// copy outlives the test.
    /// </summary>
    private static Monster ReplaceMonster(HeroActionFixture stage)
    {
        var scene = stage.Scene;
        scene.Destroy(stage.Monster.SceneObject);
        var next = scene.Instantiate(stage.Stage.Templates.Monsters[0]);
        next.Position = MonsterManager.MonsterPosition;
        stage.Stage.Monsters._currentMonster = next;
        stage.Step();
        var monster = next.GetComponent<Monster>()!;
        monster._Max_Hp = monster._Hp = 1e300;
        return monster;
    }

    [Fact]
    public void The_ring_of_blades_circles_the_hero_then_flies_off_without_a_hit()
    {
        var stage = new HeroActionFixture(typeof(huaxiongDemo1));
        var hero = stage.Unit.SceneObject;

        stage.Fire(MergeItem.Magic2);
        // Long enough for the last blade to be launched, yet early enough that all of them are
        // still children of the hero, which is where the next lines look for them.
        stage.Run(HeroActionController.BladeCount * HeroActionController.BladeSeconds + Frame);

        var blades = new List<RotateBullet2>();
        hero.GetComponentsInChildren(blades);
        Assert.Equal(HeroActionController.BladeCount, blades.Count);
        foreach (var blade in blades)
        {
            Assert.Equal(BulletState1.wand, blade.bulletState);
            Assert.Equal(HeroActionController.BladeRadius, blade.r);
            Assert.Equal(HeroActionController.BladeHeight, blade.y);
            // A blade has no target and only a point ten units away to fly to, so leaving the ring
            // must not hurt the monster.
            Assert.Null(blade.target);
            Assert.Equal(10f, Vector3.Distance(hero.Position, blade.tarPos), 3);
            // Outwards from the hero through the blade: the blade still lies on that line.
            var outwards = Vector3.Normalize(blade.tarPos - hero.Position);
            var through = Vector3.Normalize(blade.SceneObject.Position - hero.Position);
            // A dot product above 0.999 allows an angle of about 2.5 degrees between the two
            // directions.
            Assert.True(Vector3.Dot(outwards, through) > 0.999f, $"{blade.tarPos} vs {blade.SceneObject.Position}");
        }
        // Clears the hit of the other projectile fired by the same event, the 1/0 of this row, so
        // that only the departing blades could add one.
        stage.Hits.Clear();
        stage.Run(4);
        Assert.Empty(stage.Hits);
    }

    /// <summary>The hero of the blade ring with its ring row changed.</summary>
    private sealed class ChangedRingHero(Func<HeroSequence, HeroSequence> change) : HeroActionController
    {
        private static readonly HeroMoves Original = new huaxiongDemo1().Moves;

        /// <summary>
        /// Keeps the four action branches and swaps the sequence list for a single changed row. The
        /// change works through a with expression, which yields a new row and leaves Original as it
        /// was.
        /// </summary>
        private readonly HeroMoves _moves = new()
        {
            Attack = Original.Attack,
            Magic = Original.Magic,
            Magic2 = Original.Magic2,
            Ultimate = Original.Ultimate,
            Sequences = [change(Original.Sequence("delayBullet5")!)],
        };

        public override HeroMoves Moves => _moves;
    }

    /// <summary>
    /// Adds a second controller with the changed row to the unit of an ordinary fixture and raises
    /// the event on that one only, so the fixture's own controller launches no ring. The impact
    /// templates are taken over from the own controller, so a test can compare a blade's template
    /// with stage.Controller.
    /// </summary>
    private static HeroActionFixture WithRingRow(Func<HeroSequence, HeroSequence> change)
    {
        var stage = new HeroActionFixture(typeof(huaxiongDemo1));
        var blade = stage.Scene.CreateTemplate("Blade_Fast");
        blade.AddComponent<RotateBullet1>();
        var own = stage.Controller;
        var changed = stage.Unit.SceneObject.AddComponent(new ChangedRingHero(change) { attackBullet = blade, damageEffect1 = own.damageEffect1, damageEffect2 = own.damageEffect2 });
        stage.Step();
        stage.Unit.SwitchAnimation(MergeItem.Magic2);
        changed.preAction(MergeItem.Magic2);
        return stage;
    }

    [Fact]
    public void The_ring_of_blades_launches_what_its_row_says()
    {
        // Three blades of the faster-leaving kind, 0.3 s apart, carrying the second impact.
        var stage = WithRingRow(row => row with { Cycles = 3, WaitSeconds = 0.3, ShotKind = typeof(RotateBullet1), ShotImpact = ActionTemplate.DamageEffect2 });
        var blades = new List<CirclingBullet1>();
        // Refills the shared list on each call, so the loop at the end sees the blades of the last
        // count. Searching by the base kind also finds blades of a wrong subclass, which the type
        // check then reports.
        int Blades()
        {
            blades.Clear();
            stage.Unit.SceneObject.GetComponentsInChildren(blades);
            return blades.Count;
        }
        Assert.Equal(1, Blades());
        stage.Run(0.3);
        Assert.Equal(2, Blades());
        // Blades are due at 0, 0.3 and 0.6 s. Running on to about 0.9 s would reveal a fourth one
        // if the changed cycle count were ignored.
        stage.Run(0.6 + Frame);

        Assert.Equal(3, Blades());
        foreach (var each in blades)
        {
            Assert.IsType<RotateBullet1>(each);
            Assert.Same(stage.Controller.damageEffect2, each.effectObj);
            Assert.Equal(BulletState1.wand, each.bulletState);
        }
    }

    [Fact]
    public void A_ring_row_of_a_kind_that_cannot_circle_launches_nothing_and_says_so()
    {
        var stage = WithRingRow(row => row with { ShotKind = typeof(NormalBullet1) });
        stage.Run(2);
        Assert.Equal(0, stage.Live<CirclingBullet1>());
        Assert.Equal(0, stage.Live<NormalBullet1>());
        // Exactly one warning may name the sequence: over two seconds the complaint must not be
        // repeated for each cycle.
        Assert.Single(stage.Stage.Warnings, line => line.Contains("delayBullet5", StringComparison.Ordinal));
    }

    // ---- empty and wrong templates ----

    [Fact]
    public void An_empty_ultimate_projectile_leaves_nothing_but_the_switch_back()
    {
        var stage = new HeroActionFixture(typeof(simayiDemo));
        stage.Controller.ultimateBullet = null;

        stage.Fire(MergeItem.Ultimate);
        stage.Run(3);

        Assert.Equal(e_attack_Type.Attack, stage.Unit._attack_type);
        Assert.Empty(stage.Hits);
        Assert.Equal(0, stage.Effects);
        // Without a template the sequence is not started at all, rather than running through empty
        // cycles; the switch back to Attack still happens.
        Assert.False(stage.Running("delayBullet2"));
    }

    [Fact]
    public void The_delayed_second_hit_comes_only_with_the_lasting_blaze()
    {
        var without = new HeroActionFixture(typeof(zhouyuDemo));
        without.Controller.damageEffect3 = null;
        without.Fire(MergeItem.Ultimate);
        Assert.False(without.Running("delayAttacked"));
        without.Run(3);
        // The hit of the branch and the beam's, no third.
        Assert.Equal(2, without.Hits.Count);

        var with = new HeroActionFixture(typeof(zhouyuDemo));
        // A blaze that would burn for ever on its own.
        var endless = with.Scene.CreateTemplate("Endless_Blaze");
        // A looping system never finishes by itself, so when the blaze disappears below, it must
        // be the effect's own time limit that ended it.
        endless.AddComponent(new ParticleSystem { Loop = true });
        with.Controller.damageEffect3 = endless;
        with.Fire(MergeItem.Ultimate);
        var blaze = Assert.Single(with.Scene.Objects, o => o.IsAlive && o.Name == "Endless_Blaze");
        with.Run(3);
        Assert.Equal(3, with.Hits.Count);
        // The third hit comes 1.5 s after the first one, which the event itself dealt.
        Assert.InRange(with.Hits[2].Time - with.Hits[0].Time, 1.5 - 1e-9, 1.5 + Frame + 1e-9);
        // Brackets the life of the blaze at five seconds: after 3 + 1.9 = 4.9 s it still shows,
        // and a tenth of a second and one frame later it is hidden.
        with.Run(1.9);
        Assert.True(blaze.ActiveInHierarchy);
        with.Run(0.1 + Frame);
        // Ended: hidden, and back in the scene's copy pool for the next blaze.
        Assert.False(blaze.ActiveInHierarchy);
    }

    [Fact]
    public void A_flinch_shows_the_hurt_animation_without_damage()
    {
        var stage = new HeroActionFixture(typeof(huaxiongDemo1));
        double hp = stage.Monster._Hp;

        stage.Fire(MergeItem.Ultimate);

        // The row of this action has an effect and the switch back but no H, so the animator flag
        // is the only trace left on the monster.
        Assert.True(stage.Monster.anim!.GetBool(AnimationName.Attacked));
        Assert.Equal(hp, stage.Monster._Hp);
        Assert.Empty(stage.Hits);
    }

    [Fact]
    public void The_ring_of_the_first_skill_needs_its_skill_projectile_even_though_it_fires_the_ultimate_one()
    {
        var stage = new HeroActionFixture(typeof(guanyuDemo1));
        // Rules out the other cause: the projectile that the ring fires is present, so its absence
        // below is due to the empty magicBullet alone. The effect and the direct hit do not depend
        // on either.
        Assert.NotNull(stage.Controller.ultimateBullet);
        stage.Controller.magicBullet = null;

        stage.Fire(MergeItem.Magic);

        Assert.Equal(0, stage.Projectiles);
        Assert.False(stage.Running("delayBullet"));
        Assert.Equal(1, stage.SkillHits);
        Assert.Equal(1, stage.Effects);
    }

    [Fact]
    public void A_projectile_template_without_its_kind_ends_the_branch_before_the_switch_back()
    {
        var stage = new HeroActionFixture(typeof(chengpuDemo));
        stage.Controller.magicBullet = stage.Scene.CreateTemplate("Not_A_Projectile");

        stage.Fire(MergeItem.Magic);
        stage.Step();

        // The projectile is the first step of this branch. When it fails, the effect, the hit and
        // the switch back are skipped with it, so the unit remains in Magic.
        Assert.Empty(stage.Hits);
        Assert.Equal(0, stage.Effects);
        Assert.Equal(e_attack_Type.Magic, stage.Unit._attack_type);
        // The copy made from the unsuitable template must not stay behind in the scene, and the
        // warning has to name the kind that was expected.
        Assert.Equal(0, stage.Stage.CountObjectsNamed("Not_A_Projectile"));
        Assert.Contains(stage.Stage.Warnings, line => line.Contains("NormalBullet3", StringComparison.Ordinal));
    }

    // ---- effect touches ----

    [Fact]
    public void Marked_effects_are_turned_lowered_or_given_a_fixed_life()
    {
        var turned = new HeroActionFixture(typeof(caohongDemo));
        turned.Fire(MergeItem.Ultimate);
        var turnedEffect = Assert.Single(turned.Scene.Objects, o => o.IsAlive && o.GetComponent<ParticlesEffect>() != null);
        // Above 0.9999 the two rotations differ by less than about 1.6 degrees. This effect also
        // stands at the monster's own position, not at its pivot.
        Assert.True(Quaternion.Dot(EulerAngles.ToQuaternion(new Vector3(0f, -111f, 0f)), turnedEffect.Rotation) > 0.9999f);
        Assert.Equal(turned.Monster.SceneObject.Position, turnedEffect.Position);

        var lowered = new HeroActionFixture(typeof(zhugeliangDemo));
        lowered.Fire(MergeItem.Ultimate);
        var loweredEffect = Assert.Single(lowered.Scene.Objects, o => o.IsAlive && o.GetComponent<ParticlesEffect>() != null);
        var pivot = MathUtil.findChild(lowered.Monster.SceneObject, "attackedPivot")!.Position;
        Assert.Equal(pivot.Y - 0.8f, loweredEffect.Position.Y, 4);

        var timed = new HeroActionFixture(typeof(dongzuoDemo1));
        timed.Fire(MergeItem.Ultimate);
        var timedEffect = Assert.Single(timed.Scene.Objects, o => o.IsAlive && o.GetComponent<ParticlesEffect1>() != null);
        Assert.Equal(2f, timedEffect.GetComponent<ParticlesEffect1>()!.time);
        // The same hero without the mark: the effects of its first skill keep a time of -1, so the
        // fixed two seconds belong to the ultimate's effect only, which is left out of the check.
        timed.Fire(MergeItem.Magic);
        Assert.All(timed.Scene.Objects.Where(o => o.IsAlive && o != timedEffect && o.GetComponent<ParticlesEffect1>() != null),
            o => Assert.Equal(-1f, o.GetComponent<ParticlesEffect1>()!.time));
    }

    // ---- the whole road of a blow ----

    [Fact]
    public void A_full_board_of_heroes_kills_monster_after_monster_without_a_fault()
    {
        var stage = new MonsterStageFixture(heroActions: true);
        var units = new List<MergeItem>();
        for (int id = 0; id < HeroActionTemplates.UnitCount; id++)
        {
            // Lays the units out six to a row, 0.6 apart, with rows 0.9 apart. Unit 7 has column 1
            // and row 1 and so stands at (-2.0, 0.9).
            var unit = stage.Unit(id, -2.6f + (id % 6) * 0.6f, 1.8f - (id / 6) * 0.9f);
            // Full star units reach their ultimate.
            if (unit._Star && id % 2 == 1) unit._StarCount = MergeItem.MaxStars;
            units.Add(unit);
        }

        stage.Run(40);

        // Passing stage 10 shows that monsters really died and were replaced. The next check shows
        // that at least one unit has left its starting state, and the last one that nothing was
        // logged as a warning or error on the way.
        Assert.True(stage.Monsters._stage_Lv > 10, $"stage {stage.Monsters._stage_Lv}");
        Assert.Contains(units, u => u._attack_type != e_attack_Type.Attack || u._AttackCount != 1);
        Assert.DoesNotContain(stage.Lines, line => line.Contains(" error: ", StringComparison.Ordinal) || line.Contains(" warn: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Its_own_clips_drive_a_hero_through_nine_counted_hits_then_a_skill()
    {
        var stage = new HeroActionFixture(typeof(madaidemo), animate: true);

        stage.Run(12);

        var kinds = string.Concat(stage.Hits.Select(h => h.Skill ? 'S' : 'N'));
        // Each event of this hero deals one hit, so the letters trace its events: nine counted
        // attacks, one skill, then attacks again. The prefix alone would allow further skills
        // later in the run, so the count below limits them to one.
        Assert.StartsWith("NNNNNNNNNSN", kinds);
        Assert.Equal(1, kinds.Count(c => c == 'S'));
    }
}
