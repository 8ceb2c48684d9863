/*
 * Builds the pacing report from made-up runs and reads it back as XML, so a badly nested tag or an
 * unescaped character fails the parse before any assertion. Run wraps samples as one seed's
 * result, Page renders the runs to text and Parse turns that text into a document to search. The
 * samples come from PacingAnalysisTests.Series, one a second from second 1. The last test skips
 * the page and measures one chart's SVG directly.
 */
using System.Xml;
using System.Xml.Linq;
using MergeVanguard.Desktop.Report;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Desktop;

public class PacingReportPageTests
{
    /// <summary>
    /// Drawing elements are found only under this namespace, while the page's own elements, such as
    /// td and p, are looked up without one.
    /// </summary>
    private static readonly XNamespace SvgNamespace = "http://www.w3.org/2000/svg";

    /// <summary>
    /// Needs at least one sample, because the summary takes its stage and coins from the last.
    /// </summary>
    private static SeedRun Run(int seed, params PacingSample[] samples) =>
        new(seed, samples.Length * 60L, samples, new SceneSummary(samples[^1].Stage, samples[^1].Coins, 5, 2, 3, 4, true, 0));

    /// <summary>
    /// Ignoring the DTD lets a page with a doctype load; the reader's default setting throws on
    /// one.
    /// </summary>
    private static XDocument Parse(string page)
    {
        using var reader = XmlReader.Create(new StringReader(page), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        return XDocument.Load(reader);
    }

    private static string Page(string saveFolders, params SeedRun[] runs) =>
        PacingReportPage.Build(new ReportRunInfo("0.1.0", 1200, 1.0 / 60, saveFolders, StoppedBy: null), runs);

    [Fact]
    public void The_page_is_well_formed_with_one_chart_per_quantity_and_one_line_per_seed()
    {
        // Seed 1 first shows stage 10 at second 701, which is 11 minutes 41 seconds. Its 700
        // seconds at stage 3 pass the 600 that make a stall.
        var one = Run(1, PacingAnalysisTests.Series((700, 3, Hindrance.NoCoins), (720, 10, 0)));
        var two = Run(2, PacingAnalysisTests.Series((30, 3, 0), (720, 12, 0)));

        var page = Parse(Page("temporary folders", one, two));

        var charts = page.Descendants(SvgNamespace + "svg").ToList();
        Assert.Equal(PacingChart.All.Length, charts.Count);
        for (int i = 0; i < charts.Count; i++)
        {
            var texts = charts[i].Descendants(SvgNamespace + "text").Select(t => t.Value).ToList();
            Assert.Contains(PacingChart.All[i].Title, texts);
            Assert.Contains("seed 1", texts);
            Assert.Contains("seed 2", texts);
        }
        // Four drawings in one page: each keeps its own clip paths.
        var ids = page.Descendants().Select(e => (string?)e.Attribute("id")).Where(id => id != null).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());

        var cells = page.Descendants("td").Select(td => td.Value).ToList();
        Assert.Contains("0:00:31", cells);   // seed 2 stands at stage 10 from its 31st second
        Assert.Contains("0:11:41", cells);   // seed 1 only from its 701st
        Assert.Contains("not reached", cells);
        Assert.Contains("no coins", cells);  // seed 1 waited for coins from 1 to 701: a stall
    }

    [Fact]
    public void Every_text_is_escaped()
    {
        // Holds angle brackets, an ampersand and quotes. Finding the same text again after parsing
        // shows it was neither lost nor escaped twice.
        const string folder = "/tmp/<script>alert(1)</script> & \"x\"";
        var page = Page(folder, Run(1, PacingAnalysisTests.Series((10, 1, 0))));

        Assert.DoesNotContain("<script>", page);
        var document = Parse(page);
        Assert.Empty(document.Descendants("script"));
        Assert.Contains(document.Descendants("p"), p => p.Value.Contains(folder, StringComparison.Ordinal));
    }

    [Fact]
    public void Amounts_a_log_scale_cannot_show_break_the_line_instead_of_the_page()
    {
        var samples = PacingAnalysisTests.Series((5, 1, 0));
        // Only the middle three of five samples are spoiled; the first and last keep 1000 coins,
        // so the summary stays finite.
        samples[1] = samples[1] with { Coins = 0 };
        samples[2] = samples[2] with { Coins = double.PositiveInfinity };
        samples[3] = samples[3] with { Coins = double.NaN };

        var document = Parse(Page("here", Run(1, samples)));

        Assert.Equal(PacingChart.All.Length, document.Descendants(SvgNamespace + "svg").Count());
    }

    [Fact]
    public void A_long_run_is_thinned_to_a_readable_number_of_points()
    {
        var samples = PacingAnalysisTests.Series((100_000, 1, 0));
        var svg = PacingCharts.Svg(PacingChart.All[0], [Run(1, samples)], "c-");

        // For 100,000 samples this limit leaves under four characters each, too few to write a
        // coordinate pair for every one.
        Assert.True(svg.Length < 400_000, $"{svg.Length} characters for one line");
    }
}
