using System.Globalization;

namespace MergeVanguard.Game.Services;

/// <summary>
/// An amount written out in full with group separators ("1,320"), for the tooltips that explain a short-scale label.
/// From 10^21 on the digits say nothing a player can use, so such amounts are written in powers of ten ("1.32E+24").
/// </summary>
public static class ExactAmount
{
    public const double LargestWrittenInFull = 1e21;

    /// <summary>The whole part of the amount; an amount that is not a number reads as 0.</summary>
    public static string Text(double amount)
    {
        if (double.IsNaN(amount)) return "0";
        double whole = Math.Floor(amount);
        return Math.Abs(whole) < LargestWrittenInFull
            ? whole.ToString("#,##0", CultureInfo.InvariantCulture)
            : whole.ToString("0.###E+0", CultureInfo.InvariantCulture);
    }
}
