using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Keeps a label showing the sheet's text for a key in the current language and its font. It listens for a
/// language change from its first awake step to its end, hidden or not, so a closed panel already reads right
/// when it opens; showing it again rewrites it too, for a label that had never been shown before the change.
/// </summary>
public sealed class LocalizedText : Component
{
    public string Key = "";

    /// <summary>Values for the text's placeholders, if it has any.</summary>
    public object[] Args = [];

    private Label? _label;
    private bool _listening;

    protected override void Awake()
    {
        _label = SceneObject.GetComponent<Label>();
        Scene.Localization.LanguageChanged += Refresh;
        _listening = true;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (_listening) Scene.Localization.LanguageChanged -= Refresh;
        _listening = false;
    }

    /// <summary>Shows the text of <paramref name="key"/> with these placeholder values from now on, in every language.</summary>
    public void Show(string key, object[] args)
    {
        Key = key;
        Args = args;
        Refresh();
    }

    public void Refresh()
    {
        _label ??= SceneObject.GetComponent<Label>();
        if (_label == null || Key.Length == 0) return;
        _label.Text = Args.Length == 0 ? Scene.Localization.Get(Key) : Scene.Localization.Get(Key, Args);
        if (FontManager.instance != null) _label.FontId = FontManager.instance.GetFont();
    }
}
