using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// Gives each unit template its hero: the action controller, the projectile templates of the kinds its actions
/// fire and its impact effects. Close-combat heroes stand on sword and hammer units, shooters on bow and gun units.
/// Projectile and effect templates are shared by all units.
/// </summary>
public static class HeroActionTemplates
{
    /// <summary>The hero of each unit ID, index = ID.</summary>
    private static readonly Func<HeroActionController>[] HeroByUnit =
    [
        () => new madaidemo(),          // 0 sword
        () => new gongbingdemo(),       // 1 bow
        () => new cihoudemo(),          // 2 hammer
        () => new junshi(),             // 3 gun
        () => new caocaoDemo(),         // 4
        () => new zhangjiaoDemo(),      // 5
        () => new caohongDemo(),        // 6
        () => new guojiaDemo1(),        // 7
        () => new dianweiDemo(),        // 8
        () => new huatuoDemo1(),        // 9
        () => new dongzuoDemo1(),       // 10
        () => new xuchuDemo(),          // 11
        () => new sunjinademo(),        // 12
        () => new huanggaiDemo1(),      // 13
        () => new chengpuDemo(),        // 14
        () => new diaochanDemo(),       // 15
        () => new xiahoudundemo(),      // 16
        () => new caopiDemo(),          // 17
        () => new LiaohuaDemo(),        // 18
        () => new lusuDemo(),           // 19
        () => new mazhongdemo(),        // 20
        () => new zhouyuDemo(),         // 21
        () => new JiaxuDemo(),          // 22
        () => new xiahouyundemo(),      // 23
        () => new sunquandemo(),        // 24
        () => new huanyueyingDemo(),    // 25
        () => new zhangliaodemo(),      // 26
        () => new simayiDemo(),         // 27
        () => new liubeidemo(),         // 28
        () => new zhugeliangDemo(),     // 29
        () => new zhangfeidemo(),       // 30
        () => new gongbingdemo(),       // 31
        () => new huaxiongDemo1(),      // 32
        () => new junshi(),             // 33
        () => new caorenDemo(),         // 34
        () => new xuchuDemo(),          // 35
        () => new sunshangxiangdemo(),  // 36
        () => new diaochanDemo(),       // 37
        () => new zhaoyunDemo(),        // 38
        () => new zhouyuDemo(),         // 39 star
        () => new guanyuDemo1(),        // 40 star
        () => new simayiDemo(),         // 41 star
        () => new lvbudemo(),           // 42 star
        () => new zhugeliangDemo(),     // 43 star
    ];

    /// <summary>Elements that give each hero's skill impacts their look, taken in turn.</summary>
    private static readonly string[] Elements = ["Fire", "Ice", "Lightning", "Poison", "Holy"];

    public static int UnitCount => HeroByUnit.Length;

    /// <summary>A fresh controller of the hero that stands on unit <paramref name="id"/>.</summary>
    public static HeroActionController HeroOf(int id) => HeroByUnit[id]();

    /// <summary>Adds each unit's controller and fills its templates.</summary>
    public static void Equip(GameScene scene, IReadOnlyList<SceneObject> units)
    {
        var projectiles = ProjectileTemplates.Build(scene);
        var impacts = ImpactTemplates.Build(scene);
        var kinds = new Dictionary<ActionTemplate, Type>();
        var used = new HashSet<ActionTemplate>();
        for (int id = 0; id < units.Count; id++)
        {
            if (id >= HeroByUnit.Length)
            {
                scene.Log.Warn($"Unit {id} has no hero; it stands without attacking.");
                continue;
            }
            var controller = HeroOf(id);
            var unit = units[id].GetComponent<MergeItem>();
            Fill(controller, id, unit?._Hero_type ?? e_Hero_Type.Sword, projectiles, impacts, kinds, used);
            units[id].AddComponent(controller);
        }
    }

    private static void Fill(HeroActionController controller, int id, e_Hero_Type weapon, Dictionary<Type, SceneObject> projectiles,
        ImpactTemplateSet impacts, Dictionary<ActionTemplate, Type> kinds, HashSet<ActionTemplate> used)
    {
        kinds.Clear();
        used.Clear();
        controller.Moves.CollectProjectileKinds(kinds);
        controller.Moves.CollectTemplates(used);
        SceneObject? anyProjectile = null;
        foreach (var (field, kind) in kinds)
        {
            if (!projectiles.TryGetValue(kind, out var template)) continue;
            controller.SetTemplate(field, template);
            anyProjectile ??= template;
        }
        string element = Elements[id % Elements.Length];
        foreach (var field in used)
        {
            if (kinds.ContainsKey(field)) continue;
            switch (field)
            {
                case ActionTemplate.DamageEffect1:
                    controller.SetTemplate(field, weapon == e_Hero_Type.Sword ? impacts.Slash : impacts.Hit);
                    break;
                case ActionTemplate.DamageEffect2:
                    controller.SetTemplate(field, impacts.Get(element));
                    break;
                case ActionTemplate.DamageEffect3:
                case ActionTemplate.DamageEffect4:
                    controller.SetTemplate(field, impacts.Explosion);
                    break;
                case ActionTemplate.DamageEffect5:
                    controller.SetTemplate(field, impacts.Dust);
                    break;
                default:
                    // A projectile field read only as a condition (a skill that needs it set) gets any of the hero's projectiles.
                    controller.SetTemplate(field, anyProjectile);
                    break;
            }
        }
    }
}
