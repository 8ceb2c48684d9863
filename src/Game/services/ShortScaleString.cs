using System.Globalization;
using System.Numerics;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Turns amounts into the text the player sees: below the threshold (and always below 1000) in full,
/// otherwise divided by 1000 as often as needed and followed by a space and a suffix ("1.5 A", "12.3 B").
/// Shortened numbers are floored, never rounded up, so 999,999 reads 999.9 A and not 1 B.
/// The text is the same on every machine: "," groups thousands and "." starts the decimals.
/// </summary>
public static class ShortScaleString
{
    /// <summary>Largest precision whose scale 10^precision is still a finite single-precision number.</summary>
    private const int MaxPrecision = 38;

    private const int Thousand = 1000;

    /// <summary>Shown for an amount that is not a number, so a broken value reads as nothing earned.</summary>
    private const string NotANumberText = "0";

    private static readonly string[] Suffixes = BuildSuffixes();

    private static readonly int LastSuffixIndex = Suffixes.Length - 1;

    /// <summary>10^precision rounded to single precision, then widened, for every supported precision.</summary>
    private static readonly double[] Scales = BuildScales();

    /// <summary>
    /// From here on an amount is shortened with one division (<see cref="TryShortenByPower"/>);
    /// up to five suffixes the chain costs no more than the shortcut and its check.
    /// </summary>
    private const double ManySuffixes = 1e18;

    /// <summary>log10(2) / 3: how many factors of 1000 one binary digit is worth.</summary>
    private const double ThousandsPerBinaryDigit = 0.10034333188799373;

    /// <summary>2^-53, the largest relative error of one rounding.</summary>
    private const double HalfUlpOfOne = 1.1102230246251565e-16;

    /// <summary>1000^n correctly rounded for n = 0..103; the last is beyond any double, so it reads as infinity.</summary>
    private static readonly double[] PowersOfThousand = BuildPowersOfThousand();

    /// <summary>
    /// The 201 suffixes; entry i stands for the factor 1000^(i+1): "A" for a thousand, "B" for a million,
    /// up to "centillion", which only an infinite amount reaches.
    /// </summary>
    public static IReadOnlyList<string> ShortScaleReference { get; } = Array.AsReadOnly(Suffixes);

    /// <summary>Room enough for any text of <see cref="TryFormatDouble"/>: 309 digits with their commas, 38 decimals and the longest suffix.</summary>
    public const int LongestText = 512;

    /// <summary>
    /// Writes an amount; <paramref name="precision"/> is the number of decimals a shortened amount may show,
    /// <paramref name="startShortScale"/> the smallest magnitude that may be shortened.
    /// A small amount is written as a whole number ("1,000", "13", "0").
    /// </summary>
    public static string parseDouble(double value, int precision, double startShortScale)
    {
        Span<char> text = stackalloc char[128];
        if (TryFormatDouble(value, precision, startShortScale, text, out int written)) return new string(text[..written]);
        text = new char[LongestText];
        TryFormatDouble(value, precision, startShortScale, text, out written);
        return new string(text[..written]);
    }

    /// <summary>
    /// <see cref="parseDouble"/> into <paramref name="destination"/>, without allocating; false when it is too short
    /// (<see cref="LongestText"/> always does).
    /// </summary>
    public static bool TryFormatDouble(double value, int precision, double startShortScale, Span<char> destination, out int written)
    {
        if (double.IsNaN(value)) return NumberPicture.TryCopy(NotANumberText, destination, out written);
        precision = ClampPrecision(precision);
        double scale = Scales[precision];
        double sign = value < 0 ? -1 : 1;
        double magnitude = Math.Abs(value);

        if (magnitude < Thousand || magnitude < startShortScale)
        {
            return NumberPicture.TryWrite(FloorToStep(magnitude * sign, scale), 0, showsZeroUnits: true, suffix: null, destination, out written);
        }

        (int index, double shown) = magnitude < ManySuffixes ? ShortenByDivisions(magnitude, sign, scale) : ShortenLarge(magnitude, sign, scale);
        return NumberPicture.TryWrite(shown, precision, showsZeroUnits: false, Suffixes[index], destination, out written);
    }

    /// <summary>Nearly every large amount takes one division; the few the shortcut cannot decide take the chain.</summary>
    private static (int Index, double Shown) ShortenLarge(double magnitude, double sign, double scale) =>
        TryShortenByPower(magnitude, sign, scale, out int index, out double shown) ? (index, shown) : ShortenByDivisions(magnitude, sign, scale);

