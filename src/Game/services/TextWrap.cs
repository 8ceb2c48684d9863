using System.Text;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Breaks a text into lines that fit a width, for the few texts that run longer than a line. Latin text breaks at
/// spaces; Chinese, Japanese and Korean text may also break between two of its characters, but never before a
/// closing mark, and a number is not parted from the word after it. A word wider than the whole line is cut where it
/// must be.
/// </summary>
public static class TextWrap
{
    private const string NoBreakBefore = "、。，．！？）」』：；,.!?)ーぁぃぅぇぉっゃゅょァィゥェォッャュョ";

    public static string Wrap(string text, ITextMeasurer measurer, string fontId, float fontSize, float width)
    {
        var lines = new StringBuilder(text.Length + 16);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) lines.Append('\n');
            WrapParagraph(paragraphs[p], measurer, fontId, fontSize, width, lines);
        }
        return lines.ToString();
    }

    private static void WrapParagraph(string line, ITextMeasurer measurer, string fontId, float fontSize, float width, StringBuilder into)
    {
        int start = 0;
        while (start < line.Length)
        {
            if (Fits(line, start, line.Length, measurer, fontId, fontSize, width))
            {
                into.Append(line, start, line.Length - start);
                return;
            }
            int lastBreak = -1;
            int end = start + 1;
            while (end < line.Length && Fits(line, start, end + 1, measurer, fontId, fontSize, width))
            {
                end++;
                if (CanBreakBefore(line, end)) lastBreak = end;
            }
            int cut = lastBreak > start ? lastBreak : end;
            into.Append(line.AsSpan(start, cut - start).TrimEnd()).Append('\n');
            start = cut;
            while (start < line.Length && line[start] == ' ') start++;
        }
    }

    private static bool Fits(string line, int start, int end, ITextMeasurer measurer, string fontId, float fontSize, float width) =>
        measurer.Measure(line[start..end].TrimEnd(), fontId, fontSize).X <= width;

    // A line may end just before position i.
    private static bool CanBreakBefore(string line, int i)
    {
        if (i <= 0 || i >= line.Length) return false;
        char before = line[i - 1];
        char next = line[i];
        // A number keeps the word after it, so an amount and its short-scale letter ("30 A") stay on one line.
        if (before == ' ') return i < 2 || !char.IsDigit(line[i - 2]);
        if (NoBreakBefore.Contains(next)) return false;
        return IsCjk(before) || IsCjk(next);
    }

    private static bool IsCjk(char c) => (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7A3') || (c >= '\uFF00' && c <= '\uFF60');
}
