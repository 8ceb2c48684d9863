using OxyPlot;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;

namespace MergeVanguard.Desktop.Report;

/// <summary>One quantity of the game drawn over game time, one line per seed.</summary>
public sealed record PacingChart(string Title, string AxisTitle, bool Logarithmic, Func<PacingSample, double> Value)
{
    public static readonly PacingChart[] All =
    [
        new("Stage", "stage", false, s => s.Stage),
        new("Coins", "coins (log scale)", true, s => s.Coins),
        new("Game level", "game level", false, s => s.GameLevel),
        new("Highest unit", "highest unit level", false, s => s.HighestUnitLevel),
    ];
}

/// <summary>Draws the charts of a report as SVG elements with OxyPlot, ready to sit inline in a page.</summary>
public static class PacingCharts
{
    public const double Width = 900;
    public const double Height = 380;

    /// <summary>Points per line at most: more adds bytes to the page, not detail a reader can see.</summary>
    public const int MaxPointsPerLine = 1500;

    // Dark, distinct line colours; seeds past the last take the colours again.
    private static readonly OxyColor[] SeedColours =
    [
        OxyColor.FromRgb(0x1f, 0x77, 0xb4), OxyColor.FromRgb(0xd6, 0x27, 0x28), OxyColor.FromRgb(0x2c, 0xa0, 0x2c), OxyColor.FromRgb(0x94, 0x67, 0xbd),
        OxyColor.FromRgb(0xff, 0x7f, 0x0e), OxyColor.FromRgb(0x8c, 0x56, 0x4b), OxyColor.FromRgb(0xe3, 0x77, 0xc2), OxyColor.FromRgb(0x17, 0xbe, 0xcf),
    ];

    // Above three hours the time axis counts hours, below it minutes.
    private const double HoursFromSeconds = 3 * 3600;

    /// <param name="idPrefix">Starts every id in the drawing, so several drawings in one page keep their own clip paths.</param>
    public static string Svg(PacingChart chart, IReadOnlyList<SeedRun> runs, string idPrefix)
    {
        double longest = 0;
        foreach (var run in runs) longest = Math.Max(longest, run.Samples.Length == 0 ? 0 : run.Samples[^1].Seconds);
        bool hours = longest > HoursFromSeconds;
        double secondsPerUnit = hours ? 3600 : 60;

        // The exporter measures text with Helvetica's widths; Arial (or its metric twin) keeps a viewer's text to them.
        var model = new PlotModel { Title = chart.Title, Background = OxyColors.White, DefaultFont = "Arial" };
        model.Legends.Add(new Legend { LegendPosition = LegendPosition.LeftTop, LegendBackground = OxyColor.FromAColor(220, OxyColors.White) });
        model.Axes.Add(new LinearAxis
        {
            Position = AxisPosition.Bottom, Title = hours ? "game time (hours)" : "game time (minutes)", Minimum = 0,
            MajorGridlineStyle = LineStyle.Dot, AxisTitleDistance = 12,
        });
        model.Axes.Add(chart.Logarithmic
            ? new LogarithmicAxis { Position = AxisPosition.Left, Title = chart.AxisTitle, MajorGridlineStyle = LineStyle.Dot, StringFormat = "0.#E+0", AxisTitleDistance = 12 }
            : new LinearAxis { Position = AxisPosition.Left, Title = chart.AxisTitle, MajorGridlineStyle = LineStyle.Dot, Minimum = 0, AxisTitleDistance = 12 });
        for (int i = 0; i < runs.Count; i++) model.Series.Add(Line(chart, runs[i], secondsPerUnit, SeedColours[i % SeedColours.Length]));
        // Some viewers ignore the baseline attribute of SVG text; the workaround places the text without it.
        return Inline(SvgExporter.ExportToString(model, Width, Height, isDocument: false, useVerticalTextAlignmentWorkaround: true), idPrefix);
    }

    // The exporter starts even a fragment with an XML declaration, which has no place inside a page, and numbers its
    // clip paths from 1 in every drawing.
    private static string Inline(string svg, string idPrefix)
    {
        int start = svg.IndexOf("<svg", StringComparison.Ordinal);
        if (start > 0) svg = svg[start..];
        return svg.Replace("id=\"clipPath", $"id=\"{idPrefix}clipPath", StringComparison.Ordinal)
            .Replace("url(#clipPath", $"url(#{idPrefix}clipPath", StringComparison.Ordinal);
    }

    private static LineSeries Line(PacingChart chart, SeedRun run, double secondsPerUnit, OxyColor colour)
    {
        var line = new LineSeries { Title = $"seed {run.Seed}", StrokeThickness = 1.5, Color = colour };
        var samples = run.Samples;
        int stride = Math.Max(1, (samples.Length + MaxPointsPerLine - 1) / MaxPointsPerLine);
        for (int i = 0; i < samples.Length; i += stride) line.Points.Add(Point(chart, samples[i], secondsPerUnit));
        if (samples.Length > 0 && (samples.Length - 1) % stride != 0) line.Points.Add(Point(chart, samples[^1], secondsPerUnit));
        return line;
    }

    // A value the axis cannot show (no coins on a log scale, an amount grown past the largest number) breaks the line.
    private static DataPoint Point(PacingChart chart, PacingSample sample, double secondsPerUnit)
    {
        double value = chart.Value(sample);
        bool shown = double.IsFinite(value) && (!chart.Logarithmic || value > 0);
        return shown ? new DataPoint(sample.Seconds / secondsPerUnit, value) : DataPoint.Undefined;
    }
}
