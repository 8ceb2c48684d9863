/*
 * Runs the tutorial guide against a simulated clock and reads which finger objects are active. The
 * scene tests take a board without a monster, set coins, units or buttons, advance time with Run
 * past the first look at 5 or 10 seconds, and then check ActiveSelf, the finger's position or its
 * sprite's alpha. That setup has to come before the look it is meant to influence. A few tests
 * call the guide's rule methods directly, with no waiting. The drag tests build a guide by hand on
 * a smaller board fixture, to show how letting go of a unit restarts the hint's wait.
 */
using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

/// <summary>The tutorial guide in the whole scene: when each finger shows, how the merge finger moves, switching it off and on.</summary>
public sealed class GuideTests
{
    // The sequences start with the guide's start step, in the fixture's first frame; their first looks come 5 s
    // (the button fingers) and 10 s (the merge finger) later.
    private const double JustAfterButtonLook = 5.1;
    private const double JustAfterMergeLook = 10.1;

    private static BoostFixture QuietBoard()
    {
        var fixture = new BoostFixture();
        // No monster: the units stand still, so the stage and the board stay as the test puts them.
        fixture.Scene.Destroy(fixture.Monsters._currentMonster);
        // Cleared along with the destroy, so that the manager keeps no reference to a dead monster
        // when the next frame runs.
        fixture.Monsters._currentMonster = null;
        fixture.Scene.Step(GameFixture.Frame);
        return fixture;
    }

    private static GuideManager Guide(BoostFixture fixture) => fixture.Scene.Find<GuideManager>(GuideManager.ObjectName)!;

    [Fact]
    public void The_guide_starts_with_every_finger_hidden_and_links_its_managers()
    {
        var fixture = QuietBoard();
        var guide = Guide(fixture);

        Assert.False(guide._finger_HeroButton!.ActiveSelf);
        Assert.False(guide._finger_BossButton!.ActiveSelf);
        Assert.False(guide._finger_Merge!.ActiveSelf);
        Assert.Same(fixture.Board, guide._mergeManager);
        Assert.Same(fixture.Monsters, guide._monsterManager);
        Assert.Same(fixture.Game.Game, guide._gameManager);
        // Zero is the "on" state; switching the guide off stores 1.
        Assert.Equal(0, guide._Guide_On_Off);
    }

    [Fact]
    public void With_coins_room_and_nothing_to_merge_the_hero_finger_shows_for_2_4_seconds()
    {
        var fixture = QuietBoard();
        var finger = Guide(fixture)._finger_HeroButton!;

        // The clock readings are 4.8 (hidden), 5.1 (shown), 7.3 (still shown) and 7.6 (hidden),
        // which bracket a finger that appears at 5 s and leaves at 7.4 s.
        fixture.Game.Run(4.8);
        Assert.False(finger.ActiveSelf);
        fixture.Game.Run(JustAfterButtonLook - 4.8);
        Assert.True(finger.ActiveSelf);
        fixture.Game.Run(2.2);
        Assert.True(finger.ActiveSelf);
        fixture.Game.Run(0.3);
        Assert.False(finger.ActiveSelf);
    }

    [Fact]
    public void A_pair_on_the_board_keeps_the_hero_finger_hidden_and_the_merge_finger_shows_the_pair()
    {
        var fixture = QuietBoard();
        var guide = Guide(fixture);
        var a = fixture.Put(0, -2f, -1f);
        var b = fixture.Put(0, -0.5f, 0.5f);

        fixture.Game.Run(JustAfterButtonLook);
        Assert.False(guide._finger_HeroButton!.ActiveSelf);

        fixture.Game.Run(JustAfterMergeLook - JustAfterButtonLook);
        Assert.True(guide._finger_Merge!.ActiveSelf);
        // Both points are the unit's own place raised by 0.4 and moved to z = -5: the unit at (-2,
        // -1) gives (-2, -0.6, -5), its partner at (-0.5, 0.5) gives (-0.5, 0.9, -5).
        Assert.Equal(new Vector3(-2f, -0.6f, -5f), guide._Start_Pos);
        Assert.Equal(new Vector3(-0.5f, 0.9f, -5f), guide._Target_Pos);
        // At 10.1 s the finger has not begun its slide, so it still stands over the first unit.
        Assert.Equal(a.SceneObject.Position.X, guide._finger_Merge.Position.X);
        Assert.NotSame(a, b);
    }

