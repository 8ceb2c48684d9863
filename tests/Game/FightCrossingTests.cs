using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// A unit must keep fighting across every hand-over of the field: a monster's death and the empty field before the
/// boss, and a boss's time-out into the next monster. Whatever its count toward a skill when the kill comes, the
/// skill may fall into the empty field, and the unit must come back to the fight from there.
/// </summary>
public class FightCrossingTests
{
    private const double Frame = MonsterStageFixture.Frame;

    // Seconds a unit may take to land its first blow on a monster that has just come in: a skill clip, then an attack.
    private const double FirstBlowSeconds = 6;

    public static TheoryData<int, int> UnitsAndCounts()
    {
        var data = new TheoryData<int, int>();
        int melee = 0, shooter = 1, star = UnitRoster.FirstStarId;
        Assert.True(UnitRoster.IsMelee(UnitRoster.WeaponOf(melee)));
        Assert.False(UnitRoster.IsMelee(UnitRoster.WeaponOf(shooter)));
        Assert.True(UnitRoster.IsStar(star));
        foreach (int id in new[] { melee, shooter, star })
        {
            for (int count = 0; count <= MergeItem.HitsBeforeSkill + 1; count++) data.Add(id, count);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnitsAndCounts))]
    public void A_lone_unit_hurts_the_boss_after_the_kill_and_the_monster_after_the_boss(int id, int countAtKill)
    {
        var stage = new MonsterStageFixture(MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 9)), heroActions: true);
        var first = stage.Current;
        first._Hp = 1; // the unit's first blow kills it
        var unit = stage.Unit(id);
        unit._AttackCount = countAtKill;

        stage.Run(FirstBlowSeconds);
        Assert.True(first._Hp <= 0, "the unit did not kill the stage-9 monster");

        var boss = WaitForNextMonster(stage, first);
        Assert.Equal(Monster.BossType, boss._Moster_Type);
        Assert.True(HurtWithin(stage, boss, FirstBlowSeconds), $"the boss stayed at {boss._Hp} / {boss._Max_Hp}");

        if (boss._Hp > 0)
        {
            // A weak unit cannot win: let the boss run out of time.
            stage.Monsters._remainTime = (float)Frame;
            stage.Step();
            Assert.True(stage.RetryShown);
        }
        var next = WaitForNextMonster(stage, boss);
        Assert.True(HurtWithin(stage, next, FirstBlowSeconds), $"the monster after the boss stayed at {next._Hp} / {next._Max_Hp}");
    }

    [Fact]
    public void In_the_whole_game_one_bought_unit_fights_from_stage_nine_through_the_boss_and_on()
    {
        var game = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 9)));
        var monsters = game.Built.MonsterManager;
        game.Built.MergeManager.New_Item();
        game.Run(0.2);
        Assert.Equal(1, game.Built.MergeManager._Merge_Item_Count);

        // One level-1 unit needs about twenty blows for the stage-9 monster, then meets the boss.
        var boss = RunUntil(game, () => monsters._Monster_King, 60);
        Assert.True(boss._Hp < boss._Max_Hp || RunUntilHurt(game, boss, FirstBlowSeconds), $"the boss stayed at {boss._Hp} / {boss._Max_Hp}");

        // It cannot win in 30 s; after the time-out it keeps hurting the stage it drops back to.
        var after = RunUntil(game, () => !monsters._Monster_King && monsters._button_Monster_Again!.ActiveSelf, MonsterManager.BossSeconds + 5);
        Assert.True(RunUntilHurt(game, after, FirstBlowSeconds), $"the monster after the boss stayed at {after._Hp} / {after._Max_Hp}");
        Assert.Equal(0, game.Log.ProblemCount);
    }

    private static Monster RunUntil(GameFixture game, Func<bool> condition, double seconds)
    {
        var monsters = game.Built.MonsterManager;
        for (double t = 0; t < seconds; t += Frame)
        {
            game.Scene.Step(Frame);
            if (condition() && monsters._currentMonster.Exists())
            {
                game.Scene.Step(Frame); // its start step
                return monsters._currentMonster!.GetComponent<Monster>()!;
            }
        }
        throw new Xunit.Sdk.XunitException($"nothing changed within {seconds} s");
    }

    private static bool RunUntilHurt(GameFixture game, Monster monster, double seconds)
    {
        for (double t = 0; t < seconds && monster._Hp >= monster._Max_Hp; t += Frame) game.Scene.Step(Frame);
        return monster._Hp < monster._Max_Hp;
    }

    private static Monster WaitForNextMonster(MonsterStageFixture stage, Monster previous)
    {
        double end = stage.Scene.Clock.Time + Monster.DeathSeconds + Monster.FadeSeconds + MonsterManager.BossWarningLeadSeconds + 1;
        while (stage.Scene.Clock.Time < end)
        {
            var current = stage.Monsters._currentMonster;
            if (current.Exists() && current!.GetComponent<Monster>() is { } monster && !ReferenceEquals(monster, previous))
            {
                stage.Step(); // its start step
                return monster;
            }
            stage.Step();
        }
        throw new Xunit.Sdk.XunitException("no monster came after the previous one");
    }

    private static bool HurtWithin(MonsterStageFixture stage, Monster monster, double seconds)
    {
        double end = stage.Scene.Clock.Time + seconds;
        while (stage.Scene.Clock.Time < end)
        {
            if (monster._Hp < monster._Max_Hp) return true;
            stage.Step();
        }
        return monster._Hp < monster._Max_Hp;
    }
}
