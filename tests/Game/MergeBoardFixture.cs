using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// A small scene with the board and what it talks to (wallets, level slider, shop, roulette button, discard
/// target, its panels), over an in-memory store, stepped at 1/60 s, with a scripted pointer in world units.
/// </summary>
public sealed class MergeBoardFixture
{
    public sealed class ScriptedPointer : IInputSource
    {
        public Camera? Camera;
        public Vector3 World;
        public bool Down;
        public bool Held;
        public bool Up;

        public void Capture(InputSnapshot snapshot)
        {
            snapshot.PointerScreen = Camera?.WorldToScreenPoint(World, snapshot.ScreenSize) ?? Vector2.Zero;
            snapshot.PrimaryDown = Down;
            snapshot.PrimaryHeld = Held;
            snapshot.PrimaryUp = Up;
        }

        /// <summary>Presses at a world point for one frame (<paramref name="step"/>) and keeps holding.</summary>
        public void Press(Vector3 world, Action step)
        {
            World = world;
            Down = Held = true;
            step();
            Down = false;
        }

        /// <summary>Moves the held (or free) pointer to a world point for one frame.</summary>
        public void Move(Vector3 world, Action step)
        {
            World = world;
            step();
        }

        /// <summary>Lets go at a world point for one frame.</summary>
        public void Release(Vector3 world, Action step)
        {
            World = world;
            Held = false;
            Up = true;
            step();
            Up = false;
        }
    }

    public const double Frame = 1.0 / 60;

    /// <summary>Where the discard target stands, away from every spot the tests put units on.</summary>
    public static readonly Vector3 GarbagePlace = new(-2.2f, -5f, 0f);

    public MergeBoardFixture(MemoryKeyValueStore? store = null)
    {
        Lines = new List<string>();
        Log = new Log(Lines.Add, keepOn: true);
        // A store handed in is opened again from what it flushed, on this log: the game's store writes to the game's log.
        Store = store?.Reopen(Log) ?? new MemoryKeyValueStore(Log);
        Scene = new GameScene(new SceneServices(Store, new ApplicationServices(Log, "0.1.0", CultureInfo.GetCultureInfo("en-US")), Log)
        {
            InputSource = Pointer,
            Seed = 7,
        });

        var camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.LocalPosition = GameSceneBuilder.CameraPosition;
        camera.OrthographicSize = GameSceneBuilder.CameraHalfHeight;
        Pointer.Camera = camera;

        Game = Scene.CreateObject("GameManager").AddComponent(new GameManager { SheetPath = Path.Combine(AppContext.BaseDirectory, "assets", "Localization.csv") });
        Scene.CreateObject("FontManager").AddComponent<FontManager>().Localization = Scene.Localization;

        var ui = new UiBuilder(Scene);
        var canvas = ui.Canvas("Canvas", sortOrder: 0);
        ui.Element("Clones", canvas, Place.Fill());
        var slider = ui.Element("Slider_GameLv", canvas, Place.Centered(0, 4, 3, 0.3f)).AddComponent<Slider>();
        Game._Game_Lv_Slider = slider;
        ui.Label("Text_Percent", slider.SceneObject, Place.Fill(), "", 0.2f);
        Game._text_GameLvUp_Coin = ui.Label("Text_GameLvUp_Coin", canvas, Place.Centered(0, 3, 2, 0.3f), "", 0.2f);
        Game._text_GameLvUp_Gem = ui.Label("Text_GameLvUp_Gem", canvas, Place.Centered(0, 2.6f, 2, 0.3f), "", 0.2f);

        var garbage = Scene.CreateObject("Garbage");
        garbage.LocalPosition = GarbagePlace;
        Game._Garbage = garbage;

        Shop = Scene.CreateObject("ShopManager").AddComponent<ShopManager>();
        Roulette = ui.Button("Button_Roulette", canvas, Place.Centered(2.3f, 3, 0.6f, 0.6f), "icon/roulette", null, () => { });
        Roulette.Interactable = false;
        var rouletteLock = ui.Image("Lock", Roulette.SceneObject, Place.Fill(), "ui/lock").SceneObject;

        Templates = UnitTemplates.Build(Scene);
        var popups = ui.Canvas("Canvas_Popup", sortOrder: 10);
        Board = Scene.CreateObject(MergeManager.ObjectName).AddComponent(new MergeManager
        {
            Item = Templates.Units,
            _parentObject = Scene.CreateObject("Board"),
            _text_NewItem_Lv = ui.Label("Text_NewItem_Lv", canvas, Place.Centered(0, -4, 1, 0.3f), "", 0.2f),
            _text_NewItem_Price = ui.Label("Text_NewItem_Price", canvas, Place.Centered(0, -4.4f, 1, 0.3f), "", 0.2f),
            _text_Total_Attack = ui.Label("Text_Total_Attack", canvas, Place.Centered(0, -4.8f, 1, 0.3f), "", 0.2f),
            _text_MergeCount = ui.Label("Text_MergeCount", canvas, Place.Centered(0, -5.2f, 1, 0.3f), "", 0.2f),
            _Image_Hero_inMainButton = ui.Image("Image_Hero", canvas, Place.Centered(1, -4, 0.5f, 0.5f), ""),
            _Warning = HiddenPanel(ui, popups, "Warning", labels: 1, buttons: 0),
            _Panel_MaxItemCount_Up = HiddenPanel(ui, popups, "Panel_MaxItemCount_Up", labels: 1, buttons: 3),
            _Panel_LevelUp_Reward = HiddenPanel(ui, popups, "Panel_LevelUp_Reward", labels: 0, buttons: 0),
            _Panel_LevelUp_Reward_AD = HiddenPanel(ui, popups, "Panel_LevelUp_Reward_AD", labels: 2, buttons: 0),
            _Panel_Get_New_Item = HiddenPanel(ui, popups, "Panel_Get_New_Item", labels: 2, buttons: 0),
            _Spin_Lock = rouletteLock,
            _Effect_Merge = Templates.EffectMerge,
            _Text_Damage = Templates.TextDamage,
            _Text_Damage_Skill = Templates.TextDamageSkill,
            _Text_Damage_Panda = Templates.TextDamagePanda,
            _Text_Coin = Templates.TextCoin,
        });
        Board._New_Item = ui.Image("Image_New_Item", Board._Panel_Get_New_Item!, Place.Centered(0, 0.5f, 1, 1), "");
        Scene.Step(Frame);
    }

