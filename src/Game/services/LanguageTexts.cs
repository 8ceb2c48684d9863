using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Rewrites every localized text of the scene when the language changes, on shown and hidden objects alike, so
/// switching the language changes every text at once, the closed panels' included.
/// </summary>
public sealed class LanguageTexts : Component
{
    private Engine.Localization.Localization? _localization;

    protected override void Awake()
    {
        _localization = Scene.Localization;
        _localization.LanguageChanged += RefreshAll;
    }

    protected override void OnDestroy()
    {
        if (_localization != null) _localization.LanguageChanged -= RefreshAll;
    }

    public void RefreshAll()
    {
        var components = Scene.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LocalizedText { IsAlive: true } text) text.Refresh();
        }
    }
}