    [Theory]
    [InlineData("enough", 1, 300.0, true)]
    [InlineData("coins short", 1, 299.0, false)]
    [InlineData("board full", 5, 900.0, false)]
    public void The_hero_finger_needs_the_price_and_a_free_place(string why, int unitsCounted, double coins, bool shown)
    {
        var fixture = QuietBoard();
        fixture.Game.Game._coin = coins;
        // Different levels, so nothing pairs up.
        for (int i = 0; i < unitsCounted; i++) fixture.Put(i, -2.4f + 0.6f * i, -1f);

        fixture.Game.Run(JustAfterButtonLook);

        // Written as a comparison inside Assert.True because that overload takes a message: a
        // failing row then reports its reason, such as "coins short".
        Assert.True(shown == Guide(fixture)._finger_HeroButton!.ActiveSelf, why);
    }

    [Theory]
    // The highest level the shop sells for coins: index 0 below H = 6, H − 5 from there.
    [InlineData(3, 0)]
    [InlineData(9, 4)]
    public void The_hero_finger_uses_the_price_of_the_highest_level_sold_for_coins(int highest, int priceIndex)
    {
        // Tries the exact price, which must show the finger, and one coin less, which must not.
        // Each try gets a new fixture, as the clock and the finger's state would otherwise carry
        // over from the first.
        foreach (var (coinsBelowPrice, shown) in new[] { (0.0, true), (1.0, false) })
        {
            var fixture = QuietBoard();
            var board = fixture.Board;
            board._High_Item_ID = highest;
            board._Purchase_Lv[priceIndex] = 4;
            // The price is asked of the board after the highest level and the purchase level are
            // set, so the coins match what the board charges in that state. A highest level of 9
            // reads index 9 - 5 = 4.
            fixture.Game.Game._coin = board.Get_NewItemPrice(priceIndex) - coinsBelowPrice;

            fixture.Game.Run(JustAfterButtonLook);

            Assert.Equal(shown, Guide(fixture)._finger_HeroButton!.ActiveSelf);
        }
    }

    [Theory]
    // One unit of level index 3 attacks for 8: 30 × 8 = 240 = twice the 120 hit points of the boss of stages 1 to 10.
    [InlineData(new[] { 3 }, true, true)]
    [InlineData(new[] { 2, 1, 0 }, true, false)]
    [InlineData(new[] { 3 }, false, false)]
    public void The_boss_finger_shows_while_the_retry_button_does_and_thirty_seconds_of_attack_reach_twice_the_boss(int[] unitIds, bool retryShown, bool shown)
    {
        var fixture = QuietBoard();
        var monsters = fixture.Monsters;
        monsters._stage_Lv = 9;
        monsters._button_Monster_Again!.SetActive(retryShown);
        for (int i = 0; i < unitIds.Length; i++) fixture.Put(unitIds[i], -2.4f + 0.8f * i, -2f);
        // Pins the hit points on which the rows' arithmetic rests. If the boss's strength changes,
        // this fails first and shows that the unit levels in the rows need new values.
        Assert.Equal(120.0, monsters.HP_Monster_King());

        fixture.Game.Run(JustAfterButtonLook);

        Assert.Equal(shown, Guide(fixture)._finger_BossButton!.ActiveSelf);
    }

    [Fact]
    public void The_boss_rule_holds_at_exactly_twice_and_fails_just_below()
    {
        // 30 × 8 = 240 equals 2 × 120, so equality counts as enough. BitDecrement gives the
        // largest double below 8, the closest miss there can be.
        Assert.True(GuideManager.CanBeatBoss(8, 120));
        Assert.False(GuideManager.CanBeatBoss(Math.BitDecrement(8.0), 120));
    }

    [Theory]
    // level index, stars of a, stars of b, pointed at
    [InlineData(39, 6, 3, false)]
    [InlineData(39, 3, 6, false)]
    [InlineData(39, 3, 2, true)]
    [InlineData(40, 6, 6, true)]
    [InlineData(43, 6, 6, false)]
    [InlineData(43, 5, 5, true)]
    [InlineData(12, 1, 1, true)]
    public void Check_Merge_follows_the_star_rule(int id, int starsA, int starsB, bool pointed)
    {
        var fixture = QuietBoard();
        var guide = Guide(fixture);
        fixture.Put(id, -2f, -1f, starsA);
        fixture.Put(id, 0f, 1f, starsB);
        // A place where no unit stands, so a position that was left alone can be told from one
        // that was written.
        var before = new Vector3(7f, 7f, 7f);
        guide._Start_Pos = guide._Target_Pos = before;

        Assert.Equal(pointed, guide.Check_Merge());

        // A refused pair must leave both positions as they were; an accepted one writes both,
        // again 0.4 above the units.
        Assert.Equal(pointed ? new Vector3(-2f, -0.6f, -5f) : before, guide._Start_Pos);
        Assert.Equal(pointed ? new Vector3(0f, 1.4f, -5f) : before, guide._Target_Pos);
    }

