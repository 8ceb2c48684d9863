using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public class HeroActionTests
{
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
        (typeof(caorenDemo), "XHC 0/0 | XHB+delayBullet1 2/0 | XHB+delayBullet2 2/0 | XHB+delayBullet3 3/0"),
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

    private static readonly HashSet<Type> WithParticlesEffect =
    [
        typeof(caohongDemo), typeof(diaochanDemo), typeof(huanyueyingDemo), typeof(lusuDemo), typeof(simayiDemo),
        typeof(xuchuDemo), typeof(zhangjiaoDemo), typeof(zhaoyunDemo), typeof(zhouyuDemo), typeof(zhugeliangDemo),
    ];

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
        Assert.Equal(skillAction ? 0 : hits, stage.NormalHits);
        Assert.Equal(skillAction ? hits : 0, stage.SkillHits);
        Assert.Equal(steps.Contains('C') ? 2 : 1, stage.Unit._AttackCount);
        var expectedAction = steps.Contains('B') || !skillAction ? e_attack_Type.Attack : (e_attack_Type)Array.IndexOf(Actions, action);
        Assert.Equal(expectedAction, stage.Unit._attack_type);
        foreach (var sequence in now.Skip(1)) Assert.True(stage.Running(sequence), sequence);
        Assert.Equal(takesUnit, stage.Controller._mergeItem != null);

        stage.Hits.Clear();
        stage.Run(4);
        Assert.Equal(int.Parse(later[0]), stage.NormalHits);
        Assert.Equal(int.Parse(later[1]), stage.SkillHits);
    }

    [Fact]
    public void The_table_covers_every_hero_of_the_board()
    {
        var onBoard = new HashSet<Type>();
        for (int id = 0; id < HeroActionTemplates.UnitCount; id++) onBoard.Add(HeroActionTemplates.HeroOf(id).GetType());
        Assert.Equal(37, onBoard.Count);
        Assert.Equal(onBoard.OrderBy(t => t.Name), Table.Select(row => row.Hero).OrderBy(t => t.Name));
    }
}
