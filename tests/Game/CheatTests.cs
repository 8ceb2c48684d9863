/*
 * Checks the developer panel in a full scene built with the cheats switch on, and that nothing of
 * it exists without the switch. Tests either invoke a panel button's click event through Press,
 * which covers the wiring, or call CheatManager directly to check one cheat's effect. They then
 * compare the game's state, its labels and the key-value store with the starting values: stage 1,
 * 10 gems, 5 places and one chance for each board boost.
 */
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>The developer panel in the whole scene: there only with the cheats switch, and what each of its buttons does.</summary>
public sealed class CheatTests
{
    private static GameFixture WithCheats() => new(cheats: true);

    /// <summary>
    /// Returns null in a scene built without cheats, so it is meant for fixtures from WithCheats.
    /// </summary>
    private static CheatManager Cheats(GameFixture fixture) => fixture.Scene.Find<CheatManager>(CheatManager.ObjectName)!;

    private static void Press(GameFixture fixture, string path)
    {
        // The popup canvas is searched first and the main canvas second, because the button that
        // opens the panel sits outside it. The click event is invoked directly, so this works even
        // while the panel is closed.
        var button = fixture.Scene.Find("Canvas_Popup")!.Find(path)?.GetComponent<Button>() ?? fixture.Built.Canvas.Find(path)!.GetComponent<Button>()!;
        button.OnClick.Invoke();
    }

    [Fact]
    public void Without_the_switch_there_is_no_cheat_manager_no_developer_button_and_no_panel()
    {
        var fixture = new GameFixture();

        Assert.Null(fixture.Scene.Find(CheatManager.ObjectName));
        Assert.Null(fixture.Scene.FindComponent<CheatManager>());
        Assert.Null(fixture.Scene.FindComponent<DevStrike>());
        Assert.Null(fixture.Built.Canvas.Find("Button_Cheats"));
        Assert.DoesNotContain(fixture.Scene.Objects, o => o.Name == "Panel_Cheat");
    }

