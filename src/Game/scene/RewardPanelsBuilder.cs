using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The panels that pay the player outside play: the offline reward (collect, or a video for three times as much),
/// the tripled reward's panel, and the result panels of the gem tab's grants.
/// </summary>
public static class RewardPanelsBuilder
{
    public static void Build(UiBuilder ui, SceneObject popups, GameManager game)
    {
        game._Panel_Offline_Reward = OfflinePanel(ui, popups, game);
        game._Panel_Offline_Reward_AD = TripledOfflinePanel(ui, popups);
        game._Panel_Getgem = GrantPanel(ui, popups, "Panel_Getgem", "GEMS_TITLE", "icon/gems/2", null);
        game._Panel_StarterPack = GrantPanel(ui, popups, "Panel_StarterPack", "STARTER_PACK_GRANTED", "icon/starter-pack", "STARTER_PACK_INFO");
        game._Panel_Potion = GrantPanel(ui, popups, "Panel_Potion", "POTION_PACK_GRANTED", "icon/potion-pack", "POTION_PACK_INFO");
    }

    /// <summary>The amount label is <c>_Offline_Sec_Text</c>; collect pays it, the video button asks for three times it.</summary>
    private static SceneObject OfflinePanel(UiBuilder ui, SceneObject popups, GameManager game)
    {
        var (panel, window) = BoardBuilder.Modal(ui, popups, "Panel_Offline_Reward", 4.2f);
        BoardBuilder.Header(ui, window, "OFFLINE_TITLE");
        ui.LocalizedLabel("Text_Message", window, Place.Centered(0, 1.0f, 4.1f, 0.5f), "OFFLINE_MESSAGE", 0.26f, GameSceneBuilder.TextCream);
        ui.Image("Coin", window, Place.Centered(-1.1f, 0.2f, 0.7f, 0.7f), "icon/coin");
        game._Offline_Sec_Text = ui.Label("Text_Amount", window, Place.Centered(0.35f, 0.2f, 2.2f, 0.6f), "", 0.5f, alignment: TextAlignment.Left);
        ui.Button("Button_Collect", window, Place.Anchored(0.5f, 0, -1.08f, 0.38f, 1.95f, 0.8f), "ui/button/green", "BUTTON_CLAIM", () =>
        {
            game.Offline_Reward_Coin();
            panel.SetActive(false);
        });
        BoardBuilder.RewardVideoButton(ui, window, "OFFLINE_VIDEO", game.Show_VideoAd_Offline_00);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>First text label: the single amount with its mark; the video has paid three times it already.</summary>
    private static SceneObject TripledOfflinePanel(UiBuilder ui, SceneObject popups)
    {
        var (panel, window) = BoardBuilder.Modal(ui, popups, "Panel_Offline_Reward_AD", 3.4f);
        ui.Label("Text_Amount", window, Place.Centered(0.35f, 0.4f, 2.6f, 0.6f), "", 0.46f, alignment: TextAlignment.Left);
        ui.Image("Coin", window, Place.Centered(-1.3f, 0.4f, 0.7f, 0.7f), "icon/coin");
        BoardBuilder.Header(ui, window, "OFFLINE_AD_TITLE");
        var ok = ui.Button("Button_OK", window, Place.Anchored(0.5f, 0, 0, 0.38f, 2.0f, 0.78f), "ui/button/green", "BUTTON_OK", () => panel.SetActive(false));
        CloseByItself(panel, ok);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>First text label: the grant's message (written by the grant when <paramref name="infoKey"/> is null).</summary>
    private static SceneObject GrantPanel(UiBuilder ui, SceneObject popups, string name, string titleKey, string iconId, string? infoKey)
    {
        var (panel, window) = BoardBuilder.Modal(ui, popups, name, 3.9f);
        var messagePlace = Place.Centered(0, -0.45f, 4.1f, 0.5f);
        if (infoKey == null) ui.Label("Text_Message", window, messagePlace, "", 0.3f, GameSceneBuilder.TextCream);
        else ui.LocalizedLabel("Text_Message", window, messagePlace, infoKey, 0.28f, GameSceneBuilder.TextCream);
        ui.Image("Icon", window, Place.Centered(0, 0.55f, 1.3f, 1.3f), iconId);
        BoardBuilder.Header(ui, window, titleKey);
        var ok = ui.Button("Button_OK", window, Place.Anchored(0.5f, 0, 0, 0.38f, 2.0f, 0.78f), "ui/button/green", "BUTTON_OK", () => panel.SetActive(false));
        CloseByItself(panel, ok);
        panel.SetActive(false);
        return panel;
    }

    // A result panel only reports what was paid, so it gets out of the way if the player leaves it open.
    private static void CloseByItself(SceneObject panel, Button ok) => panel.AddComponent(new AutoClose { _Yes_Button = ok });
}
