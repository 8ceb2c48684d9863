using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop.Window;

/// <summary>
/// Places the window as <see cref="WindowPlacement"/> decides, toggles full screen, and remembers the windowed size,
/// place and full-screen state in <see cref="WindowSettingsFile"/>: on quit, and a second after a change settles.
/// Full screen is borderless (a window the size of its monitor), not a change of video mode: it toggles at once,
/// leaves the desktop's resolution and the other monitors alone, and the game draws at the monitor's own size.
/// </summary>
public sealed class WindowKeeper
{
    private const int FramesToSettle = 60;

    private readonly WindowSettingsFile _file;
    private readonly Log _log;
    private WindowSettings? _saved;
    private WindowSettings _windowed;
    private WindowSettings _lastSeen;
    private int _framesUnchanged;

    private WindowKeeper(WindowSettingsFile file, Log log, WindowSettings? remembered, WindowSettings chosen)
    {
        _file = file;
        _log = log;
        _saved = remembered;
        _windowed = _lastSeen = chosen;
    }

    /// <summary>The settings flags that the window is created with; it opens hidden and shows once placed.</summary>
    /// <param name="vsync">False for a measuring run (`--uncapped`): frames as fast as they come.</param>
    public static ConfigFlags CreationFlags(bool vsync) =>
        ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow | (vsync ? ConfigFlags.VSyncHint : 0)
        // On macOS the screen is laid out in points: the flag gives a framebuffer of the screen's own pixels.
        // Elsewhere the window is measured in pixels and sizes are scaled by the monitor's scale instead.
        | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

    /// <summary>Sizes, places and shows the window that InitWindow opened hidden.</summary>
    public static WindowKeeper Open(WindowSettingsFile file, Log log, (int Width, int Height)? requested)
    {
        var remembered = file.Load();
        int count = Math.Max(1, Raylib.GetMonitorCount());
        var monitors = new ScreenArea[count];
        for (int i = 0; i < count; i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors[i] = new ScreenArea((int)position.X, (int)position.Y, Math.Max(1, Raylib.GetMonitorWidth(i)), Math.Max(1, Raylib.GetMonitorHeight(i)));
        }
        float scale = MonitorScale();
        var chosen = WindowPlacement.Choose(monitors, Raylib.GetCurrentMonitor(), scale, remembered, requested);
        var (minWidth, minHeight) = WindowPlacement.MinimumSize(chosen, scale);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        Raylib.SetWindowSize(chosen.Width, chosen.Height);
        if (chosen.X is { } x && chosen.Y is { } y) Raylib.SetWindowPosition(x, y);
        var icon = WindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var monitor = monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1)];
        log.Info($"Window {chosen.Width}x{chosen.Height} at {chosen.X},{chosen.Y} on a {monitor.Width}x{monitor.Height} monitor at {monitor.X},{monitor.Y}, scale {scale:0.##}.");
        var keeper = new WindowKeeper(file, log, remembered, chosen);
        if (chosen.Fullscreen) keeper.ToggleFullscreen();
        return keeper;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Raylib reports the scale of the window's monitor; on macOS the system applies it itself.
    private static float MonitorScale() => OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().Y;

    /// <summary>F11 or Alt+Enter: full screen on or off. Call once a frame, before the scene reads the keys.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        if (Raylib.IsWindowMinimized()) return;
        var now = Current();
        if (now != _lastSeen)
        {
            _lastSeen = now;
            _framesUnchanged = 0;
            return;
        }
        if (++_framesUnchanged == FramesToSettle && now != _saved) Save(now);
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        _log.Info(IsFullscreen ? "Full screen (borderless) on." : "Full screen off.");
    }

    /// <summary>Writes the settings as they stand; the quit path calls it before the window closes.</summary>
    public void SaveNow()
    {
        var now = Current();
        if (now != _saved) Save(now);
    }

    private void Save(WindowSettings settings)
    {
        _file.Save(settings);
        _saved = settings;
    }

    // While full screen, the windowed size and place to come back to are those from before it.
    private WindowSettings Current()
    {
        if (IsFullscreen) return _windowed with { Fullscreen = true };
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, false);
        return _windowed;
    }
}
