using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The settings panel, on "Panel_Setting": mute music, mute effects, hide the guide (a toggle that is on means
/// muted or hidden), the version, the review button and the current language with its badge. It reads the stored
/// states when the panel is first shown; later changes come only from its own toggles.
/// </summary>
public sealed class Config_UI : Component
{
    public const string ObjectName = "Panel_Setting";

    public Label? _text_Version;
    public Toggle? _toggle_Music;
    public Toggle? _toggle_Sound;
    public Toggle? _toggle_Guide;

    /// <summary>The current language's badge.</summary>
    public Image? _Image_Country;

    /// <summary>The current language's display name.</summary>
    public Label? _Text_Country;

    /// <summary>The six languages' badges, in language panel order.</summary>
    public List<Image> _Image_Countries = new();

    public SoundManager? _soundManagerScript;
    public GuideManager? _guideManager;

    /// <summary>The game's store page, from the settings shipped with the game; only an http or https address opens.</summary>
    public string _storePageAddress = "";

    // Awake runs when the panel is first shown: the builder adds this component to the panel after hiding it.
    protected override void Awake()
    {
        _soundManagerScript = Scene.Find<SoundManager>("SoundManager");
        _guideManager = Scene.Find<GuideManager>(GuideManager.ObjectName);

        PanelParts.WriteLocalized(_text_Version, "VERSION", Scene.Application.Version);
        _toggle_Music?.SetIsOnWithoutNotify(_soundManagerScript is { _soundMute_Bgm: 1 });
        _toggle_Sound?.SetIsOnWithoutNotify(_soundManagerScript is { _soundMute_Sound: 1 });
        _toggle_Guide?.SetIsOnWithoutNotify(_guideManager is { _Guide_On_Off: not 0 });

        var stored = Scene.Store.GetString(GameManager.KeyLanguage, Languages.NoneLanguage);
        if (IsPanelCode(stored)) ShowLanguage(Languages.IndexOf(stored));
    }

    public void Toggle_Music() => _soundManagerScript?.Toggle_MuteBgm(_toggle_Music is { IsOn: true });

    public void Toggle_Sound() => _soundManagerScript?.Toggle_MuteSound(_toggle_Sound is { IsOn: true });

    public void Toggle_Guide() => _guideManager?.Toggle_Guide(_toggle_Guide is { IsOn: true });

    public void Review()
    {
        if (_storePageAddress.Length == 0)
        {
            Scene.Log.Warn("No store page address is set; the review button opens nothing.");
            return;
        }
        Scene.Application.OpenUrl(_storePageAddress);
    }

    /// <summary>
    /// The older language switch, in its own numbering (<see cref="Languages.ShortSwitchCodes"/>: 0 english,
    /// 1 korean, 2 japanese; other ids do nothing). It leaves the badge, the name and the check marks alone.
    /// </summary>
    public void Change_Language(int Id)
    {
        if (Id < 0 || Id >= Languages.ShortSwitchCodes.Count) return;
        var code = Languages.ShortSwitchCodes[Id];
        Scene.Store.SetString(GameManager.KeyLanguage, code);
        Scene.Localization.SetLanguage(code);
    }

    /// <summary>Shows the badge and the display name of the language at this language panel index.</summary>
    public void ShowLanguage(int panelIndex)
    {
        if (_Text_Country != null) PanelParts.WriteInCurrentFont(_Text_Country, Languages.DisplayNames[panelIndex]);
        if (_Image_Country != null && panelIndex < _Image_Countries.Count) CopyBadge(_Image_Countries[panelIndex], _Image_Country);
    }

    private static bool IsPanelCode(string code)
    {
        foreach (var known in Languages.Codes)
        {
            if (known == code) return true;
        }
        return false;
    }

    // A badge is its picture and the letters on it, drawn in their own language's font.
    private static void CopyBadge(Image from, Image to)
    {
        to.SpriteId = from.SpriteId;
        to.Color = from.Color;
        var letters = from.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        var target = to.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (letters == null || target == null) return;
        target.Text = letters.Text;
        target.FontId = letters.FontId;
        target.Color = letters.Color;
    }
}