    public List<string> Lines { get; }
    public Log Log { get; }
    public MemoryKeyValueStore Store { get; }
    public ScriptedPointer Pointer { get; } = new();
    public GameScene Scene { get; }
    public GameManager Game { get; }
    public MergeManager Board { get; }
    public ShopManager Shop { get; }
    public Button Roulette { get; }
    public UnitTemplateSet Templates { get; }

    public IEnumerable<string> Warnings => Lines.Where(line => line.Contains(" warn: ", StringComparison.Ordinal));

    private static SceneObject HiddenPanel(UiBuilder ui, SceneObject canvas, string name, int labels, int buttons)
    {
        var panel = ui.Element(name, canvas, Place.Centered(0, 0, 4, 3));
        for (int i = 0; i < labels; i++) ui.Label($"Text_{i}", panel, Place.Centered(0, 1 - i * 0.5f, 3, 0.4f), "", 0.3f);
        for (int i = 0; i < buttons; i++) ui.Button($"Button_{i}", panel, Place.Centered(-1 + i, -1, 0.8f, 0.5f), "ui/button", null, () => { });
        panel.SetActive(false);
        return panel;
    }

    public void Step() => Scene.Step(Frame);

    public void Run(double seconds)
    {
        double end = Scene.Clock.Time + seconds - 1e-9;
        while (Scene.Clock.Time < end) Scene.Step(Frame);
    }

    /// <summary>Puts a unit on the board as a purchase would (counted), and lets its start step run.</summary>
    public MergeItem Put(int id, float x, float y, int stars = 1)
    {
        var unit = Board.CreateUnitAt(id, new Vector3(x, y, -3f));
        unit._StarCount = stars;
        Board._Merge_Item_Count += 1;
        Step();
        return unit;
    }

    public List<MergeItem> Units()
    {
        var units = new List<MergeItem>();
        foreach (var hero in Scene.FindAllWithTag(MergeManager.HeroTag)) units.Add(hero.GetComponent<MergeItem>()!);
        return units;
    }

    /// <summary>The units on the board as "id:stars", in creation order.</summary>
    public List<string> UnitSummary() => Units().Select(u => $"{u._ID}:{u._StarCount}").ToList();

    /// <summary>The percentage label under the level slider.</summary>
    public string PercentLabel() => Game._Game_Lv_Slider!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    // ---- the pointer ----

    public void PressAt(Vector3 world) => Pointer.Press(world, Step);

    public void DragTo(Vector3 world) => Pointer.Move(world, Step);

    public void ReleaseAt(Vector3 world) => Pointer.Release(world, Step);

    /// <summary>Presses on one unit's body, drags it onto another point and lets go there.</summary>
    public void DragAndDrop(Vector3 from, Vector3 to)
    {
        PressAt(from);
        DragTo(to);
        ReleaseAt(to);
    }

    /// <summary>A point on a unit's body, inside its trigger area.</summary>
    public static Vector3 BodyOf(MergeItem unit) => unit.SceneObject.Position + new Vector3(0, 0.45f, 0);
}
