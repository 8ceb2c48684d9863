/*
 * Checks how a single unit behaves when its methods are called directly, with the store in memory
 * and no other game object taking part. Bench builds the scene and the templates, and its Unit
 * method copies a template, sets the stars and steps one frame so that the copy starts. The tests
 * then read the unit's animator, attack type and child objects. Damage, the count of hits that
 * leads to a skill, the flinch after a blow and the star marks each have their own cases.
 */
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>A unit on its own, made from its template in a scene without a board: damage, attack cycle, stagger, marks.</summary>
public class UnitTests
{
    private const double Frame = 1.0 / 60;

    private sealed class Bench
    {
        /// <summary>
        /// The log goes into a list that a test can search, and the fixed seed gives the same
        /// random draws in each run.
        /// </summary>
        public Bench()
        {
            Lines = new List<string>();
            var log = new Log(Lines.Add);
            Scene = new GameScene(new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "test"), log) { Seed = 3 });
            Templates = UnitTemplates.Build(Scene);
        }

        public List<string> Lines { get; }
        public GameScene Scene { get; }
        public UnitTemplateSet Templates { get; }

        /// <summary>
        /// The stars are set between the copy and the step, because the unit starts in that step
        /// and its marks depend on the count.
        /// </summary>
        public MergeItem Unit(int id, int stars = 1)
        {
            var unit = Scene.Instantiate(Templates.Units[id]).GetComponent<MergeItem>()!;
            unit._StarCount = stars;
            Scene.Step(Frame);
            return unit;
        }

        /// <summary>
        /// Runs by the clock of the scene, not by a count of frames. The 1e-9 keeps rounding in the
        /// summed time from adding one more frame.
        /// </summary>
        public void Run(double seconds)
        {
            double end = Scene.Clock.Time + seconds - 1e-9;
            while (Scene.Clock.Time < end) Scene.Step(Frame);
        }
    }

    [Fact]
    public void Every_template_carries_its_id_weapon_and_star_data()
    {
        var templates = new Bench().Templates;
        // The IDs run from 0 to 43, and those from 39 on are star units. The level on the badge is
        // the ID plus one, so Hero_39 shows 40.
        Assert.Equal(44, templates.Units.Count);
        for (int id = 0; id < 44; id++)
        {
            var root = templates.Units[id];
            var unit = root.GetComponent<MergeItem>()!;
            Assert.Equal($"Hero_{id}", root.Name);
            Assert.Equal(MergeManager.HeroTag, root.Tag);
            Assert.Equal(id, unit._ID);
            Assert.Equal(id >= 39, unit._Star);
            Assert.Equal(1, unit._StarCount);
            Assert.Equal(UnitRoster.WeaponOf(id), unit._Hero_type);
            Assert.Equal($"unit/{id}", root.Find("Model")!.GetComponent<SpriteRenderer>()!.SpriteId);
            Assert.Equal((id + 1).ToString(), root.Find("LevelBadge/Text")!.GetComponent<Label>()!.Text);
            Assert.Equal(id >= 39, root.Find("Star")!.ActiveSelf);
            Assert.Equal(id >= 39, root.Find("StarCount")!.ActiveSelf);
            Assert.False(root.Find("SelectEffect")!.ActiveSelf);
            // A star unit's template has one star, so it shows the plain star and the count but
            // not the mark for six.
            Assert.False(root.Find("Star_M")!.ActiveSelf);
            Assert.NotNull(root.Find("attackPivot"));
            Assert.NotNull(root.Find("attackPivot1"));
            Assert.NotNull(root.GetComponent<TriggerArea>());
        }
    }

    [Fact]
    public void A_unit_starts_attacking_at_once_and_gets_its_own_sounds()
    {
        var bench = new Bench();
        var first = bench.Unit(6);
        var second = bench.Unit(6);

        Assert.True(first._Animator!.GetBool(MergeItem.Attack));
        // One more step gives the animator an update with the parameter set before its state is
        // read.
        bench.Scene.Step(Frame);
        Assert.Equal("Attack", first._Animator.CurrentStateName);
        Assert.Equal("sfx/attack/hammer/0", first._sound_Attack!.ClipId);
        Assert.Equal("sfx/magic/hammer/0", first._sound_Magic!.ClipId);
        Assert.Equal("sfx/ultimate/hammer", first._sound_Ultimate!.ClipId);
        // With a shared sound, a change made through one unit would reach the other. If it were
        // shared with the template, it would reach later copies too.
        Assert.NotSame(first._sound_Attack, second._sound_Attack);
        Assert.NotSame(bench.Templates.Units[6].GetComponent<MergeItem>()!._sound_Attack, first._sound_Attack);
    }

    /// <summary>
    /// The columns are ID, stars, normal damage and skill damage. The base is 2 to the power of the
    /// ID up to 39, so ID 10 gives 1024, and from there each ID multiplies it by 12. Stars multiply
    /// the base. The skill deals three times the normal damage below six stars and eight times at
    /// six, so ID 39 with 6 stars has factors of 6 and 48.
    /// </summary>
    public static TheoryData<int, int, double, double> Damages() => new()
    {
        { 0, 1, 1, 3 },
        { 10, 1, 1024, 3072 },
        { 38, 1, 274877906944, 3 * 274877906944d },
        { 39, 1, 549755813888, 3 * 549755813888d },
        { 39, 6, 6 * 549755813888d, 48 * 549755813888d },
        { 40, 2, 2 * 6597069766656d, 6 * 6597069766656d },
        { 41, 6, 6 * 79164837199872d, 48 * 79164837199872d },
        { 42, 3, 3 * 949978046398464d, 9 * 949978046398464d },
        { 43, 5, 5 * 11399736556781568d, 15 * 11399736556781568d },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_unit_deals_its_damage_by_id_and_stars(int id, int stars, double normal, double skill)
    {
        var unit = new Bench().Unit(id, stars);
        // The values can be compared exactly: even those beyond 2^53 are small numbers times a
        // power of two, which a double holds without rounding.
        Assert.Equal(normal, unit.Get_AttackDamage_Basic());
        Assert.Equal(normal, unit.Get_AttackDamage());
        Assert.Equal(skill, unit.Get_SkillDamage());
    }

    [Fact]
    public void The_skill_damage_is_shared_out_by_the_skill_divisor()
    {
        var unit = new Bench().Unit(10);
        // The normal damage of ID 10 is 1024 and its skill damage 3072; a divisor of 4 leaves 768.
        unit._Skill_AttackCount = 4;
        Assert.Equal(768, unit.Get_SkillDamage());
    }

    [Fact]
    public void A_template_with_a_skill_divisor_of_zero_divides_by_one_and_says_so()
    {
        var bench = new Bench();
        // The zero has to be in the template before the copy is made, so that the unit starts with
        // it. Dividing by 1 instead gives the full 3 * 1024 = 3072, and exactly one log line must
        // report it.
        bench.Templates.Units[10].GetComponent<MergeItem>()!._Skill_AttackCount = 0;

        var unit = bench.Unit(10);

        Assert.Equal(3072, unit.Get_SkillDamage());
        Assert.Single(bench.Lines, line => line.Contains("skill damage divisor", StringComparison.Ordinal));
    }

    /// <summary>
    /// The skill depends on the stars: the cases below six start Magic, even for the highest ID,
    /// and the one at six starts Ultimate.
    /// </summary>
    [Theory]
    [InlineData(10, 1, e_attack_Type.Magic)]
    [InlineData(43, 5, e_attack_Type.Magic)]
    [InlineData(41, 6, e_attack_Type.Ultimate)]
    public void The_ninth_hit_of_a_new_unit_and_then_every_tenth_starts_its_skill(int id, int stars, e_attack_Type skill)
    {
        var unit = new Bench().Unit(id, stars);
        // The animator's parameters have the names of the enum members, so the enum's text serves
        // as the parameter name.
        string parameter = skill.ToString();

        for (int hit = 1; hit <= 8; hit++) unit.AddAttackCount(1);
        // The count stands at 1 before the first hit, so eight hits make 9. The ninth reaches 10,
        // which sets the count back to 0 and starts the skill. From 0 the next skill takes ten
        // hits.
        Assert.Equal(9, unit._AttackCount);
        Assert.Equal(e_attack_Type.Attack, unit._attack_type);

        unit.AddAttackCount(1);
        Assert.Equal(0, unit._AttackCount);
        Assert.Equal(skill, unit._attack_type);
        Assert.True(unit._Animator!.GetBool(parameter));
        Assert.False(unit._Animator.GetBool(MergeItem.Attack));

        // The test ends the skill by hand. The count is not touched, as it went back to 0 when the
        // skill began.
        unit.SwitchAnimation(MergeItem.Attack);
        for (int hit = 1; hit <= 9; hit++) unit.AddAttackCount(1);
        Assert.Equal(e_attack_Type.Attack, unit._attack_type);
        unit.AddAttackCount(1);
        Assert.Equal(skill, unit._attack_type);
    }

    [Fact]
    public void Switching_to_an_unknown_action_only_clears_the_others()
    {
        var unit = new Bench().Unit(3);
        unit.SwitchAnimation(MergeItem.Magic);

        unit.SwitchAnimation("Victory");

        foreach (var name in new[] { "Attack", "Magic", "Magic2", "Ultimate", "Death" }) Assert.False(unit._Animator!.GetBool(name));
        // The attack type keeps the last action it knew although no parameter is set any more, so
        // the two need not agree after an unknown name.
        Assert.Equal(e_attack_Type.Magic, unit._attack_type);
    }

    [Fact]
    public void A_blow_makes_an_attacking_unit_flinch_for_a_second()
    {
        var bench = new Bench();
        var unit = bench.Unit(3);

        unit.OnAttacked();

        // The flinch runs on the Death parameter and leaves the attack type as it was. It still
        // holds after 0.9 seconds and is over after 1.1, when Attack is set again.
        Assert.True(unit._Animator!.GetBool(MergeItem.Death));
        Assert.Equal(e_attack_Type.Attack, unit._attack_type);
        bench.Run(0.9);
        Assert.True(unit._Animator.GetBool(MergeItem.Death));
        bench.Run(0.2);
        Assert.False(unit._Animator.GetBool(MergeItem.Death));
        Assert.True(unit._Animator.GetBool(MergeItem.Attack));
    }

    [Theory]
    [InlineData(MergeItem.Magic)]
    [InlineData(MergeItem.Magic2)]
    [InlineData(MergeItem.Ultimate)]
    public void A_unit_in_the_middle_of_a_skill_ignores_a_blow(string action)
    {
        var unit = new Bench().Unit(41, 6);
        unit.SwitchAnimation(action);

        unit.OnAttacked();

        Assert.False(unit._Animator!.GetBool(MergeItem.Death));
        Assert.True(unit._Animator.GetBool(action));
    }

    [Fact]
    public void A_unit_without_a_flinch_ignores_a_blow()
    {
        var bench = new Bench();
        var template = bench.Scene.CreateTemplate("Plain");
        var unitTemplate = template.AddComponent<MergeItem>();
        var animator = template.AddComponent<Animator>();
        // Only the Attack state comes with a parameter, so this animator has no Death parameter
        // and the unit nothing to flinch with.
        animator.AddState("Stand", new AnimationClip("Stand", 1f, loop: true)).AddState("Attack", new AnimationClip("Attack", 1f, loop: true), "Attack");
        unitTemplate._Animator = animator;
        var unit = bench.Scene.Instantiate(template).GetComponent<MergeItem>()!;
        bench.Scene.Step(Frame);

        unit.OnAttacked();
        unit.SwitchAnimation(MergeItem.Death);

        Assert.False(unit.HasParameter(MergeItem.Death));
        // The switch to the missing action has cleared Attack and set nothing in its place, as
        // with an unknown name, while the attack type stays.
        Assert.False(unit._Animator!.GetBool(MergeItem.Attack));
        Assert.Equal(e_attack_Type.Attack, unit._attack_type);
    }

    [Fact]
    public void A_hit_on_a_unit_shows_near_its_body()
    {
        var bench = new Bench();
        var unit = bench.Unit(3);
        unit.SceneObject.Position = new System.Numerics.Vector3(-1f, 0.5f, -3f);
        // Each call may give another place, so fifty draws probe the range: x stays within 0.3 of
        // the unit's -1, and y lies 0.2 to 0.8 above its 0.5.
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(unit.Attack_Position_x(), -1.3f, -0.7f);
            Assert.InRange(unit.Attack_Position_y(), 0.7f, 1.3f);
        }
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    public void A_star_unit_shows_a_star_below_six_and_the_full_mark_at_six(int stars, bool star, bool full)
    {
        var unit = new Bench().Unit(42, stars);
        // The two marks are never shown together in these cases, and the number follows the stars
        // even at six, where the plain star is off.
        Assert.Equal(star, unit.SceneObject.Find("Star")!.ActiveSelf);
        Assert.Equal(full, unit.SceneObject.Find("Star_M")!.ActiveSelf);
        Assert.Equal(stars.ToString(), unit._text_StarCount!.Text);
    }
}
