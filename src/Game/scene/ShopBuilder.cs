using System.Globalization;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The hero shop: the "ShopManager", its panel with the hero tab (a scrolling list of every unit level) and the
/// gem tab (a scrolling list of the gem offers and bundles), and the two main-screen buttons that open it, right
/// of the board under the monster. The shop has a canvas of its own between the main screen and the pop-ups, so
/// the board's warnings show over it.
/// </summary>
public static class ShopBuilder
{
    /// <summary>The tint of an entry's picture before the player has reached its level: a dark silhouette.</summary>
    public static readonly Color UnrevealedTint = new(0.1f, 0.1f, 0.16f, 1f);

    /// <summary>Looks of the main-screen shop buttons: a clear lift on hover and a dip when pressed.</summary>
    public static readonly SelectableColors MainButtonColors = new(
        new Color(0.84f, 0.84f, 0.86f), Color.White, new Color(0.6f, 0.6f, 0.66f), new Color(0.6f, 0.6f, 0.6f, 0.5f));

    private const float RowHeight = 1.1f;
    private const float OfferRowHeight = 1.6f;
    private const float ListWidth = 5.0f;
    private static readonly Color Cream = GameSceneBuilder.TextCream;
    private static readonly Color TabMark = new(1f, 0.84f, 0.47f);

    public static ShopManager Build(GameScene scene, UiBuilder ui, SceneObject canvas, GameManager game, MergeManager merge)
    {
        // After the board, so its start step has restored the highest unit before the shop's start step reads it.
        var shop = scene.CreateObject(ShopManager.ObjectName).AddComponent<ShopManager>();
        var shopCanvas = ui.Canvas("Canvas_Shop", sortOrder: 5);
        var panel = ui.Element("Panel_Shop", shopCanvas, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, -0.1f, 5.6f, 9.0f), "ui/panel", takesPointer: true).SceneObject;
        window.AddComponent<PopInOnShow>();
        BoardBuilder.Header(ui, window, "SHOP");
        // Pulled in from the corner: the list is nearly as wide as the view, so an X over its side would be cut off.
        var close = ui.Button("Button_Close", window, Place.Anchored(1, 1, -0.14f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, () => panel.SetActive(false));
        ui.Image("Icon", close.SceneObject, Place.Fill(0.12f), "icon/close");

        ui.Button("Button_Tab_Heros", window, Place.Anchored(0.5f, 1, -1.3f, -0.62f, 2.4f, 0.66f), "ui/button/blue", "TAB_HEROES", shop.Button_Heros, 0.28f);
        ui.Button("Button_Tab_Gems", window, Place.Anchored(0.5f, 1, 1.3f, -0.62f, 2.4f, 0.66f), "ui/button/violet", "GEM", shop.Button_Gems, 0.28f);

        var heroes = TabContent(ui, window, "Panel_Heros", -1.3f);
        var heroList = List(ui, heroes, MergeManager.MAX_MERGE_ITEM * RowHeight);
        for (int id = 0; id < merge.Item.Count; id++) HeroEntry(ui, heroList, shop, game, merge, id);

        var gems = TabContent(ui, window, "Panel_Gems", 1.3f);
        var offerList = List(ui, gems, GemOffer.All.Count * OfferRowHeight);
        var offerButtons = new List<SceneObject>(GemOffer.All.Count);
        for (int i = 0; i < GemOffer.All.Count; i++)
        {
            var button = OfferRow(ui, offerList, game, GemOffer.All[i], i);
            offerButtons.Add(button.SceneObject);
            if (GemOffer.All[i].Kind == GemOfferKind.StarterPack) shop._Button_StarterPack = button;
        }
        gems.SetActive(false);

        shop._Panel_Shop = panel;
        shop._Panel_Heros = heroes;
        shop._Panel_Gems = gems;
        game._Panel_Shop = panel;
        panel.SetActive(false);
        // Added while hidden, so its refresh first runs when the player opens the shop.
        panel.AddComponent(new Shop_UI { _ShopButton_Android = offerButtons });

        BuildMainButtons(ui, canvas, game);
        return shop;
    }

