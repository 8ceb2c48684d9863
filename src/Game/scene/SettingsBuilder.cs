using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// The settings button under the top bar's level badge, the settings panel "Panel_Setting" (music, sound and
/// guide switches, the language, the review button, the version) and the language panel with its six languages.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>A switch that is on mutes or hides, so it looks stopped; off looks playing.</summary>
    public const string SwitchStopped = "ui/switch/stopped";
    public const string SwitchPlaying = "ui/switch/playing";
    public const string Badge = "ui/badge/language";

    /// <summary>Each language's badge colour, in language panel order.</summary>
    public static readonly IReadOnlyList<Color> BadgeColors =
    [
        new(0.2f, 0.45f, 0.85f), new(0.85f, 0.3f, 0.3f), new(0.9f, 0.45f, 0.6f),
        new(0.95f, 0.7f, 0.2f), new(0.85f, 0.2f, 0.25f), new(0.25f, 0.65f, 0.5f),
    ];

    private const float WindowWidth = 4.7f;
    private const float RowWidth = 3.9f;

    public static void Build(UiBuilder ui, SceneObject canvas, SceneObject popups, string storePageAddress)
    {
        var (settings, settingsWindow) = ModalWithoutPopIn(ui, popups, Config_UI.ObjectName, "SETTINGS", 6.6f, closesAtEndOfFrame: false);
        // The language panel lies over the settings panel; its close waits out the frame so the press ends on it.
        var (language, languageWindow) = ModalWithoutPopIn(ui, popups, "Panel_Language", "LANGUAGE", 6.4f, closesAtEndOfFrame: true);

        var openSettings = new Panel_UI { _Panel_01 = settings };
        ui.Button("Button_Setting", canvas, Place.Anchored(0, 1, 0.1f, -1.1f, 0.46f, 0.46f), "icon/settings", null, openSettings.Click_OpenButton)
            .SceneObject.AddComponent(openSettings);

        var config = BuildSettings(ui, settings, settingsWindow, language, storePageAddress);
        var languages = BuildLanguages(ui, language, languageWindow, config);
        RecordsBuilder.Build(ui, popups, settingsWindow);
        StatisticsBuilder.Build(ui, popups, settingsWindow);
        HowToPlayBuilder.Build(ui, popups, settingsWindow);

        // Both read the stored states when first shown: added after hiding, their awake steps wait for that.
        settings.SetActive(false);
        language.SetActive(false);
        settings.AddComponent(config);
        language.AddComponent(languages);
    }

    /// <summary>One of the row of buttons above the version (saves, statistics, how to play), left to right.</summary>
    public static Button FooterButton(UiBuilder ui, SceneObject settingsWindow, int slot, string name, string captionKey, Action onClick) =>
        ui.Button(name, settingsWindow, Place.Centered(-1.47f + 1.47f * slot, -2.05f, 1.38f, 0.6f), "ui/button/blue", captionKey, onClick, 0.25f);

    private static (SceneObject Panel, SceneObject Window) ModalWithoutPopIn(UiBuilder ui, SceneObject popups, string name, string titleKey, float height,
        bool closesAtEndOfFrame)
    {
        // The panel's opener pops the whole panel in, so the window carries no pop-in of its own.
        var panel = ui.Element(name, popups, Place.Fill());
        panel.AddComponent<Panel>();
        var window = ui.Image("Window", panel, Place.Centered(0, 0.3f, WindowWidth, height), "ui/panel", takesPointer: true).SceneObject;
        BoardBuilder.Header(ui, window, titleKey);
        var close = new Panel_UI { _Panel_01 = panel };
        var closeButton = ui.Button("Button_Close", window, Place.Anchored(1, 1, 0.18f, 0.18f, 0.62f, 0.62f), "ui/button/red", null,
            closesAtEndOfFrame ? close.Click_CloseButton_Later : close.Click_CloseButton).SceneObject;
        closeButton.AddComponent(close);
        ui.Image("Icon", closeButton, Place.Fill(0.12f), "icon/close");
        return (panel, window);
    }

    private static Config_UI BuildSettings(UiBuilder ui, SceneObject panel, SceneObject window, SceneObject languagePanel, string storePageAddress)
    {
        var config = new Config_UI { _storePageAddress = storePageAddress };
        config._toggle_Music = SwitchRow(ui, window, "Row_Music", 2.2f, "MUSIC", () => config.Toggle_Music());
        config._toggle_Sound = SwitchRow(ui, window, "Row_Sound", 1.45f, "SOUND", () => config.Toggle_Sound());
        config._toggle_Guide = SwitchRow(ui, window, "Row_Guide", 0.7f, "GUIDE", () => config.Toggle_Guide());

        var row = Row(ui, window, "Row_Language", -0.1f, "LANGUAGE");
        var openLanguages = new Panel_UI { _Panel_01 = languagePanel };
        var choose = ui.Button("Button_Language", row, Place.Anchored(1, 0.5f, 0, 0, 2.1f, 0.66f), "ui/button/blue", null, openLanguages.Click_OpenButton);
        choose.SceneObject.AddComponent(openLanguages);
        config._Image_Country = LanguageBadge(ui, choose.SceneObject, Place.Anchored(0, 0.5f, 0.1f, 0.02f, 0.5f, 0.5f), Languages.IndexOf(Languages.English));
        config._Text_Country = ui.Label("Text_Country", choose.SceneObject, Place.Anchored(1, 0.5f, -0.1f, 0.03f, 1.35f, 0.46f),
            Languages.DisplayNames[Languages.IndexOf(Languages.English)], 0.28f);

        ui.Button("Button_Review", window, Place.Centered(0, -1.05f, 2.6f, 0.78f), "ui/button/green", "REVIEW", config.Review, 0.3f);
        config._text_Version = ui.Label("Text_Version", window, Place.Anchored(0.5f, 0, 0, 0.18f, 2.4f, 0.34f), "", 0.22f, GameSceneBuilder.TextCream);
        return config;
    }

    private static Language_UI BuildLanguages(UiBuilder ui, SceneObject panel, SceneObject window, Config_UI config)
    {
        var languages = new Language_UI { _Panel_Language = panel, _config_UI = config };
        const float top = 1.85f;
        const float step = 0.8f;
        for (int i = 0; i < Languages.Codes.Count; i++)
        {
            int id = i;
            var entry = ui.Button($"Button_Language_{i}", window, Place.Centered(0, top - i * step, RowWidth, 0.68f), "ui/button/grey", null, () => languages.Change_Language(id));
            config._Image_Countries.Add(LanguageBadge(ui, entry.SceneObject, Place.Anchored(0, 0.5f, 0.12f, 0.02f, 0.5f, 0.5f), i));
            // Each name in its own script and font, whatever the current language.
            ui.Label("Text_Name", entry.SceneObject, Place.Centered(0, 0.03f, 2.3f, 0.46f), Languages.DisplayNames[i], 0.3f,
                fontId: FontFiles.FontIdFor(Languages.Codes[i]));
            var check = ui.Image("Check", entry.SceneObject, Place.Anchored(1, 0.5f, -0.12f, 0.02f, 0.46f, 0.46f), "icon/check").SceneObject;
            check.SetActive(false);
            languages._Check.Add(check);
        }
        return languages;
    }

    private static SceneObject Row(UiBuilder ui, SceneObject window, string name, float y, string captionKey)
    {
        var row = ui.Element(name, window, Place.Centered(0, y, RowWidth, 0.66f));
        ui.LocalizedLabel("Caption", row, Place.Anchored(0, 0.5f, 0, 0, 1.75f, 0.44f), captionKey, 0.3f, GameSceneBuilder.TextCream, TextAlignment.Left);
        return row;
    }

    /// <summary>A row with a caption and a switch; the switch shows green while the thing plays or shows, so on (muted, hidden) is grey.</summary>
    private static Toggle SwitchRow(UiBuilder ui, SceneObject window, string name, float y, string captionKey, Action changed)
    {
        var row = Row(ui, window, name, y, captionKey);
        var image = ui.Image("Toggle", row, Place.Anchored(1, 0.5f, 0, 0, 1.2f, 0.6f), SwitchPlaying, takesPointer: true);
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.OnValueChanged.AddListener(_ =>
        {
            changed();
            ui.ClickSound();
        });
        toggle.SetStateSprites(SwitchStopped, SwitchPlaying);
        return toggle;
    }

    private static Image LanguageBadge(UiBuilder ui, SceneObject parent, Place place, int index)
    {
        var badge = ui.Image("Badge", parent, place, Badge, BadgeColors[index]);
        ui.Label("Letters", badge.SceneObject, Place.Fill(0.06f), Languages.BadgeLetters[index], 0.3f, fontId: FontFiles.FontIdFor(Languages.Codes[index]));
        return badge;
    }
}
