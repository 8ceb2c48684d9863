namespace MergeVanguard.Desktop.Window;

/// <summary>
/// Decides where the window opens and how big, from the monitors, the monitor's scale, the remembered settings and
/// the --size flag. The flag beats the remembered size; with neither, the window takes 90 % of its monitor's height
/// in the game's 9:16 shape. Whatever the source, the window ends up wholly on one monitor.
/// </summary>
public static class WindowPlacement
{
    public const float DefaultHeightShare = 0.9f;
    public const float Aspect = 9f / 16f;

    /// <summary>The smallest window the player can shrink to, before the monitor's scale: the labels stay readable there.</summary>
    public const int SmallestWidth = 360;
    public const int SmallestHeight = 640;

    /// <param name="monitors">Every monitor's area; at least one.</param>
    /// <param name="current">The index of the monitor the window opened on.</param>
    /// <param name="scale">The monitor's content scale (2 on a doubled screen); sizes given in pixels of a plain screen are multiplied by it.</param>
    /// <param name="remembered">The settings of the last run, if they could be read.</param>
    /// <param name="requested">The --size flag, in pixels of a plain screen.</param>
    public static WindowSettings Choose(IReadOnlyList<ScreenArea> monitors, int current, float scale, WindowSettings? remembered, (int Width, int Height)? requested)
    {
        if (monitors.Count == 0) throw new ArgumentException("There must be a monitor.", nameof(monitors));
        scale = float.IsFinite(scale) && scale >= 1f ? scale : 1f;
        var monitor = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        if (requested is { } size)
        {
            var (width, height) = Fit(Scaled(size.Width, scale), Scaled(size.Height, scale), monitor);
            return Centred(width, height, monitor, fullscreen: false);
        }
        if (remembered is { HasUsableSize: true } last)
        {
            if (last.X is { } x && last.Y is { } y && MostOverlapped(monitors, new ScreenArea(x, y, last.Width, last.Height)) is { } home)
            {
                var (width, height) = Fit(last.Width, last.Height, home);
                return new WindowSettings(width, height, Math.Clamp(x, home.X, home.X + home.Width - width),
                    Math.Clamp(y, home.Y, home.Y + home.Height - height), last.Fullscreen);
            }
            var (fittedWidth, fittedHeight) = Fit(last.Width, last.Height, monitor);
            return Centred(fittedWidth, fittedHeight, monitor, last.Fullscreen);
        }
        int defaultHeight = Math.Max(1, (int)(monitor.Height * DefaultHeightShare));
        return Centred((int)MathF.Round(defaultHeight * Aspect), defaultHeight, monitor, fullscreen: false);
    }

    /// <summary>The window's minimum size: the smallest readable one at this scale, or the chosen size when that is smaller.</summary>
    public static (int Width, int Height) MinimumSize(WindowSettings chosen, float scale)
    {
        scale = float.IsFinite(scale) && scale >= 1f ? scale : 1f;
        return (Math.Min(Scaled(SmallestWidth, scale), chosen.Width), Math.Min(Scaled(SmallestHeight, scale), chosen.Height));
    }

    private static int Scaled(int pixels, float scale) => (int)MathF.Round(pixels * scale);

    private static (int Width, int Height) Fit(int width, int height, ScreenArea monitor) =>
        (Math.Clamp(width, 1, monitor.Width), Math.Clamp(height, 1, monitor.Height));

    private static WindowSettings Centred(int width, int height, ScreenArea monitor, bool fullscreen) =>
        new(width, height, monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, fullscreen);

    // The monitor that shows most of the window, or none when it lies off every one.
    private static ScreenArea? MostOverlapped(IReadOnlyList<ScreenArea> monitors, ScreenArea window)
    {
        ScreenArea? best = null;
        long bestArea = 0;
        foreach (var monitor in monitors)
        {
            long area = monitor.OverlapArea(window);
            if (area <= bestArea) continue;
            bestArea = area;
            best = monitor;
        }
        return best;
    }
}
