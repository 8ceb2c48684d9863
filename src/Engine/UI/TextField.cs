using System.Text;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// A one-line field for typed or pasted text. A click gives it the keyboard; a press anywhere else takes it away.
/// While it has the keyboard it takes the frame's typed characters (control characters dropped) and the erase key.
/// Its label shows the end of the text when the whole does not fit, with a caret while it has the keyboard.
/// </summary>
public sealed class TextField : Selectable
{
    /// <summary>The most characters the field holds; more typed or pasted are dropped.</summary>
    public int MaxLength { get; set; } = 1024;

    /// <summary>The most characters its label shows: the end of a longer text, after an ellipsis.</summary>
    public int ShownLength { get; set; } = 40;

    /// <summary>The label that shows the text; the field writes it only when the text or the focus changes.</summary>
    public Label? TextLabel { get; set; }

    public string Text { get; private set; } = "";

    public bool Focused { get; private set; }

    public void SetText(string text)
    {
        Text = text.Length > MaxLength ? text[..MaxLength] : text;
        ShowText();
    }

    internal override void Click()
    {
        Focused = true;
        Scene.Ui.GiveKeyboard(this);
        ShowText();
    }

    protected internal override void Update()
    {
        if (!Focused) return;
        var input = Scene.Input;
        if (input.PrimaryDown && Scene.Ui.Hovered != this)
        {
            Focused = false;
            ShowText();
            return;
        }
        if (input.TypedText.Length == 0 && !input.ErasePressed) return;
        string text = Text;
        if (input.ErasePressed && text.Length > 0) text = text[..(text.Length > 1 && char.IsLowSurrogate(text[^1]) ? text.Length - 2 : text.Length - 1)];
        foreach (var rune in input.TypedText.ToString().EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (text.Length + rune.Utf16SequenceLength > MaxLength) break;
            text += rune.ToString();
        }
        Text = text;
        ShowText();
    }

    private void ShowText()
    {
        if (TextLabel == null) return;
        string shown = Text.Length > ShownLength ? "..." + Text[^ShownLength..] : Text;
        TextLabel.Text = Focused ? shown + "|" : shown;
    }
}
