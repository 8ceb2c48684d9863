using System.Numerics;
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// Lays out the user interface and delivers the pointer to it, once a frame in the input phase, before any
/// component's update. The topmost element under the pointer that takes input wins: a later canvas (or a higher
/// sort order) over an earlier one, and within a canvas later siblings over earlier ones and children over their
/// parent. Hidden elements and everything below them take nothing, nor does anything under a scroll view outside
/// its viewport. The wheel scrolls the scroll view under the pointer, and a press in one that moves far enough
/// drags it instead of clicking. The pointer is tested only when it moved or a button or the wheel was used, so the
/// hover look follows a move of the pointer, not an element that appears under a still one.
/// </summary>
public sealed class UiSystem
{
    private readonly GameScene _scene;
    private readonly List<UiCanvas> _canvases = new();
    private ITextMeasurer _textMeasurer = new ApproximateTextMeasurer();
    // Rects whose place may have changed, each with everything below it; the rest of the tree stays where it is.
    private readonly List<UiRect> _dirtyRects = new();

    // The scroll view a press went down in, where the press was, and how far it was scrolled then.
    private ScrollView? _dragView;
    private Vector2 _dragStartPoint;
    private float _dragStartOffset;
    private bool _dragging;

    // Where the pointer was tested last, and what it was over: a still pointer with no button or wheel needs no new test.
    private Vector2 _testedPoint = new(float.NaN);
    private bool _overUi;

    // The panels that are shown and switched on: each says so as it comes and goes.
    private readonly List<Panel> _shownPanels = new();

    internal UiSystem(GameScene scene) => _scene = scene;

    /// <summary>Active canvases from the bottom one to the top one, the order to draw them in.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Measures text for label fitting; the front end replaces the default with real font metrics.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The button or toggle under the pointer this frame, if any.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The text field that has the keyboard, if any: while one does, typing must not trigger shortcuts.</summary>
    public TextField? KeyboardField => _keyboardField is { Focused: true, IsActiveAndEnabled: true } ? _keyboardField : null;

    private TextField? _keyboardField;

    internal void GiveKeyboard(TextField field) => _keyboardField = field;

    /// <summary>The button or toggle the primary button went down on and has not come up yet, if any.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The topmost element under the pointer this frame that takes the pointer, if any, whether it clicks or not.</summary>
    public SceneObject? PointedAt { get; private set; }

    /// <summary>
    /// True when a click here would do something: the pointer rests on a button or toggle that takes clicks. The front
    /// end shows the hand cursor then.
    /// </summary>
    public bool PointsAtUsableButton => Hovered is { Interactable: true, IsActiveAndEnabled: true };

    /// <summary>
    /// Fits the canvases to the main camera and, when anything changed, moves elements with their anchors. Input
    /// handling runs it first; the front end may run it again before drawing to show elements made this frame in place.
    /// </summary>
    public void UpdateLayout()
    {
        var camera = _scene.MainCamera;
        if (camera.Exists() && camera!.IsActiveAndEnabled)
        {
            foreach (var canvas in _canvases) canvas.FitTo(camera);
        }
        // By index: a layout step never marks anything, but fitting may have added a canvas to the list.
        for (int i = 0; i < _dirtyRects.Count; i++)
        {
            var rect = _dirtyRects[i];
            rect.LayoutRequested = false;
            if (!rect.IsAlive || rect.SceneObject.IsTemplate || !UnderActiveCanvas(rect.SceneObject)) continue;
            if (rect is not UiCanvas) rect.ApplyLayout();
            LayOutChildren(rect.SceneObject);
        }
        _dirtyRects.Clear();
    }

