/*
 * Sets up rewarded videos: one overlay card, two simulated video services that share it, and a
 * wrapper component around each service. Build works from the inside out: settings first, then the
 * overlay, then the services that need both, and last the wrappers that need the services. Both
 * services hold the same overlay object, so a change to the card shows in the videos of either.
 * BuildOverlay makes the card on a canvas of its own, hands the parts the overlay needs to the
 * SponsoredVideoOverlay component, and returns that component with its panel switched off.
 */
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The rewarded videos: the two simulated services (this build has no real ones) with the settings of "ads.json",
/// their wrappers "AdsManager" and "SecondaryAdsHelper", and the full-window card the videos play on, above
/// every other panel.
/// </summary>
public static class AdsBuilder
{
    /// <summary>The trailer's hero: the level 12 unit, whose hat and gun read well at this size.</summary>
    private const int TrailerHeroId = 11;

    public static void Build(GameScene scene, UiBuilder ui, string assetsDirectory)
    {
        var settings = AdSettings.Load(Path.Combine(assetsDirectory, AdSettings.FileName), scene.Log);
        var overlay = BuildOverlay(ui);
        var primary = scene.CreateObject(SimulatedPrimaryVideoService.ObjectName).AddComponent(new SimulatedPrimaryVideoService
        {
            LoadDelaySeconds = settings.PrimaryLoadDelaySeconds,
            VideoSeconds = settings.PrimaryVideoSeconds,
            Overlay = overlay,
        });
        var secondary = scene.CreateObject(SimulatedSecondaryVideoService.ObjectName).AddComponent(new SimulatedSecondaryVideoService
        {
            ReadyDelaySeconds = settings.SecondaryReadyDelaySeconds,
            VideoSeconds = settings.SecondaryVideoSeconds,
            Overlay = overlay,
        });
        scene.CreateObject(AdsManager.ObjectName).AddComponent(new AdsManager
        {
            android_rewardID = settings.AndroidRewardId,
            iOS_rewardID = settings.IosRewardId,
            Service = primary,
        });
        scene.CreateObject(SecondaryAdsHelper.ObjectName).AddComponent(new SecondaryAdsHelper
        {
            gameId = settings.SecondaryGameId,
            placementId = settings.SecondaryPlacementId,
            Service = secondary,
        });
    }

    private static SponsoredVideoOverlay BuildOverlay(UiBuilder ui)
    {
        var canvas = ui.Canvas("Canvas_Video", sortOrder: 100);
        var panel = ui.Element(SponsoredVideoOverlay.ObjectName, canvas, Place.Fill());
        // Nearly opaque over the whole window: the game behind it is hinted at, not playable.
        panel.AddComponent<Panel>().DimmerColor = new Color(0.03f, 0.02f, 0.08f, 0.93f);
        // Added before the card because the buttons below take its Close, Skip and Collect methods
        // as their actions. It sits on the panel itself, and its fields are filled as the parts
        // are created.
        var overlay = panel.AddComponent<SponsoredVideoOverlay>();

        var card = ui.Image("Card", panel, Place.Centered(0, 0, 5.4f, 9.4f), "ad/card", takesPointer: true).SceneObject;
        var tag = ui.Image("Tag", card, Place.Anchored(0.5f, 1, 0, -0.32f, 3.0f, 0.56f), "ad/tag");
        // The overlay keeps the LocalizedText of the title and of the status line, the component
        // that carries the text key. The countdown is a plain label that starts empty.
        overlay._Title = ui.LocalizedLabel("Text_Title", tag.SceneObject, Place.Fill(0.08f), "AD_SPONSORED", 0.28f).SceneObject.GetComponent<LocalizedText>();

        var timer = ui.Image("Timer", card, Place.Anchored(0, 1, 0.3f, -0.26f, 0.68f, 0.68f), "ad/timer");
        overlay._Timer = timer.SceneObject;
        overlay._Countdown = ui.Label("Text_Countdown", timer.SceneObject, Place.Fill(0.1f), "", 0.3f);
        overlay._Button_Close = ui.Button("Button_Close", card, Place.Anchored(1, 1, -0.3f, -0.26f, 0.68f, 0.68f), "ad/close", null, overlay.Close).SceneObject;

        var screen = ui.Image("Screen", card, Place.Anchored(0.5f, 1, 0, -1.15f, 4.8f, 4.9f), "ad/screen").SceneObject;
        // Siblings created later are drawn over earlier ones, so the rays come first, then the
        // coins and gem, then the hero, with the name banner last across its feet.
        overlay._Rays = ui.Image("Rays", screen, Place.Centered(0, 0.35f, 3.9f, 3.9f), "ad/rays").SceneObject;
        ui.Image("Coin_Left", screen, Place.Centered(-1.55f, 1.1f, 0.55f, 0.55f), "icon/coin");
        ui.Image("Coin_Right", screen, Place.Centered(1.6f, 0.55f, 0.45f, 0.45f), "icon/coin");
        ui.Image("Gem", screen, Place.Centered(1.35f, 1.5f, 0.45f, 0.45f), "icon/gem");
        // Ids count from zero, so 11 is the level 12 unit. The overlay receives the hero's UiRect,
        // its placement, and not the image.
        overlay._Hero = ui.Image("Hero", screen, Place.Centered(0, 0.2f, 2.3f, 2.3f), UnitRoster.SpriteOf(TrailerHeroId)).SceneObject.GetComponent<UiRect>();
        var banner = ui.Image("Banner", screen, Place.Anchored(0.5f, 0, 0, 0.25f, 4.2f, 0.95f), "ui/panel/header");
        ui.LocalizedLabel("Text_Game", banner.SceneObject, Place.Fill(0.1f), "GAME_TITLE", 0.46f);

        ui.LocalizedLabel("Text_Tagline", card, Place.Anchored(0.5f, 0, 0, 2.55f, 4.8f, 0.5f), "AD_TAGLINE", 0.3f, GameSceneBuilder.TextCream);
        overlay._Progress = ui.Bar("Progress", card, Place.Anchored(0.5f, 0, 0, 1.95f, 4.6f, 0.3f), "ui/slider/back", "ui/slider/fill");
        overlay._Status = ui.LocalizedLabel("Text_Status", card, Place.Anchored(0.5f, 0, 0, 1.4f, 4.6f, 0.42f), "AD_ENDS_IN", 0.28f).SceneObject.GetComponent<LocalizedText>();

        overlay._Hint = ui.LocalizedLabel("Text_Hint", card, Place.Anchored(0.5f, 0, 0, 0.55f, 4.6f, 0.4f), "AD_CLOSE_HINT", 0.24f, GameSceneBuilder.TextCream).SceneObject;
        // Skip and Collect share this one rectangle, 0.35 to 1.2 above the card's bottom edge, and
        // the hint at 0.55 to 0.95 lies inside it. All three are handed to the overlay as objects
        // that can be switched on and off separately; with both buttons active, Collect would
        // cover Skip because it is created later.
        var buttonPlace = Place.Anchored(0.5f, 0, 0, 0.35f, 2.6f, 0.85f);
        overlay._Button_Skip = ui.Button("Button_Skip", card, buttonPlace, "ui/button/grey", "AD_SKIP", overlay.Skip).SceneObject;
        overlay._Button_Collect = ui.Button("Button_Collect", card, buttonPlace, "ui/button/green", "AD_COLLECT", overlay.Collect).SceneObject;
        panel.SetActive(false);
        return overlay;
    }
}
