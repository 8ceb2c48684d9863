/*
 * Builds the report page as one string from finished runs, without touching the game or the disk.
 * Build appends the sections in reading order to a single StringBuilder that the table and row
 * writers share, so the order of calls is the order on the page. Final states come mainly from
 * each run's summary, milestones and stalls from its samples through PacingAnalysis, and charts
 * from PacingCharts. Cells and paragraphs arrive as plain text and are escaped where they are
 * written, so callers must not escape them first.
 */
using System.Globalization;
using System.Net;
using System.Text;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Desktop.Report;

/// <summary>What a report says about how it was made, shown at the top of the page.</summary>
public sealed record ReportRunInfo(string Version, long FramesPerSeed, double FrameSeconds, string SaveFolders, string? StoppedBy);

/// <summary>
/// Writes the balance report: one self-contained HTML page (the charts are inline SVG, no script, no outside file),
/// with the final state, the time to each milestone stage and the stalls of every seed. Every text that goes into the
/// page is HTML-escaped; the markup is also well-formed XML.
/// </summary>
public static class PacingReportPage
{
    public const string Title = "Merge Vanguard balance report";

    /// <summary>
    /// Goes into the page unescaped, so it must hold no '&lt;' or '&amp;' if the markup is to stay
    /// well-formed XML. Cells are right-aligned for numbers; Row gives the "text" class to the
    /// others.
    /// </summary>
    private const string Style = """
        body { font-family: sans-serif; margin: 2em auto; max-width: 960px; color: #222; }
        table { border-collapse: collapse; margin: 0.5em 0 1.5em; }
        th, td { border: 1px solid #bbb; padding: 0.25em 0.6em; text-align: right; }
        th { background: #eee; }
        td.text { text-align: left; }
        figure { margin: 1em 0; }
        """;

    public static string Build(ReportRunInfo info, IReadOnlyList<SeedRun> runs)
    {
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\"/>\n<title>").Append(Escape(Title))
            .Append("</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n");
        Element(page, "h1", Title);
        Element(page, "p", Introduction(info, runs));
        // StoppedBy is null unless a quit signal came; after one, the last seed may be short of
        // its frames and later seeds are missing from the tables.
        if (info.StoppedBy != null) Element(page, "p", $"The run was stopped early by {info.StoppedBy}; the seeds below show what ran until then.");

