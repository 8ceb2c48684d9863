/*
 * Pins the exact text that ShortScaleString writes for double, float and int amounts, and the
 * suffix table behind it. The three number types follow different rules for zero, decimals and
 * negative amounts, so each has its own table of cases. Double amounts are also written into a
 * caller's buffer, which must give the same text or be refused when too short. Entry i of the
 * suffix table stands for 1000 to the power i + 1, and the remaining tests check that link, the
 * table's contents and its protection against changes.
 */
using System.Globalization;
using System.Numerics;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

public class ShortScaleStringTests
{
    /// <summary>
    /// Flooring goes toward negative infinity: -1250 is -1.25 thousands, and at one decimal -12.5
    /// tenths floor to -13, hence "-1.3 A". Below the threshold two steps follow each other: 999.95
    /// floors to 999.9, which then rounds to "1,000" without a suffix. A result of zero carries no
    /// minus sign, a precision of -3 acts like 0, and a threshold of 10 acts like 1000.
    /// </summary>
    [Theory]
    // Small amounts are floored to the precision, then written as a whole number rounded half away from zero.
    [InlineData(0, 1, 1000, "0")]
    [InlineData(7, 1, 1000, "7")]
    [InlineData(12.7, 1, 1000, "13")]
    [InlineData(0.04, 1, 1000, "0")]
    [InlineData(2.5, 1, 1000, "3")]
    [InlineData(-7.5, 1, 1000, "-8")]
    [InlineData(999.95, 1, 1000, "1,000")]
    [InlineData(-0.04, 1, 1000, "0")]
    // Shortened amounts are floored, never rounded up.
    [InlineData(1000, 1, 1000, "1 A")]
    [InlineData(1500, 1, 1000, "1.5 A")]
    [InlineData(999_999, 1, 1000, "999.9 A")]
    [InlineData(1_000_000, 1, 1000, "1 B")]
    [InlineData(12_345_678, 1, 1000, "12.3 B")]
    [InlineData(1e15, 1, 1000, "1 E")]
    [InlineData(1_234_567, 2, 1000, "1.23 B")]
    [InlineData(1_234_567, 3, 1000, "1.234 B")]
    [InlineData(1500, 0, 1000, "1 A")]
    [InlineData(1500, -3, 1000, "1 A")]
    [InlineData(-1500, 1, 1000, "-1.5 A")]
    [InlineData(-1250, 1, 1000, "-1.3 A")]
    // Amounts that are whole hundredths keep their last digit although the product with 100 lands just below it.
    [InlineData(2010, 2, 1000, "2.01 A")]
    [InlineData(1150, 2, 1000, "1.15 A")]
    [InlineData(-1100, 2, 1000, "-1.1 A")]
    // The threshold only ever raises the point where shortening starts.
    [InlineData(999_999, 1, 1_000_000, "999,999")]
    [InlineData(1_000_000, 1, 1_000_000, "1 B")]
    [InlineData(999, 1, 10, "999")]
    [InlineData(1500, 1, 10, "1.5 A")]
    // Beyond 15 significant digits every digit is still the amount's own.
    [InlineData(12_345_678_901_234_567d, 0, 1e20, "12,345,678,901,234,568")]
    [InlineData(1_152_921_504_606_846_976d, 1, 1e20, "1,152,921,504,606,846,976")]
    [InlineData(0.4999999999999999, 16, 1000, "0")]
    // The far end of the table.
    [InlineData(double.MaxValue, 1, 1000, "179.7 xxx")]
    // On a step after 33 divisions: only the chain of divisions tells that it reads 45.6 and not 45.5.
    [InlineData(4.56e100, 1, 1000, "45.6 gg")]
    [InlineData(-4.5612345e100, 2, 1000, "-45.62 gg")]
    [InlineData(double.PositiveInfinity, 1, 1000, "Infinity centillion")]
    [InlineData(double.NegativeInfinity, 1, 1000, "-Infinity centillion")]
    [InlineData(double.NaN, 1, 1000, "0")]
    public void ParseDouble_writes_amounts(double value, int precision, double startShortScale, string expected)
    {
        Assert.Equal(expected, ShortScaleString.parseDouble(value, precision, startShortScale));

        // The buffer is longer than the text, so only the first written characters are compared; a
        // wrong count fails as well as a wrong character.
        Span<char> buffer = stackalloc char[64];
        Assert.True(ShortScaleString.TryFormatDouble(value, precision, startShortScale, buffer, out int written));
        Assert.Equal(expected, buffer[..written].ToString());
    }

