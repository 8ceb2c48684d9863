/*
 * Assembles the merge board and connects it to the MergeManager that Build returns. Build makes
 * the unit templates, the board root and the discard bin first, since the manager's fields point
 * at them, and then lets one helper each add the gauge, sell hint, buy bar and panels. The helpers
 * write the labels, images and panels that change during play into fields of MergeManager or
 * GameManager, and pass methods of those two as button actions. Panels are made switched off under
 * the shared pop-up object. Some have their labels found by position, so creation order matters
 * there.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The merge board: the "MergeManager" with its unit templates, the board area and the discard target in the
/// world, the buy bar at the bottom, the level gauge and total attack under the top bar, and the board's panels.
/// </summary>
public static class BoardBuilder
{
    /// <summary>
    /// Where the discard target stands on the designed 9:16 screen: left of the boost row, apart from the capacity
    /// button under it. It keeps that place beside the buttons when the window's shape moves them.
    /// </summary>
    public static readonly Vector3 GarbagePosition = new(-2.33f, -4.47f, -3f);

    /// <summary>The canvas's displays that units stay below, and the button rows (and the first run's hint over them) they stay above.</summary>
    public static readonly string[] DisplaysAboveField = ["TopBar", "Button_Setting", "LevelGauge", "MonsterHud", "Button_Monster_Again"];
    /// <summary>
    /// These are object names and must match the names given when the objects are created: "BuyBar"
    /// and "LevelGauge" in this class, "BoostBar" in BoostBuilder. Renaming one of those objects
    /// means changing its entry here too.
    /// </summary>
    public static readonly string[] ButtonsBelowField = ["BoostBar", "BuyBar", "Hint_Merge"];

    /// <summary>Where the board's origin sits in the world.</summary>
    public static readonly Vector3 BoardOrigin = new(0f, -0.6f, 0f);

    private static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static MergeManager Build(GameScene scene, UiBuilder ui, SceneObject canvas, SceneObject popups, GameManager game)
    {
        // Comes first because the manager created further down copies its unit list, merge effect
        // and floating texts from this result.
        var templates = UnitTemplates.Build(scene);
        // New units appear in a band relative to the board; lowered so that they come in below the top displays.
        var board = scene.CreateObject("Board");
        board.LocalPosition = BoardOrigin;

        var garbage = scene.CreateObject("_Garbage");
        garbage.LocalPosition = GarbagePosition;
        var bin = garbage.AddComponent<SpriteRenderer>();
        bin.SpriteId = "ui/garbage";
        bin.Size = new Vector2(0.9f, 0.9f);
        bin.SortingOrder = 1;
        game._Garbage = garbage;
        // The same point as offset from the canvas's bottom-left corner, which the button rows hang from.
        var designCorner = new Vector2(GameSceneBuilder.CameraPosition.X - GameSceneBuilder.CameraHalfHeight * GameSceneBuilder.DesignAspect,
            GameSceneBuilder.CameraPosition.Y - GameSceneBuilder.CameraHalfHeight);
        // An invisible point of zero size, anchored to the canvas's bottom-left corner. Its offset
        // is the bin's designed position minus the designed corner, so on the designed screen
        // corner plus offset gives GarbagePosition again. In a window of another shape the corner
        // moves, and the point moves with it by the same amount, as the button rows do.
        var binPlace = ui.Element("BinPlace", canvas, new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(GarbagePosition.X, GarbagePosition.Y) - designCorner, Vector2.Zero));
        // The bin is a world sprite and not part of the canvas, so it needs this component to
        // follow the canvas point.
        garbage.AddComponent(new FollowUiAnchor { Anchor = binPlace });

        var merge = scene.CreateObject("MergeManager").AddComponent<MergeManager>();
        merge.Item = templates.Units;
        merge._parentObject = board;
        merge._Effect_Merge = templates.EffectMerge;
        merge._Text_Damage = templates.TextDamage;
        merge._Text_Damage_Skill = templates.TextDamageSkill;
        merge._Text_Damage_Panda = templates.TextDamagePanda;
        merge._Text_Coin = templates.TextCoin;
        // The field is worked out from the camera and the named canvas objects. Without a main
        // camera, Field is left unassigned.
        if (scene.MainCamera != null) merge.Field = new DropField(scene.MainCamera, canvas, DisplaysAboveField, ButtonsBelowField);
        BuildGauge(ui, canvas, game, merge);
        BuildSellHint(scene, ui, canvas, merge, garbage);
        // The button is kept in a local because RouletteBuilder needs it, and that runs only after
        // the board's own panels are on the pop-up object.
        var roulette = BuildBuyBar(ui, canvas, merge);
        BuildPanels(ui, popups, game, merge);
        RouletteBuilder.Build(scene, ui, popups, roulette);
        return merge;
    }

    private static void BuildGauge(UiBuilder ui, SceneObject canvas, GameManager game, MergeManager merge)
    {
        // The parent of both the level bar and the total attack, so the two move together and the
        // one name in DisplaysAboveField stands for the whole group.
        var gauge = ui.Element("LevelGauge", canvas, Place.Anchored(0.5f, 1, 0, -1.05f, 5.2f, 0.9f));
        var slider = ui.Bar("Slider", gauge, Place.Anchored(0.5f, 1, 0, 0, 4.6f, 0.34f), "ui/slider/back", "ui/slider/fill");
        ui.Label("Text", slider.SceneObject, Place.Fill(), "0%", 0.24f);
        game._Game_Lv_Slider = slider;

        // The left half of the row; the stage sits in the right half, over the monster.
        var attack = ui.Element("TotalAttack", gauge, Place.Anchored(0, 1, 0.3f, -0.42f, 2.5f, 0.4f));
        // Caption and number are fixed to opposite ends of the 2.5 wide row: 1.45 plus 1.0 leaves
        // 0.05 between them. A wider caption would run into the number.
        ui.LocalizedLabel("Caption", attack, Place.Anchored(0, 0.5f, 0, 0, 1.45f, 0.36f), "TOTAL_ATTACK", 0.24f, GameSceneBuilder.TextCream, TextAlignment.Left);
        merge._text_Total_Attack = ui.Label("Text_Total_Attack", attack, Place.Anchored(1, 0.5f, 0, 0, 1.0f, 0.36f), "0", 0.28f, alignment: TextAlignment.Right);
    }

    private static void BuildSellHint(GameScene scene, UiBuilder ui, SceneObject canvas, MergeManager merge, SceneObject garbage)
    {
        // Two levels on purpose: an outer "SellHint" element that fills the canvas and stays
        // active, and the visible plate inside it, which starts hidden.
        var plate = ui.Image("Plate", ui.Element("SellHint", canvas, Place.Fill()), Place.Centered(0, 0, 2.6f, 0.5f), "ui/pill");
        ui.Image("Coin", plate.SceneObject, Place.Anchored(0, 0.5f, 0.06f, 0, 0.38f, 0.38f), "icon/coin");
        ui.LocalizedLabel("Text", plate.SceneObject, Place.Anchored(1, 0.5f, -0.1f, 0, 2.0f, 0.4f), SellHint.LastUnitKey, 0.26f, GameSceneBuilder.TextCream);
        plate.SceneObject.SetActive(false);
        // The component goes on the outer element, so hiding the plate does not switch off the
        // code that has to show it again. Parent cannot be null here, because the plate was
        // created under that element a few lines up.
        plate.SceneObject.Parent!.AddComponent(new SellHint { Board = merge, Bin = garbage, Plate = plate.SceneObject });
    }

    /// <summary>Returns the roulette button, which opens the roulette.</summary>
    private static Button BuildBuyBar(UiBuilder ui, SceneObject canvas, MergeManager merge)
    {
        var bar = ui.Element("BuyBar", canvas, Place.BottomBand(1.7f, 0.1f));

        var buy = ui.Button("Button_NewItem", bar, Place.Anchored(0.5f, 0, 0, 0.12f, 2.8f, 1.4f), "ui/button/buy", null, merge.New_Item);
        var face = buy.SceneObject;
        // Starts with the picture of unit id 0, which matches the "1" on the level badge: ids
        // count from zero, levels from one. The manager keeps the image and the labels so that it
        // can change them.
        merge._Image_Hero_inMainButton = ui.Image("Image_Hero", face, Place.Anchored(0, 0.5f, 0.1f, 0.08f, 1.1f, 1.1f), UnitRoster.SpriteOf(0));
        var badge = ui.Image("Badge", face, Place.Anchored(0, 1, 0.05f, 0.08f, 0.62f, 0.4f), "fx/level-badge");
        merge._text_NewItem_Lv = ui.Label("Text_Lv", badge.SceneObject, Place.Fill(0.03f), "1", 0.26f);
        ui.LocalizedLabel("Caption", face, Place.Anchored(1, 1, -0.14f, -0.14f, 1.45f, 0.5f), "BUY", 0.4f);
        // Placed from the right edge like the price. The price box reaches 1.14 in from that edge
        // and the coin begins at 1.18, which leaves 0.04 between them. If the box grows, the coin
        // has to move left as well.
        ui.Image("Coin", face, Place.Anchored(1, 0, -1.18f, 0.3f, 0.36f, 0.36f), "icon/coin");
        merge._text_NewItem_Price = ui.Label("Text_Price", face, Place.Anchored(1, 0, -0.14f, 0.27f, 1.0f, 0.42f), "300", 0.3f, alignment: TextAlignment.Right);

        var capacity = ui.Button("Button_MaxItemCount", bar, Place.Anchored(0, 0, 0.22f, 0.5f, 1.05f, 1.05f), "icon/capacity", null, merge.Open_MaxItemCount_Up);
        merge._text_MergeCount = ui.Label("Text_MergeCount", capacity.SceneObject, Place.Anchored(0.5f, 0, 0, -0.36f, 1.4f, 0.34f), "0 / 5", 0.26f);

        // Created with an empty action and not interactable, with a lock image on top. Build hands
        // the button to RouletteBuilder afterwards, and the manager gets the lock object so that
        // it can be hidden on its own.
        var roulette = ui.Button("Button_Roulette", bar, Place.Anchored(1, 0, -0.22f, 0.5f, 1.05f, 1.05f), "icon/roulette", null, static () => { });
        roulette.Interactable = false;
        ui.LocalizedLabel("Caption", roulette.SceneObject, Place.Anchored(0.5f, 0, 0, -0.36f, 1.5f, 0.3f), "ROULETTE", 0.22f);
        merge._Spin_Lock = ui.Image("Image_Lock", roulette.SceneObject, Place.Anchored(1, 0, 0.08f, -0.02f, 0.52f, 0.52f), "ui/lock").SceneObject;
        return roulette;
    }

    private static void BuildPanels(UiBuilder ui, SceneObject popups, GameManager game, MergeManager merge)
    {
        // The warning floats over the board without stopping play.
        var warning = ui.Image("Warning", popups, Place.Centered(0, 1.2f, 4.6f, 1.05f), "ui/warning");
        // The only label inside the warning, empty until a message is set. No Panel component is
        // added to the warning, so it brings no shade with it.
        ui.Label("Text", warning.SceneObject, Place.Fill(0.12f), "", 0.34f);
        warning.SceneObject.SetActive(false);
        merge._Warning = warning.SceneObject;

        merge._Panel_MaxItemCount_Up = CapacityPanel(ui, popups, merge);
        merge._Panel_LevelUp_Reward = LevelUpPanel(ui, popups, game, merge);
        merge._Panel_LevelUp_Reward_AD = DoubledRewardPanel(ui, popups);
        merge._Panel_Get_New_Item = NewHeroPanel(ui, popups, merge);
    }

    /// <summary>
    /// The common frame of the pop-ups: a full-size Panel as shade and a centred window on it.
    /// Callers put their content in Window but show and hide Panel, so that shade and window come
    /// and go together. The frame is returned still active, and the caller has to switch it off
    /// once it is filled. PopInOnShow sits on the window alone, which keeps the shade out of the
    /// animation.
    /// </summary>
    internal static (SceneObject Panel, SceneObject Window) Modal(UiBuilder ui, SceneObject popups, string name, float height)
    {
        var panel = ui.Element(name, popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, 4.7f, height), "ui/panel", takesPointer: true).SceneObject;
        window.AddComponent<PopInOnShow>();
        return (panel, window);
    }

    /// <summary>
    /// Only hides the panel and plays the click; it pays out nothing. A button that grants
    /// something must do so before calling this.
    /// </summary>
    private static void Close(UiBuilder ui, SceneObject panel)
    {
        panel.SetActive(false);
        ui.ClickSound();
    }

    /// <summary>
    /// The plate hangs over the window's top edge, 0.3 of its 0.72 height above it and 0.42 inside.
    /// It adds a label of its own, so a panel whose labels are found by position must call this
    /// after creating those labels.
    /// </summary>
    internal static void Header(UiBuilder ui, SceneObject window, string key)
    {
        var header = ui.Image("Header", window, Place.Anchored(0.5f, 1, 0, 0.3f, 3.3f, 0.72f), "ui/panel/header");
        ui.LocalizedLabel("Title", header.SceneObject, Place.Fill(0.1f), key, 0.36f);
    }

    /// <summary>First text label: the message; buttons in order: close, upgrade, cancel (the last two are hidden at full capacity).</summary>
    private static SceneObject CapacityPanel(UiBuilder ui, SceneObject popups, MergeManager merge)
    {
        var (panel, window) = Modal(ui, popups, "Panel_MaxItemCount_Up", 3.4f);
        // Created before the header, or the title would become the panel's first label and receive
        // the message.
        var message = ui.Label("Text_Message", window, Place.Centered(0, 0.55f, 4.0f, 1.0f), "", 0.3f, GameSceneBuilder.TextCream);
        // The text starts empty and without a key. This component is added by hand so that the
        // message, once set, wraps within the label's 4.0 width.
        message.SceneObject.AddComponent(new LocalizedText { WrapToWidth = true });
        Header(ui, window, "CAPACITY_TITLE");
        merge.CapacityGainText = ui.Label("Text_Gain", window, Place.Centered(0, -0.2f, 4.0f, 0.42f), "", 0.28f, Gold);
        // Keep the order of creation: close, upgrade, cancel. The last two are hidden by their
        // position among the panel's buttons, so a button added in front of them would shift which
        // ones disappear.
        var close = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, () => Close(ui, panel));
        ui.Image("Icon", close.SceneObject, Place.Fill(0.12f), "icon/close");
        ui.Button("Button_Upgrade", window, Place.Anchored(0.5f, 0, 1.05f, 0.38f, 1.8f, 0.78f), "ui/button/green", "BUTTON_UPGRADE", merge.MaxItemCount_Up);
        ui.Button("Button_Cancel", window, Place.Anchored(0.5f, 0, -1.05f, 0.38f, 1.8f, 0.78f), "ui/button/blue", "BUTTON_CANCEL", () => Close(ui, panel));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject LevelUpPanel(UiBuilder ui, SceneObject popups, GameManager game, MergeManager merge)
    {
        // The header may come first here, unlike in the other panels, because the level, coin and
        // gem labels go straight into fields of GameManager and are not looked up by position.
        var (panel, window) = Modal(ui, popups, "Panel_LevelUp_Reward", 3.9f);
        Header(ui, window, "LEVEL_UP");
        var badge = ui.Image("Level", window, Place.Centered(0, 0.75f, 1.2f, 1.2f), "icon/level");
        game._text_game_Lv_Panel = ui.Label("Text_Level", badge.SceneObject, Place.Fill(0.2f), "1", 0.5f);
        ui.Image("Coin", window, Place.Centered(-1.55f, -0.25f, 0.5f, 0.5f), "icon/coin");
        game._text_GameLvUp_Coin = ui.Label("Text_Coin", window, Place.Centered(-0.45f, -0.25f, 1.5f, 0.45f), "0", 0.36f, alignment: TextAlignment.Left);
        ui.Image("Gem", window, Place.Centered(0.55f, -0.25f, 0.5f, 0.5f), "icon/gem");
        game._text_GameLvUp_Gem = ui.Label("Text_Gem", window, Place.Centered(1.45f, -0.25f, 1.2f, 0.45f), "0", 0.36f, alignment: TextAlignment.Left);
        // Pays the reward first and closes the panel after. With the video button on its right,
        // the row is symmetrical: each button is 1.95 wide and centred 1.08 from the middle, which
        // leaves a gap of 0.21.
        ui.Button("Button_Claim", window, Place.Anchored(0.5f, 0, -1.08f, 0.38f, 1.95f, 0.8f), "ui/button/green", "BUTTON_CLAIM", () =>
        {
            merge.GameLvReward_Get();
            Close(ui, panel);
        });
        // The video's reward closes this panel and opens the doubled reward's.
        RewardVideoButton(ui, window, "LEVELUP_VIDEO", game.Show_VideoAd_GameLvUp_Reward_07);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The right-hand button of a reward panel: a bigger reward for a video, its icon left of its caption.</summary>
    internal static Button RewardVideoButton(UiBuilder ui, SceneObject window, string captionKey, Action onClick)
    {
        // The button gets no caption of its own (null), because a centred one would collide with
        // the icon. The icon ends 0.54 from the left edge and the separate label begins at 0.65,
        // so a long translation has 1.22 units to fit in.
        var video = ui.Button("Button_Video", window, Place.Anchored(0.5f, 0, 1.08f, 0.38f, 1.95f, 0.8f), "ui/button/violet", null, onClick);
        ui.Image("Icon", video.SceneObject, Place.Anchored(0, 0.5f, 0.1f, 0.04f, 0.44f, 0.44f), "icon/video");
        ui.LocalizedLabel("Text", video.SceneObject, Place.Anchored(1, 0.5f, -0.08f, 0.04f, 1.22f, 0.5f), captionKey, 0.26f);
        return video;
    }

    /// <summary>First text label: the doubled coins; second: the doubled gems.</summary>
    private static SceneObject DoubledRewardPanel(UiBuilder ui, SceneObject popups)
    {
        var (panel, window) = Modal(ui, popups, "Panel_LevelUp_Reward_AD", 3.4f);
        // Coins before gems, and both before the header, because they are found as first and
        // second label. Each text is left-aligned from -1.5, just right of its icon, which ends at
        // -1.55.
        ui.Label("Text_Coin", window, Place.Centered(-0.5f, 0.35f, 2.0f, 0.45f), "", 0.34f, alignment: TextAlignment.Left);
        ui.Label("Text_Gem", window, Place.Centered(-0.5f, -0.25f, 2.0f, 0.45f), "", 0.34f, alignment: TextAlignment.Left);
        ui.Image("Coin", window, Place.Centered(-1.8f, 0.35f, 0.5f, 0.5f), "icon/coin");
        ui.Image("Gem", window, Place.Centered(-1.8f, -0.25f, 0.5f, 0.5f), "icon/gem");
        Header(ui, window, "LEVEL_UP_REWARD");
        // Closes the panel and nothing more; the amounts shown are not granted by this button.
        ui.Button("Button_OK", window, Place.Anchored(0.5f, 0, 0, 0.38f, 2.0f, 0.78f), "ui/button/green", "BUTTON_OK", () => Close(ui, panel));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>First text label: the hero's name; second: its level.</summary>
    private static SceneObject NewHeroPanel(UiBuilder ui, SceneObject popups, MergeManager merge)
    {
        var (panel, window) = Modal(ui, popups, "Panel_Get_New_Item", 4.4f);
        // The name must be the first label and the level on the badge the second, so the header
        // with its title follows both.
        ui.Label("Text_Name", window, Place.Centered(0, -0.55f, 4.0f, 0.55f), "", 0.42f);
        // The picture is reached through the manager's field and not by position. Unit id 1, the
        // level 2 unit, is only what it shows at the start.
        merge._New_Item = ui.Image("Image_Hero", window, Place.Centered(0, 0.55f, 1.9f, 1.9f), UnitRoster.SpriteOf(1));
        var badge = ui.Image("Badge", window, Place.Centered(0.95f, 1.3f, 0.75f, 0.5f), "fx/level-badge");
        ui.Label("Text_Level", badge.SceneObject, Place.Fill(0.04f), "", 0.32f);
        Header(ui, window, "NEW_HERO");
        ui.Button("Button_OK", window, Place.Anchored(0.5f, 0, 0, 0.38f, 2.0f, 0.78f), "ui/button/green", "BUTTON_OK", () => Close(ui, panel));
        panel.SetActive(false);
        return panel;
    }
}
