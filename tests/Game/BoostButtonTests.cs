/*
 * Checks the boost row from click to effect: what a button triggers, where its burst appears and
 * when. The tests call the managers' methods or invoke a button's click event, then step the scene
 * and look for live burst objects. Boosts paid with gems burst at once, while those granted by a
 * video wait half a second, so the tests step in quarter-second frames that add up without
 * rounding. FindUnder picks a button by its holder, as several panels use the same button names.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;

namespace MergeVanguard.Tests.Game;

public sealed class BoostButtonTests
{
    // The middle of the button as drawn.
    private static Vector3 BurstPlaceOver(SceneObject button)
    {
        // The rect is read in world space, so the result compares directly with a burst's
        // position. The depth of -10 is where bursts are placed.
        var rect = button.GetComponent<UiRect>()!.WorldRect;
        var middle = (rect.Min + rect.Max) / 2;
        return new Vector3(middle.X, middle.Y, -10f);
    }

    [Fact]
    public void The_first_boost_manager_of_a_scene_serves_and_a_second_one_removes_itself()
    {
        var fixture = new BoostFixture();
        var first = UI_Manager.instance;
        Assert.NotNull(first);
        // The instance is static and outlives a test, so this makes sure it belongs to the scene
        // just built and not to an earlier one.
        Assert.Same(fixture.Scene, first!.Scene);

        var second = fixture.Scene.CreateObject("UI_Manager_2").AddComponent<UI_Manager>();
        // The second manager removes itself while the scene steps, so a frame has to run before
        // the check.
        fixture.Scene.Step(GameFixture.Frame);
        Assert.Same(first, UI_Manager.instance);
        Assert.False(second.SceneObject.IsAlive);
    }

    [Fact]
    public void A_coin_boost_paid_with_gems_bursts_over_its_button_at_once_and_one_paid_by_a_video_half_a_second_later()
    {
        var fixture = new BoostFixture();
        // One use costs all 10 gems. With fewer the boost would be refused and there would be no
        // burst.
        fixture.Game.Game._gem = 10;
        var button = UI_Manager.instance!._Button_CoinDouble!;

        fixture.Monsters.Coin_Double();
        var burst = Assert.Single(fixture.Bursts());
        Assert.True(Vector3.Distance(BurstPlaceOver(button), burst.Position) < 1e-4f);
        // Five exact frames, enough for the first burst to vanish, so that the one found later
        // must come from the video.
        fixture.RunExact(1.25);
        Assert.Empty(fixture.Bursts());

        fixture.Monsters.Coin_Double_AD();
        Assert.Empty(fixture.Bursts());
        // The delay is bracketed: after one quarter-second frame there is still nothing, after the
        // second the burst is there.
        fixture.RunExact(0.25);
        Assert.Empty(fixture.Bursts());
        fixture.RunExact(0.25);
        burst = Assert.Single(fixture.Bursts());
        Assert.True(Vector3.Distance(BurstPlaceOver(button), burst.Position) < 1e-4f);
    }

    [Fact]
    public void Video_rewards_in_quick_succession_each_burst_over_their_own_button()
    {
        var fixture = new BoostFixture();
        var manager = UI_Manager.instance!;
        fixture.Board.LineUp_AD();
        // The rewards come 0.1 s apart, well within the half-second delay, so all three are
        // waiting at once. A single shared timer or target would lose or misplace a burst.
        fixture.Scene.Step(0.1);
        fixture.Board.AutoMerge_AD();
        fixture.Scene.Step(0.1);
        fixture.Monsters.Attack_Double_AD();
        Assert.Empty(fixture.Bursts());

        // Long enough for the last delay to end, yet short enough that the first burst hasn't
        // vanished.
        fixture.RunExact(1);
        var places = fixture.Bursts().Select(b => b.Position).ToList();
        Vector3[] buttons = [BurstPlaceOver(manager._Button_Lineup!), BurstPlaceOver(manager._Button_AutoMerge!), BurstPlaceOver(manager._Button_Attackdouble!)];
        // Places and buttons are paired by index, so this relies on bursts being listed in the
        // order they were requested. Checking the count first keeps the loop within range.
        Assert.Equal(buttons.Length, places.Count);
        for (int i = 0; i < buttons.Length; i++) Assert.True(Vector3.Distance(buttons[i], places[i]) < 1e-4f, $"burst {i} at {places[i]}, button at {buttons[i]}");
    }

    [Theory]
    [InlineData("Show_VideoAd_CoinDouble_01", 1)]
    [InlineData("Show_VideoAd_AttackDouble_02", 2)]
    [InlineData("Show_VideoAd_LineUp_05", 5)]
    [InlineData("Show_VideoAd_AutoMerge_06", 6)]
    public void A_video_request_sets_its_reward_code_and_with_no_video_to_show_grants_nothing(string request, int code)
    {
        var fixture = new BoostFixture();
        var game = fixture.Game.Game;
        // The method is looked up by its name as text, so the compiler won't notice a rename. The
        // lookup would then give null and the test would fail here.
        typeof(GameManager).GetMethod(request)!.Invoke(game, null);
        Assert.Equal(code, game.AdReward_Type);

        // A second is twice the delay of a video reward, so one granted by mistake would have
        // shown up by now.
        fixture.RunExact(1);
        // The boosts start unused at 0, while line-up and auto-merge start with one free chance,
        // so 0 and 1 are the untouched values.
        Assert.Equal(0, fixture.Monsters._Coinx2);
        Assert.Equal(0, fixture.Monsters._Attackx2);
        Assert.Equal(1, fixture.Board._Remain_Chance_LineUp);
        Assert.Equal(1, fixture.Board._Remain_Chance_AutoMerge);
        Assert.Empty(fixture.Bursts());
    }

    /// <summary>Each button of the boost row and panels, the object it sits under, and what a click on it must have done.</summary>
    public static TheoryData<string, string, Func<BoostFixture, bool>> Bindings() => new()
    {
        { "BoostBar", "Button_LineUp", f => f.Board._Remain_Chance_LineUp == 0 },
        { "BoostBar", "Button_AutoMerge", f => f.Board._Remain_Chance_AutoMerge == 0 },
        { "Button_LineUp", "Button_Video", f => f.Game.Game.AdReward_Type == 5 },
        { "Button_AutoMerge", "Button_Video", f => f.Game.Game.AdReward_Type == 6 },
        { "BoostBar", "Button_CoinDouble", f => f.Monsters._Panel_Coinx2!.ActiveSelf },
        { "BoostBar", "Button_AttackDouble", f => f.Monsters._Panel_Attackx2!.ActiveSelf },
        { "Panel_Coinx2", "Button_Gem", f => f.Monsters._Coinx2 == 1 && f.Game.Game._gem == 0 },
        { "Panel_Coinx2", "Button_Video", f => f.Game.Game.AdReward_Type == 1 },
        { "Panel_Attackx2", "Button_Gem", f => f.Monsters._Attackx2 == 1 && f.Game.Game._gem == 0 },
        { "Panel_Attackx2", "Button_Video", f => f.Game.Game.AdReward_Type == 2 },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_boost_button_does_what_it_shows(string holder, string name, Func<BoostFixture, bool> done)
    {
        var fixture = new BoostFixture();
        // Two units of the same ID give line-up something to arrange and auto-merge a pair, so a
        // click can use up its chance.
        fixture.Put(0, -2f, -1f);
        fixture.Put(0, -0.5f, -1f);
        var button = FindUnder(fixture.Scene, holder, name).GetComponent<Button>()!;
        // Hover and pressed must each differ from the normal colour, or the button would give no
        // sign of being usable.
        Assert.True(button.Colors.Hover != button.Colors.Normal && button.Colors.Pressed != button.Colors.Normal);

        button.OnClick.Invoke();
        Assert.True(done(fixture));
    }

    [Fact]
    public void An_information_panel_opens_alone_and_shows_the_length_of_one_use()
    {
        var fixture = new BoostFixture();
        var m = fixture.Monsters;
        m.Open_Panel_Coinx2();
        Assert.True(m._Panel_Coinx2!.ActiveSelf);
        Assert.Equal(fixture.Scene.Localization.Get("COIN_DOUBLE_01", "300"), m._text_CoinDouble_Time!.Text);

        // The first panel is left open on purpose, to show that opening the second one closes it.
        m.Open_Panel_Attackx2();
        Assert.False(m._Panel_Coinx2.ActiveSelf);
        Assert.True(m._Panel_Attackx2!.ActiveSelf);
        Assert.Equal(fixture.Scene.Localization.Get("ATTACK_DOUBLE_01", "300"), m._text_AttackDouble_Time!.Text);
    }

    private static SceneObject FindUnder(GameScene scene, string holder, string name)
    {
        // Destroyed objects can still be in the list, so a live holder is required. First throws
        // if there is none, which fails the test at the lookup.
        var parent = scene.Objects.First(o => o.IsAlive && o.Name == holder);
        return Descendants(parent).First(o => o.Name == name);
    }

    /// <summary>
    /// Walks depth first, a child before its own children, and leaves out the starting node. It is
    /// lazy, so FindUnder stops walking at the first match.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }
}
