/*
 * Checks how the camera and interface adapt to the shape of the screen, and how panels open, close
 * and confirm themselves. The fit tests place a camera with known design values, let
 * CameraScreenResolution fit it, and compare size, position and background scale with results
 * derived from the aspect. The panel tests advance a scene frame by frame, so their delays run on
 * the scene's clock and not in real time. Small hand-built scenes isolate one component, while
 * GameFixture supplies the whole game where canvases or real panels matter.
 */
using System.Numerics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

public class ScreenFitTests
{
    private const float HalfHeight = 5.2f;
    /// <summary>
    /// Half the width seen at the 9:16 design shape: 5.2 × 0.5625 = 2.925 units.
    /// </summary>
    private const float HalfWidth = HalfHeight * 0.5625f;
    /// <summary>
    /// The camera starts off centre in y, so a fit that set the shift as an absolute position would
    /// be noticed.
    /// </summary>
    private static readonly Vector3 Designed = new(0f, -1.6f, -10f);

    private static (CameraScreenResolution Fit, Camera Camera, SceneObject Map) NewFit(float aspect, float adaptPosition, Vector3? mapScale = null)
    {
        var log = new Log();
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "0.1.0"), log));
        var map = scene.CreateObject("Map");
        map.LocalScale = mapScale ?? Vector3.One;
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.LocalPosition = Designed;
        camera.OrthographicSize = HalfHeight;
        camera.Aspect = aspect;
        // The fit runs as the component is added and takes the camera's current size and position
        // as its design values. Size, aspect and position must therefore be set before this line,
        // and the map and adaptPosition in the initialiser.
        var fit = camera.SceneObject.AddComponent(new CameraScreenResolution { _map = map, adaptPosition = adaptPosition });
        return (fit, camera, map);
    }

    /// <summary>
    /// At 9:19.5 the width is kept, so the size grows to 2.925 / 0.4615 = 6.3375 and the camera
    /// moves by 0.5 × (5.2 - 6.3375) = -0.569 in y. At 3:4 the height is kept, half the width
    /// becomes 3.9, and the move is 0.5 × (2.925 - 3.9) = -0.4875 in x. An adaptPosition of 0
    /// leaves the camera in place.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> Screens() => new()
    {
        // screen, aspect, adaptPosition, expected size, expected x and y shift, background enlarged
        { "9:16", 0.5625f, 0.5f, HalfHeight, 0f, 0f, true },
        { "9:19.5", 9f / 19.5f, 0.5f, HalfWidth / (9f / 19.5f), 0f, 0.5f * (HalfHeight - HalfWidth / (9f / 19.5f)), true },
        { "9:19.5 without adapting", 9f / 19.5f, 0f, HalfWidth / (9f / 19.5f), 0f, 0f, true },
        { "3:4", 0.75f, 0.5f, HalfHeight, 0.5f * (HalfWidth - HalfHeight * 0.75f), 0f, false },
        { "3:4 without adapting", 0.75f, 0f, HalfHeight, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_start_up_fit_keeps_the_width_on_narrow_screens_and_the_height_on_wide_ones(
        string screen, float aspect, float adaptPosition, float size, float shiftX, float shiftY, bool enlarged)
    {
        var (fit, camera, map) = NewFit(aspect, adaptPosition);

        Assert.Equal(HalfHeight, fit.defaultHeight);
        Assert.Equal(HalfHeight * 0.5625f, fit.defaultWidth);
        Assert.Equal(Designed, fit.CameraPos);
        // Exactly 9:16 counts as narrow: the size doesn't change there, but the background is
        // enlarged.
        Assert.Equal(enlarged, fit.maintainWidth);
        Assert.Equal(size, camera.OrthographicSize, 4);
        var position = camera.SceneObject.Position;
        Assert.True(Vector3.Distance(Designed + new Vector3(shiftX, shiftY, 0), position) < 1e-4f, $"{screen}: camera at {position}.");
        Assert.Equal(enlarged ? new Vector3(1.16f, 1.16f, 1f) : Vector3.One, map.LocalScale);
    }

    [Fact]
    public void A_9_by_19_5_phone_sees_about_a_fifth_more_height()
    {
        var (_, camera, _) = NewFit(9f / 19.5f, 0f);
        // The ratio is 0.5625 / (9 / 19.5) = 1.21875.
        Assert.Equal(1.219f, camera.OrthographicSize / HalfHeight, 3);
    }

    [Fact]
    public void A_window_fitted_again_after_each_change_of_shape_ends_as_a_fresh_fit_of_its_last_shape()
    {
        // A scale other than one tells restoring the background's own size apart from resetting it
        // to one.
        var backgroundScale = new Vector3(1.05f, 1.05f, 1f);
        var (fit, camera, map) = NewFit(0.5625f, 0.5f, backgroundScale);
        // Narrow and wide shapes alternate, so every pass switches the mode. Each fit must start
        // from the stored design values; starting from the previous result would let shifts and
        // enlargements pile up.
        foreach (var aspect in new[] { 0.4f, 1.6f, 0.3f, 0.75f })
        {
            camera.Aspect = aspect;
            fit.Update_Camera();
        }
        var (_, fresh, freshMap) = NewFit(0.75f, 0.5f, backgroundScale);

        Assert.Equal(fresh.OrthographicSize, camera.OrthographicSize);
        Assert.Equal(fresh.SceneObject.Position, camera.SceneObject.Position);
        // Wide again: the background is back at its own size, not left enlarged from the narrow shapes.
        Assert.Equal(backgroundScale, map.LocalScale);
        Assert.Equal(freshMap.LocalScale, map.LocalScale);
    }

    [Theory]
    [InlineData(0.5625f)]
    [InlineData(0.3f)]
    [InlineData(0.46f)]
    [InlineData(1.0f)]
    [InlineData(1.9f)]
    public void After_a_resize_the_interface_lies_inside_the_view_and_hugs_its_top_and_bottom(float aspect)
    {
        var fixture = new GameFixture();
        var camera = fixture.Built.Camera;
        // Fitting a very narrow shape first makes the next fit a real resize, except in the 0.3
        // case. The step after each fit gives the interface a frame to lay itself out for the new
        // view.
        camera.Aspect = 0.3f;
        camera.SceneObject.GetComponent<CameraScreenResolution>()!.Update_Camera();
        fixture.Scene.Step(GameFixture.Frame);
        camera.Aspect = aspect;
        camera.SceneObject.GetComponent<CameraScreenResolution>()!.Update_Camera();
        fixture.Scene.Step(GameFixture.Frame);

        var centre = camera.SceneObject.Position;
        var view = new Bounds2D(new(centre.X - camera.HalfWidth, centre.Y - camera.HalfHeight), new(centre.X + camera.HalfWidth, centre.Y + camera.HalfHeight));
        foreach (var name in new[] { "Canvas", "Canvas_Popup" })
        {
            var canvasRect = fixture.Scene.Find(name)!.GetComponent<UiRect>()!.WorldRect;
            Assert.True(Inside(canvasRect, view), $"{name} {canvasRect} leaves the view {view} at aspect {aspect}.");
            // The canvas keeps at most the 9:16 shape. In a square view 10 units high it is 5.625
            // wide, not 10; in a view narrower than 9:16 it takes the full width.
            Assert.Equal(MathF.Min(2 * camera.HalfWidth, 2 * camera.HalfHeight * 0.5625f), canvasRect.Size.X, 3);
        }
        var canvas = fixture.Scene.Find("Canvas")!;
        var top = canvas.Find("TopBar")!.GetComponent<UiRect>()!.WorldRect;
        var bottom = canvas.Find("BuyBar")!.GetComponent<UiRect>()!.WorldRect;
        var settings = canvas.Find("Button_Setting")!.GetComponent<UiRect>()!.WorldRect;
        Assert.True(Inside(top, view) && Inside(bottom, view) && Inside(settings, view));
        // This bounds the gap from one side only; the Inside check above rules out a bar that
        // sticks out of the view.
        Assert.True(view.Max.Y - top.Max.Y < 0.2f, $"The top bar sits {view.Max.Y - top.Max.Y} below the top of the view.");
        Assert.True(bottom.Min.Y - view.Min.Y < 0.2f, $"The buy bar sits {bottom.Min.Y - view.Min.Y} above the bottom of the view.");
    }

    /// <summary>
    /// The slack of 0.001 on each edge absorbs float rounding, so an interface that touches the
    /// edge of the view still counts as inside.
    /// </summary>
    private static bool Inside(Bounds2D inner, Bounds2D outer) =>
        inner.Min.X >= outer.Min.X - 1e-3f && inner.Max.X <= outer.Max.X + 1e-3f && inner.Min.Y >= outer.Min.Y - 1e-3f && inner.Max.Y <= outer.Max.Y + 1e-3f;
}

/// <summary>
/// Tests run on the small Stage below, apart from the last, which uses the full game.
/// </summary>
public class PanelTests
{
    private sealed class Stage
    {
        public Stage()
        {
            var log = new Log();
            Application = new ApplicationServices(log, "0.1.0");
            // In the initialiser the left Audio belongs to the services and the right one to the
            // stage. Property initialisers run before the constructor body, so the recorder
            // already exists here.
            Scene = new GameScene(new SceneServices(new MemoryKeyValueStore(log), Application, log) { Audio = Audio });
            Sounds = SoundBuilder.Build(Scene);
            Panel = Scene.CreateObject("Panel");
            // The opener sits on an object of its own, so hiding the panel doesn't deactivate the
            // component that has to show it again.
            Opener = Scene.CreateObject("Opener").AddComponent(new Panel_UI { _Panel_01 = Panel });
            Scene.Step(Frame);
        }

        public const double Frame = 1.0 / 60;
        public ApplicationServices Application { get; }
        public RecordingAudio Audio { get; } = new();
        public GameScene Scene { get; }
        public SoundManager Sounds { get; }
        public SceneObject Panel { get; }
        public Panel_UI Opener { get; }
        /// <summary>
        /// Counts from the start of the stage and looks only at the button clip, so other sounds
        /// don't disturb the result.
        /// </summary>
        public int ButtonSounds => Audio.PlayedClips.Count(clip => clip == Sounds._sound_Button);

        public void Run(double seconds)
        {
            // Adding up 1/60 gathers rounding errors, and the 1e-9 keeps them from causing an
            // extra frame: 0.2 s is 12 steps. A part frame counts as a whole one.
            for (double t = 0; t < seconds - 1e-9; t += Frame) Scene.Step(Frame);
        }
    }

    [Fact]
    public void Opening_shows_the_panel_with_a_click_and_pops_it_from_a_fifth_to_full_size_in_0_4_s()
    {
        var stage = new Stage();
        stage.Panel.SetActive(false);

        stage.Opener.Click_OpenButton();

        Assert.True(stage.Panel.ActiveSelf);
        Assert.Equal(1, stage.ButtonSounds);
        // The small scale is set within the click itself, before any frame has run, so the panel
        // never appears at full size first.
        Assert.Equal(new Vector3(0.2f), stage.Panel.LocalScale);
        stage.Run(0.2);
        // The back ease overshoots: past the middle of the way long before half the time.
        Assert.True(stage.Panel.LocalScale.X > 0.8f, $"scale {stage.Panel.LocalScale.X} at 0.2 s");
        stage.Run(0.25);
        // After 0.45 s the animation is over, and the scale must be exactly one, with no remainder
        // from the easing.
        Assert.Equal(Vector3.One, stage.Panel.LocalScale);
    }

    [Fact]
    public void Closing_hides_at_once_and_the_timed_close_only_after_the_frame()
    {
        var stage = new Stage();

        stage.Opener.Click_CloseButton();
        Assert.False(stage.Panel.ActiveSelf);
        Assert.Equal(1, stage.ButtonSounds);

        stage.Panel.SetActive(true);
        stage.Opener.Click_CloseButton_Later();
        Assert.True(stage.Panel.ActiveSelf);
        // The timed close delays its click sound together with the hiding, so the count still
        // stands at the one from the first close.
        Assert.Equal(1, stage.ButtonSounds);
        stage.Scene.Step(Stage.Frame);
        Assert.False(stage.Panel.ActiveSelf);
        Assert.Equal(2, stage.ButtonSounds);
    }

    [Fact]
    public void Quit_asks_the_platform_to_end_the_app()
    {
        var stage = new Stage();
        stage.Opener.Click_Quit();
        Assert.True(stage.Application.QuitRequested);
    }

    private static (Stage Stage, SceneObject Panel, List<double> Presses) AutoClosing()
    {
        var stage = new Stage();
        var panel = stage.Scene.CreateObject("Panel_Result");
        // The panel is hidden before AutoClose is added, so the countdown can't start until a test
        // shows it.
        panel.SetActive(false);
        var presses = new List<double>();
        var yes = stage.Scene.CreateObject("Button_Yes", panel).AddComponent<Button>();
        // The listener notes the scene time of each press but doesn't hide the panel. It thus
        // stays open afterwards, which lets a test see whether a second press follows.
        yes.OnClick.AddListener(() => presses.Add(stage.Scene.Clock.Time));
        panel.AddComponent(new AutoClose { _Yes_Button = yes });
        return (stage, panel, presses);
    }

    [Fact]
    public void A_panel_left_open_for_8_s_is_confirmed_once_as_if_pressed()
    {
        var (stage, panel, presses) = AutoClosing();
        double shown = stage.Scene.Clock.Time;
        panel.SetActive(true);

        stage.Run(7.9);
        Assert.Empty(presses);
        stage.Run(0.2);
        Assert.Single(presses);
        // The press falls on a frame, so up to two frames of delay are allowed; the tiny margin
        // below 8 covers rounding.
        Assert.InRange(presses[0] - shown, 8.0 - 1e-6, 8.0 + 2 * Stage.Frame);
        // Ten more seconds exceed another full wait, so a countdown that restarted on the open
        // panel would press again.
        stage.Run(10);
        Assert.Single(presses);
    }

    [Fact]
    public void A_panel_hidden_before_8_s_is_not_confirmed_and_shown_again_waits_a_full_8_s()
    {
        var (stage, panel, presses) = AutoClosing();
        panel.SetActive(true);
        stage.Run(5);
        panel.SetActive(false);
        // The panel has now been shown for 5 s and hidden for 10 s, so a countdown that ran on
        // while hidden would have fired.
        stage.Run(10);
        Assert.Empty(presses);

        panel.SetActive(true);
        double shown = stage.Scene.Clock.Time;
        // If the first 5 s still counted, the press would come after 3 s, well within this
        // stretch.
        stage.Run(7.9);
        Assert.Empty(presses);
        stage.Run(0.2);
        Assert.Single(presses);
        Assert.InRange(presses[0] - shown, 8.0 - 1e-6, 8.0 + 2 * Stage.Frame);
    }

    [Fact]
    public void The_games_result_panels_close_by_themselves_after_8_s()
    {
        var fixture = new GameFixture();
        fixture.Game.ShowPanel_GetGem(10);
        var panel = fixture.Game._Panel_Getgem!;
        // Nobody presses anything here: the panel must still be open just before 8 s and closed
        // just after, by the action the game itself has put on its button.
        fixture.Run(7.9);
        Assert.True(panel.ActiveSelf);
        fixture.Run(0.2);
        Assert.False(panel.ActiveSelf);
    }
}
