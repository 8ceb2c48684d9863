using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>Keeps a label showing the sheet's text for a key in the current language and its font.</summary>
public sealed class LocalizedText : Component
{
    public string Key = "";

    /// <summary>Values for the text's placeholders, if it has any.</summary>
    public object[] Args = [];

    private Label? _label;

    protected override void Awake() => _label = SceneObject.GetComponent<Label>();

    protected override void OnEnable()
    {
        Scene.Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Scene.Localization.LanguageChanged -= Refresh;

    public void Refresh()
    {
        if (_label == null || Key.Length == 0) return;
        _label.Text = Args.Length == 0 ? Scene.Localization.Get(Key) : Scene.Localization.Get(Key, Args);
        if (FontManager.instance != null) _label.FontId = FontManager.instance.GetFont();
    }
}
