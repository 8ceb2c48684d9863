using System.Globalization;

namespace MergeVanguard.Engine.Platform;

/// <summary>What the game may ask of the platform it runs on.</summary>
public interface IApplicationServices
{
    /// <summary>Asks the platform to end the app; the quit notice follows.</summary>
    void Quit();

    /// <summary>
    /// Asks the platform to replace the running scene with a fresh one of this name once the frame is over. The scene
    /// left behind gets no pause or quit notice, so it saves nothing more.
    /// </summary>
    void LoadScene(string sceneName);

    /// <summary>The app's version text, such as "0.1.0".</summary>
    string Version { get; }

    /// <summary>The device's display language.</summary>
    CultureInfo SystemLanguage { get; }

    /// <summary>Hands an http or https address to the platform's opener; any other address is refused and logged.</summary>
    void OpenUrl(string url);

    /// <summary>Keeps the screen from dimming; a desktop window needs nothing, so implementations may ignore it.</summary>
    bool KeepScreenAwake { get; set; }
}
