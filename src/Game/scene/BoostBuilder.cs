/*
 * Creates the boost row with everything its buttons open, and connects it to the game's managers.
 * Line-up and auto-merge act on the MergeManager as soon as they are pressed, while the coin and
 * attack buttons only open a panel, where the boost is started for gems or a video. The helpers
 * return small records of the parts that change during play, and Build copies these into the
 * managers' fields. Shades, time pills, panels and the banner all start switched off. UI_Manager
 * comes last, as it needs the four finished buttons, the burst template and a layer for the
 * bursts.
 */
using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The four boosts on the main screen: a row of buttons above the buy bar (line-up, auto-merge, coin double, attack
/// double), the information panels of the two combat boosts, the boosts' message banner, the formations and the
/// "UI_Manager" with its burst.
/// </summary>
public static class BoostBuilder
{
    /// <summary>Side of a boost button, and the step from one to the next, in world units.</summary>
    public const float ButtonSize = 0.95f;
    /// <summary>
    /// Leaves 0.13 between buttons. Four of them span 3 × 1.08 + 0.95 = 4.19, so from RowLeft the
    /// row ends 5.38 from the left edge. A larger step or a fifth button needs that much more
    /// width.
    /// </summary>
    public const float ButtonStep = 1.08f;

    /// <summary>Where the row starts from the left edge, clear of the discard bin below it.</summary>
    public const float RowLeft = 1.19f;

    /// <summary>The row sits on the buy bar, which takes the bottom 1.8 units.</summary>
    public const float RowBottom = 1.82f;

    /// <summary>Seconds a burst stays before it removes itself.</summary>
    public const float BurstSeconds = 1.2f;

    /// <summary>Boost buttons light up under the pointer and sink when pressed.</summary>
    public static readonly SelectableColors ButtonColors = new(
        new Color(0.9f, 0.9f, 0.9f), Color.White, new Color(0.68f, 0.68f, 0.68f), new Color(0.7f, 0.7f, 0.7f, 0.5f));

    /// <summary>
    /// Used for the level and remaining-time labels as well as for the sparkles and glow of the
    /// burst, so a change here recolours them all.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Mint = new(0.6f, 1f, 0.8f);

    public static void Build(GameScene scene, UiBuilder ui, SceneObject canvas, SceneObject popups, GameManager game,
        MergeManager merge, MonsterManager monsters)
    {
        LineUpBuilder.Build(scene);
        // Takes its height from ButtonSize, so the buttons, centred vertically, fill the band
        // exactly. BoardBuilder lists the name "BoostBar" as a lower limit of the field.
        var row = ui.Element("BoostBar", canvas, Place.BottomBand(ButtonSize, RowBottom));

        // The first action is the button's own press, the second that of its small video button.
        // Both are bound to the instances passed in, so merge and game must exist before this
        // runs.
        var lineUp = BoardBoostButton(ui, row, 0, "Button_LineUp", "ui/button/blue", "icon/lineup", "BOOST_LINEUP", merge.Line_Up, game.Show_VideoAd_LineUp_05);
        merge._Back_LineUp = lineUp.Fill;
        merge._Text_LineUp = lineUp.Countdown;
        merge._Text_Chance_LineUp = lineUp.Uses;

        var autoMerge = BoardBoostButton(ui, row, 1, "Button_AutoMerge", "ui/button/green", "icon/automerge", "BOOST_AUTOMERGE", merge.Auto_Merge, game.Show_VideoAd_AutoMerge_06);
        merge._Back_AutoMerge = autoMerge.Fill;
        merge._Text_AutoMerge = autoMerge.Countdown;
        merge._Text_Chance_AutoMerge = autoMerge.Uses;

        var coin = CombatBoostButton(ui, row, 2, "Button_CoinDouble", "ui/button/yellow", "icon/coin2x", "BOOST_COIN", monsters.Open_Panel_Coinx2);
        monsters.Remain_Time_Coin = coin.RemainTime;
        // Takes the pill object itself, the same one as the field above, whereas the attack field
        // below takes the Label inside its pill. The two fields differ in type, so the lines
        // cannot be made alike here alone.
        monsters._Text_Remain_Time_Coin = coin.RemainTime;

        var attack = CombatBoostButton(ui, row, 3, "Button_AttackDouble", "ui/button/red", "icon/attack2x", "BOOST_ATTACK", monsters.Open_Panel_Attackx2);
        monsters.Remain_Time_Attack = attack.RemainTime;
        // The pill has already been switched off by CombatBoostButton, so the search must include
        // inactive objects to find its label.
        monsters._Text_Remain_Time_Attack = attack.RemainTime.GetComponentInChildren<Label>(includeInactive: true);

        // The two information panels differ in texts, icon and actions only. Each one's parts go
        // to the matching coin or attack fields of the MonsterManager, so the two groups of
        // assignments must not be mixed up.
        var coinPanel = InformationPanel(ui, popups, "Panel_Coinx2", "COIN_DOUBLE_TITLE", "COIN_DOUBLE_INFO", "icon/coin2x", monsters.Coin_Double, game.Show_VideoAd_CoinDouble_01);
        monsters._Panel_Coinx2 = coinPanel.Panel;
        monsters._text_Lv_Coin = coinPanel.Level;
        monsters._Coin_Double_Slider = coinPanel.Gauge;
        monsters._text_Hp_Coin = coinPanel.GaugeText;
        monsters._text_CoinDouble_Time = coinPanel.UseLength;

        var attackPanel = InformationPanel(ui, popups, "Panel_Attackx2", "ATTACK_DOUBLE_TITLE", "ATTACK_DOUBLE_INFO", "icon/attack2x", monsters.Attack_Double, game.Show_VideoAd_AttackDouble_02);
        monsters._Panel_Attackx2 = attackPanel.Panel;
        monsters._text_Lv_Attack = attackPanel.Level;
        monsters._Attack_Double_Slider = attackPanel.Gauge;
        monsters._text_Hp_Attack = attackPanel.GaugeText;
        monsters._text_AttackDouble_Time = attackPanel.UseLength;

        merge._Message_LineUp_AutoMerge = MessageBanner(ui, popups);

        // Last on the pop-up canvas, so a burst shows over the buttons and over an open panel's shade.
        var bursts = ui.Element("Bursts", popups, Place.Fill());
        // Takes whole button objects, not Button components: the burst is played at the object's
        // position.
        var manager = scene.CreateObject("UI_Manager").AddComponent<UI_Manager>();
        manager._Button_Lineup = lineUp.Button;
        manager._Button_AutoMerge = autoMerge.Button;
        manager._Button_CoinDouble = coin.Button;
        manager._Button_Attackdouble = attack.Button;
        // A template and not a live effect. Each copy removes itself through its TimedLife.
        manager._Particle_After_Ads = BurstTemplate(scene);
        manager.BurstLayer = bursts;
    }

    /// <summary>
    /// What BoardBoostButton hands back: Fill is the cooldown shade, Countdown the label on it, and
    /// Uses the number in the corner badge.
    /// </summary>
    private readonly record struct BoardBoost(SceneObject Button, Image Fill, Label Countdown, Label Uses);

    /// <summary>
    /// RemainTime is the pill behind the time text, not the text itself, so that switching it off
    /// hides both.
    /// </summary>
    private readonly record struct CombatBoost(SceneObject Button, SceneObject RemainTime);

    /// <summary>
    /// The parts of an information panel that change during play. Its title, hint, price and
    /// buttons are fixed once built and are not returned.
    /// </summary>
    private readonly record struct Information(SceneObject Panel, Label Level, Slider Gauge, Label GaugeText, Label UseLength);

    /// <summary>
    /// The part all four buttons have in common: place in the row, colours, icon and caption. Index
    /// counts from 0 at the left, and two buttons with the same index would lie on top of each
    /// other.
    /// </summary>
    private static Button RowButton(UiBuilder ui, SceneObject row, int index, string name, string spriteId, string iconId, string captionKey, Action onClick)
    {
        // Pivoted on its centre: the burst plays at the button's position.
        var middle = new Vector2(0.5f, 0.5f);
        // Anchored to the middle of the row's left edge. Half a button is added because the pivot
        // is the centre: index 0 gives 1.19 + 0.475 = 1.665 and index 2 gives 1.19 + 2.16 + 0.475
        // = 3.825.
        var place = new Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), middle, new Vector2(RowLeft + index * ButtonStep + ButtonSize / 2, 0), new Vector2(ButtonSize));
        var button = ui.Button(name, row, place, spriteId, null, onClick);
        button.Colors = ButtonColors;
        var face = button.SceneObject;
        ui.Image("Icon", face, Place.Anchored(0.5f, 1, 0, -0.06f, 0.62f, 0.62f), iconId);
        ui.LocalizedLabel("Caption", face, Place.Anchored(0.5f, 0, 0, 0.1f, ButtonSize - 0.1f, 0.24f), captionKey, 0.17f);
        return button;
    }

    /// <summary>Line-up or auto-merge: uses badge, cooldown shade with its countdown, and a small video button.</summary>
    private static BoardBoost BoardBoostButton(UiBuilder ui, SceneObject row, int index, string name, string spriteId, string iconId,
        string captionKey, Action press, Action video)
    {
        var face = RowButton(ui, row, index, name, spriteId, iconId, captionKey, press).SceneObject;

        // Order matters from here on. The shade covers the icon and caption, which RowButton has
        // already created, while the badge and the video button are created after it and stay
        // visible during a cooldown.
        var fill = ui.Image("Back", face, Place.Fill(), "ui/cooldown");
        fill.FillMethod = FillMethod.Vertical;
        // A child of the shade, so one switch shows or hides both, and the time never appears
        // without the shade.
        var countdown = ui.Label("Text_Time", fill.SceneObject, Place.Centered(0, 0.08f, ButtonSize - 0.08f, 0.36f), "", 0.28f);
        fill.SceneObject.SetActive(false);

        var badge = ui.Image("Text_Chance", face, Place.Anchored(1, 1, 0.05f, 0.1f, 0.36f, 0.36f), "ui/badge");
        // The label goes on the badge object itself instead of on a child made by ui.Label, so
        // text, font, sizes and colour all have to be set by hand.
        var uses = badge.SceneObject.AddComponent<Label>();
        uses.Text = "1";
        uses.FontId = FontFiles.Latin;
        uses.FontSize = 0.22f;
        uses.MinFontSize = 0.12f;
        uses.Color = Color.White;

        // Sticks out 0.05 beyond the button's left side, as the badge does on the right. Of the
        // 0.13 between neighbours that leaves 0.03, so neither can grow outwards without touching
        // the next button's.
        var videoButton = ui.Button("Button_Video", face, Place.Anchored(0, 1, -0.05f, 0.1f, 0.38f, 0.38f), "icon/video", null, video);
        videoButton.Colors = ButtonColors;
        return new BoardBoost(face, fill, countdown, uses);
    }

    /// <summary>Coin or attack double: opens its panel; the remaining time shows over the caption while it runs.</summary>
    private static CombatBoost CombatBoostButton(UiBuilder ui, SceneObject row, int index, string name, string spriteId, string iconId,
        string captionKey, Action press)
    {
        var face = RowButton(ui, row, index, name, spriteId, iconId, captionKey, press).SceneObject;
        // Covers the caption: the pill reaches from 0.06 to 0.36 above the button's bottom edge
        // and the caption from 0.1 to 0.34. Switched off, it lets the caption show again.
        var remain = ui.Image("Remain_Time", face, Place.Anchored(0.5f, 0, 0, 0.06f, ButtonSize - 0.06f, 0.3f), "ui/pill").SceneObject;
        ui.Label("Text_Remain_Time", remain, Place.Fill(0.02f), "", 0.22f, Gold);
        remain.SetActive(false);
        return new CombatBoost(face, remain);
    }

    /// <summary>
    /// Builds the same kind of frame as BoardBuilder.Modal, but taller and set higher, with room
    /// for the level, gauge and use length between the header and the two start buttons. Both
    /// actions come from the caller, and neither button closes the panel by itself.
    /// </summary>
    private static Information InformationPanel(UiBuilder ui, SceneObject popups, string name, string titleKey, string infoKey, string iconId,
        Action useForGems, Action video)
    {
        var panel = ui.Element(name, popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.5f, 4.7f, 4.9f), "ui/panel", takesPointer: true).SceneObject;
        window.AddComponent<PopInOnShow>();
        var header = ui.Image("Header", window, Place.Anchored(0.5f, 1, 0, 0.3f, 3.3f, 0.72f), "ui/panel/header");
        ui.LocalizedLabel("Title", header.SceneObject, Place.Fill(0.1f), titleKey, 0.36f);
        var close = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, () => panel.SetActive(false));
        ui.Image("Icon", close.SceneObject, Place.Fill(0.12f), "icon/close");

        ui.Image("Icon", window, Place.Anchored(0, 1, 0.3f, -0.6f, 1.1f, 1.1f), iconId);
        var level = ui.Label("Text_Lv", window, Place.Anchored(0, 1, 1.55f, -0.6f, 2.8f, 0.5f), "Lv. 1", 0.4f, Gold, TextAlignment.Left);
        ui.LocalizedLabel("Text_Info", window, Place.Anchored(0, 1, 1.55f, -1.1f, 2.9f, 0.6f), infoKey, 0.22f, GameSceneBuilder.TextCream, TextAlignment.Left);

        var gauge = ui.Bar("Slider", window, Place.Centered(0, 0.05f, 4.0f, 0.38f), "ui/slider/back", "ui/slider/fill");
        // Starts empty to agree with the "0/100" written on it. Gauge and text are returned
        // separately, so whoever changes one must change the other.
        gauge.Value = 0f;
        var gaugeText = ui.Label("Text_Hp", gauge.SceneObject, Place.Fill(), "0/100", 0.24f);
        ui.LocalizedLabel("Text_Hint", window, Place.Centered(0, -0.45f, 4.2f, 0.5f), "BOOST_LEVEL_HINT", 0.19f, GameSceneBuilder.TextCream);
        var useLength = ui.Label("Text_Time", window, Place.Centered(0, -1.0f, 4.2f, 0.45f), "", 0.28f);

        var gemButton = ui.Button("Button_Gem", window, Place.Anchored(0.5f, 0, -1.1f, 0.35f, 1.9f, 0.8f), "ui/button/blue", null, useForGems);
        ui.Image("Gem", gemButton.SceneObject, Place.Anchored(0, 0.5f, 0.2f, 0.03f, 0.5f, 0.5f), "icon/gem");
        // Read from the constant the MonsterManager offers, so that the figure shown follows it,
        // and written with the invariant culture so that the player's regional settings do not
        // alter it. It is set once, while the panel is built.
        ui.Label("Text_Price", gemButton.SceneObject, Place.Anchored(1, 0.5f, -0.2f, 0.03f, 1.0f, 0.5f), MonsterManager.BoostGemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.36f);
        var videoButton = ui.Button("Button_Video", window, Place.Anchored(0.5f, 0, 1.1f, 0.35f, 1.9f, 0.8f), "ui/button/green", null, video);
        ui.Image("Video", videoButton.SceneObject, Place.Anchored(0, 0.5f, 0.15f, 0.03f, 0.5f, 0.5f), "icon/video");
        ui.LocalizedLabel("Text", videoButton.SceneObject, Place.Anchored(1, 0.5f, -0.12f, 0.03f, 1.15f, 0.5f), "VIDEO_FREE", 0.26f);

        // Switched off only after everything is in place. The references in the returned record
        // stay valid while the panel is hidden.
        panel.SetActive(false);
        return new Information(panel, level, gauge, gaugeText, useLength);
    }

    /// <summary>The banner of a started line-up or auto-merge; its first label takes the message.</summary>
    private static SceneObject MessageBanner(UiBuilder ui, SceneObject popups)
    {
        var banner = ui.Image("Message_LineUp_AutoMerge", popups, Place.Centered(0, 0.1f, 4.6f, 0.95f), "ui/panel/header").SceneObject;
        // Must remain the banner's first label, since the message is written to whichever label is
        // found first.
        ui.Label("Text", banner, Place.Fill(0.1f), "", 0.34f);
        banner.SetActive(false);
        return banner;
    }

    // Gold sparkles thrown up and out, a mint ring opening under them.
    private static SceneObject BurstTemplate(GameScene scene)
    {
        var burst = scene.CreateTemplate("Particle_After_Ads");
        // Throws 22 sparkles at once and, at 20 a second for 0.4 seconds, about 8 more. Lifetime,
        // speed and size are each picked between their minimum and maximum, which makes the spray
        // uneven.
        burst.AddComponent(new ParticleSystem
        {
            Duration = 0.4f, BurstCount = 22, EmissionRate = 20f, StartColor = Gold, Look = ParticleLook.Spark,
            StartLifetimeMin = 0.5f, StartLifetimeMax = 0.9f, StartSpeedMin = 1.2f, StartSpeedMax = 2.6f,
            StartSizeMin = 0.1f, StartSizeMax = 0.2f, Gravity = 1.5f, Drag = 1.5f, Seed = 41,
        });
        // A single ring that stays in place: speed is zero, minimum and maximum are equal, and
        // MaxParticles allows only one. It grows from 0.4 to 0.4 × 3.5 = 1.4 over its 0.6 seconds.
        scene.CreateObject("Ring", burst).AddComponent(new ParticleSystem
        {
            Duration = 0.6f, BurstCount = 1, StartColor = Mint.WithAlpha(0.8f), Look = ParticleLook.Ring,
            StartLifetimeMin = 0.6f, StartLifetimeMax = 0.6f, StartSpeedMin = 0f, StartSpeedMax = 0f,
            StartSizeMin = 0.4f, StartSizeMax = 0.4f, EndSizeFactor = 3.5f, MaxParticles = 1,
        });
        // A single soft flash in the same manner, growing from 1.0 to 1.6 and gone after half a
        // second, before the ring.
        scene.CreateObject("Glow", burst).AddComponent(new ParticleSystem
        {
            Duration = 0.5f, BurstCount = 1, StartColor = Gold.WithAlpha(0.7f), StartLifetimeMin = 0.5f, StartLifetimeMax = 0.5f,
            StartSpeedMin = 0f, StartSpeedMax = 0f, StartSizeMin = 1.0f, StartSizeMax = 1.0f, EndSizeFactor = 1.6f, MaxParticles = 1,
        });
        // Sits on the root, so the ring and glow are removed along with it. When lengthening a
        // lifetime above, check BurstSeconds too, because whatever is still visible at 1.2 seconds
        // vanishes at once.
        burst.AddComponent(new TimedLife { LifetimeSeconds = BurstSeconds });
        return burst;
    }
}