        Element(page, "h2", "Where each seed ended");
        FinalStates(page, runs);
        Element(page, "h2", "Game time to reach a stage");
        MilestoneTable(page, runs);
        Element(page, "h2", "Stalls");
        string minutes = (PacingAnalysis.StallSeconds / 60).ToString("0", CultureInfo.InvariantCulture);
        Element(page, "p", $"A stall is {minutes} game minutes or more without a new highest stage (a stage lost to a boss and won back is not new). " +
            "Why: boss too strong = a boss won and 30 s of the total attack make less than twice its hit points, so the player does not call it back; " +
            "no coins = the coins do not pay for the unit on offer; board full = no free place and nothing to merge. " +
            $"A reason is named when it held for at least {Share(PacingAnalysis.MainReasonShare)} of the stall; the columns give the share of each.");
        StallTable(page, runs);
        Element(page, "h2", "Over game time");
        for (int i = 0; i < PacingChart.All.Length; i++)
        {
            // The SVG is markup and goes in unescaped. The index makes the id prefix differ per
            // chart (chart0-, chart1-), otherwise a drawing could be clipped by another one's
            // path.
            page.Append("<figure>\n").Append(PacingCharts.Svg(PacingChart.All[i], runs, $"chart{i}-")).Append("\n</figure>\n");
        }
        page.Append("</body>\n</html>\n");
        return page.ToString();
    }

    private static string Introduction(ReportRunInfo info, IReadOnlyList<SeedRun> runs)
    {
        var seeds = string.Join(", ", runs.Select(r => r.Seed.ToString(CultureInfo.InvariantCulture)));
        // With 432000 frames at 1/60 s this reads "432,000 frames each at 0.01667 s a frame
        // (2:00:00 of game time)".
        return string.Create(CultureInfo.InvariantCulture, $"Merge Vanguard {info.Version}, the built-in player, seeds {seeds}: up to {info.FramesPerSeed.ToString("N0", CultureInfo.InvariantCulture)} frames each " +
            $"at {info.FrameSeconds:0.#####} s a frame ({Clock(info.FramesPerSeed * info.FrameSeconds)} of game time), one sample a game second. " +
            $"Each seed plays its own game; saves: {info.SaveFolders}.");
    }

    private static void FinalStates(StringBuilder page, IReadOnlyList<SeedRun> runs)
    {
        page.Append("<table>\n");
        HeaderRow(page, "seed", "game time", "stage", "coins", "gems", "game level", "highest unit level", "units on the board");
        foreach (var run in runs)
        {
            var s = run.Summary;
            // The runner samples once more after a run that ends between samples, so the last
            // sample marks the end; a run too short for any sample shows 0:00:00.
            double seconds = run.Samples.Length == 0 ? 0 : run.Samples[^1].Seconds;
            Row(page, Number(run.Seed), Clock(seconds), Number(s.Stage), Amount(s.Coins), Number(s.Gems), Number(s.GameLevel),
                Number(s.HighestUnit + 1), Number(s.Units));
        }
        page.Append("</table>\n");
    }

    private static void MilestoneTable(StringBuilder page, IReadOnlyList<SeedRun> runs)
    {
        page.Append("<table>\n");
        var header = new List<string> { "seed" };
        foreach (int stage in PacingAnalysis.MilestoneStages) header.Add($"stage {stage}");
        HeaderRow(page, header.ToArray());
        foreach (var run in runs)
        {
            var cells = new List<string> { Number(run.Seed) };
            // Cells are matched to the header by position alone, so Milestones must yield one
            // entry per MilestoneStages value, in that order. A null time means the stage was not
            // reached.
            foreach (var milestone in PacingAnalysis.Milestones(run.Samples)) cells.Add(milestone.Seconds is { } at ? Clock(at) : "not reached");
            Row(page, cells.ToArray());
        }
        page.Append("</table>\n");
    }

    private static void StallTable(StringBuilder page, IReadOnlyList<SeedRun> runs)
    {
        // Rows are gathered before anything is written, so that a report without stalls gets a
        // sentence instead of a table with only a header.
        var rows = new List<string[]>();
        foreach (var run in runs)
        {
            foreach (var stall in PacingAnalysis.Stalls(run.Samples))
            {
                var reasons = stall.MainReasons;
                // The nine cells follow the header below. A stall without an end was still going
                // when the run ended. Several hindrances can hold at once, so the three shares
                // need not add up to 100%.
                rows.Add([
                    Number(run.Seed), Number(stall.Stage), Clock(stall.FromSeconds), stall.ToSeconds is { } to ? Clock(to) : "end of run (still stalled)",
                    Clock(stall.LengthSeconds), reasons.Count == 0 ? "none of the three most of the time" : string.Join(", ", reasons.Select(ReasonText)),
                    Share(stall.BossTooStrongShare), Share(stall.NoCoinsShare), Share(stall.BoardFullShare),
                ]);
            }
        }
        if (rows.Count == 0)
        {
            Element(page, "p", "No seed stalled.");
            return;
        }
        page.Append("<table>\n");
        HeaderRow(page, "seed", "highest stage", "from", "to", "length", "why", "boss too strong", "no coins", "board full");
        foreach (var row in rows) Row(page, row);
        page.Append("</table>\n");
    }

    /// <summary>
    /// Names one flag at a time; a combination falls through to the enum's own text, such as
    /// "BossTooStrong, NoCoins".
    /// </summary>
    public static string ReasonText(Hindrance reason) => reason switch
    {
        Hindrance.BossTooStrong => "boss too strong",
        Hindrance.NoCoins => "no coins",
        Hindrance.BoardFull => "board full",
        _ => reason.ToString(),
    };

    /// <summary>Game time as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        // Rounds down and treats negative time as zero. Hours are not wrapped into days: 3725.9
        // gives 1:02:05 and 360000 gives 100:00:00.
        long whole = (long)Math.Floor(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}");
    }

    /// <summary>
    /// The invariant culture writes a negative seed with the plain '-' that Row looks for.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The player's notation, and the plain number for comparing seeds.
    private static string Amount(double value) =>
        $"{ShortScaleString.parseDouble(value, 1, 1000)} ({value.ToString("0.##E+0", CultureInfo.InvariantCulture)})";

    /// <summary>
    /// Takes a fraction, not a percentage: 0.256 becomes "26%".
    /// </summary>
    private static string Share(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0}%");

    private static void HeaderRow(StringBuilder page, params string[] cells)
    {
        page.Append("<tr>");
        foreach (var cell in cells) page.Append("<th>").Append(Escape(cell)).Append("</th>");
        page.Append("</tr>\n");
    }

    private static void Row(StringBuilder page, params string[] cells)
    {
        page.Append("<tr>");
        foreach (var cell in cells)
        {
            // Alignment is decided by the first character: "1:02:05" and "-4" count as numbers,
            // while "not reached" and an empty cell count as text.
            bool numeric = cell.Length > 0 && (char.IsDigit(cell[0]) || cell[0] == '-');
            page.Append(numeric ? "<td>" : "<td class=\"text\">").Append(Escape(cell)).Append("</td>");
        }
        page.Append("</tr>\n");
    }

    /// <summary>
    /// Only the text is escaped; the tag is written as given, so pass a fixed element name.
    /// </summary>
    private static void Element(StringBuilder page, string tag, string text) =>
        page.Append('<').Append(tag).Append('>').Append(Escape(text)).Append("</").Append(tag).Append(">\n");

    /// <summary>
    /// Also encodes quotes, so the result fits inside an attribute value too.
    /// </summary>
    public static string Escape(string text) => WebUtility.HtmlEncode(text);
}
