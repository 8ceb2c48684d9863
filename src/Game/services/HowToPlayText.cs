using System.Text;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The rules page's text: its paragraphs from the sheet, broken into lines that fit the page, one empty line between
/// two of them. It is written each time the page opens, so it follows the language chosen meanwhile; the list it lies
/// in grows to the text's height, so a long text scrolls.
/// </summary>
public sealed class HowToPlayText : Component
{
    public static readonly string[] ParagraphKeys = ["HOWTO_1", "HOWTO_2", "HOWTO_3", "HOWTO_4", "HOWTO_5", "HOWTO_6"];

    /// <summary>Room above and below the text inside the list, in world units.</summary>
    public const float Margin = 0.15f;

    public Label? Text;

    /// <summary>The scrolled content the label lies in; its height follows the text's.</summary>
    public UiRect? Content;

    public ScrollView? View;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Text?.Rect is not { } rect || Content == null) return;
        Text.FontId = FontManager.instance?.GetFont() ?? Text.FontId;
        var measurer = Scene.Ui.TextMeasurer;
        float width = rect.Size.X;
        var page = new StringBuilder();
        foreach (var key in ParagraphKeys)
        {
            if (page.Length > 0) page.Append("\n\n");
            page.Append(TextWrap.Wrap(Scene.Localization.Get(key), measurer, Text.FontId, Text.FontSize, width));
        }
        Text.Text = page.ToString();
        float height = measurer.Measure(Text.Text, Text.FontId, Text.FontSize).Y;
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
        Content.SizeDelta = new System.Numerics.Vector2(Content.SizeDelta.X, height + 2 * Margin);
        if (View != null) View.ScrollOffset = 0f;
    }
}
