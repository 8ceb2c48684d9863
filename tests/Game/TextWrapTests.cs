/*
 * Checks how text is broken into lines, using a measurer that turns a width into a count of
 * characters, so the cases can be counted by hand.
 */
using System.Numerics;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

public sealed class TextWrapTests
{
    /// <summary>Every character one unit wide at size 1, so a width is a count of characters.</summary>
    private sealed class OnePerCharacter : ITextMeasurer
    {
        public Vector2 Measure(string text, string fontId, float fontSize)
        {
            var lines = text.Split('\n');
            return new Vector2(lines.Max(line => line.Length) * fontSize, lines.Length * fontSize);
        }
    }

    /// <summary>
    /// At width 16 the number 30 would still fit on the first line, but it moves down to stay with
    /// its unit A. At width 4 the full stop may not begin a line, so it takes the character before
    /// it along.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("raise it for 30 A coins?", 16, "raise it for\n30 A coins?")]
    [InlineData("one two three", 7, "one two\nthree")]
    [InlineData("unbreakable", 4, "unbr\neaka\nble")]
    [InlineData("ヒーローを買いましょう。", 5, "ヒーローを\n買いましょ\nう。")]
    [InlineData("合成する。次へ", 4, "合成す\nる。次へ")]
    [InlineData("first\nsecond line", 6, "first\nsecond\nline")]
    public void Lines_fit_the_width_and_break_where_a_reader_expects(string text, float width, string expected) =>
        Assert.Equal(expected, TextWrap.Wrap(text, new OnePerCharacter(), "", 1f, width));
}
