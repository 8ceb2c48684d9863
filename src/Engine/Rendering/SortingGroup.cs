using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Rendering;

/// <summary>
/// Draws every sprite and world label below its object together, as one picture. Groups of the same order are
/// drawn from the top of the screen down, so a unit lower on the board stands in front of one behind it.
/// </summary>
public sealed class SortingGroup : Component
{
    public int Order { get; set; }
}