    [Fact]
    public void Check_Merge_takes_the_first_pair_in_the_scenes_order()
    {
        var fixture = QuietBoard();
        var guide = Guide(fixture);
        // The order of these calls is what the test depends on: the units of level index 5 enclose
        // the pair of level index 2, so a search that took the nearest or the lowest pair would
        // give other positions.
        fixture.Put(5, -2.4f, -2f);
        fixture.Put(2, -1.8f, -2f);
        fixture.Put(2, -1.2f, -2f);
        fixture.Put(5, -0.6f, -2f);

        Assert.True(guide.Check_Merge());

        // The first unit (level index 5) and its partner, the fourth, not the pair that lies between them.
        Assert.Equal(-2.4f, guide._Start_Pos.X);
        Assert.Equal(-0.6f, guide._Target_Pos.X);
    }

    [Fact]
    public void The_merge_finger_fades_in_slides_to_the_partner_and_fades_out()
    {
        var fixture = QuietBoard();
        var guide = Guide(fixture);
        fixture.Put(1, -2f, -1f);
        fixture.Put(1, 0f, 1f);
        var finger = guide._finger_Merge!;
        var sprite = finger.GetComponent<SpriteRenderer>()!;
        var start = new Vector3(-2f, -0.6f, -5f);
        var target = new Vector3(0f, 1.4f, -5f);

        // The runs add up to 9.9 s (hidden), 10.25 (fading in at the start), 10.75 (opaque, not
        // yet moving), 11.35 (arrived), 12.0 (fading out) and 12.5 (hidden). Alpha is checked by
        // range in the fades, as its exact value depends on the frame the clock stops in.
        fixture.Game.Run(9.9);
        Assert.False(finger.ActiveSelf);
        fixture.Game.Run(0.35);
        Assert.True(finger.ActiveSelf);
        Assert.Equal(start, finger.Position);
        Assert.InRange(sprite.Color.A, 0.4f, 0.8f);
        Assert.Equal((1f, 1f, 1f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));

        fixture.Game.Run(0.5);
        Assert.Equal(1f, sprite.Color.A);
        Assert.Equal(start, finger.Position);

        fixture.Game.Run(0.6);
        Assert.Equal(target, finger.Position);

        fixture.Game.Run(0.65);
        Assert.True(finger.ActiveSelf);
        Assert.InRange(sprite.Color.A, 0.2f, 0.9f);

        fixture.Game.Run(0.5);
        Assert.False(finger.ActiveSelf);
    }

    [Theory]
    [InlineData("boost running")]
    [InlineData("unit dragged")]
    public void The_merge_finger_waits_while_the_board_is_busy(string busy)
    {
        var fixture = QuietBoard();
        fixture.Put(1, -2f, -1f);
        fixture.Put(1, 0f, 1f);
        // Only one of the two flags is set per row, so each is shown to hold the finger back by
        // itself, although a pair lies ready on the board.
        if (busy == "boost running") fixture.Board._Is_SkillButton_On = true;
        else fixture.Board._Is_Dragging = true;

        fixture.Game.Run(JustAfterMergeLook);

        Assert.False(Guide(fixture)._finger_Merge!.ActiveSelf);
    }

    [Fact]
    public void Switching_the_guide_off_hides_every_finger_at_once_and_on_again_starts_from_the_first_wait()
    {
        var fixture = QuietBoard();
        var guide = Guide(fixture);
        fixture.Put(1, -2f, -1f);
        fixture.Put(1, 0f, 1f);
        fixture.Monsters._button_Monster_Again!.SetActive(true);
        fixture.Game.Run(10.3);
        Assert.True(guide._finger_Merge!.ActiveSelf);

        // The argument means "off": true hides the fingers and stores 1, false starts the hints
        // again and stores 0.
        guide.Toggle_Guide(true);

        Assert.False(guide._finger_Merge.ActiveSelf);
        Assert.False(guide._finger_HeroButton!.ActiveSelf);
        Assert.False(guide._finger_BossButton!.ActiveSelf);
        Assert.Equal(1, guide._Guide_On_Off);
        fixture.Game.Run(20);
        Assert.False(guide._finger_Merge.ActiveSelf);

        guide.Toggle_Guide(false);
        // A second "on" from the toggle must not start a second set of hints.
        guide.Toggle_Guide(false);
        Assert.Equal(0, guide._Guide_On_Off);
        // The wait counts from the switch, not from the earlier start: hidden after 9.9 s, shown
        // at 10.25 s, and gone again by 12.75 s, once a single hint has run its course.
        fixture.Game.Run(9.9);
        Assert.False(guide._finger_Merge.ActiveSelf);
        fixture.Game.Run(0.35);
        Assert.True(guide._finger_Merge.ActiveSelf);
        fixture.Game.Run(2.5);
        Assert.False(guide._finger_Merge.ActiveSelf);
        Assert.Equal(1, fixture.Scene.Objects.Count(o => o.IsAlive && o.Name == "Finger_Merge"));
    }

