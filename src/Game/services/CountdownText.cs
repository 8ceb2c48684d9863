using System.Globalization;

namespace MergeVanguard.Game.Services;

/// <summary>The countdown labels' texts, from whole seconds left: "mm:ss" and "hh:mm:ss".</summary>
public static class CountdownText
{
    // The labels ask several times a second for the same text; each "mm:ss" up to 99:59 is made once.
    private static readonly string?[] MinutesSecondsTexts = new string?[100 * 60];

    public static string MinutesSeconds(int seconds)
    {
        if (seconds < 0 || seconds >= MinutesSecondsTexts.Length) return FormatMinutesSeconds(seconds);
        // A race between threads makes the same text twice at worst.
        return MinutesSecondsTexts[seconds] ??= FormatMinutesSeconds(seconds);
    }

    private static string FormatMinutesSeconds(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);

    public static string HoursMinutesSeconds(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
}
