using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Services;

/// <summary>The language panel: six languages in the order of <see cref="Languages.Codes"/>, a check mark on the current one.</summary>
public sealed class Language_UI : Component
{
    public SceneObject? _Panel_Language;

    /// <summary>The six check marks, in language panel order.</summary>
    public List<SceneObject> _Check = new();

    public Config_UI? _config_UI;

    // Awake runs when the panel is first shown: the builder adds this component to the panel after hiding it.
    protected override void Awake()
    {
        _config_UI ??= Scene.Find<Config_UI>(Config_UI.ObjectName);
        var stored = Scene.Store.GetString(GameManager.KeyLanguage, Languages.NoneLanguage);
        ShowCheck(Languages.IndexOf(stored));
    }

    /// <summary>Switches to the language at this language panel index (0 korean ... 5 chinese); other ids do nothing.</summary>
    public void Change_Language(int Id)
    {
        if (Id < 0 || Id >= Languages.Codes.Count) return;
        var code = Languages.Codes[Id];
        Scene.Store.SetString(GameManager.KeyLanguage, code);
        Scene.Localization.SetLanguage(code);
        ShowCheck(Id);
        _Panel_Language?.SetActive(false);
        _config_UI?.ShowLanguage(Id);
    }

    private void ShowCheck(int index)
    {
        for (int i = 0; i < _Check.Count; i++) _Check[i].SetActive(i == index);
    }
}
