using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Keeps a label showing the sheet's text for a key in the current language and its font. A language change
/// reaches every one of them, shown or hidden (see <see cref="LanguageTexts"/>), so a closed panel already reads
/// right when it opens.
/// </summary>
public sealed class LocalizedText : Component
{
    public string Key = "";

    /// <summary>Values for the text's placeholders, if it has any.</summary>
    public object[] Args = [];

    /// <summary>Breaks a text too long for one line of the label onto more lines, instead of shrinking it.</summary>
    public bool WrapToWidth;

    private Label? _label;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the text of <paramref name="key"/> with these placeholder values from now on, in every language.</summary>
    public void Show(string key, object[] args)
    {
        Key = key;
        Args = args;
        Refresh();
    }

    public void Refresh()
    {
        // Labels on objects that were never shown have not woken yet, so the label is looked up here.
        _label ??= SceneObject.GetComponent<Label>();
        if (_label == null || Key.Length == 0) return;
        if (FontManager.instance != null) _label.FontId = FontManager.instance.GetFont();
        var text = Args.Length == 0 ? Scene.Localization.Get(Key) : Scene.Localization.Get(Key, Args);
        _label.Text = WrapToWidth && _label.Rect is { } rect
            ? TextWrap.Wrap(text, Scene.Ui.TextMeasurer, _label.FontId, _label.FontSize, rect.Size.X)
            : text;
    }
}