    [Fact]
    public void With_the_switch_the_developer_button_opens_the_panel_with_the_current_stage_and_close_shuts_it()
    {
        var fixture = WithCheats();
        var panel = fixture.Scene.Find("Canvas_Popup")!.Find("Panel_Cheat")!;
        // Set before the panel opens and different from the starting stage, so the number shown
        // must have been read at opening.
        fixture.Built.MonsterManager._stage_Lv = 37;
        Assert.False(panel.ActiveSelf);
        Assert.Same(fixture.Built.MergeManager, Cheats(fixture)._mergeManager);

        Press(fixture, "Button_Cheats");

        Assert.True(panel.ActiveSelf);
        Assert.Equal("37", panel.Find("Window/Stage/Box/Text_Stage")!.GetComponent<Label>()!.Text);
        Press(fixture, "Panel_Cheat/Window/Button_Cheat_10_1");
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_keypad_types_a_stage_and_go_jumps_the_stream_to_it()
    {
        var fixture = WithCheats();
        Press(fixture, "Button_Cheats");
        // Opening fills the box with the current stage, so it is cleared first and the result
        // depends on the typed digits alone.
        Press(fixture, "Panel_Cheat/Window/Button_Digit_Clear");
        foreach (var digit in "250") Press(fixture, $"Panel_Cheat/Window/Button_Digit_{digit}");

        Press(fixture, "Panel_Cheat/Window/Stage/Button_Stage_Go");

        Assert.Equal(250, fixture.Built.MonsterManager._stage_Lv);
        Assert.Equal("250", fixture.Built.MonsterManager._text_stage_Lv!.Text);
    }

    /// <summary>
    /// Covers text, nothing at all, a fraction, a number too large for an int, and the values just
    /// below and further below the lowest stage, 1.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999")]
    [InlineData("0")]
    [InlineData("-4")]
    public void A_stage_that_is_no_whole_number_from_1_up_is_refused_with_a_log_line(string typed)
    {
        var fixture = WithCheats();
        var monsters = fixture.Built.MonsterManager;
        // Logging has to be on before the cheat runs, or the refusal would leave no line to find.
        fixture.Log.SetEnabled(true);
        // The cheat reads its input from the label it is given, so a label can be borrowed here to
        // hold text that the keypad couldn't type.
        var label = fixture.Built.Canvas.Find("Button_Cheats")!.GetComponentInChildren<Label>()!;
        label.Text = typed;

        Cheats(fixture).Cheat_Stage_Lv(label);

        Assert.Equal(1, monsters._stage_Lv);
        Assert.Contains(fixture.Lines, line => line.Contains("Cheat stage", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlock_heroes_hides_every_lock_and_shows_every_picture_but_leaves_the_buy_buttons()
    {
        var fixture = WithCheats();
        var shop = fixture.Scene.Find<ShopManager>(ShopManager.ObjectName)!;
        // ToList takes the states now. Without it the query would run at the comparison and see
        // the buttons as they are afterwards.
        var buttonsBefore = shop.Button_Price.Select(b => b.SceneObject.ActiveSelf).ToList();
        // At least one lock must be showing at the start, or the check that all are hidden would
        // prove nothing.
        Assert.Contains(shop.Lock, l => l.ActiveSelf);

        Cheats(fixture).Cheat_Unlock_Heros();

        Assert.All(shop.Lock, l => Assert.False(l.ActiveSelf));
        Assert.All(shop.Item_Image, image => Assert.Equal(Color.White, image.Color));
        Assert.Equal(buttonsBefore, shop.Button_Price.Select(b => b.SceneObject.ActiveSelf).ToList());
    }

    [Fact]
    public void The_board_and_boost_cheats_add_a_place_and_ten_uses_and_show_them()
    {
        var fixture = WithCheats();
        var board = fixture.Built.MergeManager;
        var cheats = Cheats(fixture);
        // Hidden beforehand to show that the cheat brings the label back as well as updating its
        // number.
        board._Text_Chance_LineUp!.SceneObject.SetActive(false);

        cheats.Cheat_Upgrade_MaxCount();
        cheats.Cheat_Line_Up();
        cheats.Cheat_Auto_Merge();

        // 5 starting places and one more make 6. The board is empty, hence 0 / 6, and the boosts
        // go from 1 to 11 uses.
        Assert.Equal(6, board._Max_ItemCount);
        Assert.Equal("0 / 6", board._text_MergeCount!.Text);
        Assert.Equal(11, board._Remain_Chance_LineUp);
        Assert.Equal(11, board._Remain_Chance_AutoMerge);
        Assert.True(board._Text_Chance_LineUp.SceneObject.ActiveSelf);
        Assert.Equal("11", board._Text_Chance_LineUp.Text);
        Assert.Equal("11", board._Text_Chance_AutoMerge!.Text);
    }

    /// <summary>
    /// Ten times the largest double would overflow to infinity, so the last case expects the amount
    /// to stay at the largest value. Zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(900.0, 9000.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(double.MaxValue, double.MaxValue)]
    public void Coins_x10_multiplies_the_coins_and_shows_them(double held, double expected)
    {
        var fixture = WithCheats();
        fixture.Game._coin = held;

        Cheats(fixture).Cheat_Get_Coin();

        Assert.Equal(expected, fixture.Game._coin);
        Assert.Equal(ShortScaleString.parseDouble(expected, 1, 1000), fixture.Game._text_coin!.Text);
    }

    [Fact]
    public void Gems_1000_goes_through_the_wallet()
    {
        var fixture = WithCheats();

        Cheats(fixture).Cheat_Get_Gem();

        // The 10 gems held at the start plus 1000.
        Assert.Equal(1010, fixture.Game._gem);
        Assert.Equal("1010", fixture.Game._text_gem!.Text);
    }

    [Fact]
    public void Kill_monster_runs_the_normal_death_with_its_reward_and_the_next_stage()
    {
        var fixture = WithCheats();
        fixture.Run(0.5);
        var monsters = fixture.Built.MonsterManager;
        var first = monsters._currentMonster!;
        var monster = first.GetComponent<Monster>()!;
        // Read before the kill, because the stage has moved on to 2 by the time the coins are
        // compared.
        double reward = monsters.Monster_Coin();
        double coins = fixture.Game._coin;

        Cheats(fixture).Cheat_Stage_Skip();
        // Leaves time for the death to play out, the reward to be paid and the next monster to
        // take its place.
        fixture.Run(2.2);

        Assert.Equal(0, monster._Hp);
        Assert.Equal(coins + reward, fixture.Game._coin);
        Assert.Equal(2, monsters._stage_Lv);
        Assert.NotSame(first, monsters._currentMonster);
    }

    [Theory]
    // The cheat panel's numbering: 0 English, 1 Korean, 2 Japanese.
    [InlineData(0, Languages.English)]
    [InlineData(1, Languages.Korean)]
    [InlineData(2, Languages.Japanese)]
    public void The_language_switch_stores_and_sets_the_language_by_its_own_numbering(int id, string code)
    {
        // German is none of the three languages under test, so a switch that did nothing would be
        // noticed in every case.
        var fixture = new GameFixture(systemLanguage: "de-DE", cheats: true);

        Cheats(fixture).Change_Language(id);

        Assert.Equal(code, fixture.Store.GetString(GameManager.KeyLanguage));
        Assert.Equal(code, fixture.Scene.Localization.CurrentLanguage);
    }

    [Fact]
    public void The_switchs_1_is_Korean_where_the_language_panels_1_is_English_and_other_ids_do_nothing()
    {
        var fixture = new GameFixture(systemLanguage: "de-DE", cheats: true);
        // Pins the difference between the two numberings: 1 is English in the language list but
        // Korean for the cheat, so an ID can't be passed from one to the other.
        Assert.Equal(Languages.English, Languages.Codes[1]);

        Cheats(fixture).Change_Language(1);
        Assert.Equal(Languages.Korean, fixture.Scene.Localization.CurrentLanguage);
        // 3 and -1 lie just outside the accepted 0 to 2. Both the language in use and the stored
        // one must stay as they were.
        Cheats(fixture).Change_Language(3);
        Cheats(fixture).Change_Language(-1);

        Assert.Equal(Languages.Korean, fixture.Scene.Localization.CurrentLanguage);
        Assert.Equal(Languages.Korean, fixture.Store.GetString(GameManager.KeyLanguage));
    }

    [Fact]
    public void Wipe_save_deletes_every_key_and_asks_for_the_game_scene_afresh()
    {
        var fixture = WithCheats();
        // Saving first fills the store, so that the wipe has something to delete.
        fixture.Game.SaveAll();
        Assert.NotEmpty(fixture.Store.Keys);

        Cheats(fixture).Cheat_Save_Clear();

        Assert.Empty(fixture.Store.Keys);
        Assert.Equal("game", fixture.Application.RequestedScene);
        // Until the platform swaps it out, the scene left behind does not save its old state back.
        fixture.Run(GameManager.AutosaveSeconds + 1);
        // The run lasts one second longer than the autosave interval, so an autosave falls due
        // within it and must write nothing.
        Assert.Empty(fixture.Store.Keys);
    }

    [Fact]
    public void Strike_hits_the_monster_once_per_unit()
    {
        var fixture = WithCheats();
        var board = fixture.Built.MergeManager;
        board.CreateUnitAt(0, new System.Numerics.Vector3(-2f, -1f, -3f));
        board.CreateUnitAt(1, new System.Numerics.Vector3(-1f, -1f, -3f));
        // Gives the new units their start step before they are asked to strike.
        fixture.Scene.Step(GameFixture.Frame);
        var monster = fixture.Built.MonsterManager._currentMonster!.GetComponent<Monster>()!;
        double before = monster._Hp;

        Press(fixture, "Panel_Cheat/Window/Button_Cheat_3_1");

        // The unit with ID 0 takes off 1 and the one with ID 1 takes off 2, so a loss of exactly 3
        // means that each struck once.
        Assert.Equal(before - 1 - 2, monster._Hp);
    }
}
