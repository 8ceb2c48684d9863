namespace MergeVanguard.Desktop.Window;

/// <summary>A monitor's area in screen coordinates (the desktop spans all monitors; a second one may start at x 1920).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>The area, in square pixels, that this one and <paramref name="other"/> share.</summary>
    public long OverlapArea(ScreenArea other)
    {
        long width = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long height = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return width > 0 && height > 0 ? width * height : 0;
    }
}
