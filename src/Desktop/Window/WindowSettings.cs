namespace MergeVanguard.Desktop.Window;

/// <summary>
/// The window as the player left it: its windowed size and place in screen coordinates, and whether it was full
/// screen. A missing position means "centred". A value, so the keeper compares the window with it every frame
/// without allocating.
/// </summary>
public readonly record struct WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int MaxSide = 8192;

    /// <summary>True when the size is one a window can have (the bounds of --size too).</summary>
    public bool HasUsableSize => IsUsableSize(Width, Height);

    public static bool IsUsableSize(int width, int height) => width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;
}
