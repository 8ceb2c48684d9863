using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The tooltips: a canvas above every other with the tip's plate, and the sources that explain themselves (the
/// top bar's coins and gems, the four boosts, the capacity button, the bin and the rules page's button). Built last, over the built screen.
/// </summary>
public static class TooltipBuilder
{
    public const int SortOrder = 40;
    public const float FontSize = 0.26f;

    public static TooltipPresenter Build(GameScene scene, UiBuilder ui, GameManager game, MergeManager merge)
    {
        var canvas = ui.Canvas("Canvas_Tooltip", SortOrder);
        var plate = ui.Image("Tooltip", canvas, Place.Centered(0, 0, 2f, 0.5f), "ui/tooltip");
        var text = ui.Label("Text", plate.SceneObject, Place.Fill(TooltipPresenter.Padding), "", FontSize, GameSceneBuilder.TextCream);
        // Never a size smaller than wanted: the plate grows to the text instead.
        text.MinFontSize = FontSize;
        var presenter = canvas.AddComponent(new TooltipPresenter { Plate = plate.SceneObject.GetComponent<UiRect>(), Text = text });

        var localization = scene.Localization;
        var main = scene.Find("Canvas");
        Explain(main?.Find("TopBar/Coins"), () => localization.Get("TIP_COINS", CoinsText(game._coin)), takesPointer: true);
        Explain(main?.Find("TopBar/Gems"), () => localization.Get("TIP_GEMS", game._gem.ToString("#,##0", CultureInfo.InvariantCulture)), takesPointer: true);
        Explain(main?.Find("BoostBar/Button_LineUp"), () => localization.Get("TIP_LINEUP"));
        Explain(main?.Find("BoostBar/Button_AutoMerge"), () => localization.Get("TIP_AUTOMERGE"));
        Explain(main?.Find("BoostBar/Button_CoinDouble"), () => localization.Get("TIP_COINX2"));
        Explain(main?.Find("BoostBar/Button_AttackDouble"), () => localization.Get("TIP_ATTACKX2"));
        Explain(main?.Find("BuyBar/Button_MaxItemCount"), () => localization.Get("TIP_CAPACITY",
            merge._Merge_Item_Count.ToString(CultureInfo.InvariantCulture), merge._Max_ItemCount.ToString(CultureInfo.InvariantCulture)));
        if (game._Garbage != null)
        {
            presenter.WorldSources.Add(game._Garbage.AddComponent(new TooltipSource
            {
                Text = () => localization.Get("TIP_BIN"),
                WorldSize = new Vector2(0.9f),
            }));
        }
        return presenter;
    }

    /// <summary>A coin amount as shown, and where it is shortened, the full amount behind it: "1.3 A = 1,320".</summary>
    public static string CoinsText(double coins)
    {
        var shown = ShortScaleString.parseDouble(coins, 1, 1000);
        var exact = ExactAmount.Text(coins);
        return shown == exact ? shown : $"{shown} = {exact}";
    }

    private static void Explain(SceneObject? element, Func<string> text, bool takesPointer = false)
    {
        if (element == null) return;
        // A plain picture lets the pointer through; one that explains itself must catch it.
        if (takesPointer && element.GetComponent<Image>() is { } image) image.RaycastTarget = true;
        element.AddComponent(new TooltipSource { Text = text });
    }
}
