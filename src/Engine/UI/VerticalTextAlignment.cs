namespace MergeVanguard.Engine.UI;

/// <summary>Where the block of text of a label sits between the top and the bottom of its rect.</summary>
public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
