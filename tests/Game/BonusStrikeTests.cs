/*
 * Checks the bonus runner that Go_Panda sends across the field, and the lock that it puts on its
 * button. Field builds a stage with two units and the bonus controls, and each test then runs the
 * scene for times worked out from the runner's path: it starts at x = -5.3 and moves 4 units a
 * second. Health is read just before and just after the moment of the strike, so a change in speed
 * or start position means new run times.
 */
using System.Numerics;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public class BonusStrikeTests
{
    private static (MonsterStageFixture Stage, NewContentsManager Bonus) Field()
    {
        // The stage level is stored before the fixture is built, so that the scene starts from it.
        // Stage 1000 gives a monster with enough health to survive a strike of ten times the total
        // attack.
        var store = MonsterStageFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 1000));
        var f = new MonsterStageFixture(store);
        var ui = new UiBuilder(f.Scene);
        var bonus = BonusBuilder.Build(f.Scene, ui, ui.Canvas("Canvas_Bonus", sortOrder: 0));
        f.Unit(0);
        f.Unit(1, x: 0f);
        f.Step();
        return (f, bonus);
    }

    /// <summary>
    /// Counts live objects, because a runner that has left may still be in the scene's list.
    /// </summary>
    private static int Runners(MonsterStageFixture f) => f.Scene.Objects.Count(o => o.IsAlive && o.GetComponent<Panda>() != null);

    [Fact]
    public void The_button_locks_for_180_seconds_behind_an_overlay_that_empties_and_a_countdown()
    {
        var (f, bonus) = Field();

        bonus.Go_Panda();
        Assert.True(bonus._Back_Panda!.SceneObject.ActiveSelf);
        Assert.Equal(1f, bonus._Back_Panda.FillAmount);
        Assert.False(bonus._Button_Panda!.Interactable);
        Assert.Equal("03:00", bonus._TimeText_Panda!.Text);

        f.Run(90.5);
        // After 90.5 of 180 seconds, 89.5 are left. The range allows a tenth of a second either
        // way for frame steps.
        Assert.InRange(bonus._Back_Panda.FillAmount, 89.4f / 180, 89.6f / 180);
        // The countdown shows the whole seconds left, truncated.
        bonus._PassedTime_Panda = 89.7f;
        bonus.Update_TimeText_Panda();
        Assert.Equal("01:29", bonus._TimeText_Panda.Text);
        // Puts the true remainder back, so that 89.4 seconds leave 0.1 and the button is still
        // locked, and 0.2 more carry it past zero.
        bonus._PassedTime_Panda = 89.5f;

        f.Run(89.4);
        Assert.False(bonus._Button_Panda.Interactable);
        f.Run(0.2);
        Assert.True(bonus._Button_Panda.Interactable);
        Assert.False(bonus._Back_Panda.SceneObject.ActiveSelf);
        Assert.Equal(0f, bonus._PassedTime_Panda);
    }

    [Fact]
    public void The_runner_strikes_once_for_ten_times_the_total_attack_as_it_reaches_the_monster_and_leaves_past_x_10()
    {
        var (f, bonus) = Field();
        var monster = f.Current;
        double full = monster._Hp;
        double strike = 10 * f.Board.Get_Total_Attack();
        // If the strike could kill, the health left would no longer show its full size.
        Assert.True(strike > 0 && strike < full);

        bonus.Go_Panda();
        // From x = -5.3 at 4 units a second the runner is within 0.5 of the monster (x 1.85) after 1.66 s.
        f.Run(1.6);
        Assert.Equal(full, monster._Hp);
        Assert.Equal(1, Runners(f));

        // At 1.6 s the runner was at x = 1.1, 0.75 short of the monster. At 1.75 s it is at 1.7
        // and within reach.
        f.Run(0.15);
        Assert.Equal(full - strike, monster._Hp, 6);
        // The camera is off its resting place, so the strike shakes the view.
        Assert.NotEqual(Vector3.Zero, f.Camera.SceneObject.LocalPosition - GameSceneBuilder.CameraPosition);

        // Past x = 10 after (10 + 5.3) / 4 = 3.825 s.
        f.Run(2.0);
        // 3.75 s have passed and x is 9.7. The runner has gone well beyond x = 2 by now, and the
        // health check below shows that this brought no second strike.
        Assert.Equal(1, Runners(f));
        f.Run(0.1);
        Assert.Equal(full - strike, monster._Hp, 6);
        Assert.Equal(0, Runners(f));
    }

    [Fact]
    public void With_no_monster_in_reach_the_runner_strikes_the_current_one_once_past_x_2_wherever_it_stands()
    {
        var (f, bonus) = Field();
        var monster = f.Current;
        // The runner passes x = -2 after 0.825 s, but the monster now stands too high to be
        // reached, so its health must still be full at 1.8 s, when x is 1.9.
        monster.SceneObject.Position = new Vector3(-2f, 3f, -3f);
        double full = monster._Hp;

        bonus.Go_Panda();
        // x passes 2 after (2 + 5.3) / 4 = 1.825 s.
        f.Run(1.8);
        Assert.Equal(full, monster._Hp);
        f.Run(0.05);
        Assert.Equal(full - 10 * f.Board.Get_Total_Attack(), monster._Hp, 6);
    }

    [Fact]
    public void With_no_monster_on_the_field_the_strike_is_lost_and_the_runner_still_runs_off()
    {
        var (f, bonus) = Field();
        var monster = f.Current;
        double full = monster._Hp;
        // The monster object stays in the scene and merely stops being the current one, so its
        // health can show that it wasn't struck.
        f.Monsters._currentMonster = null;

        bonus.Go_Panda();
        f.Run(2);
        var runner = f.Scene.Objects.Single(o => o.IsAlive && o.GetComponent<Panda>() != null).GetComponent<Panda>()!;
        // At 2 s the runner is at x = 2.7. Its strike counts as used although it found no target,
        // so it won't try again on the way out.
        Assert.True(runner._Attack);
        Assert.Null(runner._attackedController1);
        Assert.Equal(full, monster._Hp);
        f.Run(2);
        Assert.Equal(0, Runners(f));
    }
}
