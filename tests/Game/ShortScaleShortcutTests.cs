/*
 * Compares two ways of shortening a large amount: ShortenByDivisions, whose result counts as
 * right, and TryShortenByPower, which may decline to answer. Three tests gather amounts where
 * rounding could make the two differ and hand them to AssertShortcutMatchesChain, which tries them
 * at several precisions and with both signs. A declined amount is passed over there, so a shortcut
 * that declined everything would still pass; the fourth test closes that gap by counting answers.
 */
using System.Globalization;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// The one-division shortcut for large amounts against the chain of divisions by 1000 that decides the text:
/// whenever the shortcut answers, its suffix and floored amount are the chain's to the last bit.
/// </summary>
public class ShortScaleShortcutTests
{
    /// <summary>
    /// 38 is the largest power of ten that single precision holds; 1E39 would become infinity in
    /// ScaleOf.
    /// </summary>
    private static readonly int[] Precisions = [0, 1, 2, 3, 13, 38];

    /// <summary>The biased exponent of 1000, the smallest amount that is shortened.</summary>
    private const int SmallestExponent = 1032;

    /// <summary>
    /// The biased exponent of the largest finite doubles; 2047 is taken by infinity and NaN.
    /// </summary>
    private const int LargestExponent = 2046;

    [Fact]
    public void The_shortcut_matches_the_chain_on_random_amounts_of_every_exponent()
    {
        // The fixed seed repeats the same amounts, so a mismatch can be reproduced.
        var random = new Random(20270103);
        var amounts = new List<double>();
        for (int exponent = SmallestExponent; exponent <= LargestExponent; exponent++)
        {
            for (int i = 0; i < 40; i++)
            {
                // The mask keeps 52 bits, so random bits cannot spill into the exponent set above
                // them. Exponent 1032 spans 512 to just under 1024, which puts amounts on both
                // sides of 1000.
                ulong mantissa = (ulong)random.NextInt64() & ((1UL << 52) - 1);
                amounts.Add(BitConverter.UInt64BitsToDouble(((ulong)exponent << 52) | mantissa));
            }
        }
        // The ends of the range: the smallest and largest mantissa of each exponent.
        for (int exponent = SmallestExponent; exponent <= LargestExponent; exponent++)
        {
            amounts.Add(BitConverter.UInt64BitsToDouble((ulong)exponent << 52));
            amounts.Add(BitConverter.UInt64BitsToDouble(((ulong)exponent << 52) | ((1UL << 52) - 1)));
        }

        AssertShortcutMatchesChain(amounts);
    }

    [Fact]
    public void The_shortcut_matches_the_chain_next_to_every_power_of_1000()
    {
        var amounts = new List<double>();
        // 1000^102 is 1E306; the next power, 1E309, is beyond a double.
        for (int n = 1; n <= 102; n++)
        {
            double power = Parse($"1E{3 * n}");
            amounts.AddRange(Neighbours(power, 8));
            // Where the bracket just clears 1 or 1000, and just does not.
            foreach (double offset in new[] { 1e-15, 1e-14, 1e-13, 1e-12 })
            {
                amounts.AddRange(Neighbours(power * (1 + offset), 2));
                amounts.AddRange(Neighbours(power * (1 - offset), 2));
            }
        }
        amounts.Add(double.MaxValue);
        amounts.Add(double.PositiveInfinity);

        AssertShortcutMatchesChain(amounts);
    }

    [Fact]
    public void The_shortcut_matches_the_chain_next_to_steps()
    {
        string[] shownAmounts = ["1", "1.5", "12.3", "99.99", "123.4", "500", "999.9", "999.999", "2.01", "1.15", "179.7"];
        var amounts = new List<double>();
        for (int n = 1; n <= 102; n++)
        {
            foreach (string shown in shownAmounts)
            {
                double amount = Parse($"{shown}E{3 * n}");
                // 500E306 overflows to infinity and is skipped, while 179.7E306 still fits.
                if (double.IsFinite(amount)) amounts.AddRange(Neighbours(amount, 4));
            }
        }

        AssertShortcutMatchesChain(amounts);
    }

    [Fact]
    public void The_shortcut_answers_for_nearly_every_amount_at_everyday_precisions()
    {
        var random = new Random(7);
        int asked = 0;
        int answered = 0;
        for (int i = 0; i < 20_000; i++)
        {
            // The exponent stays below 308, so the amount is finite.
            double amount = Math.Pow(10, 18 + random.NextDouble() * 290);
            foreach (int precision in new[] { 0, 1, 2, 3 })
            {
                asked++;
                if (ShortScaleString.TryShortenByPower(amount, 1, ScaleOf(precision), out _, out _)) answered++;
            }
        }

        // 20,000 amounts at four precisions make 80,000 questions, of which at most 80 may be
        // declined.
        Assert.True(answered >= asked * 0.999, $"answered {answered} of {asked}");
    }

    private static void AssertShortcutMatchesChain(List<double> amounts)
    {
        var mismatches = new List<string>();
        foreach (double amount in amounts)
        {
            foreach (int precision in Precisions)
            {
                // Single precision shows at 13: the scale is 9,999,999,827,968, not 10^13, and
                // both methods must get the same one.
                double scale = ScaleOf(precision);
                foreach (double sign in new[] { 1.0, -1.0 })
                {
                    (int index, double shown) = ShortScaleString.ShortenByDivisions(amount, sign, scale);
                    if (!ShortScaleString.TryShortenByPower(amount, sign, scale, out int quickIndex, out double quickShown)) continue;
                    // Comparing bits tells 0 from -0, which == would call equal.
                    if (quickIndex != index || BitConverter.DoubleToInt64Bits(quickShown) != BitConverter.DoubleToInt64Bits(shown))
                    {
                        mismatches.Add($"{sign * amount:R} at {precision}: chain {shown:R} #{index}, shortcut {quickShown:R} #{quickIndex}");
                    }
                }
            }
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches.Take(20)));
    }

    /// <summary>
    /// Yields the amount, then pairs of doubles ever further below and above it: 8 steps give 17
    /// values, fewer where a step up reaches infinity.
    /// </summary>
    private static IEnumerable<double> Neighbours(double amount, int ulps)
    {
        double below = amount;
        double above = amount;
        yield return amount;
        for (int i = 0; i < ulps; i++)
        {
            below = Math.BitDecrement(below);
            above = Math.BitIncrement(above);
            yield return below;
            if (double.IsFinite(above)) yield return above;
        }
    }

    /// <summary>10^precision in single precision, as the amounts are floored.</summary>
    private static double ScaleOf(int precision) => float.Parse($"1E{precision}", CultureInfo.InvariantCulture);

    /// <summary>
    /// Parsing the whole decimal text rounds once, to the nearest double; multiplying by a power of
    /// ten could round again.
    /// </summary>
    private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
