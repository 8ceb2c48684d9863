namespace MergeVanguard.Game.Core;

/// <summary>
/// Wallet and counter arithmetic that stops at the limits of its type: a sum past the largest int stays at the
/// largest int instead of wrapping into negatives (which a save would keep), and coins stay finite.
/// </summary>
public static class Saturating
{
    /// <summary>One more, or <see cref="int.MaxValue"/> where there is no more.</summary>
    public static int Increment(int counter) => counter == int.MaxValue ? counter : counter + 1;

    /// <summary>A count worked out in 64 bits, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Count(long count) => (int)Math.Clamp(count, 0, int.MaxValue);

    /// <summary>
    /// A coin amount worked out from <paramref name="held"/>, held between 0 and <see cref="double.MaxValue"/>;
    /// a result that is not a number leaves <paramref name="held"/> as it is.
    /// </summary>
    public static double Coins(double held, double result) => double.IsNaN(result) ? held : Math.Clamp(result, 0, double.MaxValue);
}
