using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// Assembles the game's scene: the camera, the managers under their fixed names, the heads-up display and the
/// panels. World coordinates: the board spans x −2.7 to 0.7 and y −5.5 to 2, the monster stands at (1.85, −1.15).
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The name the game's one scene is loaded by.</summary>
    public const string SceneName = "game";

    /// <summary>The camera's view: centre and half-height in world units (9:16 frame, 5.85 by 10.4 units).</summary>
    public static readonly Vector3 CameraPosition = new(0f, -1.6f, -10f);
    public const float CameraHalfHeight = 5.2f;

    /// <summary>The designed frame's width over its height; the interface keeps to it on wider screens.</summary>
    public const float DesignAspect = 9f / 16f;

    public static readonly Color TextCream = new(1f, 0.965f, 0.9f);
    public static readonly Color TextShadowed = new(1f, 1f, 1f);

    public static BuiltScene Build(GameScene scene, string assetsDirectory, bool cheats)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.LocalPosition = CameraPosition;
        camera.OrthographicSize = CameraHalfHeight;
        scene.MainCamera = camera;

        // The game manager wakes first: it switches the log, reads the sheet and picks the language.
        var game = scene.CreateObject("GameManager").AddComponent(new GameManager { SheetPath = Path.Combine(assetsDirectory, "Localization.csv") });
        var fonts = scene.CreateObject("FontManager").AddComponent<FontManager>();
        scene.CreateObject("LanguageTexts").AddComponent<LanguageTexts>();
        var sounds = SoundBuilder.Build(scene);
        fonts.Localization = scene.Localization;

        var ui = new UiBuilder(scene) { Sounds = sounds };
        var canvas = ui.Canvas("Canvas", sortOrder: 0);
        HudBuilder.Build(ui, canvas, game);
        var popups = ui.Canvas("Canvas_Popup", sortOrder: 10);
        var merge = BoardBuilder.Build(scene, ui, canvas, popups, game);
        var monsters = MonsterBuilder.Build(scene, ui, canvas);
        ShopBuilder.Build(scene, ui, canvas, game, merge);
        RewardPanelsBuilder.Build(ui, popups, game);
        BonusBuilder.Build(scene, ui, canvas);
        GuideBuilder.Build(scene, ui, monsters);
        BoostBuilder.Build(scene, ui, canvas, popups, game, merge, monsters);
        AdsBuilder.Build(scene, ui, assetsDirectory);
        // Damage numbers and coin texts float above the board's labels.
        ui.Element("Clones", canvas, Place.Fill()).AddComponent<PopupPool>();
        SaveWarningBuilder.Build(scene, ui, canvas, game);

        SettingsBuilder.Build(ui, canvas, popups, StorePage.Load(assetsDirectory, scene.Log));

        var quitPanel = QuitPanelBuilder.Build(ui, popups, game);
        game._Panel_Quit = quitPanel;

        if (cheats) CheatBuilder.Build(scene, ui, canvas, popups, monsters);
        TooltipBuilder.Build(scene, ui, game, merge);
        KeyboardBuilder.Build(scene, ui, canvas);
        PauseVeilBuilder.Build(scene, ui);
        // Last, so the background it enlarges on narrow screens exists.
        camera.SceneObject.AddComponent(new CameraScreenResolution { _map = scene.Find(MonsterBuilder.MapObjectName) });
        return new BuiltScene(game, merge, monsters, camera, canvas, quitPanel);
    }
}
