using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Shows an amount, or two amounts around a separator ("1.5 A / 3 A"), on a label in short scale. The text is
/// written into a buffer this object keeps; the label gets a new string only when that text differs from its own,
/// and amounts equal to those last shown on the same text are not even written again.
/// </summary>
public sealed class ShortScaleLabel
{
    private readonly int _precision;
    private readonly double _startShortScale;
    private readonly char[] _buffer = new char[2 * ShortScaleString.LongestText];
    private double _first;
    private double _second;
    private readonly RecentTexts? _recent;
    private string? _shown;

    /// <param name="recent">Texts shared with other labels of the same kind, so a text shown before is not made again.</param>
    public ShortScaleLabel(int precision, double startShortScale = 1000, RecentTexts? recent = null)
    {
        _precision = precision;
        _startShortScale = startShortScale;
        _recent = recent;
    }

    public void Show(Label? label, double amount) => Show(label, amount, null, 0);

    /// <summary>Shows <paramref name="first"/>, then <paramref name="separator"/> and <paramref name="second"/> unless the separator is null.</summary>
    public void Show(Label? label, double first, string? separator, double second)
    {
        if (label == null) return;
        // Equals, not ==, so that an amount that is not a number counts as unchanged too.
        if (ReferenceEquals(label.Text, _shown) && first.Equals(_first) && second.Equals(_second)) return;

        var text = _buffer.AsSpan();
        ShortScaleString.TryFormatDouble(first, _precision, _startShortScale, text, out int length);
        if (separator != null)
        {
            separator.CopyTo(text[length..]);
            length += separator.Length;
            ShortScaleString.TryFormatDouble(second, _precision, _startShortScale, text[length..], out int written);
            length += written;
        }

        _first = first;
        _second = second;
        var shown = text[..length];
        if (!label.Text.AsSpan().SequenceEqual(shown)) label.Text = _recent?.Get(shown) ?? new string(shown);
        _shown = label.Text;
    }
}
