/*
 * Drives the engine's UI through whole scene frames with a scripted pointer and keyboard, then
 * checks layout, hit testing, clicks, panels, scrolling, label fitting and text entry. A test
 * builds a UiWorld, adds elements under its canvas, and calls helpers such as Click or Type, which
 * fill a FakeInput and step the scene so that the input is captured and handled. Handlers write
 * names into a shared clicks list, so the assertions see both which widget reacted and in what
 * order. Positions are world units with y upwards, and the pointer is converted to screen pixels
 * through the camera. New or changed elements usually get a Frame call before their rectangles are
 * read.
 */
using System.Numerics;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// Allowed error in world units or font size; it absorbs float rounding in layout and in the
    /// rounded expected sizes, such as 0.333333 for a third.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Scripted input that stands in for a device. The values stay as set until changed, so the
    /// UiWorld helpers must reset one-frame signals themselves, or a press would repeat on the next
    /// step.
    /// </summary>
    private sealed class FakeInput : IInputSource
    {
        public Vector2 PointerScreen;
        /// <summary>
        /// 540 x 960 is 9:16, the same shape as the 5.625 x 10 world units that the camera shows at
        /// first.
        /// </summary>
        public Vector2 ScreenSize = new(540, 960);
        public bool Down, Held, Up;
        public float Wheel;
        public string Typed = "";
        public bool Erase;

        /// <summary>
        /// Overwrites the snapshot's fields with the scripted values. The typed text is cleared
        /// before it is appended, because the snapshot keeps its builder and the previous frame's
        /// text would otherwise pile up.
        /// </summary>
        public void Capture(InputSnapshot snapshot)
        {
            snapshot.TypedText.Clear().Append(Typed);
            snapshot.ErasePressed = Erase;
            snapshot.Wheel = Wheel;
            snapshot.PointerScreen = PointerScreen;
            snapshot.ScreenSize = ScreenSize;
            snapshot.PrimaryDown = Down;
            snapshot.PrimaryHeld = Held;
            snapshot.PrimaryUp = Up;
        }
    }

    /// <summary>
    /// Counts listener calls and frame updates separately, so a test can tell whether a handler ran
    /// on this very instance and whether the scene kept updating.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Count;
        public int Updates;

        public void Hit() => Count++;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Passes measuring on to the approximate measurer and counts the calls, which makes an
    /// unnecessary refit visible although the resulting font size would be the same.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer _inner = new();
        public int Calls;

        public Vector2 Measure(string text, string fontId, float fontSize)
        {
            Calls++;
            return _inner.Measure(text, fontId, fontSize);
        }
    }

    /// <summary>A scene with a camera at the origin showing 5.625 x 10 world units, a canvas and a scripted pointer.</summary>
    private sealed class UiWorld
    {
        private readonly FakeInput _input = new();

        /// <summary>
        /// Ends with one frame so that the camera and canvas have been through a step before a test
        /// adds elements. A log passed in goes to the scene services, which lets a test read what
        /// the scene reports; the application services stay silent.
        /// </summary>
        public UiWorld(Log? log = null)
        {
            Log = log ?? Log.Silent;
            Scene = new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "test"), Log) { InputSource = _input });
            Camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
            Canvas = Scene.CreateObject("Canvas");
            Canvas.AddComponent<UiCanvas>();
            Frame();
        }

        public GameScene Scene { get; }
        public Log Log { get; }
        public Camera Camera { get; }
        public SceneObject Canvas { get; }
        /// <summary>
        /// The scene's own snapshot, not the scripted source: tests read OverUi here, which is a
        /// result of the last step and is not set by FakeInput.
        /// </summary>
        public InputSnapshot Input => Scene.Input;

        /// <summary>
        /// Advances the scene by one sixtieth of a second; captured input, layout and component
        /// updates are all driven through this call.
        /// </summary>
        public void Frame() => Scene.Step(1.0 / 60);

        /// <summary>
        /// Takes world coordinates and stores the matching screen point for the camera as it is
        /// now. It steps nothing, so the UI notices the move in the next frame, and a later camera
        /// change does not correct the stored point.
        /// </summary>
        public void PointAt(float x, float y) =>
            _input.PointerScreen = Camera.WorldToScreenPoint(new Vector3(x, y, 0), _input.ScreenSize);

        public void Move(float x, float y)
        {
            PointAt(x, y);
            Frame();
        }

        /// <summary>
        /// Down lasts for one frame while Held stays true afterwards, as with a real button. A Move
        /// that follows is therefore a drag, until Release clears Held.
        /// </summary>
        public void Press(float x, float y)
        {
            PointAt(x, y);
            _input.Down = _input.Held = true;
            Frame();
            _input.Down = false;
        }

        /// <summary>
        /// Held is cleared before the frame, so the scene sees Up with the button no longer held;
        /// Up is then reset so that the release is reported once.
        /// </summary>
        public void Release(float x, float y)
        {
            PointAt(x, y);
            _input.Held = false;
            _input.Up = true;
            Frame();
            _input.Up = false;
        }

        /// <summary>
        /// The notches count for one frame only. Negative values scroll towards the content's end:
        /// two notches of -1 with a step of 0.8 raise the offset by 1.6.
        /// </summary>
        public void Wheel(float x, float y, float notches)
        {
            PointAt(x, y);
            _input.Wheel = notches;
            Frame();
            _input.Wheel = 0;
        }

        /// <summary>One frame in which <paramref name="text"/> is typed (and the erase key pressed first, if asked).</summary>
        public void Type(string text, bool erase = false)
        {
            _input.Typed = text;
            _input.Erase = erase;
            Frame();
            _input.Typed = "";
            _input.Erase = false;
        }

        /// <summary>
        /// Takes two frames, one for the press and one for the release; tests that count updates
        /// rely on this.
        /// </summary>
        public void Click(float x, float y)
        {
            Press(x, y);
            Release(x, y);
        }

        /// <summary>
        /// Puts press and release into the same frame with Held left false, as a tap shorter than a
        /// frame would arrive.
        /// </summary>
        public void ClickInOneFrame(float x, float y)
        {
            PointAt(x, y);
            _input.Down = _input.Up = true;
            Frame();
            _input.Down = _input.Up = false;
        }

        /// <summary>An element centred on (x, y) relative to its parent's centre, with centred anchors and pivot.</summary>
        public UiRect Element(SceneObject parent, string name, float x, float y, float width, float height)
        {
            // Anchors and pivot keep their defaults, which is why the position counts from the
            // parent's centre. A button at x 1 in a parent centred on 0 with width 1 covers 0.5 to
            // 1.5.
            var rect = Scene.CreateObject(name, parent).AddComponent<UiRect>();
            rect.SizeDelta = new Vector2(width, height);
            rect.AnchoredPosition = new Vector2(x, y);
            return rect;
        }

        /// <summary>
        /// The recording listener is added first, so the button's name comes before anything that
        /// listeners added later by the test put into the list.
        /// </summary>
        public Button AddButton(SceneObject parent, string name, float x, float y, float width, float height, List<string> clicks)
        {
            var button = Element(parent, name, x, y, width, height).SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
            return button;
        }
    }

    /// <summary>
    /// Compares by distance, so both coordinates share one tolerance, and names the checked item in
    /// the message because several tests call this in a loop.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A 4 x 4 viewport at the centre over a content 10 units tall; button "Top" near the content's top, "Deep" 5.5 below it.</summary>
    private static (ScrollView View, List<string> Clicks) ScrollingList(UiWorld world)
    {
        var viewport = world.Element(world.Canvas, "Viewport", 0, 0, 4, 4);
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        view.WheelStep = 0.8f;
        view.DragThreshold = 0.12f;
        var content = world.Scene.CreateObject("Content", viewport.SceneObject).AddComponent<UiRect>();
        // The content stretches across the viewport's width and hangs from its top edge, so a zero
        // width delta means full width and the height delta is the real height of 10.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 10);
        view.Content = content;
        var clicks = new List<string>();
        foreach (var (name, y) in new[] { ("Top", -0.5f), ("Deep", -5.5f) })
        {
            var button = world.Scene.CreateObject(name, content.SceneObject).AddComponent<UiRect>();
            // Anchors and pivot all sit at the top centre, so the anchored position is that of the
            // button's top edge, not its centre.
            button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 1);
            button.SizeDelta = new Vector2(3, 0.8f);
            // Adding half the height of 0.8 turns a wanted centre into a top edge: "Deep" gets
            // -5.1, its centre lies 5.5 below the content's top at y 2, which is world y -3.5.
            button.AnchoredPosition = new Vector2(0, y + 0.4f);
            button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        // Lays out the new elements before the test reads the scroll range or points at a button.
        world.Frame();
        return (view, clicks);
    }

    /// <summary>
    /// Scrolling is limited to content height minus viewport height, 10 - 4 = 6, and reacts only
    /// when the pointer is inside the viewport, which reaches from -2 to 2 on both axes.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_within_its_content()
    {
        var world = new UiWorld();
        var (view, _) = ScrollingList(world);
        Assert.Equal(6f, view.MaxScroll, 4);

        world.Wheel(0, 0, -2);
        Assert.Equal(1.6f, view.ScrollOffset, 4);
        // 1.6 + 20 x 0.8 would be 17.6, so the offset is held at the maximum of 6.
        world.Wheel(0, 0, -20);
        Assert.Equal(6f, view.ScrollOffset, 4);
        // x 2.5 is outside the viewport's right edge at 2, so the offset stays where it was.
        world.Wheel(2.5f, 0, 3);
        Assert.Equal(6f, view.ScrollOffset, 4);
        // y 1.9 is just inside the top edge: 6 - 3 x 0.8 = 3.6.
        world.Wheel(0, 1.9f, 3);
        Assert.Equal(3.6f, view.ScrollOffset, 4);
        // 3.6 - 30 x 0.8 is far below zero and is held at 0.
        world.Wheel(0, 0, 30);
        Assert.Equal(0f, view.ScrollOffset, 4);
    }

    /// <summary>
    /// Clipping counts for hit testing as well as scrolling: a button whose place lies outside the
    /// viewport is out of the pointer's reach, although its rectangle still exists there.
    /// </summary>
    [Fact]
    public void A_button_scrolled_out_of_the_viewport_takes_no_press_until_scrolled_back_in()
    {
        var world = new UiWorld();
        var (view, clicks) = ScrollingList(world);
        // "Deep" lies at y -3.5, under the viewport's lower edge at -2.
        world.Click(0, -3.5f);
        Assert.Empty(clicks);

        // Four notches of 0.8 lift the content by 3.2, which brings the centre of "Deep" from -3.5
        // to -0.3, well inside the viewport.
        world.Wheel(0, 0, -4);
        Assert.Equal(3.2f, view.ScrollOffset, 4);
        world.Click(0, -0.3f);
        Assert.Equal(["Deep"], clicks);
    }

    /// <summary>
    /// The list and its buttons compete for the same press. Movement up to DragThreshold leaves it
    /// a click; beyond that the list takes it over and the button under it gets nothing on release.
    /// </summary>
    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_the_list_and_does_not_click()
    {
        var world = new UiWorld();
        var (view, clicks) = ScrollingList(world);

        world.Press(0, 1.5f);
        // A move of 0.1 stays below the threshold of 0.12, so the release still clicks and the
        // list does not scroll.
        world.Move(0, 1.6f);
        world.Release(0, 1.6f);
        Assert.Equal(["Top"], clicks);
        Assert.Equal(0f, view.ScrollOffset, 4);

        world.Press(0, 1.5f);
        world.Move(0, 1.8f);
        // The offset becomes 1, the whole way from the press at 1.5 to 2.5, with the threshold not
        // subtracted. The pointer is above the viewport's edge at 2 by now, so a drag goes on
        // outside the viewport.
        world.Move(0, 2.5f);
        Assert.Equal(1f, view.ScrollOffset, 4);
        world.Release(0, 2.5f);
        // The list still holds the one click from the short press, which shows that the drag added
        // none.
        Assert.Equal(["Top"], clicks);

        // Dragging down past the top stops at the top.
        world.Press(0, 0f);
        world.Move(0, -3f);
        world.Release(0, -3f);
        Assert.Equal(0f, view.ScrollOffset, 4);
    }

    // ---- layout ----

    [Fact]
    public void Anchored_elements_hug_the_edges_of_the_visible_area_as_the_camera_changes()
    {
        var world = new UiWorld();
        // Three kinds of anchoring are checked together: a bar stretched along the top, a child
        // stretched inside it on both axes, and a fixed-size box tied to the bottom right corner.
        var topBar = world.Scene.CreateObject("TopBar", world.Canvas).AddComponent<UiRect>();
        topBar.AnchorMin = new Vector2(0, 1);
        topBar.AnchorMax = new Vector2(1, 1);
        topBar.Pivot = new Vector2(0.5f, 1);
        topBar.SizeDelta = new Vector2(0, 1);
        var inset = world.Scene.CreateObject("Title", topBar.SceneObject).AddComponent<UiRect>();
        inset.AnchorMin = Vector2.Zero;
        inset.AnchorMax = Vector2.One;
        // With stretched anchors a negative size delta is a margin, shared by both sides: -0.4
        // leaves 0.2 at the left and right, -0.2 leaves 0.1 above and below.
        inset.SizeDelta = new Vector2(-0.4f, -0.2f);
        var corner = world.Scene.CreateObject("Corner", world.Canvas).AddComponent<UiRect>();
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 0);
        corner.Pivot = new Vector2(1, 0);
        corner.SizeDelta = new Vector2(1, 0.5f);
        // The pivot is the box's own bottom right corner, so this offset moves that corner 0.2
        // left and 0.3 up; with a size of 1 x 0.5 the box runs from right - 1.2 to right - 0.2.
        corner.AnchoredPosition = new Vector2(-0.2f, 0.3f);

        // The first row is the starting view; the others change the aspect, the size and the
        // position one at a time, so a failure points at one cause.
        var cameras = new (float OrthographicSize, float Aspect, Vector2 Position)[]
        {
            (5f, 9f / 16f, Vector2.Zero),
            (5f, 3f / 4f, Vector2.Zero),
            (6.4f, 9f / 16f, Vector2.Zero),
            (5f, 9f / 16f, new Vector2(0.3f, -1f)),
        };
        foreach (var (size, aspect, position) in cameras)
        {
            world.Camera.OrthographicSize = size;
            world.Camera.Aspect = aspect;
            world.Camera.SceneObject.Position = new Vector3(position, -10);
            world.Frame();

            // An orthographic size is half the visible height, and half the width is that times
            // the aspect: 6.4 x 9 / 16 gives 3.6 to each side of the camera.
            float left = position.X - size * aspect, right = position.X + size * aspect;
            float top = position.Y + size, bottom = position.Y - size;
            string camera = $"camera {size} x {aspect} at {position}";
            AssertNear(new Vector2(left, top - 1), topBar.WorldRect.Min, $"top bar min, {camera}");
            AssertNear(new Vector2(right, top), topBar.WorldRect.Max, $"top bar max, {camera}");
            AssertNear(new Vector2(left + 0.2f, top - 0.9f), inset.WorldRect.Min, $"inset min, {camera}");
            AssertNear(new Vector2(right - 0.2f, top - 0.1f), inset.WorldRect.Max, $"inset max, {camera}");
            AssertNear(new Vector2(right - 1.2f, bottom + 0.3f), corner.WorldRect.Min, $"corner min, {camera}");
            AssertNear(new Vector2(right - 0.2f, bottom + 0.8f), corner.WorldRect.Max, $"corner max, {camera}");
        }
    }

    /// <summary>
    /// Layout must not write back its own idea of position and scale over values set directly on
    /// the scene object. A direct move is taken into the anchored position instead, so it survives
    /// a later resize or camera change.
    /// </summary>
    [Fact]
    public void Layout_keeps_what_code_and_tweens_did_to_the_transform()
    {
        var world = new UiWorld();
        var popup = world.Element(world.Canvas, "Popup", 0, 0, 1, 0.4f);
        world.Frame();
        popup.SceneObject.Position = new Vector3(1.2f, -0.7f, 0);
        popup.SceneObject.LocalScale = new Vector3(0.2f);
        var banner = world.Scene.CreateObject("Banner", world.Canvas).AddComponent<UiRect>();
        banner.AnchorMin = banner.AnchorMax = banner.Pivot = new Vector2(0.5f, 1);
        world.Frame();
        // A slide-down tween moves the banner half a unit below its place.
        banner.SceneObject.LocalPosition += new Vector3(0, -0.5f, 0);

        banner.SizeDelta = new Vector2(2, 1);
        world.Frame();
        // The visible top edge moves from 5 to 6, which forces a new layout of whatever is
        // anchored to it.
        world.Camera.OrthographicSize = 6f;
        world.Frame();

        AssertNear(new Vector2(1.2f, -0.7f), new Vector2(popup.SceneObject.Position.X, popup.SceneObject.Position.Y), "pop-up position");
        Assert.Equal(0.2f, popup.SceneObject.LocalScale.X);
        AssertNear(new Vector2(0, -0.5f), banner.AnchoredPosition, "banner anchored position");
        // The top edge at 6 less the tween's 0.5 gives 5.5, and half the width of 2 gives 1.
        AssertNear(new Vector2(1, 5.5f), banner.WorldRect.Max, "banner follows the new top edge with its offset");
    }

    /// <summary>
    /// A copy needs its own layout state: it must start from the template's latest size, and its
    /// children must follow the copy's rectangle and not the template's.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_lays_out_and_resizing_it_moves_what_is_anchored_to_it()
    {
        var world = new UiWorld();
        var template = world.Scene.CreateTemplate("Card");
        var card = template.AddComponent<UiRect>();
        card.SizeDelta = new Vector2(2, 1);
        var badge = world.Scene.CreateObject("Badge", template).AddComponent<UiRect>();
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(0.4f, 0.4f);
        // Changed in the frame the copy is made.
        card.SizeDelta = new Vector2(3, 1);

        var copy = world.Scene.Instantiate(template, world.Canvas);
        world.Frame();
        var copiedBadge = copy.Find("Badge")!.GetComponent<UiRect>()!;
        // The card is 3 x 1 around the origin, so its corner is (1.5, 0.5); a copy made from the
        // earlier width of 2 would give 1.
        AssertNear(new Vector2(1.5f, 0.5f), copiedBadge.WorldRect.Max, "badge in the copy's corner");

        copy.GetComponent<UiRect>()!.SizeDelta = new Vector2(4, 1);
        world.Frame();
        // Widening to 4 moves the corner to x 2, and the badge follows although its own values
        // were not touched.
        AssertNear(new Vector2(2f, 0.5f), copiedBadge.WorldRect.Max, "badge in the widened copy's corner");
    }

    // ---- hit testing ----

    [Fact]
    public void The_topmost_element_takes_the_click()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        // "Earlier" covers x -1 to 1 and "Later" covers -0.5 to 1.5, so they share a strip in
        // which the one added later must win.
        world.AddButton(world.Canvas, "Earlier", 0, 0, 2, 2, clicks);
        world.AddButton(world.Canvas, "Later", 0.5f, 0, 2, 2, clicks);
        var parent = world.AddButton(world.Canvas, "Parent", 0, -3, 3, 1, clicks);
        world.AddButton(parent.SceneObject, "Child", 1, 0, 0.8f, 0.8f, clicks);
        var secondCanvas = world.Scene.CreateObject("Overlay");
        secondCanvas.AddComponent<UiCanvas>();
        // Added after the second canvas was created, yet it stays below "Overlay": canvases are
        // ordered first, elements within a canvas second.
        world.AddButton(world.Canvas, "UnderOverlay", 0, 3, 1, 1, clicks);
        world.AddButton(secondCanvas, "Overlay", 0, 3, 1, 1, clicks);
        world.Frame();

        var cases = new (float X, float Y, string Expected)[]
        {
            (0.25f, 0, "Later"),
            (-0.8f, 0, "Earlier"),
            (1, -3, "Child"),
            (-1, -3, "Parent"),
            (0, 3, "Overlay"),
        };
        foreach (var (x, y, expected) in cases)
        {
            clicks.Clear();
            world.Click(x, y);
            Assert.Equal(new[] { expected }, clicks);
            Assert.True(world.Input.OverUi);
        }

        // A higher sort order puts the whole first canvas above the overlay, so the same point now
        // reaches the other button.
        world.Canvas.GetComponent<UiCanvas>()!.SortOrder = 1;
        clicks.Clear();
        world.Click(0, 3);
        Assert.Equal(new[] { "UnderOverlay" }, clicks);

        clicks.Clear();
        // No element lies at this point, so there is neither a click nor a report that the pointer
        // is over the UI.
        world.Click(2, 4.5f);
        Assert.Empty(clicks);
        Assert.False(world.Input.OverUi);
    }

    /// <summary>
    /// Deactivating a parent takes its whole subtree out of hit testing, so the pointer falls
    /// through to what is drawn below, or to nothing at all.
    /// </summary>
    [Fact]
    public void A_hidden_parent_keeps_its_button_from_the_pointer()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        world.AddButton(world.Canvas, "Below", 0, 2, 1, 1, clicks);
        var group = world.Element(world.Canvas, "Group", 0, 0, 4, 6).SceneObject;
        world.AddButton(group, "Hidden", 0, 2, 1, 1, clicks);
        world.AddButton(group, "Lonely", 0, -2, 1, 1, clicks);
        group.SetActive(false);
        world.Frame();

        world.Click(0, 2);
        world.Click(0, -2);
        Assert.Equal(new[] { "Below" }, clicks);
        // The last click was at (0, -2), where only the hidden "Lonely" lies, so a hidden button
        // must not count as UI either.
        Assert.False(world.Input.OverUi);

        group.SetActive(true);
        clicks.Clear();
        world.Click(0, 2);
        Assert.Equal(new[] { "Hidden" }, clicks);
    }

    /// <summary>
    /// A panel with BlocksInput set catches the pointer on the whole screen, not just inside its
    /// own rectangle, while its own buttons keep working. It does so only while it is active.
    /// </summary>
    [Fact]
    public void An_open_blocking_panel_takes_the_pointer_everywhere_below_it()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        world.AddButton(world.Canvas, "Under", 0, -2, 1, 1, clicks);
        var panelObject = world.Element(world.Canvas, "Panel", 0, 2, 2, 2).SceneObject;
        var panel = panelObject.AddComponent<Panel>();
        world.AddButton(panelObject, "Inside", 0, 0, 1, 1, clicks);
        world.Frame();

        // The panel covers y 1 to 3, so this press is outside its rectangle and is swallowed all
        // the same.
        world.Click(0, -2);
        Assert.Empty(clicks);
        Assert.True(world.Input.OverUi);
        world.Move(2, 4.5f);
        Assert.True(world.Input.OverUi);
        world.Click(0, 2);
        Assert.Equal(new[] { "Inside" }, clicks);

        // A modal hung under a button: a press on its dimmer does not reach that button.
        var roulette = world.AddButton(world.Canvas, "Roulette", 0, -4, 1, 1, clicks);
        var spinPanel = world.Element(roulette.SceneObject, "Panel_Spin", 0, 0, 1, 1).SceneObject;
        spinPanel.AddComponent<Panel>();
        world.AddButton(spinPanel, "Spin", 0, 0, 0.5f, 0.5f, clicks);
        world.Frame();
        clicks.Clear();
        // y -4.4 is on "Roulette", which covers -4.5 to -3.5, but outside "Spin", which covers
        // -4.25 to -3.75. A press on a child normally passes up to the button above it; the panel
        // in between has to stop that.
        world.Click(0, -4.4f);
        world.Click(0, -4);
        Assert.Equal(new[] { "Spin" }, clicks);
        spinPanel.SetActive(false);

        // With blocking switched off, the panel no longer reaches beyond its own rectangle, and
        // the button at y -2 can be clicked again.
        panel.BlocksInput = false;
        clicks.Clear();
        world.Click(0, -2);
        Assert.Equal(new[] { "Under" }, clicks);

        panel.BlocksInput = true;
        panelObject.SetActive(false);
        clicks.Clear();
        world.Move(2, 4.5f);
        Assert.False(world.Input.OverUi);
        world.Click(0, -2);
        Assert.Equal(new[] { "Under" }, clicks);
    }

    /// <summary>
    /// A press on an image goes up to the button that holds it. An image that is not on a button
    /// blocks what lies under it, but only while RaycastTarget is true.
    /// </summary>
    [Fact]
    public void Images_on_a_button_pass_the_click_to_it_and_only_raycast_images_block()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        var button = world.AddButton(world.Canvas, "Buy", 0, 0, 2, 1, clicks);
        world.Element(button.SceneObject, "Icon", 0, 0, 2, 1).SceneObject.AddComponent<Image>();
        var cover = world.Element(world.Canvas, "Sparkle", 0, 0, 2, 1).SceneObject.AddComponent<Image>();
        cover.RaycastTarget = false;
        world.Frame();

        world.Click(0, 0);
        Assert.Equal(new[] { "Buy" }, clicks);

        cover.RaycastTarget = true;
        clicks.Clear();
        world.Click(0, 0);
        Assert.Empty(clicks);
        Assert.True(world.Input.OverUi);
    }

    /// <summary>
    /// Hit testing and the drawn rectangle must use the same scale. At 0.5 the button's span of 0.5
    /// to 1.5 shrinks to 0.25 to 0.75, so x 0.7 hits and x 0.9 misses, while at full size 0.9 hits.
    /// </summary>
    [Fact]
    public void A_scaled_panel_is_hit_where_it_is_drawn()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        var popup = world.Element(world.Canvas, "Popup", 0, 0, 4, 4).SceneObject;
        var button = world.AddButton(popup, "Ok", 1, 0, 1, 1, clicks);

        var cases = new (float Scale, float X, bool Hit)[]
        {
            (0.5f, 0.7f, true),
            (0.5f, 0.9f, false),
            (1f, 0.9f, true),
            (1f, 0.4f, false),
        };
        foreach (var (scale, x, hit) in cases)
        {
            popup.LocalScale = new Vector3(scale);
            clicks.Clear();
            world.Click(x, 0);
            Assert.True(hit == (clicks.Count == 1), $"scale {scale}, pointer x {x}");
            AssertNear(new Vector2(scale * 0.5f, -scale * 0.5f), button.Rect!.WorldRect.Min, $"drawn rect at scale {scale}");
        }
    }

    // ---- clicks ----

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        var a = world.AddButton(world.Canvas, "A", -1, 0, 1, 1, clicks);
        world.AddButton(world.Canvas, "B", 1, 0, 1, 1, clicks);
        world.Frame();

        // Two incomplete clicks: one pressed on A and released on B, one pressed on empty space
        // and released on A.
        world.Press(-1, 0);
        world.Release(1, 0);
        world.Press(2, 3);
        world.Release(-1, 0);
        Assert.Empty(clicks);

        world.Press(-1, 0);
        Assert.Equal(SelectableVisual.Pressed, a.Visual);
        // Leaving the button while holding only drops the pressed look; the button keeps its claim
        // on the press, so coming back and releasing there still clicks.
        world.Move(0, 3);
        Assert.Equal(SelectableVisual.Normal, a.Visual);
        Assert.Empty(clicks);
        world.Move(-1, 0);
        Assert.Equal(SelectableVisual.Pressed, a.Visual);
        world.Release(-1, 0);
        Assert.Equal(new[] { "A" }, clicks);
        Assert.Equal(SelectableVisual.Hover, a.Visual);

        // A press and release in one frame must not be lost, even though the button is never seen
        // as held.
        world.ClickInOneFrame(-1, 0);
        Assert.Equal(new[] { "A", "A" }, clicks);
    }

    /// <summary>
    /// PointedAt names whatever takes the pointer, while PointsAtUsableButton is true only if that
    /// is a button which would accept a click. A locked button or a plain image is pointed at
    /// without asking for the hand.
    /// </summary>
    [Fact]
    public void The_pointer_asks_for_the_hand_only_over_a_button_that_would_take_the_click()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        var usable = world.AddButton(world.Canvas, "Usable", -1.5f, 0, 1, 1, clicks);
        var locked = world.AddButton(world.Canvas, "Locked", 0, 0, 1, 1, clicks);
        locked.Interactable = false;
        var picture = world.Element(world.Canvas, "Picture", 1.5f, 0, 1, 1).SceneObject.AddComponent<Image>();
        var covered = world.AddButton(world.Canvas, "Covered", 0, 3, 1, 1, clicks);
        var modal = world.Element(world.Canvas, "Modal", 0, 3, 2, 2).SceneObject;
        modal.AddComponent<Panel>();
        modal.SetActive(false);
        world.Frame();

        // (point, hand wanted, what the pointer rests on)
        var cases = new (float X, float Y, bool Hand, SceneObject? On)[]
        {
            (-1.5f, 0, true, usable.SceneObject),
            (0, 0, false, locked.SceneObject),
            (1.5f, 0, false, picture.SceneObject),
            (0, -3, false, null),
        };
        foreach (var (x, y, hand, on) in cases)
        {
            world.Move(x, y);
            Assert.True(hand == world.Scene.Ui.PointsAtUsableButton, $"at ({x}, {y})");
            Assert.Same(on, world.Scene.Ui.PointedAt);
        }

        // An open modal takes the pointer wherever it is: no button under it asks for the hand.
        modal.SetActive(true);
        // The second point is outside the modal's own rectangle, which spans x -1 to 1 and y 2 to
        // 4, and the modal must still be reported there.
        foreach (var (x, y) in new[] { (0f, 3f), (-1.5f, 0f) })
        {
            world.Move(x, y);
            Assert.False(world.Scene.Ui.PointsAtUsableButton, $"at ({x}, {y}) under the modal");
            Assert.Same(modal, world.Scene.Ui.PointedAt);
        }
        Assert.NotEqual(SelectableVisual.Hover, covered.Visual);

        // Hiding the button under the pointer takes the hand away at once.
        modal.SetActive(false);
        world.Move(-1.5f, 0);
        // No frame follows before the check, so the property has to look at the button's present
        // state and not just at the last frame's hit.
        usable.SceneObject.SetActive(false);
        Assert.False(world.Scene.Ui.PointsAtUsableButton);
    }

    /// <summary>
    /// What the pointer is over must hold through frames without movement, and a press must still
    /// find a button that has appeared under the resting pointer since.
    /// </summary>
    [Fact]
    public void A_still_pointer_keeps_what_it_is_over_and_a_press_there_tests_afresh()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        var under = world.AddButton(world.Canvas, "Under", -1, 0, 1, 1, clicks);
        world.Frame();

        world.Move(-1, 0);
        CoreScene.Frames(world.Scene, 3);
        Assert.True(world.Input.OverUi);
        Assert.Equal(SelectableVisual.Hover, under.Visual);

        // A button that appears under the still pointer takes the next press.
        world.AddButton(world.Canvas, "Over", -1, 0, 1, 1, clicks);
        world.Frame();
        world.Click(-1, 0);
        Assert.Equal(new[] { "Over" }, clicks);

        // Moving off must clear both the hover look and OverUi, so a result kept for a still
        // pointer may not outlive the movement.
        world.Move(2, 3);
        CoreScene.Frames(world.Scene, 2);
        Assert.False(world.Input.OverUi);
        Assert.Equal(SelectableVisual.Normal, under.Visual);
    }

    /// <summary>
    /// A disabled button still takes the pointer, so the press does not fall through to "Under"
    /// beneath it. Its look goes to the target graphic as a tint.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_looks_disabled_and_does_not_click()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        world.AddButton(world.Canvas, "Under", 0, 0, 1, 1, clicks);
        var button = world.AddButton(world.Canvas, "Spin", 0, 0, 1, 1, clicks);
        var image = button.SceneObject.AddComponent<Image>();
        button.TargetGraphic = image;
        button.Interactable = false;
        world.Frame();

        world.Click(0, 0);
        Assert.Empty(clicks);
        Assert.True(world.Input.OverUi);
        Assert.Equal(SelectableVisual.Disabled, button.Visual);
        Assert.Equal(button.Colors.Disabled, image.Tint);

        button.Interactable = true;
        // No frame is stepped in between: setting Interactable refreshes the tint at once, and it
        // becomes the hover colour because the pointer still rests on the button.
        Assert.Equal(button.Colors.Hover, image.Tint);
        world.Press(0, 0);
        // Disabling between press and release cancels the click; the state at the release counts,
        // not only the one at the press.
        button.Interactable = false;
        world.Release(0, 0);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Handlers are told of real changes only. SetIsOnWithoutNotify changes the state silently, and
    /// assigning the value that is already set raises nothing.
    /// </summary>
    [Fact]
    public void A_toggle_flips_on_click_and_tells_its_handlers()
    {
        var world = new UiWorld();
        var toggle = world.Element(world.Canvas, "Music", 0, 0, 1, 1).SceneObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        world.Frame();

        world.Click(0, 0);
        Assert.True(toggle.IsOn);
        world.Click(0, 0);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, seen);

        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { true, false }, seen);

        toggle.Interactable = false;
        world.Click(0, 0);
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// The sprite follows the state on every route: when the pair of sprites is assigned, on a
    /// click, and on a silent change that tells no handler.
    /// </summary>
    [Fact]
    public void A_toggle_shows_its_state_sprite_however_the_state_was_set()
    {
        var world = new UiWorld();
        var element = world.Element(world.Canvas, "Music", 0, 0, 1, 1).SceneObject;
        var image = element.AddComponent(new Image { SpriteId = "plain" });
        var toggle = element.AddComponent(new Toggle { TargetGraphic = image });
        toggle.SetStateSprites("on", "off");
        Assert.Equal("off", image.SpriteId);

        world.Frame();
        world.Click(0, 0);
        Assert.Equal("on", image.SpriteId);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal("off", image.SpriteId);
    }

    /// <summary>
    /// ClickAsPointerWould runs the button's click and returns true only if a press on the button's
    /// centre would reach it; otherwise it returns false and no handler runs.
    /// </summary>
    [Fact]
    public void A_button_clicked_as_the_pointer_would_clicks_only_where_a_press_on_its_centre_would_reach_it()
    {
        var world = new UiWorld();
        var clicks = new List<string>();
        var free = world.AddButton(world.Canvas, "Free", -2, 3, 1, 1, clicks);
        var disabled = world.AddButton(world.Canvas, "Disabled", 2, 3, 1, 1, clicks);
        disabled.Interactable = false;
        var hiddenParent = world.Element(world.Canvas, "Hidden", 0, 3, 1, 1).SceneObject;
        var hidden = world.AddButton(hiddenParent, "InHidden", 0, 0, 1, 1, clicks);
        hiddenParent.SetActive(false);
        // A picture that takes the pointer lies over the middle of this one.
        var covered = world.AddButton(world.Canvas, "Covered", 0, 1, 2, 1, clicks);
        // The cover is only 0.5 wide over a button 2 wide. The sides of the button remain free,
        // but the centre is the point that is tested.
        world.Element(world.Canvas, "Cover", 0, 1, 0.5f, 0.5f).SceneObject.AddComponent<Image>().RaycastTarget = true;
        var (_, listClicks) = ScrollingList(world);
        var deep = world.Canvas.Find("Viewport/Content/Deep")!.GetComponent<Button>()!;
        var top = world.Canvas.Find("Viewport/Content/Top")!.GetComponent<Button>()!;
        world.Frame();

        // ToArray runs the six calls here, in order, so the clicks are complete before the lists
        // are compared. "Deep" fails because its centre at y -3.5 is clipped by the viewport,
        // while "Top" at 1.5 is in view.
        var results = new[] { free, disabled, hidden, covered, deep, top }.Select(b => world.Scene.Ui.ClickAsPointerWould(b)).ToArray();

        Assert.Equal(new[] { true, false, false, false, false, true }, results);
        Assert.Equal(new[] { "Free" }, clicks);
        Assert.Equal(new[] { "Top" }, listClicks);

        // An open panel covers everything drawn before it, but not its own buttons.
        var panel = world.Element(world.Canvas, "Panel", 0, 0, 1, 1).SceneObject;
        panel.AddComponent<Panel>();
        var inPanel = world.AddButton(panel, "InPanel", 0, 0, 1, 1, clicks);
        world.Frame();
        // The panel is 1 x 1 at the centre and does not touch "Free", but a blocking panel covers
        // the whole screen for what is drawn before it.
        Assert.False(world.Scene.Ui.ClickAsPointerWould(free));
        Assert.True(world.Scene.Ui.ClickAsPointerWould(inPanel));
    }

    /// <summary>
    /// The order is canvas sort order first, then the order within the canvas, with a child after
    /// its parent. Inactive panels and those that do not block input are passed over.
    /// </summary>
    [Fact]
    public void The_topmost_open_panel_is_the_one_drawn_last_of_the_open_ones()
    {
        var world = new UiWorld();
        Assert.Null(world.Scene.Ui.TopmostOpenPanel());
        var lower = world.Element(world.Canvas, "Lower", 0, 0, 3, 3).SceneObject.AddComponent<Panel>();
        var nested = world.Element(lower.SceneObject, "Nested", 0, 0, 1, 1).SceneObject.AddComponent<Panel>();
        var upperCanvas = world.Scene.CreateObject("Upper Canvas");
        upperCanvas.AddComponent<UiCanvas>().SortOrder = 5;
        var upper = world.Element(upperCanvas, "Upper", 0, 0, 3, 3).SceneObject.AddComponent<Panel>();
        // Created last but drawn first: a lower sort order.
        var underCanvas = world.Scene.CreateObject("Under Canvas");
        underCanvas.AddComponent<UiCanvas>().SortOrder = -5;
        world.Element(underCanvas, "Under", 0, 0, 3, 3).SceneObject.AddComponent<Panel>();
        var seeThrough = world.Element(upperCanvas, "SeeThrough", 0, 0, 3, 3).SceneObject.AddComponent<Panel>();
        seeThrough.BlocksInput = false;
        world.Frame();

        // "SeeThrough" is drawn after "Upper" but does not block, so it is skipped. Hiding the
        // winner step by step then uncovers "Nested" and, after that, its parent "Lower".
        Assert.Same(upper, world.Scene.Ui.TopmostOpenPanel());
        upper.SceneObject.SetActive(false);
        Assert.Same(nested, world.Scene.Ui.TopmostOpenPanel());
        nested.SceneObject.SetActive(false);
        Assert.Same(lower, world.Scene.Ui.TopmostOpenPanel());
    }

    /// <summary>
    /// Handlers may change the very structures the click is running through: the active state of
    /// the panel, the sibling widgets and the button's own listener list.
    /// </summary>
    [Fact]
    public void A_handler_may_close_its_own_panel_and_destroy_widgets_during_the_click()
    {
        var log = new Log();
        var world = new UiWorld(log);
        var clicks = new List<string>();
        world.AddButton(world.Canvas, "Under", 0, 0, 1, 1, clicks);
        var panelObject = world.Element(world.Canvas, "Panel_Quit", 0, 0, 3, 3).SceneObject;
        panelObject.AddComponent<Panel>();
        var other = world.AddButton(panelObject, "Other", 0, 1, 1, 0.5f, clicks);
        var close = world.AddButton(panelObject, "Close", 0, 0, 1, 0.5f, clicks);
        close.OnClick.AddListener(() =>
        {
            panelObject.SetActive(false);
            world.Scene.Destroy(other.SceneObject);
            // The list is emptied while it is being called, yet "after" must still run, so one
            // click works through the listeners that were present when it began.
            close.OnClick.RemoveAllListeners();
        });
        close.OnClick.AddListener(() => clicks.Add("after"));
        world.Frame();

        world.Click(0, 0);
        Assert.Equal(new[] { "Close", "after" }, clicks);
        Assert.False(panelObject.ActiveSelf);
        Assert.False(other.SceneObject.IsAlive);

        clicks.Clear();
        world.Click(0, 0);
        // The closed panel no longer blocks, so the same point now reaches the button underneath.
        Assert.Equal(new[] { "Under" }, clicks);
        Assert.Equal(0, log.ProblemCount);
    }

    /// <summary>
    /// An exception from one listener is caught and logged once. It stops neither the listeners
    /// after it nor the updates of other objects in that frame.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        var lines = new List<string>();
        var world = new UiWorld(new Log(lines.Add));
        var clicks = new List<string>();
        var button = world.AddButton(world.Canvas, "Shop", 0, 0, 1, 1, clicks);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.OnClick.AddListener(() => clicks.Add("second"));
        var counter = world.Scene.CreateObject("Counter").AddComponent<ClickCounter>();
        world.Frame();
        int updatesBefore = counter.Updates;

        world.Click(0, 0);

        Assert.Equal(new[] { "Shop", "second" }, clicks);
        Assert.Single(lines, line => line.Contains("broken"));
        // A click is two frames, press and release, so exactly two more updates show that the
        // failing frame was not cut short.
        Assert.Equal(updatesBefore + 2, counter.Updates);
    }

    /// <summary>
    /// A listener bound to a component of the template must be bound to the matching component in
    /// the copy. Otherwise a click on one row would count on the template, or on another row.
    /// </summary>
    [Fact]
    public void A_button_copied_from_a_template_calls_its_own_copy()
    {
        var world = new UiWorld();
        var template = world.Scene.CreateTemplate("Row");
        template.AddComponent<UiRect>().SizeDelta = new Vector2(2, 0.5f);
        var counter = template.AddComponent<ClickCounter>();
        template.AddComponent<Button>().OnClick.AddListener(counter.Hit);

        var first = world.Scene.Instantiate(template, world.Canvas, new Vector3(0, 1, 0));
        var second = world.Scene.Instantiate(template, world.Canvas, new Vector3(0, -1, 0));
        world.Frame();
        world.Click(0, 1);

        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, second.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
        // The copy is centred on (0, -1) with a size of 2 x 0.5, so its upper right corner is (1,
        // -0.75).
        AssertNear(new Vector2(1, -0.75f), second.GetComponent<UiRect>()!.WorldRect.Max, "copy placed at its world point");
    }

    // ---- labels ----

    [Theory]
    [InlineData("Hello", 0.5f)] // 5 x 0.55 x 0.5 = 1.375 wide: fits
    [InlineData("abcdefghij", 0.363636f)] // 10 x 0.55 x s = 2
    [InlineData("abcdefghijklmnopqrst", 0.2f)] // would need 0.1818, held at the minimum
    [InlineData("A\nB\nC", 0.333333f)] // three lines of s = 1
    [InlineData("日本語です", 0.4f)] // 5 x 1.0 x s = 2
    [InlineData("日本語で", 0.5f)] // exactly 2 wide at full size
    [InlineData("", 0.5f)]
    public void A_label_shrinks_its_text_to_fit_but_not_below_the_minimum(string text, float expected)
    {
        var world = new UiWorld();
        // The box is 2 wide and 1 high, and the fitted size is the largest that suits both,
        // between the minimum of 0.2 and the full 0.5. The cases count 0.55 of the font size for a
        // Latin letter, 1.0 for a Japanese one and 1.0 for a line's height.
        var label = world.Element(world.Canvas, "Label", 0, 0, 2, 1).SceneObject.AddComponent<Label>();
        label.FontSize = 0.5f;
        label.MinFontSize = 0.2f;
        label.Text = text;

        // Read without another frame, so the fit has to be worked out from the values just set.
        Assert.Equal(expected, label.FittedFontSize, Tolerance);
    }

    /// <summary>
    /// Measuring is repeated only after a change of text or box size; frames and reads in between
    /// must use the stored result.
    /// </summary>
    [Fact]
    public void A_label_fits_again_only_when_its_text_or_box_changes()
    {
        var world = new UiWorld();
        var measurer = new CountingMeasurer();
        world.Scene.Ui.TextMeasurer = measurer;
        var rect = world.Scene.CreateObject("Caption", world.Canvas).AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(0, 1);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 0.5f;
        label.MinFontSize = 0.1f;
        label.Text = "abcdefghijklmnopqrst"; // 20 x 0.55 x 0.5 = 5.5 wide: fits the 5.625 wide canvas
        world.Frame();

        Assert.Equal(0.5f, label.FittedFontSize, Tolerance);
        // Taken after the first fit, so the ten frames below are compared with a count that
        // already includes the necessary measuring.
        int calls = measurer.Calls;
        for (int i = 0; i < 10; i++)
        {
            world.Frame();
            _ = label.FittedFontSize;
        }
        Assert.Equal(calls, measurer.Calls);

        // The camera change narrows the stretched caption from 5.625 to 5, so the label must
        // notice a box change that nobody made on the label itself; 5 / 11 is about 0.4545.
        world.Camera.Aspect = 0.5f; // 5 wide: 20 x 0.55 x s = 5
        world.Frame();
        Assert.Equal(5f / 11f, label.FittedFontSize, Tolerance);

        label.Text = "abcde";
        // Five letters at 0.5 need 5 x 0.55 x 0.5 = 1.375, so the size returns to the full 0.5,
        // and again no frame is needed before the read.
        Assert.Equal(0.5f, label.FittedFontSize, Tolerance);
    }

    /// <summary>
    /// Covers each way a panel can stop being open: its own object hidden, its parent hidden, the
    /// component disabled, and the object destroyed.
    /// </summary>
    [Fact]
    public void A_panel_counts_as_open_only_while_it_and_everything_above_it_are_shown()
    {
        var world = new UiWorld();
        var holder = world.Element(world.Canvas, "Holder", 0, 0, 4, 4).SceneObject;
        var panel = world.Element(holder, "Modal", 0, 0, 2, 2).SceneObject;
        panel.AddComponent<Panel>();
        world.Frame();
        Assert.True(world.Scene.Ui.AnyPanelOpen);
        Assert.Same(panel, world.Scene.Ui.TopmostOpenPanel()!.SceneObject);

        // (what changes, open afterwards)
        var steps = new (Action Change, bool Open)[]
        {
            (() => panel.SetActive(false), false),
            (() => panel.SetActive(true), true),
            (() => holder.SetActive(false), false),
            (() => holder.SetActive(true), true),
            (() => panel.GetComponent<Panel>()!.Enabled = false, false),
            (() => panel.GetComponent<Panel>()!.Enabled = true, true),
            (() => world.Scene.Destroy(panel), false),
        };
        foreach (var (change, open) in steps)
        {
            change();
            world.Frame();
            Assert.Equal(open, world.Scene.Ui.AnyPanelOpen);
            // AnyPanelOpen and TopmostOpenPanel must agree after every step.
            Assert.Equal(open, world.Scene.Ui.TopmostOpenPanel() != null);
        }
    }

    /// <summary>
    /// A click on the field gives it the keyboard and a click elsewhere takes it away. Typing
    /// reaches Text only in between, while the label shows a shortened form of it.
    /// </summary>
    [Fact]
    public void A_text_field_takes_typed_text_only_while_it_has_the_keyboard()
    {
        var world = new UiWorld();
        var field = world.Element(world.Canvas, "Field", 0, 0, 3, 0.6f).SceneObject.AddComponent<TextField>();
        field.TextLabel = world.Element(world.Canvas, "Shown", 0, 2, 3, 0.6f).SceneObject.AddComponent<Label>();
        // MaxLength limits the stored text and ShownLength only the label, so a long text is kept
        // whole but displayed by its last six characters.
        field.MaxLength = 12;
        field.ShownLength = 6;

        world.Type("ignored");
        Assert.Equal("", field.Text);

        Assert.Null(world.Scene.Ui.KeyboardField);
        world.Click(0, 0);
        Assert.True(field.Focused);
        Assert.Same(field, world.Scene.Ui.KeyboardField);
        // Control characters (a pasted line break, a tab) are dropped; a pasted path arrives in one frame.
        world.Type("/tmp/a\n\tb");
        Assert.Equal("/tmp/ab", field.Text);
        // The text has 7 characters, one more than is shown, so the label gets three dots, the
        // last six characters and a caret mark, which is there while the field is focused.
        Assert.Equal("...tmp/ab|", field.TextLabel.Text);
        // The erase key takes a whole character, a pair of surrogates included, before the frame's typing.
        world.Type("🗡");
        world.Type("", erase: true);
        Assert.Equal("/tmp/ab", field.Text);
        // Erase comes before the typing of the same frame: "b" goes first and then "c" is added.
        // The other order would remove "c" again and leave the text unchanged.
        world.Type("c", erase: true);
        Assert.Equal("/tmp/ac", field.Text);
        world.Type("0123456789");
        // 7 characters are present and 12 are allowed, so the first five digits are taken and the
        // rest are dropped.
        Assert.Equal("/tmp/ac01234", field.Text);

        world.Click(0, -3);
        Assert.False(field.Focused);
        Assert.Null(world.Scene.Ui.KeyboardField);
        // Without the keyboard the caret mark is gone, but the shortening to the last six
        // characters stays.
        Assert.Equal("...c01234", field.TextLabel.Text);
        world.Type("x");
        Assert.Equal("/tmp/ac01234", field.Text);
    }
}
