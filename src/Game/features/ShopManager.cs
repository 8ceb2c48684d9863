using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Features;

/// <summary>The hero shop. For now it prices the gem offer, which the board's gem purchase reads, and holds the price buttons the board labels.</summary>
public sealed class ShopManager : Component
{
    public MergeManager? _mergeManager;

    /// <summary>The coin-offer button of each unit ID; the board writes the price into its label.</summary>
    public List<Button> Button_Price = new();

    /// <summary>Gems for the shop's gem offer: grows with the highest unit reached, worked out in single precision.</summary>
    public int Get_GemPrice()
    {
        _mergeManager ??= Scene.Find<MergeManager>(MergeManager.ObjectName);
        if (_mergeManager == null)
        {
            Scene.Log.Warn("The gem price needs the board (scene object 'MergeManager'); pricing as for the first unit.");
        }
        float highest = _mergeManager?._High_Item_ID ?? 0;
        return (int)(highest / 1.55f) + 2;
    }
}
