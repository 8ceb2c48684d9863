namespace MergeVanguard.Engine.UI;

/// <summary>The look a button or toggle should be drawn with this frame.</summary>
public enum SelectableVisual
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
