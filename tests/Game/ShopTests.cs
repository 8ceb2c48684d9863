/*
 * Starts the whole game from chosen stored values and checks both tabs of the shop: which units
 * are sold and how, when their buttons can be pressed, and what the gem offers grant. StartedWith
 * fills the store before the game is built, since the highest unit, coins and gems are read from
 * there. Tests then open a tab through the game manager, press buttons by raising their click
 * events, and read the managers' fields and labels. Where saving matters they call Reopen on the
 * store and read what was really written, which can lag behind the running game.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class ShopTests
{
    /// <summary>The whole game started from a store that holds these values.</summary>
    private static GameFixture StartedWith(int highestId = 0, string coins = "900", int gems = 10) =>
        new(GameFixture.StoreWith(s =>
        {
            // Coins are stored as text and gems as a whole number, so each must be written with
            // the matching setter.
            s.SetInt(MergeManager.KeyHighId, highestId);
            s.SetString(GameManager.KeyCoin, coins);
            s.SetInt(GameManager.KeyGem, gems);
        }));

    /// <summary>
    /// Finds the manager by object name in the given fixture, so tests that start a second game get
    /// that game's shop.
    /// </summary>
    private static ShopManager Shop(GameFixture fixture) => fixture.Scene.Find<ShopManager>(ShopManager.ObjectName)!;

    /// <summary>The first <paramref name="count"/> entries: L locked, C coins, V video, G gems (and "?" for anything else).</summary>
    private static string Modes(ShopManager shop, int count)
    {
        var modes = new char[count];
        for (int i = 0; i < count; i++)
        {
            bool locked = shop.Lock[i].ActiveSelf;
            bool coins = shop.Button_Price[i].SceneObject.ActiveSelf;
            bool video = shop.Button_AD[i].SceneObject.ActiveSelf;
            bool gems = shop.Button_Gem[i].SceneObject.ActiveSelf;
            // Exactly one of the four objects may be visible for an entry. If none or several are,
            // for example a lock left over a price button, the result is '?', which matches no
            // expected string and so fails the test.
            modes[i] = (locked, coins, video, gems) switch
            {
                (true, false, false, false) => 'L',
                (false, true, false, false) => 'C',
                (false, false, true, false) => 'V',
                (false, false, false, true) => 'G',
                _ => '?',
            };
        }
        return new string(modes);
    }

    /// <summary>
    /// A unit counts as revealed when its picture is drawn untinted and the cover over its name is
    /// off; both have to change together.
    /// </summary>
    private static bool Revealed(ShopManager shop, int id) => shop.Item_Image[id].Color == Color.White && !shop.Name_Hide[id].ActiveSelf;

    /// <summary>
    /// From highest unit 6 on, IDs up to highest - 5 sell for coins, highest - 4 for a video and
    /// highest - 3 for gems. For 9 that is coins for 0 to 4, video for 5, gems for 6, then locks.
    /// At 5 there is no gem offer yet, and below 5 only ID 0 is sold.
    /// </summary>
    [Theory]
    [InlineData(0, "CLLLLLLLLLLL")]
    [InlineData(1, "CLLLLLLLLLLL")]
    [InlineData(2, "CLLLLLLLLLLL")]
    [InlineData(3, "CLLLLLLLLLLL")]
    [InlineData(4, "CLLLLLLLLLLL")]
    [InlineData(5, "CVLLLLLLLLLL")]
    [InlineData(6, "CCVGLLLLLLLL")]
    [InlineData(7, "CCCVGLLLLLLL")]
    [InlineData(8, "CCCCVGLLLLLL")]
    [InlineData(9, "CCCCCVGLLLLL")]
    [InlineData(10, "CCCCCCVGLLLL")]
    public void The_open_shop_sells_up_to_five_levels_below_the_highest_for_coins_then_one_for_a_video_and_one_for_gems(int highest, string modes)
    {
        var fixture = StartedWith(highest);
        fixture.Game.Open_Panel_HeroShop();
        var shop = Shop(fixture);
        Assert.Equal(modes, Modes(shop, modes.Length));
        // Being revealed depends on the highest unit alone, not on being for sale: with highest 9,
        // IDs 7 to 9 are still locked but already show picture and name.
        for (int id = 0; id < MergeManager.MAX_MERGE_ITEM; id++) Assert.Equal(id <= highest, Revealed(shop, id));
        if (highest >= 6) Assert.Equal(shop.Get_GemPrice().ToString(), ShopManager.PriceLabel(shop.Button_Gem[highest - 3])!.Text);
    }

    [Fact]
    public void A_merge_that_raises_the_highest_unit_from_9_to_10_moves_every_offer_up_one_level()
    {
        var fixture = StartedWith(highestId: 9);
        var shop = Shop(fixture);
        fixture.Game.Open_Panel_HeroShop();
        Assert.Equal("CCCCCVGLLLL", Modes(shop, 11));
        Assert.False(Revealed(shop, 10));

        // What the board does for a merge of two ID-9 units that reaches ID 10.
        fixture.Built.MergeManager.UnlockNext(9, opensRoulette: true);
        // The shop was open during the unlock and is not opened again, so the unlock itself has to
        // refresh it. With highest 10, coins now reach ID 5, the video offer is at 6 and the gem
        // offer at 7.
        Assert.Equal("CCCCCCVGLLL", Modes(shop, 11));
        Assert.Equal("8", ShopManager.PriceLabel(shop.Button_Gem[7])!.Text);
        Assert.Equal(Color.White, ShopManager.PriceLabel(shop.Button_Gem[7])!.Color);
        Assert.True(Revealed(shop, 10));
        Assert.False(Revealed(shop, 11));
    }

    [Fact]
    public void A_coin_offer_can_be_pressed_with_exactly_its_price_and_not_one_coin_less()
    {
        // 300 is the coin price of unit 0, so the wallet starts exactly on the limit. One coin
        // less gives 299 and locks the button, and the coin returned unlocks it.
        var fixture = StartedWith(highestId: 0, coins: "300");
        var game = fixture.Game;
        var button = Shop(fixture).Button_Price[0];
        game.Open_Panel_HeroShop();
        Assert.True(button.Interactable);

        game.Decrease_Coin(1);
        Assert.False(button.Interactable);
        game.Increase_Coin(1);
        Assert.True(button.Interactable);

        // A change of the board's count re-checks too, whatever moved the coins.
        game._coin = 299.5;
        // Writing the field directly skips the check that Increase_Coin and Decrease_Coin trigger,
        // so the button is still pressable until this call. It also shows that the amount is not
        // rounded up: 299.5 does not buy at 300.
        fixture.Built.MergeManager.Update_MergeCount();
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_gem_offer_can_be_pressed_with_exactly_its_price_and_not_one_gem_less()
    {
        // With highest unit 6 the gem offer stands at ID 6 - 3 = 3, and its price is 5, so the
        // wallet starts exactly on the limit here as well.
        var fixture = StartedWith(highestId: 6, gems: 5);
        var game = fixture.Game;
        var button = Shop(fixture).Button_Gem[3];
        game.Open_Panel_HeroShop();
        Assert.Equal(5, Shop(fixture).Get_GemPrice());
        Assert.True(button.Interactable);

        game.Decrease_Gem(1);
        Assert.False(button.Interactable);
        game.Increase_Gem(1);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Hidden_offers_are_not_re_checked_and_switching_tabs_alone_does_not_re_check_them()
    {
        var fixture = StartedWith(highestId: 0, coins: "300");
        var game = fixture.Game;
        var shop = Shop(fixture);
        var button = shop.Button_Price[0];
        game.Open_Panel_HeroShop();
        // The hero offers are hidden from here on, so the drop to 299 coins leaves the button as
        // it was. Going back to the hero tab only shows it again, still pressable at a price of
        // 300.
        shop.Button_Gems();
        game.Decrease_Coin(1);
        shop.Button_Heros();
        Assert.True(button.Interactable);

        // Adding 0 leaves the wallet at 299 but still runs the check, now with the offers visible.
        game.Increase_Coin(0);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void The_hero_shop_opens_with_its_offers_checked_even_when_it_was_last_left_on_the_gem_tab()
    {
        var fixture = StartedWith(highestId: 0, coins: "299");
        var game = fixture.Game;
        var button = Shop(fixture).Button_Price[0];
        game.Open_Panel_HeroShop();
        Assert.False(button.Interactable);
        game.Open_Panel_GemShop();
        // The shop is closed while its gem tab is in front, and the coin that makes 300 arrives
        // while the offers are hidden. Opening the hero tab therefore has to run the check itself,
        // or the button would keep its state from 299 coins.
        game._Panel_Shop!.SetActive(false);
        game.Increase_Coin(1);

        game.Open_Panel_HeroShop();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Every_entry_shows_its_base_attack_and_its_coin_price_even_while_locked()
    {
        var fixture = StartedWith();
        var shop = Shop(fixture);
        var board = fixture.Built.MergeManager;
        Assert.Equal(": 1", shop.Text_HeroAttack[0].Text);
        Assert.Equal(": 1 A", shop.Text_HeroAttack[10].Text);
        for (int id = 0; id < MergeManager.MAX_MERGE_ITEM; id++)
        {
            var price = ShopManager.PriceLabel(shop.Button_Price[id])!;
            // Both sides use the same price and formatting calls, so this proves that each label
            // belongs to its unit, not that the amount is right. The literal 300 after the loop
            // pins one real price.
            Assert.Equal(ShortScaleString.parseDouble(board.Get_NewItemPrice(id), 1, 1000), price.Text);
            Assert.Equal(ShopManager.GoldText, price.Color);
        }
        Assert.Equal("300", ShopManager.PriceLabel(shop.Button_Price[0])!.Text);
    }

    [Fact]
    public void Opening_the_hero_shop_saves_everything_and_opening_the_gem_shop_does_not()
    {
        var fixture = StartedWith();
        fixture.Game.Increase_Coin(100);
        fixture.Game.Open_Panel_GemShop();
        // The running game already holds 1000 coins, but the reopened store still has 900, so
        // opening the gem shop has written nothing.
        Assert.Equal("900", fixture.Store.Reopen().GetString(GameManager.KeyCoin));
        Assert.True(fixture.Game._Panel_Shop!.ActiveSelf);
        Assert.True(Shop(fixture)._Panel_Gems!.ActiveSelf);
        Assert.False(Shop(fixture)._Panel_Heros!.ActiveSelf);

        fixture.Game.Open_Panel_HeroShop();
        // Reopened again after the hero shop, because the earlier copy does not stand for later
        // saves. The highest unit and the connection time are checked along with the coins, to
        // show that the board and the clock are saved too.
        var disk = fixture.Store.Reopen();
        Assert.Equal("1000", disk.GetString(GameManager.KeyCoin));
        Assert.True(disk.HasKey(MergeManager.KeyHighId));
        Assert.True(disk.HasKey(GameManager.KeyLastConnectTime));
        Assert.True(Shop(fixture)._Panel_Heros!.ActiveSelf);
    }

    [Fact]
    public void A_video_offer_remembers_its_unit_but_a_full_board_refuses_it_with_the_board_warning()
    {
        var fixture = StartedWith(highestId: 5);
        var game = fixture.Game;
        var board = fixture.Built.MergeManager;
        game.Open_Panel_HeroShop();
        // A marker value: if it is still 7 after the press, the refused offer did not touch the
        // pending reward. The board is then made full by setting its count to its limit, without
        // placing units.
        game.AdReward_Type = 7;
        board._Merge_Item_Count = board._Max_ItemCount;
        Shop(fixture).Button_AD[1].OnClick.Invoke();
        Assert.Equal(0, game._Button_ID);
        Assert.Equal(7, game.AdReward_Type);
        Assert.True(board._Warning!.ActiveSelf);
        Assert.Equal(fixture.Scene.Localization.Get("WARNING_01"), PanelParts.Label(board._Warning, 0)!.Text);

        // With room on the board the same press is accepted. With highest unit 5 the video offer
        // is for ID 1, and that ID and the shop reward type are kept until the reward is given.
        board._Merge_Item_Count = 0;
        Shop(fixture).Button_AD[1].OnClick.Invoke();
        Assert.Equal(1, game._Button_ID);
        Assert.Equal(GameManager.AdRewardShopUnit, game.AdReward_Type);
    }

    [Fact]
    public void The_hero_list_scrolls_far_enough_to_show_the_last_level()
    {
        var fixture = StartedWith();
        fixture.Game.Open_Panel_HeroShop();
        fixture.Run(0.5);
        var shop = Shop(fixture);
        var view = shop._Panel_Heros!.GetComponentInChildren<ScrollView>()!;
        // The picture's parent is the whole entry, so the test needs the full row in view and not
        // just the picture. It must lie outside at first, or scrolling would prove nothing.
        var last = shop.Item_Image[MergeManager.MAX_MERGE_ITEM - 1].SceneObject.Parent!.GetComponent<UiRect>()!;
        Assert.False(Inside(view.Rect!.WorldRect, last.WorldRect));

        // Any offset beyond the end is cut to MaxScroll, so the largest float means the very
        // bottom.
        view.ScrollOffset = float.MaxValue;
        Assert.Equal(view.MaxScroll, view.ScrollOffset);
        Assert.True(Inside(view.Rect!.WorldRect, last.WorldRect), $"{last.WorldRect} outside {view.Rect.WorldRect}");
    }

    /// <summary>
    /// Shrinks the inner box by 0.01 on each side, so rounding where two edges meet does not count
    /// as sticking out: a top at 10.005 still fits under a limit of 10.
    /// </summary>
    private static bool Inside(Bounds2D outer, Bounds2D inner) =>
        outer.Contains(inner.Min + new Vector2(0.01f)) && outer.Contains(inner.Max - new Vector2(0.01f));

    // ---- the gem tab ----

    private static Button OfferButton(GameFixture fixture, string offerName) =>
        Shop(fixture)._Panel_Gems!.GetComponentInChildren<ScrollView>(includeInactive: true)!.Content!.SceneObject
            .Find(offerName + "/Button_Offer")!.GetComponent<Button>()!;

    /// <summary>
    /// The amount is part of the offer's object name and of its title, so one number finds the
    /// button and gives the expected result: 220 on top of the starting 10 makes 230.
    /// </summary>
    [Theory]
    [InlineData(220)]
    [InlineData(1400)]
    [InlineData(4500)]
    [InlineData(10000)]
    public void A_gem_offer_grants_its_gems_at_once_says_so_and_stores_the_wallets(int gems)
    {
        var fixture = StartedWith();
        var game = fixture.Game;
        game.Open_Panel_GemShop();
        var button = OfferButton(fixture, $"Offer_Gems_{gems}");
        Assert.Equal("Free in this edition", button.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal($"{gems} gems", button.SceneObject.Parent!.Find("Text_Title")!.GetComponent<Label>()!.Text);

        button.OnClick.Invoke();
        Assert.Equal(10 + gems, game._gem);
        // Read from the reopened store straight after the press, so the grant must save by itself
        // and not wait for a later save.
        Assert.Equal(10 + gems, fixture.Store.Reopen().GetInt(GameManager.KeyGem));
        Assert.False(game._Panel_Shop!.ActiveSelf);
        Assert.True(game._Panel_Getgem!.ActiveSelf);
        Assert.Equal($"You got {gems} gems!", PanelParts.Label(game._Panel_Getgem, 0)!.Text);
    }

    [Fact]
    public void The_starter_pack_is_granted_once_stored_at_once_and_shown_as_taken_also_after_a_restart()
    {
        var fixture = StartedWith();
        var game = fixture.Game;
        var board = fixture.Built.MergeManager;
        game.Open_Panel_GemShop();
        var button = OfferButton(fixture, "Offer_StarterPack");
        Assert.True(button.Interactable);
        Assert.Equal("Once only: free in this edition", button.SceneObject.GetComponentInChildren<Label>()!.Text);

        button.OnClick.Invoke();
        // The wallet goes from 10 to 1410, so the pack gives 1400 gems. Each boost goes from its
        // starting 1 use to 501, so it gives 500 of each.
        Assert.Equal(1410, game._gem);
        Assert.Equal(501, board._Remain_Chance_LineUp);
        Assert.Equal(501, board._Remain_Chance_AutoMerge);
        Assert.Equal(1, game._StarterPack_Purchase);
        Assert.False(game._Panel_Shop!.ActiveSelf);
        Assert.True(game._Panel_StarterPack!.ActiveSelf);

        // Stored before any save point: a crash now loses nothing.
        var disk = fixture.Store.Reopen();
        Assert.Equal(1410, disk.GetInt(GameManager.KeyGem));
        Assert.Equal(1, disk.GetInt(GameManager.KeyStarterPack));
        Assert.Equal(501, disk.GetInt(MergeManager.KeyChanceLineUp));
        Assert.Equal(501, disk.GetInt(MergeManager.KeyChanceAutoMerge));

        // The purchase closed the shop. Opening it again redraws the same button object from the
        // purchase flag, which is why the old reference can be read here.
        game.Open_Panel_GemShop();
        Assert.False(button.Interactable);
        Assert.Equal("Taken", button.SceneObject.GetComponentInChildren<Label>()!.Text);

        // A second game built on the saved values alone, so the taken state and the boosts can
        // only come from the store. The last count must be 501 again: loading must not grant the
        // pack a second time.
        var restarted = new GameFixture(disk);
        restarted.Game.Open_Panel_GemShop();
        var again = OfferButton(restarted, "Offer_StarterPack");
        Assert.False(again.Interactable);
        Assert.Equal("Taken", again.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(501, restarted.Built.MergeManager._Remain_Chance_LineUp);
    }

    [Fact]
    public void The_potion_pack_adds_100_uses_to_each_boost_every_time_and_is_stored_at_once()
    {
        var fixture = StartedWith();
        var game = fixture.Game;
        var board = fixture.Built.MergeManager;
        for (int i = 0; i < 2; i++)
        {
            game.Open_Panel_GemShop();
            OfferButton(fixture, "Offer_PotionPack").OnClick.Invoke();
        }
        // One starting use plus twice 100. The offer stays available after the first purchase,
        // unlike the starter pack, and the checks below show that it leaves the gems and the
        // starter pack flag alone.
        Assert.Equal(201, board._Remain_Chance_LineUp);
        Assert.Equal(201, board._Remain_Chance_AutoMerge);
        Assert.Equal(10, game._gem);
        Assert.Equal(0, game._StarterPack_Purchase);
        Assert.True(game._Panel_Potion!.ActiveSelf);
        var disk = fixture.Store.Reopen();
        Assert.Equal(201, disk.GetInt(MergeManager.KeyChanceLineUp));
        Assert.Equal(201, disk.GetInt(MergeManager.KeyChanceAutoMerge));
    }

    [Fact]
    public void The_gem_tab_shows_every_offer_each_time_the_shop_opens()
    {
        var fixture = StartedWith();
        var shopUi = fixture.Game._Panel_Shop!.GetComponent<Shop_UI>()!;
        // One button for each entry of the offer table, so an offer added there must get its
        // button too.
        Assert.Equal(GemOffer.All.Count, shopUi._ShopButton_Android.Count);
        // Hides one offer by hand, so the test fails if opening the shop only shows the panel and
        // does not switch the buttons back on. ActiveInHierarchy also requires the parents, such
        // as the gem tab, to be active.
        shopUi._ShopButton_Android[2].SetActive(false);
        fixture.Game.Open_Panel_GemShop();
        Assert.All(shopUi._ShopButton_Android, button => Assert.True(button.ActiveInHierarchy));
    }
}