    /// <summary>The two buttons that open the shop, side by side right of the board and under the monster.</summary>
    private static void BuildMainButtons(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        MainButton(ui, canvas, "Button_HeroShop", 1.56f, "icon/shop", "SHOP", game.Open_Panel_HeroShop);
        MainButton(ui, canvas, "Button_GemShop", 2.42f, "icon/gem-shop", "GEM", game.Open_Panel_GemShop);
    }

    private static void MainButton(UiBuilder ui, SceneObject canvas, string name, float x, string iconId, string captionKey, Action open)
    {
        var button = ui.Button(name, canvas, Place.Centered(x, -0.5f, 0.8f, 0.8f), "ui/button/violet", null, open);
        button.Colors = MainButtonColors;
        ui.Image("Icon", button.SceneObject, Place.Centered(0, 0.05f, 0.6f, 0.6f), iconId);
        ui.LocalizedLabel("Caption", button.SceneObject, Place.Anchored(0.5f, 0, 0, -0.3f, 0.84f, 0.3f), captionKey, 0.22f);
    }

    /// <summary>A tab's content: the list area under the tab buttons, with a bar under its own tab button to mark it.</summary>
    private static SceneObject TabContent(UiBuilder ui, SceneObject window, string name, float tabX)
    {
        var content = ui.Element(name, window, new Place(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, -0.7f), new(-0.3f, -1.9f)));
        ui.Image("Selected", content, Place.Anchored(0.5f, 1, tabX, 0.3f, 2.1f, 0.1f), "ui/white", TabMark);
        return content;
    }

    /// <summary>A scroll view filling <paramref name="parent"/>, with a content of the given height; returns the content.</summary>
    private static SceneObject List(UiBuilder ui, SceneObject parent, float contentHeight)
    {
        var viewport = ui.Image("Scroll View", parent, new Place(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, -0.07f), new(0, -0.14f)), "ui/shop/well", takesPointer: true);
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = ui.Element("Content", viewport.SceneObject, new Place(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, contentHeight)));
        view.Content = content.GetComponent<UiRect>();
        return content;
    }

    private static float RowY(int index, float rowHeight) => -index * rowHeight - 0.05f;

    /// <summary>One unit level: picture, level, name (covered until reached), attack, and the lock or one of its three buttons.</summary>
    private static void HeroEntry(UiBuilder ui, SceneObject list, ShopManager shop, GameManager game, MergeManager merge, int id)
    {
        var row = ui.Image($"Item_{id}", list, Place.Anchored(0.5f, 1, 0, RowY(id, RowHeight), ListWidth - 0.1f, RowHeight - 0.1f), "ui/shop/row").SceneObject;

        var picture = ui.Image("Item_Image", row, Place.Anchored(0, 0.5f, 0.1f, 0, 0.9f, 0.9f), UnitRoster.SpriteOf(id), UnrevealedTint);
        var badge = ui.Image("Badge", row, Place.Anchored(0, 1, 0.02f, 0.04f, 0.5f, 0.34f), "fx/level-badge");
        ui.Label("Text_Lv", badge.SceneObject, Place.Fill(0.03f), (id + 1).ToString(CultureInfo.InvariantCulture), 0.22f);

        ui.LocalizedLabel("Text_Name", row, Place.Anchored(0, 1, 1.1f, -0.1f, 2.2f, 0.4f), UnitRoster.NameKeyOf(id), 0.3f, alignment: TextAlignment.Left);
        var cover = ui.Image("Name_Hide", row, Place.Anchored(0, 1, 1.05f, -0.08f, 2.3f, 0.44f), "ui/shop/cover").SceneObject;
        ui.LocalizedLabel("Text", cover, Place.Fill(0.04f), "NAME_HIDDEN", 0.26f, Cream);

        ui.Image("Icon_Attack", row, Place.Anchored(0, 0, 1.1f, 0.12f, 0.32f, 0.32f), "icon/attack");
        ui.LocalizedLabel("Caption_Attack", row, Place.Anchored(0, 0, 1.48f, 0.1f, 0.95f, 0.34f), "ATTACK", 0.22f, Cream, TextAlignment.Left);
        var attack = ui.Label("Text_HeroAttack", row, Place.Anchored(0, 0, 2.4f, 0.1f, 0.85f, 0.34f), "", 0.24f, alignment: TextAlignment.Left);

        var buttonPlace = Place.Anchored(1, 0.5f, -0.12f, 0, 1.55f, 0.68f);
        var locked = ui.Image("Lock", row, Place.Anchored(1, 0.5f, -0.6f, 0, 0.56f, 0.56f), "ui/lock").SceneObject;

        var price = ui.Button("Button_Price", row, buttonPlace, "ui/button/wood", null, () => merge.Get_NewIteminShop(id));
        ui.Image("Icon", price.SceneObject, Place.Anchored(0, 0.5f, 0.1f, 0.03f, 0.38f, 0.38f), "icon/coin");
        ui.Label("Text", price.SceneObject, Place.Anchored(1, 0.5f, -0.1f, 0.03f, 1.0f, 0.4f), "", 0.26f, alignment: TextAlignment.Right);

        var video = ui.Button("Button_AD", row, buttonPlace, "ui/button/violet", null, () => game.Show_VideoAd_Shop_04(id));
        ui.Image("Icon", video.SceneObject, Place.Anchored(0, 0.5f, 0.1f, 0.03f, 0.4f, 0.4f), "icon/video");
        ui.LocalizedLabel("Text", video.SceneObject, Place.Anchored(1, 0.5f, -0.1f, 0.03f, 0.95f, 0.4f), "VIDEO_FREE", 0.24f);

        var gem = ui.Button("Button_Gem", row, buttonPlace, "ui/button/blue", null, () => merge.Get_NewIteminShop_Gem(id));
        ui.Image("Icon", gem.SceneObject, Place.Anchored(0, 0.5f, 0.1f, 0.03f, 0.38f, 0.38f), "icon/gem");
        ui.Label("Text", gem.SceneObject, Place.Anchored(1, 0.5f, -0.1f, 0.03f, 1.0f, 0.4f), "", 0.26f, alignment: TextAlignment.Right);

        foreach (var button in new[] { price, video, gem }) button.SceneObject.SetActive(false);
        shop.Item_Image.Add(picture);
        shop.Name_Hide.Add(cover);
        shop.Lock.Add(locked);
        shop.Text_HeroAttack.Add(attack);
        shop.Button_Price.Add(price);
        shop.Button_AD.Add(video);
        shop.Button_Gem.Add(gem);
    }

    /// <summary>One offer of the gem tab; its button says that it is free here and grants at once. Returns the button.</summary>
    private static Button OfferRow(UiBuilder ui, SceneObject list, GameManager game, GemOffer offer, int index)
    {
        var row = ui.Image(offer.Name, list, Place.Anchored(0.5f, 1, 0, RowY(index, OfferRowHeight), ListWidth - 0.1f, OfferRowHeight - 0.1f), "ui/shop/row").SceneObject;
        ui.Image("Icon", row, Place.Anchored(0, 0.5f, 0.1f, 0, 1.0f, 1.0f), offer.IconId);
        var title = ui.LocalizedLabel("Text_Title", row, Place.Anchored(0, 1, 1.2f, -0.1f, 3.5f, 0.42f), offer.TitleKey, 0.32f, alignment: TextAlignment.Left);
        if (offer.Kind == GemOfferKind.Gems)
        {
            var text = title.SceneObject.GetComponent<LocalizedText>()!;
            text.Args = [offer.Gems];
            text.Refresh();
        }
        ui.LocalizedLabel("Text_Info", row, Place.Anchored(0, 1, 1.2f, -0.52f, 3.6f, 0.3f), offer.InfoKey, 0.22f, Cream, TextAlignment.Left);
        // The starter pack's caption is written by the shop, which marks the offer as taken once granted.
        string? captionKey = offer.Kind == GemOfferKind.StarterPack ? null : "OFFER_FREE";
        var button = ui.Button("Button_Offer", row, Place.Anchored(1, 0, -0.12f, 0.1f, 2.7f, 0.56f), "ui/button/green", captionKey, () => offer.Grant(game), 0.22f);
        if (captionKey == null) ui.Label("Text", button.SceneObject, Place.Fill(0.08f), "", 0.22f);
        return button;
    }
}