    /// <summary>
    /// The suffix index and the floored amount of a magnitude of at least 1000: divided by 1000 once per suffix,
    /// each quotient rounded on its own. This repeated rounding is what decides the text.
    /// </summary>
    internal static (int Index, double Shown) ShortenByDivisions(double magnitude, double sign, double scale)
    {
        int index = -1;
        while (magnitude >= Thousand && index < LastSuffixIndex)
        {
            magnitude /= Thousand;
            index++;
        }
        return (index, FloorToStep(sign * magnitude, scale));
    }

    /// <summary>
    /// <see cref="ShortenByDivisions"/> with one division, when its result is sure. Each of the chain's n divisions
    /// rounds by at most half an ulp and every quotient stays at least 1, so the chain ends within about n half-ulps
    /// of magnitude / 1000^n. When that bracket lies inside (1, 1000) the chain takes exactly n steps, and since
    /// flooring never goes down as the amount goes up, equal steps at both ends are the chain's step too.
    /// False (rarely) near a power of 1000 or a step, where only the chain can tell. The magnitude is at least 1000.
    /// </summary>
    internal static bool TryShortenByPower(double magnitude, double sign, double scale, out int index, out double shown)
    {
        // Infinity stays infinite through every division, so the chain ends on the last suffix.
        if (double.IsPositiveInfinity(magnitude))
        {
            index = LastSuffixIndex;
            shown = FloorToStep(sign * magnitude, scale);
            return true;
        }
        index = 0;
        shown = 0;

        // The binary exponent puts the count at most one below the true one.
        int divisions = (int)(Math.ILogB(magnitude) * ThousandsPerBinaryDigit);
        if (magnitude >= PowersOfThousand[divisions + 1]) divisions++;

        // Off from the exact quotient by two roundings: the power's and this division's.
        double estimate = magnitude / PowersOfThousand[divisions];
        // Twice what the chain and the estimate can be off, which also covers the rounding of the ends.
        double spread = estimate * (2 * (divisions + 2) * HalfUlpOfOne);
        double low = estimate - spread;
        double high = estimate + spread;
        if (low <= 1 || high >= Thousand) return false;

        shown = FloorToStep(sign * low, scale);
        if (shown != FloorToStep(sign * high, scale)) return false;
        index = divisions - 1;
        return true;
    }

    /// <summary>
    /// The single-precision form of <see cref="parseDouble"/>. A small amount keeps up to
    /// <paramref name="precision"/> decimals and drops a zero before the point (".5"; 0 gives "").
    /// </summary>
    public static string parseFloat(float value, int precision, float startShortScale)
    {
        if (float.IsNaN(value)) return NotANumberText;
        precision = ClampPrecision(precision);
        double scale = Scales[precision];
        float sign = value < 0f ? -1f : 1f;
        float magnitude = MathF.Abs(value);

        if (magnitude < Thousand || magnitude < startShortScale)
        {
            return NumberPicture.Write(FloorToSingleStep(magnitude * sign, scale), precision, showsZeroUnits: false, suffix: null);
        }

        int index = -1;
        while (magnitude >= Thousand && index < LastSuffixIndex)
        {
            magnitude /= Thousand;
            index++;
        }
        return NumberPicture.Write(FloorToSingleStep(sign * magnitude, scale), precision, showsZeroUnits: false, Suffixes[index]);
    }

    /// <summary>
    /// The integer form of <see cref="parseDouble"/>: thousands are dropped by truncating division, so 1999
    /// reads "1 A" whatever the precision; a small amount is written with group separators (0 gives "").
    /// </summary>
    public static string parseInt(int value, int precision, int startShortScale)
    {
        int sign = value < 0 ? -1 : 1;
        // Widened so that the magnitude of int.MinValue exists.
        long magnitude = Math.Abs((long)value);

        if (magnitude < Thousand || magnitude < startShortScale)
        {
            return NumberPicture.Write(value, 0, showsZeroUnits: false, suffix: null);
        }

        int index = -1;
        while (magnitude >= Thousand && index < LastSuffixIndex)
        {
            magnitude /= Thousand;
            index++;
        }
        // A whole number shows no decimals, so the precision never changes the text.
        return NumberPicture.Write(sign * magnitude, 0, showsZeroUnits: false, Suffixes[index]);
    }

    private static int ClampPrecision(int precision) => Math.Clamp(precision, 0, MaxPrecision);

    /// <summary>
    /// The amount floored to a multiple of 1/scale. The product can land just below a whole step
    /// (2.01 × 100 gives 200.99999999999997), so a step whose value does not exceed the amount is kept.
    /// </summary>
    private static double FloorToStep(double amount, double scale)
    {
        double steps = Math.Floor(amount * scale);
        if ((steps + 1) / scale <= amount) steps += 1;
        return steps / scale;
    }

