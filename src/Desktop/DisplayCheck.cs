using System.Runtime.InteropServices;

namespace MergeVanguard.Desktop;

/// <summary>
/// Whether the window can open here, checked before raylib tries: on Linux a window needs an X display (a Wayland
/// session provides one through XWayland), and raylib crashes when there is none instead of reporting it.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplay =
        "Merge Vanguard needs a graphical display for its window (neither DISPLAY nor WAYLAND_DISPLAY is set); --headless runs without one.";

    /// <summary>The line for the player when no display is named at all, or null when one is.</summary>
    public static string? Problem(bool isLinux, string? display, string? waylandDisplay) =>
        isLinux && string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(waylandDisplay) ? NoDisplay : null;

    /// <summary>The line for the player when the window cannot open here, or null when it can.</summary>
    public static string? ProblemHere()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (Problem(true, display, wayland) is { } problem) return problem;
        if (CanOpenXDisplay()) return null;
        var named = string.IsNullOrWhiteSpace(display) ? $"WAYLAND_DISPLAY={wayland}, no DISPLAY" : $"DISPLAY={display}";
        return $"Merge Vanguard could not open its window on the display ({named}); --headless runs without one.";
    }

    private static bool CanOpenXDisplay()
    {
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X library the window cannot open either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