    [Fact]
    public void The_longest_whole_amount_fits_the_longest_text_and_a_short_buffer_is_refused()
    {
        // Every digit of the largest double, grouped: 309 digits and 102 commas.
        string expected = new BigInteger(double.MaxValue).ToString("N0", CultureInfo.InvariantCulture);

        // An infinite threshold keeps even the largest double from being shortened, which brings
        // out all 411 characters.
        Assert.Equal(expected, ShortScaleString.parseDouble(double.MaxValue, 0, double.PositiveInfinity));
        var buffer = new char[ShortScaleString.LongestText];
        Assert.True(ShortScaleString.TryFormatDouble(double.MaxValue, 0, double.PositiveInfinity, buffer, out int written));
        Assert.Equal(expected, new string(buffer, 0, written));

        // "1.5 A" needs five characters and gets four.
        Assert.False(ShortScaleString.TryFormatDouble(1500, 1, 1000, new char[4], out _));
        // "Infinity centillion" needs 19 characters; ten hold the number and the space but not the
        // suffix.
        Assert.False(ShortScaleString.TryFormatDouble(double.PositiveInfinity, 1, 1000, new char[10], out _));
    }

    [Fact]
    public void ParseDouble_never_rounds_a_shortened_amount_up_to_a_thousand_even_with_many_decimals()
    {
        // The double just below a million is about 999.9999999999999 thousands. Rounding up would
        // show 1000 with the suffix A, so the text must still begin with 999; the check leaves the
        // 13th decimal open.
        string text = ShortScaleString.parseDouble(Math.BitDecrement(1e6), 13, 1000);

        Assert.StartsWith("999.999999999999", text);
        Assert.EndsWith(" A", text);
    }

    [Fact]
    public void ParseDouble_uses_entry_i_for_amounts_of_1000_to_the_power_i_plus_1()
    {
        // Entry 101 belongs to 2E306, the last of these amounts that a double can hold; 2E309
        // would be infinity.
        for (int i = 0; i <= 101; i++)
        {
            double amount = double.Parse($"2E{3 * (i + 1)}", CultureInfo.InvariantCulture);

            // The leading space makes the whole suffix count: without it, "AA" would also pass for
            // "A".
            Assert.EndsWith(" " + ShortScaleString.ShortScaleReference[i], ShortScaleString.parseDouble(amount, 1, 1000));
        }
    }