    /// <summary>
    /// <see cref="FloorToStep"/> for an amount that was a single-precision number: the next step is kept
    /// when it reads the same as the amount in single precision (1.3f widened is 1.29999995...).
    /// </summary>
    private static double FloorToSingleStep(float amount, double scale)
    {
        double steps = Math.Floor((double)amount * scale);
        if ((float)((steps + 1) / scale) <= amount) steps += 1;
        return steps / scale;
    }

    private static double[] BuildScales()
    {
        var scales = new double[MaxPrecision + 1];
        for (int precision = 0; precision <= MaxPrecision; precision++)
        {
            // Parsing rounds 10^precision correctly to single precision.
            scales[precision] = float.Parse("1E" + precision, CultureInfo.InvariantCulture);
        }
        return scales;
    }

    private static double[] BuildPowersOfThousand()
    {
        // 1000^102 is the largest below double.MaxValue; one more ends the search for the count.
        var powers = new double[104];
        for (int n = 0; n < powers.Length; n++)
        {
            powers[n] = double.Parse("1E" + 3 * n, CultureInfo.InvariantCulture);
        }
        return powers;
    }

    private static string[] BuildSuffixes()
    {
        var suffixes = new List<string>(201);
        AddLetters(suffixes, 'A', 1);
        AddLetters(suffixes, 'a', 2);
        AddLetters(suffixes, 'A', 2);
        AddLetters(suffixes, 'a', 3);
        AddLetters(suffixes, 'A', 3);

        string[] tens = ["trigint", "quadragint", "quinquagint", "sexagint", "septuagint", "octogint", "nonagint"];
        string[] units = ["", "un", "duo", "tre", "quattuor", "quin", "sex", "septen", "octo", "novem"];
        foreach (string ten in tens)
        {
            foreach (string unit in units) suffixes.Add(unit + ten + "illion");
        }
        suffixes.Add("centillion");
        return [.. suffixes];
    }

    private static void AddLetters(List<string> suffixes, char first, int repeat)
    {
        for (int letter = 0; letter < 26; letter++) suffixes.Add(new string((char)(first + letter), repeat));
    }

    /// <summary>
    /// Writes a number the way the pictures "#,##0", "#,#" and "#,#.##" do: "," between groups of three
    /// integer digits, decimals rounded half away from zero, trailing zero decimals and a bare point left out.
    /// The rounding works on the exact binary value, because the runtime's own pictures keep only 15
    /// significant digits (0.49999999999999994 would become "1" and 2^60 would end in zeros).
    /// </summary>
    private static class NumberPicture
    {
        /// <summary>Up to 19 decimals a finite double below 2^52 fits in 128 bits, which needs no heap.</summary>
        private const int MaxDecimalsIn128Bits = 19;

        private static readonly UInt128[] SmallPowersOfTen = BuildPowersOfTen<UInt128>(MaxDecimalsIn128Bits);

        private static readonly BigInteger[] PowersOfTen = BuildPowersOfTen<BigInteger>(MaxPrecision);

        /// <param name="showsZeroUnits">True for "#,##0": a zero integer part is written as "0" rather than left out.</param>
        /// <param name="suffix">Written after one space, or nothing when null.</param>
        public static string Write(double value, int decimals, bool showsZeroUnits, string? suffix)
        {
            Span<char> text = stackalloc char[128];
            if (TryWrite(value, decimals, showsZeroUnits, suffix, text, out int written)) return new string(text[..written]);
            text = new char[LongestText];
            TryWrite(value, decimals, showsZeroUnits, suffix, text, out written);
            return new string(text[..written]);
        }

