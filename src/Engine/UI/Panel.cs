using System.Numerics;
using MergeVanguard.Engine.Mathematics;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// A modal area. While it is open (active) and blocks input, the pointer reaches only what is drawn above it (its own
/// children, later siblings, later canvases); elements under it and the world do not take it, wherever it is.
/// </summary>
public sealed class Panel : UiElement
{
    public bool BlocksInput { get; set; } = true;

    /// <summary>Drawn over the whole visible area under the panel; clear for none.</summary>
    public Color DimmerColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    internal override bool CatchesPointer(Vector2 point) => BlocksInput;

    protected internal override void OnEnable() => Scene.Ui.PanelShown(this);

    protected internal override void OnDisable() => Scene.Ui.PanelHidden(this);
}
