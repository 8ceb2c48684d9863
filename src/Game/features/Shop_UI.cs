using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Features;

/// <summary>
/// Sits on the shop panel and brings the shop up to date each time the panel is shown: what is revealed, what
/// can be bought and how, and which set of gem-tab offer buttons shows.
/// </summary>
public sealed class Shop_UI : Component
{
    /// <summary>The gem tab's offer buttons of the Android family, the set the desktop shows.</summary>
    public List<SceneObject> _ShopButton_Android = new();

    /// <summary>The gem tab's offer buttons of the Apple family.</summary>
    public List<SceneObject> _ShopButton_iOS = new();

    protected override void OnEnable()
    {
        var shop = Scene.Find<ShopManager>(ShopManager.ObjectName);
        if (shop != null)
        {
            shop.Heroes_Image_Open();
            shop.Heroes_Purchase_Open();
            shop.Update_ItemPrice_inShop();
            shop.Update_ItemGem_inShop();
        }
        foreach (var button in _ShopButton_Android) button?.SetActive(false);
        foreach (var button in _ShopButton_iOS) button?.SetActive(false);
        // Only the phone builds have a store family of their own; the desktop shows the first set rather than none.
        foreach (var button in _ShopButton_Android) button?.SetActive(true);
    }
}
