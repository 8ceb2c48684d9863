/*
 * Lays out the top bar from left to right as a level badge, a coin pill, a gem pill and a quit
 * button, all children of one bar element so that they move with it. The three value labels are
 * stored in fields of the `GameManager`, and their initial "1" and "0" are only placeholders until
 * something writes to them.
 */
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Scene;

/// <summary>The top bar: game level, coins, gems and the way out.</summary>
public static class HudBuilder
{
    public static void Build(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        var bar = ui.Element("TopBar", canvas, Place.TopBand(1.0f, -0.08f));
        ui.Image("Background", bar, Place.Fill(0.08f), "ui/bar", new Color(1f, 1f, 1f, 0.92f));

        var badge = ui.Image("Level", bar, Place.Anchored(0, 0.5f, 0.16f, 0, 0.86f, 0.86f), "icon/level");
        ui.LocalizedLabel("Caption", badge.SceneObject, Place.Anchored(0.5f, 1, 0, -0.12f, 0.6f, 0.2f), "LEVEL_SHORT", 0.17f, GameSceneBuilder.TextCream);
        game._text_game_Lv = ui.Label("Text_Level", badge.SceneObject, Place.Centered(0, -0.06f, 0.62f, 0.4f), "1", 0.34f);

        var coins = ui.Image("Coins", bar, Place.Anchored(0, 0.5f, 1.2f, 0, 1.95f, 0.58f), "ui/pill");
        ui.Image("Icon", coins.SceneObject, Place.Anchored(0, 0.5f, -0.22f, 0, 0.66f, 0.66f), "icon/coin");
        game._text_coin = ui.Label("Text_Coin", coins.SceneObject, Place.Anchored(1, 0.5f, -0.14f, 0, 1.4f, 0.44f), "0", 0.32f, alignment: TextAlignment.Right);

        // The coin pill ends at 1.2 + 1.95 = 3.15 and the gem icon juts out 0.22 to 3.23, so
        // widening the coins by over 0.08 makes them overlap.
        var gems = ui.Image("Gems", bar, Place.Anchored(0, 0.5f, 3.45f, 0, 1.55f, 0.58f), "ui/pill");
        ui.Image("Icon", gems.SceneObject, Place.Anchored(0, 0.5f, -0.22f, 0, 0.62f, 0.62f), "icon/gem");
        game._text_gem = ui.Label("Text_Gem", gems.SceneObject, Place.Anchored(1, 0.5f, -0.14f, 0, 1.05f, 0.44f), "0", 0.32f, alignment: TextAlignment.Right);

        ui.Button("Button_Quit", bar, Place.Anchored(1, 0.5f, -0.18f, 0, 0.62f, 0.62f), "icon/exit", null, () =>
        {
            // The panel is looked up at click time because `GameSceneBuilder` builds this bar
            // before it assigns `_Panel_Quit`; capturing the field here would keep null.
            if (game._Panel_Quit != null) game._Panel_Quit.SetActive(true);
            ui.ClickSound();
        });
    }
}
