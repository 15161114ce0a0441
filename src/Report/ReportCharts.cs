/*
 * Turns the report's figures into PNG images held in memory. The public chart methods pick labels
 * and values out of the figures' rows, and the bar charts all go through Bars, while OverTime
 * draws its own three lines. Both paths start at NewPlot, which sets font and title. The state
 * shared between charts is the font registration, which the first plot triggers and later plots
 * reuse.
 */
using ScottPlot;

namespace FauxCall.Report;

/// <summary>The report's charts as PNG bytes: bars for the funnel and revenue, lines for events over time.</summary>
internal static class ReportCharts
{
    public const int Width = 760;
    public const int Height = 340;

    private const string FontName = "Noto Sans";
    /// <summary>
    /// Lazy runs the registration once even when charts are drawn on several threads, and keeps a
    /// false result too, so a missing font is not looked for again.
    /// </summary>
    private static readonly Lazy<bool> FontReady = new(RegisterShippedFont);

    /// <summary>
    /// Draws a small throw-away chart: the first chart of a process pays for loading Skia, the font
    /// and the plotting code, and that can happen while the queries run.
    /// </summary>
    public static void WarmUp() => Bars("warm-up", ["a"], [1], "runs", Colors.SteelBlue, 80, 60);

    public static byte[] Funnel(IReadOnlyList<FunnelStep> steps) =>
        Bars("Funnel: runs that reached each step", steps.Select(step => step.Step).ToList(), steps.Select(step => (double)step.Runs).ToList(), "runs", Colors.SteelBlue);

    /// <summary>
    /// Amounts in different currencies can't share an axis, so one currency is drawn at a time.
    /// Labels and values go through the same filter in the same order, which keeps each value with
    /// its label.
    /// </summary>
    public static byte[] RevenueByFormat(IReadOnlyList<FormatRevenue> formats, string currency) =>
        Bars($"Revenue by ad format ({currency})",
            formats.Where(format => format.Currency == currency).Select(format => format.Format).ToList(),
            formats.Where(format => format.Currency == currency).Select(format => format.Revenue).ToList(),
            currency, Colors.SeaGreen);

    public static byte[] RevenueBySource(IReadOnlyList<SourceRevenue> sources, string currency) =>
        Bars($"Revenue by ad source ({currency})",
            sources.Where(source => source.Currency == currency).Select(source => source.Source).ToList(),
            sources.Where(source => source.Currency == currency).Select(source => source.Revenue).ToList(),
            currency, Colors.DarkOrange);

    /// <summary>
    /// A point's x is its bucket index, not its place in the list, so a bucket absent from the
    /// points leaves its width on the axis and the line runs straight across it.
    /// </summary>
    public static byte[] OverTime(TimeSeries series)
    {
        var plot = NewPlot($"Events per {series.Bucket} since the run started");
        var xs = series.Points.Select(point => (double)point.Index).ToArray();
        AddLine(plot, xs, series.Points.Select(point => (double)point.Events).ToArray(), "all events", Colors.SteelBlue);
        AddLine(plot, xs, series.Points.Select(point => (double)point.Impressions).ToArray(), "ad impressions", Colors.SeaGreen);
        AddLine(plot, xs, series.Points.Select(point => (double)point.CallsPlaced).ToArray(), "calls placed", Colors.Crimson);
        plot.XLabel($"{series.Bucket}s since start");
        plot.YLabel("events");
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Margins(bottom: 0);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    private static void AddLine(Plot plot, double[] xs, double[] ys, string label, Color color)
    {
        var line = plot.Add.Scatter(xs, ys, color);
        line.LegendText = label;
        // Up to 60 points get markers; from 61 on they would crowd together, so the line stands
        // alone.
        line.MarkerSize = xs.Length > 60 ? 0 : 4;
        line.LineWidth = 2;
    }

    /// <summary>
    /// The loop follows labels, so values needs at least as many entries, in the same order.
    /// </summary>
    private static byte[] Bars(string title, IReadOnlyList<string> labels, IReadOnlyList<double> values, string unit, Color color, int width = Width, int height = Height)
    {
        var plot = NewPlot(title);
        var ticks = new List<Tick>();
        for (var i = 0; i < labels.Count; i++)
        {
            plot.Add.Bar(new Bar
            {
                Position = i,
                Value = values[i],
                FillColor = color,
                Label = Number(values[i]),
            });
            // The tick shares the bar's position i, which puts the name under its bar.
            ticks.Add(new Tick(i, labels[i]));
        }

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        if (labels.Count > 5)
        {
            // Many labels lean, so long step names stay readable beside each other.
            plot.Axes.Bottom.TickLabelStyle.Rotation = -30;
            // Anchors the leaning text by its right end, so each name ends at its own bar.
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            plot.Axes.Bottom.MinimumSize = 90;
        }
        plot.Axes.Bottom.MajorTickStyle.Length = 0;
        plot.YLabel(unit);
        // Bars stand directly on the axis, and the extra 15% on top leaves room for the number
        // above the tallest one.
        plot.Axes.Margins(bottom: 0, top: 0.15);
        return plot.GetImageBytes(width, height, ImageFormat.Png);
    }

    private static Plot NewPlot(string title)
    {
        var plot = new Plot();
        if (FontReady.Value)
        {
            plot.Font.Set(FontName);
        }

        plot.Title(title);
        return plot;
    }

    /// <summary>
    /// Whole numbers get thousands separators (1234 gives "1,234"); others keep at most four
    /// decimals and no separators (1234.56789 gives "1234.5679").
    /// </summary>
    private static string Number(double value) =>
        value == Math.Floor(value) ? value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : value.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The charts use the font the app ships, so they look the same on a machine without system fonts.</summary>
    private static bool RegisterShippedFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSans-Regular.ttf");
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            Fonts.AddFontFile(FontName, path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or InvalidOperationException)
        {
            // A font file that can't be loaded counts as a missing one: NewPlot then leaves the
            // plotting library's default font in place.
            return false;
        }
    }
}
