using System.Diagnostics;
using System.Globalization;

namespace MergeVanguard.Engine.Platform;

/// <summary>
/// Platform services for a desktop process. Quitting and loading a scene only raise requests that the main loop
/// honours, so the quit notice, the save and the swap of scenes run in the loop, not in the middle of a button handler.
/// </summary>
public sealed class ApplicationServices : IApplicationServices
{
    private readonly Log _log;

    public ApplicationServices(Log log, string version, CultureInfo? systemLanguage = null)
    {
        _log = log;
        Version = version;
        SystemLanguage = systemLanguage ?? CultureInfo.CurrentUICulture;
    }

    public string Version { get; }
    public CultureInfo SystemLanguage { get; set; }
    public bool KeepScreenAwake { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Addresses handed to the opener, newest last (a test reads them instead of launching a browser).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>When false, addresses are only recorded; the desktop program sets it.</summary>
    public bool LaunchBrowser { get; init; }

    public void Quit() => QuitRequested = true;

    /// <summary>The scene asked for by <see cref="LoadScene"/> and not yet loaded; null when none is.</summary>
    public string? RequestedScene { get; private set; }

    public void LoadScene(string sceneName) => RequestedScene = sceneName;

    /// <summary>Hands the requested scene's name to the loop that loads it, and clears the request.</summary>
    public string? TakeSceneRequest()
    {
        var requested = RequestedScene;
        RequestedScene = null;
        return requested;
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warn($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        OpenedUrls.Add(address.AbsoluteUri);
        if (!LaunchBrowser) return;
        try
        {
            // The address goes in as one argument, never through a shell.
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception error)
        {
            _log.Warn($"Could not open '{address.AbsoluteUri}': {error.Message}");
        }
    }
}
