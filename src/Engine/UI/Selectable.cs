using System.Numerics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// A widget that takes clicks (a button or a toggle). A click is the primary button going down on it and coming
/// up on it again; the user-interface system tracks hover and press and tells it when its look changes.
/// </summary>
public abstract class Selectable : UiElement
{
    private bool _interactable = true;
    private Image? _targetGraphic;
    private SelectableColors _colors = SelectableColors.Default;

    /// <summary>False gives the disabled look and no clicks; the widget still takes the pointer, so nothing under it does.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshVisual();
        }
    }

    /// <summary>The image whose tint follows the look; none by default.</summary>
    public Image? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic.Exists() && _targetGraphic != value) _targetGraphic!.Tint = SelectableColors.Default.Normal;
            _targetGraphic = value;
            RefreshVisual();
        }
    }

    public SelectableColors Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshVisual();
        }
    }

    /// <summary>
    /// False for a widget with nothing of its own to show, such as a panel's click-anywhere backdrop: it takes clicks
    /// like any other, but a renderer neither lights it up under the pointer nor moves it when pressed.
    /// </summary>
    public bool ShowsPointerLook { get; set; } = true;

    /// <summary>The look to draw with, kept up to date as the pointer moves and presses.</summary>
    public SelectableVisual Visual { get; private set; }

    internal override bool CatchesPointer(Vector2 point) => RectContains(point);

    /// <summary>What a completed click does.</summary>
    internal abstract void Click();

    internal void RefreshVisual()
    {
        var ui = Owner?.Scene.Ui;
        Visual = !_interactable ? SelectableVisual.Disabled
            : ui?.Pressed == this && ui.Hovered == this ? SelectableVisual.Pressed
            : ui?.Hovered == this ? SelectableVisual.Hover
            : SelectableVisual.Normal;
        if (_targetGraphic.Exists()) _targetGraphic!.Tint = _colors.For(Visual);
    }

    protected internal override void OnEnable() => RefreshVisual();

    protected internal override void OnDisable() => Scene.Ui.Forget(this);
}
