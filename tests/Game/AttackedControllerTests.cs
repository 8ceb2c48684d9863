/*
 * Checks what a hit does to a monster: the hurt flag on its animator, its health, and the effect
 * objects in the scene. The reaction component belongs to one monster, while damage goes to
 * whichever monster the manager holds as current, and several tests separate the two on purpose.
 * Time moves only through the stage's Run and Step.
 */
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

public class AttackedControllerTests
{
    private const double Frame = MonsterStageFixture.Frame;

    private static bool Hurt(Monster monster) => monster.anim!.GetBool(AnimationName.Attacked);

    [Fact]
    public void The_hurt_flag_lasts_a_quarter_second_after_the_last_of_several_hits()
    {
        var stage = new MonsterStageFixture();
        var monster = stage.Current;
        stage.CurrentReaction.attacked();
        stage.Run(0.1);
        stage.CurrentReaction.attacked();
        double lastHitAt = stage.Scene.Clock.Time;

        // Past the first hit's quarter second and one frame short of the second's, still hurt.
        while (stage.Scene.Clock.Time + Frame < lastHitAt + AttackedController1.HurtSeconds - Frame / 2) stage.Step();
        // The loop stops when another frame would come within half a frame of the end, so clock
        // rounding cannot decide this assert.
        Assert.True(Hurt(monster));
        stage.Step();
        Assert.False(Hurt(monster));
        // A hit without an attacking unit sets the flag but costs no health.
        Assert.Equal(20, monster._Hp);
    }

    [Fact]
    public void A_hit_with_no_monster_on_the_field_changes_nothing()
    {
        var stage = new MonsterStageFixture();
        var unit = stage.Unit(5);
        var monster = stage.Current;
        var reaction = stage.CurrentReaction;
        // The monster and its reaction are fetched before this, because the asserts still need
        // them once the field is empty.
        stage.Monsters._currentMonster = null;

        reaction.attacked(unit.SceneObject);
        reaction.attacked_NormalBullet(unit.SceneObject);
        reaction.attacked_SkillBullet(unit.SceneObject);
        reaction.attacked_Panda();

        Assert.False(Hurt(monster));
        Assert.Equal(20, monster._Hp);
        Assert.Equal(0, stage.CountObjectsNamed("Effect_Hit"));
        Assert.Equal(0, stage.CountObjectsNamed("Text_Damage"));
    }

    [Fact]
    public void A_reaction_that_has_not_started_drops_a_hit()
    {
        var stage = new MonsterStageFixture();
        var unit = stage.Unit(5);
        // No step follows the instantiation, so the component has not started when the hit
        // arrives.
        var fresh = stage.Scene.Instantiate(stage.Templates.Monsters[0]).GetComponent<AttackedController1>()!;

        fresh.attacked(unit.SceneObject);
        Assert.False(fresh.anim!.GetBool(AnimationName.Attacked));
        Assert.Equal(20, stage.Current._Hp);
    }

    [Fact]
    public void A_late_projectile_makes_the_old_monster_flinch_and_the_current_one_take_the_damage()
    {
        var stage = new MonsterStageFixture();
        var unit = stage.Unit(3);
        var old = stage.Current;
        var oldReaction = stage.CurrentReaction;
        var next = stage.Scene.Instantiate(stage.Templates.Monsters[1]);
        // One step lets the new monster start before it becomes the current one.
        stage.Step();
        stage.Monsters._currentMonster = next;
        var current = next.GetComponent<Monster>()!;

        oldReaction.attacked_NormalBullet(unit.SceneObject);

        Assert.True(Hurt(old));
        Assert.False(Hurt(current));
        Assert.Equal(20, old._Hp);
        // The bullet of unit 3 costs 8, leaving 12.
        Assert.Equal(20 - 8, current._Hp);
    }
}
