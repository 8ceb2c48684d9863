using System.Numerics;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// A measurer without fonts, for headless runs: a Latin character is 0.55 of the font size wide, a CJK or other
/// full-width character 1.0, and a line is one font size high.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float NarrowWidth = 0.55f;
    public const float WideWidth = 1f;

    public Vector2 Measure(string text, string fontId, float fontSize)
    {
        float widest = 0f;
        float line = 0f;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                lines++;
            }
            else if (c != '\r' && !char.IsLowSurrogate(c))
            {
                line += IsWide(c) ? WideWidth : NarrowWidth;
            }
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * fontSize, lines * fontSize);
    }

    // Hangul Jamo, CJK radicals to Yi, Hangul syllables, CJK compatibility, full-width forms; characters outside
    // the basic plane are mostly CJK extensions, so a surrogate pair counts as wide.
    private static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F')
        || (c >= '\u2E80' && c <= '\uA4CF')
        || (c >= '\uAC00' && c <= '\uD7A3')
        || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFE30' && c <= '\uFE4F')
        || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6')
        || char.IsHighSurrogate(c);
}