    /// <summary>
    /// Unlike the double version, small amounts keep their floored decimals: 12.75 gives "12.7"
    /// where a double of 12.7 gives "13". Zero gives an empty text, and the zero before the decimal
    /// point is left out, as in ".5".
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1000f, "")]
    [InlineData(0.5f, 1, 1000f, ".5")]
    [InlineData(-0.5f, 1, 1000f, "-.5")]
    [InlineData(0.7f, 1, 1000f, ".7")]
    [InlineData(12.75f, 1, 1000f, "12.7")]
    [InlineData(999.95f, 1, 1000f, "999.9")]
    [InlineData(0.5f, 25, 1000f, ".5")]
    [InlineData(1500f, 1, 1000f, "1.5 A")]
    [InlineData(1300f, 1, 1000f, "1.3 A")]
    [InlineData(1_234_567f, 2, 1000f, "1.23 B")]
    [InlineData(-1250f, 1, 1000f, "-1.3 A")]
    // Divided in single precision: 1e12f is 999,999,995,904, whose quotients round up to whole thousands.
    [InlineData(1e12f, 1, 1000f, "1 D")]
    [InlineData(999_999f, 1, 1_000_000f, "999,999")]
    [InlineData(12_345.6f, 1, 1_000_000f, "12,345.6")]
    [InlineData(1_000_000f, 1, 1_000_000f, "1 B")]
    [InlineData(float.MaxValue, 1, 1000f, "340.2 L")]
    [InlineData(float.PositiveInfinity, 1, 1000f, "Infinity centillion")]
    [InlineData(float.NaN, 1, 1000f, "0")]
    public void ParseFloat_keeps_decimals_below_the_threshold(float value, int precision, float startShortScale, string expected)
    {
        Assert.Equal(expected, ShortScaleString.parseFloat(value, precision, startShortScale));
    }

    /// <summary>
    /// Whole thousands are cut toward zero: -1500 gives "-1 A", where flooring would give -2. The
    /// precision adds no decimals, so 1,234,567 at 2 is "1 B", and zero gives an empty text.
    /// int.MinValue is included because its positive counterpart does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1000, "")]
    [InlineData(7, 1, 1000, "7")]
    [InlineData(999, 1, 1000, "999")]
    [InlineData(-999, 1, 1000, "-999")]
    [InlineData(1000, 1, 1000, "1 A")]
    [InlineData(1999, 1, 1000, "1 A")]
    [InlineData(999_999, 1, 1000, "999 A")]
    [InlineData(1_234_567, 2, 1000, "1 B")]
    [InlineData(-1500, 1, 1000, "-1 A")]
    [InlineData(999_999, 1, 1_000_000, "999,999")]
    [InlineData(1_000_000, 1, 1_000_000, "1 B")]
    [InlineData(int.MaxValue, 1, 1000, "2 C")]
    [InlineData(int.MinValue, 1, 1000, "-2 C")]
    public void ParseInt_truncates_thousands(int value, int precision, int startShortScale, string expected)
    {
        Assert.Equal(expected, ShortScaleString.parseInt(value, precision, startShortScale));
    }

    [Fact]
    public void The_text_does_not_follow_the_current_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting swaps the two separators, so a text that followed the culture
            // would read "999.999" and "1,5 A".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.Equal("999,999", ShortScaleString.parseDouble(999_999, 1, 1_000_000));
            Assert.Equal("1.5 A", ShortScaleString.parseDouble(1500, 1, 1000));
        }
        finally
        {
            // Restored even when an assertion throws, or later code in this context would format
            // in German.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The cases sit at the edges of the table's runs: single capitals end at 25, "zz" at 51, "ZZ"
    /// at 77, "zzz" at 103 and "ZZZ" at 129, with number names from 130 on. A shift by one entry
    /// therefore fails here.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "aa")]
    [InlineData(51, "zz")]
    [InlineData(52, "AA")]
    [InlineData(77, "ZZ")]
    [InlineData(78, "aaa")]
    [InlineData(101, "xxx")]
    [InlineData(103, "zzz")]
    [InlineData(104, "AAA")]
    [InlineData(129, "ZZZ")]
    [InlineData(130, "trigintillion")]
    [InlineData(135, "quintrigintillion")]
    [InlineData(155, "quinquinquagintillion")]
    [InlineData(179, "novemseptuagintillion")]
    [InlineData(199, "novemnonagintillion")]
    [InlineData(200, "centillion")]
    public void ShortScaleReference_holds_the_suffix_of_each_thousand(int index, string suffix)
    {
        Assert.Equal(suffix, ShortScaleString.ShortScaleReference[index]);
    }

    [Fact]
    public void ShortScaleReference_has_201_distinct_entries_and_cannot_be_changed()
    {
        IReadOnlyList<string> table = ShortScaleString.ShortScaleReference;

        Assert.Equal(201, table.Count);
        // The comparison is case-sensitive, so "aa" and "AA" count as two suffixes; a repeated one
        // would give two magnitudes the same text.
        Assert.Equal(201, table.Distinct().Count());
        var asList = Assert.IsAssignableFrom<IList<string>>(table);
        // A plain array would also pass as IList<string> but accept this assignment, so the
        // exception shows that callers hold a read-only view.
        Assert.Throws<NotSupportedException>(() => asList[0] = "changed");
    }
}