        /// <summary><see cref="Write"/> into <paramref name="destination"/>; false when it is too short.</summary>
        public static bool TryWrite(double value, int decimals, bool showsZeroUnits, string? suffix, Span<char> destination, out int written)
        {
            if (double.IsInfinity(value))
            {
                NumberFormatInfo invariant = NumberFormatInfo.InvariantInfo;
                return TryCopy(value > 0 ? invariant.PositiveInfinitySymbol : invariant.NegativeInfinitySymbol, suffix, destination, out written);
            }

            // |value| = mantissa × 2^exponent.
            ulong bits = BitConverter.DoubleToUInt64Bits(Math.Abs(value));
            int biasedExponent = (int)(bits >> 52);
            ulong mantissa = bits & ((1UL << 52) - 1);
            int exponent = -1074;
            if (biasedExponent != 0)
            {
                mantissa |= 1UL << 52;
                exponent = biasedExponent - 1075;
            }

            bool negative = value < 0;
            if (exponent < 0 && decimals <= MaxDecimalsIn128Bits)
            {
                UInt128 rounded = RoundScaled(mantissa, exponent, SmallPowersOfTen[decimals]);
                // Amounts on labels fit in 64 bits, whose digits are quicker to write.
                return rounded <= ulong.MaxValue
                    ? TryCompose((ulong)rounded, negative, decimals, showsZeroUnits, suffix, destination, out written)
                    : TryCompose(rounded, negative, decimals, showsZeroUnits, suffix, destination, out written);
            }
            return TryCompose(RoundScaled(mantissa, exponent, PowersOfTen[decimals]), negative, decimals, showsZeroUnits, suffix, destination, out written);
        }

        /// <summary>Copies <paramref name="text"/>, and the suffix after one space when there is one.</summary>
        public static bool TryCopy(string text, string? suffix, Span<char> destination, out int written)
        {
            written = 0;
            int length = text.Length + (suffix is null ? 0 : 1 + suffix.Length);
            if (length > destination.Length) return false;
            text.CopyTo(destination);
            if (suffix is not null)
            {
                destination[text.Length] = ' ';
                suffix.CopyTo(destination[(text.Length + 1)..]);
            }
            written = length;
            return true;
        }

        public static bool TryCopy(string text, Span<char> destination, out int written) => TryCopy(text, null, destination, out written);

        /// <summary>mantissa × 2^exponent × 10^decimals, rounded half up, computed exactly.</summary>
        private static T RoundScaled<T>(ulong mantissa, int exponent, T powerOfTen) where T : IBinaryInteger<T>
        {
            T scaled = T.CreateTruncating(mantissa) * powerOfTen;
            if (exponent >= 0) return scaled << exponent;

            int shift = -exponent;
            // Below half of 2^shift everything rounds to zero; this also keeps the shift inside 128 bits.
            if (shift > scaled.GetShortestBitLength()) return T.Zero;
            return (scaled + (T.One << (shift - 1))) >> shift;
        }

        /// <summary>Lays out the rounded digits; <paramref name="scaled"/> holds the number times 10^decimals.</summary>
        private static bool TryCompose<T>(T scaled, bool negative, int decimals, bool showsZeroUnits, string? suffix,
            Span<char> destination, out int written)
            where T : IBinaryInteger<T>
        {
            // No sign on a zero: "-0" is not an amount.
            if (T.IsZero(scaled)) return TryCopy(showsZeroUnits ? "0" : "", suffix, destination, out written);

            written = 0;
            int suffixLength = suffix is null ? 0 : 1 + suffix.Length;
            Span<char> digitBuffer = stackalloc char[128];
            // Only an amount of hundreds of digits needs more room; it is no label's everyday value.
            ReadOnlySpan<char> digits = scaled.TryFormat(digitBuffer, out int digitCount, default, CultureInfo.InvariantCulture)
                ? digitBuffer[..digitCount]
                : scaled.ToString(null, CultureInfo.InvariantCulture);

            // The digits of the decimals start here; below zero the decimals begin with implicit zeros.
            int fractionStart = digits.Length - decimals;
            int integerCount = Math.Max(fractionStart, 0);
            int lastShown = digits.Length - 1;
            while (lastShown >= integerCount && digits[lastShown] == '0') lastShown--;

            int longest = 1 + integerCount + integerCount / 3 + 2 + decimals + suffixLength;
            if (longest > destination.Length) return false;
            Span<char> text = destination;
            int at = 0;
            if (negative) text[at++] = '-';
            if (integerCount == 0 && showsZeroUnits) text[at++] = '0';
            for (int i = 0; i < integerCount; i++)
            {
                if (i > 0 && (integerCount - i) % 3 == 0) text[at++] = ',';
                text[at++] = digits[i];
            }
            if (lastShown >= integerCount)
            {
                text[at++] = '.';
                for (int i = fractionStart; i <= lastShown; i++) text[at++] = i < 0 ? '0' : digits[i];
            }
            if (suffix is not null)
            {
                text[at++] = ' ';
                suffix.CopyTo(text[at..]);
                at += suffix.Length;
            }
            written = at;
            return true;
        }

        private static T[] BuildPowersOfTen<T>(int largestExponent) where T : IBinaryInteger<T>
        {
            var powers = new T[largestExponent + 1];
            powers[0] = T.One;
            for (int i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * T.CreateTruncating(10);
            return powers;
        }
    }
}
