using MergeVanguard.Engine.UI;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>Shows the hand cursor while the pointer rests on a button that would take a click, the arrow elsewhere.</summary>
public sealed class PointerCursor
{
    private MouseCursor _shown = MouseCursor.Default;

    /// <summary>Follows the interface's hover state; the platform is told only when the cursor changes.</summary>
    public void Follow(UiSystem ui)
    {
        var wanted = ui.PointsAtUsableButton ? MouseCursor.PointingHand : MouseCursor.Default;
        if (wanted == _shown) return;
        _shown = wanted;
        Raylib.SetMouseCursor(wanted);
    }
}
