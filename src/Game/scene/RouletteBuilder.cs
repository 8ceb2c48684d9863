/*
 * Builds the roulette's objects and hands them to one SpinManager, which sits on the roulette
 * button and receives the spin presses. Build adds that manager first, because BuildPanel and
 * PrizePanel write their images, labels and buttons into its fields and bind handlers to it. Slot
 * places the six prizes around the wheel by the result each one stands for, so picture positions
 * and spin angles have to agree. Celebration prepares a particle template that the manager keeps
 * for later use. Both panels start hidden, and pressing the roulette button shows the wheel.
 */
using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The roulette: the <see cref="SpinManager"/> on the roulette button with its badge, the roulette panel with the
/// wheel of six slots and the three spin buttons, the prize panel and the celebration effect.
/// </summary>
public static class RouletteBuilder
{
    /// <summary>Where the wheel's centre sits in its window, and its size.</summary>
    private static readonly Vector2 WheelCentre = new(0f, 0.95f);
    private const float WheelSize = 3.9f;
    /// <summary>
    /// The pictures are 0.92 high, so the top one starts 0.59 from the wheel's centre, outside the
    /// hub's radius of 0.35.
    /// </summary>
    private const float PictureRadius = 1.05f;
    /// <summary>
    /// With this radius the top label ends at 0.95 + 1.6 + 0.15 = 2.70 in the window, just under
    /// the pointer's tip at 2.74. A larger radius would push the level text under the pointer.
    /// </summary>
    private const float LabelRadius = 1.6f;

    /// <summary>Seconds the celebration effect lives.</summary>
    public const double CelebrationSeconds = 2.2;

    private static readonly Color Cream = GameSceneBuilder.TextCream;

    public static SpinManager Build(GameScene scene, UiBuilder ui, SceneObject popups, Button rouletteButton)
    {
        var spin = rouletteButton.SceneObject.AddComponent<SpinManager>();
        // Sprites are added in id order from 0, so a unit's id is also its index in Item_Image.
        for (int id = 0; id < MergeManager.MAX_MERGE_ITEM; id++) spin.Item_Image.Add(UnitRoster.SpriteOf(id));
        var badge = ui.Image("Spin_Update", rouletteButton.SceneObject, Place.Anchored(0, 1, -0.04f, 0.04f, 0.36f, 0.36f), "ui/badge/alert");
        badge.SceneObject.SetActive(false);
        spin._Spin_Update = badge.SceneObject;

        BuildPanel(ui, popups, spin);
        spin._Panel_Get_FreeItem = PrizePanel(ui, popups, spin);
        spin._Particle_Effect = Celebration(scene);
        // The field is read when the button is pressed, not when the listener is added; if no
        // panel is set by then, the press does nothing.
        rouletteButton.OnClick.AddListener(() => spin._Panel_Roulett?.SetActive(true));
        return spin;
    }

    private static void BuildPanel(UiBuilder ui, SceneObject popups, SpinManager spin)
    {
        var panel = ui.Element("Panel_Roulett", popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.25f, 5.1f, 7.7f), "ui/panel", takesPointer: true).SceneObject;
        window.AddComponent<PopInOnShow>();
        Header(ui, window, "ROULETTE");

        var wheel = ui.Image("Spin", window, Place.Centered(WheelCentre.X, WheelCentre.Y, WheelSize, WheelSize), "ui/roulette/wheel").SceneObject;
        spin._Spin = wheel;
        // Slot n shows result r = ResultOfSlot[n] at 90 + 60 r degrees, so a turn by -60 r brings it under the pointer at the top.
        spin.Item_01 = Slot(ui, wheel, 1, 2, out spin.Text_01);
        spin.Item_02 = Slot(ui, wheel, 2, 1, out spin.Text_02);
        // Result 6 comes out at 90 + 360 degrees, which is the top, so slot 3 is under the pointer
        // while the wheel is unturned. From slot 1 at 210 degrees the slots run clockwise in steps
        // of 60. The out arguments write straight into the Text_ members, which therefore have to
        // be fields, not properties.
        spin.Item_03 = Slot(ui, wheel, 3, 6, out spin.Text_03);
        spin.Item_04 = Slot(ui, wheel, 4, 5, out spin.Text_04);
        spin.Item_05 = Slot(ui, wheel, 5, 4, out spin.Text_05);
        spin.Item_06 = Slot(ui, wheel, 6, 3, out spin.Text_06);
        ui.Image("Hub", window, Place.Centered(WheelCentre.X, WheelCentre.Y, 0.7f, 0.7f), "ui/roulette/hub");
        // The pointer's tip just reaches over the rim, clear of the top slot's level.
        ui.Image("Pointer", window, Place.Centered(WheelCentre.X, WheelCentre.Y + WheelSize / 2f + 0.2f, 0.62f, 0.72f), "ui/roulette/pointer");

