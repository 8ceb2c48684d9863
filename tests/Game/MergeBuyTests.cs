/*
 * Checks the board's buying side: the main buy button, the shop's coin, gem and video offers, the
 * warning banner, the capacity upgrade, and the labels and locks that follow from them. Each test
 * builds its own MergeBoardFixture, sets coins, gems or counters directly, calls the board and
 * reads the result back from fields, labels and placed units. Where an effect plays out over time,
 * fixture.Run moves the clock on before the next check.
 */
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class MergeBuyTests
{
    /// <summary>
    /// Reads the banner's first label without looking at whether the banner is shown, so a test
    /// that cares about visibility has to check ActiveSelf as well.
    /// </summary>
    private static string WarningText(MergeBoardFixture fixture) => PanelParts.Label(fixture.Board._Warning, 0)!.Text;

    [Fact]
    public void A_first_start_offers_the_first_unit_for_300_on_an_empty_board_of_five()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        // The label shows the level, which is the unit's ID plus one, so ID 0 reads as 1.
        Assert.Equal("1", board._text_NewItem_Lv!.Text);
        Assert.Equal("300", board._text_NewItem_Price!.Text);
        Assert.Equal("unit/0", board._Image_Hero_inMainButton!.SpriteId);
        Assert.Equal("0 / 5", board._text_MergeCount!.Text);
        Assert.Equal(1, board._MaxItemCountLv_Count);
        Assert.Empty(fixture.Units());
    }

    [Fact]
    public void A_purchase_writes_the_units_new_price_into_its_shop_offer()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        var offers = new List<Label>();
        // The shop finds an offer by the unit's ID as its place in Button_Price, so the buttons go
        // in from ID 0 upward, each with its label on a child object.
        for (int id = 0; id < 2; id++)
        {
            var button = fixture.Scene.CreateObject($"Button_Price_{id}").AddComponent<Button>();
            offers.Add(fixture.Scene.CreateObject("Text", button.SceneObject).AddComponent<Label>());
            fixture.Shop.Button_Price.Add(button);
        }
        fixture.Game._coin = 10_000;

        board.New_Item();

        // The price is read after the purchase, so the expected text already holds the raised
        // figure of about 318. The second label stays empty because only the bought unit's offer
        // is rewritten.
        Assert.Equal(ShortScaleString.parseDouble(board.Get_NewItemPrice(0), 1, 1000), offers[0].Text);
        Assert.NotEqual("300", offers[0].Text);
        Assert.Equal("", offers[1].Text);
    }

    /// <summary>
    /// The offered ID is the highest ID less five and never below zero: 5 still gives 0, 6 gives 1
    /// and 43 gives 38.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(20, 15)]
    [InlineData(43, 38)]
    public void The_buy_button_offers_five_levels_below_the_highest(int highest, int offered)
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        board._High_Item_ID = highest;
        fixture.Game._coin = double.MaxValue;

        board.New_Item();

        Assert.Equal((offered + 1).ToString(), board._text_NewItem_Lv!.Text);
        Assert.Equal($"unit/{offered}", board._Image_Hero_inMainButton!.SpriteId);
        Assert.Equal(offered, Assert.Single(fixture.Units())._ID);
    }

    [Fact]
    public void Buying_takes_the_old_price_and_raises_the_next_one()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        fixture.Game._coin = 1000;

        board.New_Item();
        board.New_Item();

        // The first unit costs 300 and the second about 318, which leaves about 382. The purchase
        // counter starts at 1, so two purchases bring it to 3, and 300 times the factor squared is
        // 337.08, shown as 337.
        Assert.Equal(1000 - 300 - 300 * 1.059999942779541, fixture.Game._coin, 1e-9);
        Assert.Equal(3, board.Get_Purchase_Lv(0));
        Assert.Equal("2 / 5", board._text_MergeCount!.Text);
        Assert.Equal("337", board._text_NewItem_Price!.Text);
        foreach (var unit in fixture.Units())
        {
            var local = unit.SceneObject.LocalPosition;
            Assert.Same(board._parentObject, unit.SceneObject.Parent);
            Assert.InRange(local.X, -2.15f, 0.5f);
            Assert.InRange(local.Y, -2.5f, 1.2f);
            Assert.Equal(-3f, local.Z);
        }
    }

    [Fact]
    public void Buying_without_enough_coins_warns_of_the_coins_and_takes_nothing()
    {
        var fixture = new MergeBoardFixture();
        // Half a coin short: a check on a rounded amount would let this purchase through.
        fixture.Game._coin = 299.5;

        fixture.Board.New_Item();

        Assert.Equal(299.5, fixture.Game._coin);
        Assert.Empty(fixture.Units());
        // A refused purchase must not count, or the next price would rise without a sale.
        Assert.Equal(1, fixture.Board.Get_Purchase_Lv(0));
        Assert.True(fixture.Board._Warning!.ActiveSelf);
        Assert.Equal("Not enough coins!", WarningText(fixture));
    }

    [Fact]
    public void Buying_on_a_full_board_warns_that_it_is_full_and_takes_nothing()
    {
        var fixture = new MergeBoardFixture();
        // Five units at x from -2 to 0 fill the starting capacity, and the coins cover the price
        // of 300, so only the full board can stop the purchase.
        for (int i = 0; i < 5; i++) fixture.Put(0, -2f + i * 0.5f, 0);
        fixture.Game._coin = 10000;

        fixture.Board.New_Item();

        Assert.Equal(10000, fixture.Game._coin);
        Assert.Equal(5, fixture.Units().Count);
        Assert.Equal("The board is full!", WarningText(fixture));
    }

    [Fact]
    public void The_shops_coin_offer_warns_of_a_full_board_even_when_the_coins_are_short()
    {
        var fixture = new MergeBoardFixture();
        fixture.Game._coin = 0;

        fixture.Board.Get_NewIteminShop(3);

        Assert.Empty(fixture.Units());
        Assert.Equal("The board is full!", WarningText(fixture));
    }

    [Fact]
    public void Nothing_is_bought_while_an_auto_merge_runs_except_what_a_video_paid_for()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        fixture.Game._coin = 100000;
        fixture.Game._gem = 100;
        // With plenty of coins and gems and an empty board, this flag is the one thing left that
        // can block the three purchases below.
        board._Is_SkillButton_On = true;

        board.New_Item();
        board.Get_NewIteminShop(1);
        board.Get_NewIteminShop_Gem(1);
        Assert.Empty(fixture.Units());

        // The video path takes no argument: it reads the unit's ID from _Button_ID, which must be
        // set first. It ignores the flag and charges no coins.
        fixture.Game._Button_ID = 4;
        board.Get_NewIteminShop_AD();
        Assert.Equal(4, Assert.Single(fixture.Units())._ID);
        Assert.Equal(100000, fixture.Game._coin);
        Assert.Equal("1 / 5", board._text_MergeCount!.Text);
    }

    [Fact]
    public void Buying_with_gems_takes_the_gem_price_and_leaves_the_coin_price_alone()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        // The gem price follows the highest unit, not the one bought: a highest ID of 10 makes it
        // 8 for unit 7 too.
        board._High_Item_ID = 10;
        fixture.Game._gem = 20;
        fixture.Game._coin = 5000;
        // Read before the purchase, because a coin purchase would raise it; the same figure
        // afterwards shows that paying in gems does not.
        double price = board.Get_NewItemPrice(7);

        board.Get_NewIteminShop_Gem(7);

        Assert.Equal(20 - 8, fixture.Game._gem);
        Assert.Equal(5000, fixture.Game._coin);
        Assert.Equal(price, board.Get_NewItemPrice(7));
        Assert.Equal(7, Assert.Single(fixture.Units())._ID);
    }

    [Fact]
    public void Buying_with_too_few_gems_warns_and_takes_nothing()
    {
        var fixture = new MergeBoardFixture();
        fixture.Board._High_Item_ID = 10;
        fixture.Game._gem = 7;

        fixture.Board.Get_NewIteminShop_Gem(7);

        Assert.Equal(7, fixture.Game._gem);
        Assert.Empty(fixture.Units());
        Assert.Equal("The board is full!", WarningText(fixture));
    }

    [Fact]
    public void A_shop_offer_for_a_unit_that_does_not_exist_buys_nothing()
    {
        var fixture = new MergeBoardFixture();
        fixture.Game._coin = 1e30;

        // IDs run from 0 to 43, so these two lie just outside either end. Each call must log one
        // warning and leave the coins alone.
        fixture.Board.Get_NewIteminShop(44);
        fixture.Board.Get_NewIteminShop(-1);

        Assert.Empty(fixture.Units());
        Assert.Equal(1e30, fixture.Game._coin);
        Assert.Equal(2, fixture.Warnings.Count(line => line.Contains("has no unit")));
    }

    [Fact]
    public void The_warning_pops_in_stays_three_seconds_and_leaves()
    {
        var fixture = new MergeBoardFixture();
        var banner = fixture.Board._Warning!;
        fixture.Game._coin = 0;

        fixture.Board.New_Item();
        Assert.Equal(0.2f, banner.LocalScale.X, 1e-6f);
        fixture.Run(0.5);
        Assert.Equal(1f, banner.LocalScale.X, 1e-6f);
        // This makes 3.35 seconds in all, when the banner is still active but already shrinking;
        // at 3.5 seconds it is switched off.
        fixture.Run(2.85);
        Assert.True(banner.ActiveSelf);
        Assert.True(banner.LocalScale.X < 0.6f);
        fixture.Run(0.15);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void A_second_warning_gets_its_full_time_on_the_banner()
    {
        var fixture = new MergeBoardFixture();
        var banner = fixture.Board._Warning!;
        fixture.Game._coin = 0;
        fixture.Board.New_Item();
        // After three seconds the first warning is about to leave. The second must restart the
        // timing: if the first one's ran on, the banner would be gone within the next second.
        fixture.Run(3.0);

        fixture.Board.Warning_MaxItem();
        fixture.Run(1.0);

        Assert.True(banner.ActiveSelf);
        Assert.Equal(1f, banner.LocalScale.X, 1e-6f);
        Assert.Equal("The board is full!", WarningText(fixture));
    }

    [Fact]
    public void The_capacity_panel_offers_the_next_upgrade_at_its_price()
    {
        var fixture = new MergeBoardFixture();
        var panel = fixture.Board._Panel_MaxItemCount_Up!;

        fixture.Board.Open_MaxItemCount_Up();

        Assert.True(panel.ActiveSelf);
        Assert.Equal("Raise the board's capacity for 30 A coins?", PanelParts.Label(panel, 0)!.Text);
        Assert.True(PanelParts.Button(panel, 1)!.SceneObject.ActiveSelf);
        Assert.True(PanelParts.Button(panel, 2)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Upgrading_the_capacity_takes_its_cost_and_adds_one_place()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        fixture.Game._coin = 100000;
        board.Open_MaxItemCount_Up();

        // Level 1 costs 30000, so 100000 falls to 70000; the level then becomes 2, whose price is
        // 90000.
        board.MaxItemCount_Up();

        Assert.Equal(70000, fixture.Game._coin);
        Assert.Equal(6, board._Max_ItemCount);
        Assert.Equal(2, board._MaxItemCountLv_Count);
        Assert.Equal("0 / 6", board._text_MergeCount!.Text);
        Assert.False(board._Panel_MaxItemCount_Up!.ActiveSelf);
        Assert.Equal(90000, board.MaxItemCount_Coin());
    }

    [Fact]
    public void Upgrading_the_capacity_without_the_coins_warns_and_changes_nothing()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        // One coin short. The refused confirm still closes the panel, so the warning is what tells
        // the player why nothing changed.
        fixture.Game._coin = 29999;
        board.Open_MaxItemCount_Up();

        board.MaxItemCount_Up();

        Assert.Equal(29999, fixture.Game._coin);
        Assert.Equal(5, board._Max_ItemCount);
        Assert.False(board._Panel_MaxItemCount_Up!.ActiveSelf);
        Assert.Equal("Not enough coins!", WarningText(fixture));
    }

    [Fact]
    public void The_upgrade_to_thirty_is_the_last_one()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        // Places and level are separate counters: five places at level 1 and one more per upgrade
        // put 29 places at level 25, so both are set to match.
        board._Max_ItemCount = 29;
        board._MaxItemCountLv_Count = 25;
        fixture.Game._coin = double.MaxValue;

        board.MaxItemCount_Up();
        Assert.Equal(30, board._Max_ItemCount);

        board.Open_MaxItemCount_Up();
        var panel = board._Panel_MaxItemCount_Up!;
        Assert.Equal("The board is at its largest.", PanelParts.Label(panel, 0)!.Text);
        Assert.True(PanelParts.Button(panel, 0)!.SceneObject.ActiveSelf);
        Assert.False(PanelParts.Button(panel, 1)!.SceneObject.ActiveSelf);
        Assert.False(PanelParts.Button(panel, 2)!.SceneObject.ActiveSelf);

        // A confirm that slips through at the limit changes nothing.
        double coins = fixture.Game._coin;
        board.MaxItemCount_Up();
        Assert.Equal(30, board._Max_ItemCount);
        Assert.Equal(coins, fixture.Game._coin);
    }

    [Fact]
    public void The_total_attack_label_follows_a_purchase_a_moment_later()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        board._High_Item_ID = 15;
        fixture.Game._coin = double.MaxValue;
        board.New_Item();
        board.New_Item();
        // The sum is not refreshed inside the purchase, so the label is still empty until some
        // time has run.
        Assert.Equal("", board._text_Total_Attack!.Text);

        fixture.Run(0.12);

        // Two units of ID 10 deal 1024 each.
        Assert.Equal("2.04 A", board._text_Total_Attack.Text);
        // 2048 over 1000 is 2.048, and the label's 2.04 shows that further decimals are cut off,
        // not rounded.
        Assert.Equal(2048, board.Get_Total_Attack());
        Assert.Equal(2, board.Heroes_Count_Now());
    }

    [Fact]
    public void The_roulette_opens_once_the_sixth_level_is_reached()
    {
        var fixture = new MergeBoardFixture();
        var board = fixture.Board;
        var rouletteLock = board._Spin_Lock!;
        // A highest ID of 5 keeps the lock and 6 opens it. The button, the lock image and the flag
        // have to change together.
        board._High_Item_ID = 5;
        board.Spin_Open();
        Assert.False(fixture.Roulette.Interactable);
        Assert.True(rouletteLock.ActiveSelf);
        Assert.True(board._bool_Spin_Lock);

        board._High_Item_ID = 6;
        board.Spin_Open();
        Assert.True(fixture.Roulette.Interactable);
        Assert.False(rouletteLock.ActiveSelf);
        Assert.False(board._bool_Spin_Lock);
    }

    [Fact]
    public void A_damage_number_shows_the_amount_rises_and_fades()
    {
        var fixture = new MergeBoardFixture();
        fixture.Board.HpText_Animation_SkillAttack(3072);
        var clones = fixture.Board._canvasClones!;
        var popup = Assert.Single(clones.Children);
        var label = popup.GetComponent<Label>()!;
        float startY = popup.Position.Y;
        Assert.Equal("3 A", label.Text);

        // By 1.6 seconds the number has risen by 2 and is fully transparent; by 2.1 seconds it
        // must be gone, or clones would pile up under _canvasClones.
        fixture.Run(1.6);
        Assert.Equal(startY + 2f, popup.Position.Y, 1e-4f);
        Assert.Equal(0f, label.Color.A, 1e-6f);
        fixture.Run(0.5);
        Assert.False(popup.IsAlive);
    }
}
