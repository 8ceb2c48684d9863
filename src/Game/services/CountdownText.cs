using System.Globalization;

namespace MergeVanguard.Game.Services;

/// <summary>The countdown labels' texts, from whole seconds left: "mm:ss" and "hh:mm:ss".</summary>
public static class CountdownText
{
    public static string MinutesSeconds(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);

    public static string HoursMinutesSeconds(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
}
