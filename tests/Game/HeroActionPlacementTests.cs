using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Projectiles;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// What each action leaves in the scene at the moment of its event, in the order it is made: which projectile kind,
/// with which impact template and skill flag, and which impact effect where. The counts of the action table cannot
/// tell a pivot from a foot effect, one impact template from another, or one projectile kind from another.
/// </summary>
public class HeroActionPlacementTests
{
    private static readonly string[] Actions = [MergeItem.Attack, MergeItem.Magic, MergeItem.Magic2, MergeItem.Ultimate];

    /// <summary>
    /// Per hero: Attack | Magic | Magic2 | Ultimate. "Kind>n" a projectile of that kind with impact template n ("-" none),
    /// "*" its skill flag set; "Xnp" / "Xno" impact effect n at the monster's pivot or feet, "t" turned, "l" lowered;
    /// "Mn" a plain mark of template n; "-" nothing. A sequence's first shot counts, as it is made at once.
    /// </summary>
    private static readonly (Type Hero, string Cells)[] Rows =
    [
        (typeof(caocaoDemo), "X1p | NormalBullet1>1 X2p PosBullet1>1 | NormalBullet1>2 X3o | LightBullet1>3 X3o PosBullet1>1"),
        (typeof(caohongDemo), "X1p | X2p | X2p | X3ot"),
        (typeof(caopiDemo), "NormalBullet1>1 | NormalBullet1>1* | NormalBullet1>2 | CurvelBullet>- CurvelBullet>- X3p"),
        (typeof(caorenDemo), "X1o | X2p M5 | X3p M5 | X4ot M5"),
        (typeof(chengpuDemo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(cihoudemo), "- | - | - | -"),
        (typeof(diaochanDemo), "NormalBullet1>1 | NormalBullet1>1* | NormalBullet1>2 | LightBullet>3 X3p"),
        (typeof(dianweiDemo), "- | X3p | - | X3p"),
        (typeof(dongzuoDemo1), "X1p | X3p | X2o | X3o"),
        (typeof(gongbingdemo), "NormalBullet3>1 X1p | NormalBullet3>1* X1p | NormalBullet3>1* X1o | NormalBullet3>1* X2o"),
        (typeof(guanyuDemo1), "X1p | X2p PosBullet>1 | NormalBullet1>2 X2p | X3p"),
        (typeof(guojiaDemo1), "NormalBullet1>1 | NormalBullet1>1* | NormalBullet1>2 | -"),
        (typeof(huanggaiDemo1), "X1o | NormalBullet1>1 X2o | NormalBullet1>2 X2o | LightBullet1>3 X3o"),
        (typeof(huanyueyingDemo), "NormalBullet1>1 | NormalBullet1>1* | NormalBullet1>2 | CurvelBullet>- X3p"),
        (typeof(huatuoDemo1), "NormalBullet1>1 | NormalBullet1>1* | NormalBullet1>2 | -"),
        (typeof(huaxiongDemo1), "X1p | NormalBullet1>2 X2p | NormalBullet1>2 X2p RotateBullet2>1 | X3p"),
        (typeof(JiaxuDemo), "X1p | NormalBullet3>1* X1p | NormalBullet3>2 X1o | LightBullet3>2 X2o"),
        (typeof(junshi), "NormalBullet3>1 X1p | NormalBullet3>1* X1p | NormalBullet3>1* X1o | NormalBullet3>1* X2o"),
        (typeof(LiaohuaDemo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | LightBullet3>2 X2o"),
        (typeof(liubeidemo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | LightBullet3>2 X2o"),
        (typeof(lusuDemo), "NormalBullet1>1 | NormalBullet1>2* | PosBullet>2 | LightBullet>3 X3p"),
        (typeof(lvbudemo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | LightBullet3>2 X2o"),
        (typeof(madaidemo), "X1p | X1p | X1o | X2o"),
        (typeof(mazhongdemo), "X1p | NormalBullet3>1* X1p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(simayiDemo), "NormalBullet1>1 | NormalBullet3>2* | NormalBullet3>2 PosBullet>1 | PosBullet>1"),
        (typeof(sunjinademo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(sunquandemo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(sunshangxiangdemo), "X1p | X1p | PosBullet1>1 X1o | PosBullet1>1 X2o"),
        (typeof(xiahoudundemo), "X1p | NormalBullet3>1 X2p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(xiahouyundemo), "NormalBullet3>1 | NormalBullet3>1* | NormalBullet3>2 | CurvelBullet2>- CurvelBullet2>- X3p"),
        (typeof(xuchuDemo), "NormalBullet>1 X1p | NormalBullet>1 X3p | NormalBullet>2 X2o | LightBullet>3 X2o"),
        (typeof(zhangfeidemo), "X1p | NormalBullet3>1 X1p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(zhangjiaoDemo), "NormalBullet>1 | NormalBullet1>1 | NormalBullet1>2 | LightBullet1>3*"),
        (typeof(zhangliaodemo), "X1p | NormalBullet3>1 X2p | NormalBullet3>2 X1o | NormalBullet3>2 X2o"),
        (typeof(zhaoyunDemo), "X1p | NormalBullet>1 X2p | NormalBullet>2 X2o | LightBullet>3 X3o"),
        (typeof(zhouyuDemo), "NormalBullet1>1 | NormalBullet1>1 | - | LightBullet>3 X3o"),
        (typeof(zhugeliangDemo), "NormalBullet1>1 | NormalBullet1>2* | NormalBullet1>2* | X3pl"),
    ];

    public static TheoryData<string, string, string> Cells()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (hero, cells) in Rows)
        {
            var parts = cells.Split('|');
            for (int action = 0; action < 4; action++) data.Add(hero.Name, Actions[action], parts[action].Trim());
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_action_makes_its_projectiles_and_places_its_effects_as_its_row_says(string heroName, string action, string cell)
    {
        var hero = typeof(HeroActionController).Assembly.GetType("MergeVanguard.Game.Heroes." + heroName)!;
        var stage = new HeroActionFixture(hero);
        // Distinct impact templates, so that each effect and each projectile's impact tells which field it came from.
        var impacts = new SceneObject?[6];
        for (int n = 1; n <= 5; n++)
        {
            var template = stage.Scene.CreateTemplate("Impact_" + n);
            if (stage.Controller.SetTemplate(ActionSteps.Effect(n), template)) impacts[n] = template;
        }
        var monster = stage.Monster.SceneObject;
        // Off the vertical through the feet, so that no lowered pivot lands on them.
        var pivotNode = MathUtil.findChild(monster, HeroActionController.MonsterPivot)!;
        pivotNode.LocalPosition = new Vector3(0.3f, 1.5f, 0f);
        var pivot = pivotNode.Position;
        int before = stage.Scene.Objects.Count;

        stage.Fire(action);

        var made = new List<string>();
        var objects = stage.Scene.Objects;
        for (int i = before; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive) continue;
            if (o.GetComponent<BulletBase>() is { } bullet)
            {
                int impact = Array.IndexOf(impacts, bullet.effectObj);
                string skill = bullet is Bullet1 { _IsSkill: true } ? "*" : "";
                made.Add($"{bullet.GetType().Name}>{(bullet.effectObj == null ? "-" : impact.ToString())}{skill}");
                continue;
            }
            if (!o.Name.StartsWith("Impact_", StringComparison.Ordinal)) continue;
            string number = o.Name["Impact_".Length..];
            bool hasEffect = o.GetComponent<ParticlesEffect>() != null || o.GetComponent<ParticlesEffect1>() != null;
            if (!hasEffect)
            {
                made.Add("M" + number);
                continue;
            }
            made.Add("X" + number + PlaceOf(o, pivot, monster.Position));
        }

        Assert.Equal(cell, made.Count == 0 ? "-" : string.Join(' ', made));
    }

    private static string PlaceOf(SceneObject effect, Vector3 pivot, Vector3 feet)
    {
        var turned = EulerAngles.ToQuaternion(HeroActionController.TurnedEffectAngles);
        string touch = MathF.Abs(Quaternion.Dot(turned, effect.Rotation)) > 0.9999f ? "t" : "";
        var lowered = pivot - new Vector3(0f, HeroActionController.LoweredEffectDrop, 0f);
        if (Vector3.Distance(effect.Position, pivot) < 1e-4f) return "p" + touch;
        if (Vector3.Distance(effect.Position, lowered) < 1e-4f) return "pl" + touch;
        if (Vector3.Distance(effect.Position, feet) < 1e-4f) return "o" + touch;
        return "?" + touch;
    }
}