    // Only the trees of the active canvases are laid out.
    private bool UnderActiveCanvas(SceneObject sceneObject)
    {
        for (var current = sceneObject; current != null; current = current.Parent)
        {
            var canvas = current.GetComponent<UiCanvas>();
            if (canvas != null && _canvases.Contains(canvas)) return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void HandleInput(InputSnapshot input)
    {
        UpdateLayout();
        var point = new Vector2(input.PointerWorld.X, input.PointerWorld.Y);
        bool buttonOrWheel = input.PrimaryDown || input.PrimaryHeld || input.PrimaryUp || input.Wheel != 0f;
        if (!buttonOrWheel && point == _testedPoint)
        {
            input.OverUi = _overUi;
            return;
        }
        _testedPoint = point;
        var hit = FindTopmost(point);
        PointedAt = hit;
        _overUi = hit != null;
        input.OverUi = _overUi;
        var underPointer = hit == null ? null : FindReceiver(hit);
        SetHovered(underPointer);
        var scrollView = hit == null ? null : FindScrollView(hit);
        if (input.Wheel != 0f && scrollView != null) scrollView.ScrollByNotches(input.Wheel);
        if (input.PrimaryDown)
        {
            SetPressed(underPointer is { Interactable: true } ? underPointer : null);
            StartDrag(scrollView, point);
        }
        else if (input.PrimaryHeld)
        {
            Drag(point);
        }
        if (input.PrimaryUp)
        {
            _dragView = null;
            _dragging = false;
            var pressed = Pressed;
            SetPressed(null);
            // The click runs last: its handlers may hide or destroy anything, this one included.
            if (pressed != null && pressed == underPointer && pressed.Interactable && pressed.IsActiveAndEnabled) pressed.Click();
        }
    }

    internal void RequestLayout(UiRect rect)
    {
        // What lies under a still pointer may have changed: test it afresh in the next input step.
        RetestPointer();
        if (rect.LayoutRequested) return;
        rect.LayoutRequested = true;
        _dirtyRects.Add(rect);
    }

    /// <summary>An element came, went or changed its box: the next input step tests the pointer even if it stayed still.</summary>
    internal void RetestPointer() => _testedPoint = new Vector2(float.NaN);

    /// <summary>True while any panel that blocks input is open, wherever it is.</summary>
    public bool AnyPanelOpen
    {
        get
        {
            for (int i = 0; i < _shownPanels.Count; i++)
            {
                if (_shownPanels[i].BlocksInput) return true;
            }
            return false;
        }
    }

    internal void PanelShown(Panel panel)
    {
        if (!_shownPanels.Contains(panel)) _shownPanels.Add(panel);
    }

    internal void PanelHidden(Panel panel) => _shownPanels.Remove(panel);

    /// <summary>
    /// The open panel drawn on top of all others (the one a press would stop at), or null when no panel that blocks
    /// input is open.
    /// </summary>
    public Panel? TopmostOpenPanel()
    {
        if (!AnyPanelOpen) return null;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var panel = TopmostOpenPanelIn(_canvases[i].SceneObject);
            if (panel != null) return panel;
        }
        return null;
    }

    /// <summary>
    /// Clicks <paramref name="target"/> as a press at its centre would: only when it is shown, interactable, and the
    /// topmost receiver there (not hidden under a panel, another element or outside its scroll view). Returns whether
    /// it clicked. Keyboard shortcuts use this, so a key can do no more than the pointer could.
    /// </summary>
    public bool ClickAsPointerWould(Selectable target)
    {
        if (!PressAtCentreReaches(target)) return false;
        target.Click();
        return true;
    }

    /// <summary>True when a press at the centre of the element would land on it: shown, usable, and nothing over it.</summary>
    public bool PressAtCentreReaches(Selectable target)
    {
        if (!target.IsAlive || !target.IsActiveAndEnabled || !target.Interactable || target.Rect is not { } rect) return false;
        var hit = FindTopmost(rect.WorldRect.Center);
        return hit != null && FindReceiver(hit) == target;
    }

    private static Panel? TopmostOpenPanelIn(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveSelf) return null;
        for (int i = sceneObject.ChildCount - 1; i >= 0; i--)
        {
            var panel = TopmostOpenPanelIn(sceneObject.GetChild(i));
            if (panel != null) return panel;
        }
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Panel { IsAlive: true, Enabled: true, BlocksInput: true } panel) return panel;
        }
        return null;
    }

    private void StartDrag(ScrollView? view, Vector2 point)
    {
        _dragView = view;
        _dragging = false;
        if (view == null) return;
        _dragStartPoint = point;
        _dragStartOffset = view.ScrollOffset;
    }

    private void Drag(Vector2 point)
    {
        var view = _dragView;
        if (view == null) return;
        if (!view.IsActiveAndEnabled)
        {
            _dragView = null;
            _dragging = false;
            return;
        }
        float moved = point.Y - _dragStartPoint.Y;
        if (!_dragging)
        {
            if (MathF.Abs(moved) <= view.DragThreshold) return;
            // From here on the press belongs to the list: letting go over a button does not click it.
            _dragging = true;
            SetPressed(null);
        }
        view.ScrollOffset = _dragStartOffset + moved;
    }

    // The nearest scroll view from the hit element up; like a press, the search stops at a blocking panel.
    private static ScrollView? FindScrollView(SceneObject hit)
    {
        for (var current = hit; current != null; current = current.Parent)
        {
            var components = current.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsAlive || !component.Enabled) continue;
                if (component is ScrollView view) return view;
                if (component is Panel { BlocksInput: true }) return null;
            }
        }
        return null;
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: few canvases, and it keeps equal ones in creation order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var moving = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAbove(_canvases[j], moving))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = moving;
        }
    }

    /// <summary>Drops a hidden or destroyed widget from the hover and press state.</summary>
    internal void Forget(Selectable selectable)
    {
        if (Hovered == selectable) Hovered = null;
        if (Pressed == selectable) Pressed = null;
        selectable.RefreshVisual();
    }

    private static bool DrawsAbove(UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.CreationIndex > b.CreationIndex;

    // Hidden children are laid out too, so a panel is in place the moment it is shown.
    private static void LayOutChildren(SceneObject parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            child.GetComponent<UiRect>()?.ApplyLayout();
            LayOutChildren(child);
        }
    }

    private SceneObject? FindTopmost(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = FindTopmostIn(_canvases[i].SceneObject, point);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindTopmostIn(SceneObject sceneObject, Vector2 point)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveSelf || ClipsAway(sceneObject, point)) return null;
        for (int i = sceneObject.ChildCount - 1; i >= 0; i--)
        {
            var hit = FindTopmostIn(sceneObject.GetChild(i), point);
            if (hit != null) return hit;
        }
        return CatchesPointer(sceneObject, point) ? sceneObject : null;
    }

    private static bool ClipsAway(SceneObject sceneObject, Vector2 point)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollView { IsAlive: true, Enabled: true } view && !view.Shows(point)) return true;
        }
        return false;
    }

    private static bool CatchesPointer(SceneObject sceneObject, Vector2 point)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement { IsAlive: true, Enabled: true } element && element.CatchesPointer(point)) return true;
        }
        return false;
    }

    // The press goes to the nearest button or toggle from the hit element up, so an icon on a button clicks the button;
    // it does not pass a blocking panel, so a press on a modal's dimmer never reaches a button the modal hangs under.
    private static Selectable? FindReceiver(SceneObject hit)
    {
        for (var current = hit; current != null; current = current.Parent)
        {
            var components = current.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsAlive: true, Enabled: true } selectable) return selectable;
            }
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsAlive || !component.Enabled) continue;
                if (component is Panel { BlocksInput: true }) return null;
            }
        }
        return null;
    }

    private void SetHovered(Selectable? selectable)
    {
        if (Hovered == selectable) return;
        var previous = Hovered;
        Hovered = selectable;
        if (previous.Exists()) previous!.RefreshVisual();
        selectable?.RefreshVisual();
    }

    private void SetPressed(Selectable? selectable)
    {
        if (Pressed == selectable) return;
        var previous = Pressed;
        Pressed = selectable;
        if (previous.Exists()) previous!.RefreshVisual();
        selectable?.RefreshVisual();
    }
}
