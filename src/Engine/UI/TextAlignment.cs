namespace MergeVanguard.Engine.UI;

/// <summary>Where the lines of a label sit across its rect.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