        // Captions end just left of the middle, values start just right of it.
        var chances = ui.Element("Chance", window, Place.Centered(0, -1.42f, 4.4f, 0.42f));
        ui.LocalizedLabel("Caption", chances, Place.Centered(-1.12f, 0, 2.0f, 0.4f), "ROULETTE_CHANCES", 0.28f, Cream, TextAlignment.Right);
        spin._Text_Chance = ui.Label("Text_Chance", chances, Place.Centered(0.9f, 0, 1.6f, 0.42f), "6 / 6", 0.34f, alignment: TextAlignment.Left);

        spin._Text_Time = ui.Label("Text_Time", window, Place.Centered(0.9f, -1.9f, 1.6f, 0.38f), "02:00:00", 0.28f, alignment: TextAlignment.Left);
        // The caption is a child of the time label, so hiding the label hides both. Its offset is
        // relative to that label: 0.9 - 2.02 = -1.12, which lines it up with the chances caption
        // above.
        ui.LocalizedLabel("Caption", spin._Text_Time.SceneObject, Place.Centered(-2.02f, 0, 2.0f, 0.36f), "ROULETTE_NEXT", 0.24f, Cream, TextAlignment.Right);
        spin._Text_Time.SceneObject.SetActive(false);

        // The free button spans -1.5 to 1.5 and so overlaps the places of the gem and video
        // buttons on the same line. It starts visible and those two start hidden; they should not
        // be shown together with it.
        var free = ui.Button("Button_Free", window, Place.Anchored(0.5f, 0, 0, 0.55f, 3.0f, 0.95f), "ui/button/green", "ROULETTE_SPIN", spin.Spin_Free, 0.36f);
        spin._Button_Free = free.SceneObject;

        var gem = ui.Button("Button_Gem", window, Place.Anchored(0.5f, 0, -1.2f, 0.55f, 2.15f, 0.95f), "ui/button/blue", null, spin.Spin_Gem);
        ui.Image("Gem", gem.SceneObject, Place.Anchored(0, 0.5f, 0.25f, 0.04f, 0.6f, 0.6f), "icon/gem");
        // Kept in a variable because the Roulette component added at the end needs this label.
        var gemCost = ui.Label("Text_Gem", gem.SceneObject, Place.Anchored(1, 0.5f, -0.2f, 0.04f, 1.2f, 0.5f), "x 5", 0.36f);
        gem.SceneObject.SetActive(false);
        spin._Button_Gem = gem.SceneObject;

        // The GameManager is not passed to this builder, so the handler looks it up through spin
        // at each press and does nothing while it is null.
        var video = ui.Button("Button_Video", window, Place.Anchored(0.5f, 0, 1.2f, 0.55f, 2.15f, 0.95f), "ui/button/violet", null, () => spin._gameManager?.Show_VideoAd_Spin_03());
        spin._Video_Image = ui.Image("Video_Image", video.SceneObject, Place.Centered(0, 0.04f, 0.8f, 0.6f), "icon/video").SceneObject;
        spin._Video_Text = ui.Label("Video_Text", video.SceneObject, Place.Fill(0.1f), "10:00", 0.34f);
        // The text shares the button's face with the video icon, so it starts hidden and the icon
        // visible.
        spin._Video_Text.SceneObject.SetActive(false);
        video.SceneObject.SetActive(false);
        spin._Button_Video = video.SceneObject;