    [Fact]
    public void The_switch_is_saved_by_save_all_and_a_guide_switched_off_stays_off_after_a_restart()
    {
        var first = QuietBoard();
        Guide(first).Toggle_Guide(true);
        first.Game.Game.SaveAll();
        Assert.Equal(1, first.Game.Store.GetInt(GuideManager.KeyGuideOnOff, -1));

        // Built on the first fixture's store, which stands in for a restart: the saved switch is
        // what passes from one game to the other.
        var second = new BoostFixture(first.Game.Store);
        var guide = Guide(second);
        Assert.Equal(1, guide._Guide_On_Off);
        second.Game.Run(JustAfterMergeLook);
        Assert.False(guide._finger_HeroButton!.ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_has_the_guide_on_and_saves_it_as_0()
    {
        var fixture = QuietBoard();
        fixture.Game.Game.SaveAll();
        // The fallback of -1 differs from both states, so reading 0 proves that the key was really
        // written and not merely absent.
        Assert.Equal(0, fixture.Game.Store.GetInt(GuideManager.KeyGuideOnOff, -1));
    }
}

/// <summary>Letting go of a dragged unit resets the merge hint, on the board's own small scene.</summary>
public sealed class GuideDragTests
{
    [Fact]
    public void Letting_go_of_a_dragged_unit_hides_the_merge_finger_at_once_and_delays_the_next_hint_by_10_seconds()
    {
        var fixture = new MergeBoardFixture();
        var finger = fixture.Scene.CreateObject("Finger_Merge");
        finger.AddComponent(new SpriteRenderer());
        // The finger is handed over before the component joins the scene, and the guide exists
        // before the units are put down; the check below confirms that a unit holds this same
        // guide.
        var guide = fixture.Scene.CreateObject(GuideManager.ObjectName).AddComponent(new GuideManager { _finger_Merge = finger });
        var a = fixture.Put(0, -2f, -1f);
        fixture.Put(0, -0.5f, 0.5f);
        // A level without a partner, so dragging it leaves the pair of level index 0 in place for
        // the next hint.
        fixture.Put(4, -1.5f, -3.5f);
        Assert.Same(guide, a._guideManager);

        fixture.Run(10.3);
        Assert.True(finger.ActiveSelf);

        // A short drag of the lone unit to an empty spot: no merge, no sale, only the gesture.
        var lone = fixture.Units().Single(u => u._ID == 4);
        fixture.PressAt(MergeBoardFixture.BodyOf(lone));
        Assert.True(finger.ActiveSelf);
        fixture.DragTo(new Vector3(-1f, -3f, 0f));
        fixture.ReleaseAt(new Vector3(-1f, -3f, 0f));
        // The hint began about 10 s in and would last roughly 2.5 s, so so soon after 10.3 s only
        // the release can have hidden it.
        Assert.False(finger.ActiveSelf);
        Assert.False(fixture.Board._Is_Dragging);

        // A full new wait runs from the release: nothing at 9.8 s, the finger again at 10.2 s.
        fixture.Run(9.8);
        Assert.False(finger.ActiveSelf);
        fixture.Run(0.4);
        Assert.True(finger.ActiveSelf);
    }

    [Fact]
    public void With_the_guide_off_a_drag_starts_no_hint()
    {
        var fixture = new MergeBoardFixture();
        var finger = fixture.Scene.CreateObject("Finger_Merge");
        finger.AddComponent(new SpriteRenderer());
        var guide = fixture.Scene.CreateObject(GuideManager.ObjectName).AddComponent(new GuideManager { _finger_Merge = finger });
        fixture.Put(0, -2f, -1f);
        fixture.Put(0, -0.5f, 0.5f);
        var lone = fixture.Put(4, -1.5f, -3.5f);
        guide.Toggle_Guide(true);

        fixture.DragAndDrop(MergeBoardFixture.BodyOf(lone), new Vector3(-1f, -3f, 0f));
        // Twelve seconds falls inside the span, about 10 to 12.5 s after the drop, in which a hint
        // started by the release would be visible. A much longer or shorter run could miss it.
        fixture.Run(12);

        Assert.False(finger.ActiveSelf);
    }
}
