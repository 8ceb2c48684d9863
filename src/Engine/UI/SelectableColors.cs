using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Engine.UI;

/// <summary>The tints a button or toggle multiplies into its target graphic, one per look.</summary>
public readonly record struct SelectableColors(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectableVisual visual) => visual switch
    {
        SelectableVisual.Hover => Hover,
        SelectableVisual.Pressed => Pressed,
        SelectableVisual.Disabled => Disabled,
        _ => Normal,
    };
}