        var close = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null, () => panel.SetActive(false));
        ui.Image("Icon", close.SceneObject, Place.Fill(0.12f), "icon/close");
        // While the wheel turns nothing in the window takes a press, so a spin cannot start twice or be closed away.
        var shield = ui.Image("Button_x", window, Place.Fill(), "ui/white", new Color(0f, 0f, 0f, 0f), takesPointer: true).SceneObject;
        shield.SetActive(false);
        spin._Button_x = shield;

        spin._Panel_Roulett = panel;
        panel.SetActive(false);
        // Added while hidden, so it first prepares the wheel when the player opens the panel.
        panel.AddComponent(new Roulette { _Text_Gem = gemCost });
    }

    /// <summary>
    /// Places a picture and its level label on the same ray from the wheel's centre. For slot 1
    /// with result 2 the angle is 210 degrees and the direction (-0.866, -0.5), so the picture goes
    /// to about (-0.91, -0.53) and the label to (-1.39, -0.8). Both are children of the wheel and
    /// move with it. The sprite of unit 0 and "Lv.1" are only the starting content.
    /// </summary>
    private static Image Slot(UiBuilder ui, SceneObject wheel, int slot, int result, out Label? label)
    {
        float radians = (90f + 60f * result) * MathF.PI / 180f;
        var outward = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var picture = ui.Image($"Item_0{slot}", wheel, Place.Centered(outward.X * PictureRadius, outward.Y * PictureRadius, 0.92f, 0.92f), UnitRoster.SpriteOf(0));
        picture.PreserveAspect = true;
        label = ui.Label($"Text_0{slot}", wheel, Place.Centered(outward.X * LabelRadius, outward.Y * LabelRadius, 0.8f, 0.3f), "Lv.1", 0.24f);
        return picture;
    }

    /// <summary>First text label: the prize's name; second: its level.</summary>
    private static SceneObject PrizePanel(UiBuilder ui, SceneObject popups, SpinManager spin)
    {
        var panel = ui.Element("Panel_Get_FreeItem", popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, 4.7f, 4.4f), "ui/panel", takesPointer: true).SceneObject;
        window.AddComponent<PopInOnShow>();
        ui.Label("Text_Name", window, Place.Centered(0, -0.55f, 4.0f, 0.55f), "", 0.42f);
        spin._Free_Item = ui.Image("Image_Hero", window, Place.Centered(0, 0.55f, 1.9f, 1.9f), UnitRoster.SpriteOf(0));
        var badge = ui.Image("Badge", window, Place.Centered(0.95f, 1.3f, 0.75f, 0.5f), "fx/level-badge");
        ui.Label("Text_Level", badge.SceneObject, Place.Fill(0.04f), "", 0.32f);
        // The header brings a text label of its own, so it is added after the name and the level
        // to keep those two first and second. In the wheel panel, the header comes first.
        Header(ui, window, "ROULETTE_WIN");
        ui.Button("Button_OK", window, Place.Anchored(0.5f, 0, 0, 0.38f, 2.0f, 0.78f), "ui/button/green", "BUTTON_OK", () => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Hangs from the window's top edge, so the same offsets suit the wheel window of 7.7 and the
    /// prize window of 4.4.
    /// </summary>
    private static void Header(UiBuilder ui, SceneObject window, string key)
    {
        var header = ui.Image("Header", window, Place.Anchored(0.5f, 1, 0, 0.3f, 3.3f, 0.72f), "ui/panel/header");
        ui.LocalizedLabel("Title", header.SceneObject, Place.Fill(0.1f), key, 0.36f);
    }

    /// <summary>A burst of confetti and sparkles that rains down and ends by itself.</summary>
    private static SceneObject Celebration(GameScene scene)
    {
        var root = scene.CreateTemplate("Particle_Celebration");
        Confetti(scene, root, "Gold", new Color(1f, 0.84f, 0.26f), 1);
        Confetti(scene, root, "Pink", new Color(1f, 0.45f, 0.7f), 2);
        Confetti(scene, root, "Sky", new Color(0.4f, 0.85f, 1f), 3);
        Confetti(scene, root, "Mint", new Color(0.45f, 1f, 0.6f), 4);
        scene.CreateObject("Sparkles", root).AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 24, StartColor = new Color(1f, 0.97f, 0.85f), Look = ParticleLook.Spark,
            StartLifetimeMin = 0.35f, StartLifetimeMax = 0.7f, StartSpeedMin = 3f, StartSpeedMax = 6.5f,
            StartSizeMin = 0.2f, StartSizeMax = 0.4f, Drag = 3f, Seed = 30, SortingOrder = 200,
        });
        // A single particle with equal minimum and maximum values, so nothing about its size,
        // speed or lifetime varies: it stays in place and grows from 1.2 to 4.8 within half a
        // second. It sorts one step below the confetti and sparkles.
        scene.CreateObject("Ring", root).AddComponent(new ParticleSystem
        {
            Duration = 0.3f, BurstCount = 1, StartColor = new Color(1f, 0.9f, 0.5f, 0.8f), Look = ParticleLook.Ring,
            StartLifetimeMin = 0.5f, StartLifetimeMax = 0.5f, StartSpeedMin = 0f, StartSpeedMax = 0f,
            StartSizeMin = 1.2f, StartSizeMax = 1.2f, EndSizeFactor = 4f, Seed = 31, SortingOrder = 199,
        });
        // Confetti lives at most 1.9 seconds, so pieces from the opening burst are gone before the
        // root's 2.2 seconds are over. Raise CelebrationSeconds along with any longer particle
        // lifetime.
        root.AddComponent(new TimedLife { LifetimeSeconds = CelebrationSeconds });
        return root;
    }

    /// <summary>
    /// The seed becomes 21 to 24 for the four colours, so they do not share a seed with each other
    /// or with the sparkles (30) and the ring (31). With equal seeds, colours that differ in
    /// nothing else could fly in the same pattern.
    /// </summary>
    private static void Confetti(GameScene scene, SceneObject root, string name, Color color, int seed)
    {
        scene.CreateObject("Confetti_" + name, root).AddComponent(new ParticleSystem
        {
            Duration = 0.4f, BurstCount = 14, StartColor = color, EndTint = new Color(1f, 1f, 1f, 0.2f),
            DirectionDegrees = 90f, SpreadDegrees = 150f, StartLifetimeMin = 1.2f, StartLifetimeMax = 1.9f,
            StartSpeedMin = 3f, StartSpeedMax = 6f, StartSizeMin = 0.16f, StartSizeMax = 0.3f, ShapeRadius = 0.6f,
            Gravity = 5f, Drag = 1.2f, Seed = 20 + seed, SortingOrder = 200,
        });
    }
}
