using System.Globalization;

namespace MergeVanguard.Desktop.Report;

/// <summary>Reads the seeds of <c>--seed</c>: one whole number, or a comma list of numbers and ranges such as <c>1-3,7</c>.</summary>
public static class SeedList
{
    /// <summary>Seeds one report runs at most: each plays a whole game one after another.</summary>
    public const int MaxSeeds = 32;

    public const string Malformed = "--seed needs a whole number, a list such as 1,2,3 or a range such as 1-3.";

    /// <summary>Returns null and the seeds in the given order, or a one-line problem and no seeds.</summary>
    public static string? Parse(string? text, out IReadOnlyList<int> seeds)
    {
        seeds = [];
        if (string.IsNullOrWhiteSpace(text)) return Malformed;
        // A lone number may be negative, as the single seed always could.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int single))
        {
            seeds = [single];
            return null;
        }
        var found = new List<int>();
        foreach (var item in text.Split(','))
        {
            var bounds = item.Split('-');
            if (bounds.Length > 2 || !TryParseNatural(bounds[0], out int first)) return Malformed;
            int last = first;
            if (bounds.Length == 2 && (!TryParseNatural(bounds[1], out last) || last < first)) return Malformed;
            if (found.Count + (long)last - first + 1 > MaxSeeds) return $"--seed takes at most {MaxSeeds} seeds.";
            for (long seed = first; seed <= last; seed++)
            {
                if (found.Contains((int)seed)) return $"--seed names the seed {seed} twice.";
                found.Add((int)seed);
            }
        }
        seeds = found;
        return null;
    }

    private static bool TryParseNatural(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
