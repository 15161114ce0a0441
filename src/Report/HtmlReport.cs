/*
 * Turns a ReportFigures into the text of the HTML page, which OperatorReport then writes to disk.
 * The longer Render first waits for the charts from ChartDrawing, then appends the sections from
 * top to bottom to one StringBuilder that Image and Table share. Table encodes its cells itself,
 * so rows arrive as plain strings already formatted by Whole, Money or Percent. A chart that is
 * missing becomes a note in its place and the page is still finished. Number formatting uses the
 * invariant culture, so the same figures give the same text on a machine of any locale.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace FauxCall.Report;

/// <summary>report.html: one self-contained page, its charts embedded as PNG data, nothing fetched from a network.</summary>
internal static class HtmlReport
{
    public const string FileName = "report.html";

    /// <summary>
    /// Nothing has been begun on the fresh ChartDrawing, so Finish has all the charts left to draw.
    /// </summary>
    public static string Render(ReportFigures figures) => Render(figures, new ChartDrawing());

    /// <summary>The page, with the charts <paramref name="drawing"/> has begun and those it has not.</summary>
    public static string Render(ReportFigures figures, ChartDrawing drawing)
    {
        // Pass the same figures whose charts were begun on the drawing, or charts and tables would
        // disagree. The one fault text serves for whichever charts are missing.
        var (charts, chartFault) = drawing.Finish(figures);
        var html = new StringBuilder();
        void Image(string id, byte[]? png) => HtmlReport.Image(html, id, png, chartFault);
        // A plain raw string, not an interpolated one, so the braces of the CSS stand as they are.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>FauxCall report</title>
            <style>
            body{font-family:"Noto Sans",sans-serif;margin:24px;color:#222;max-width:1100px}
            h1{margin-bottom:4px} h2{margin-top:32px;border-bottom:1px solid #ccc}
            table{border-collapse:collapse;margin:8px 0} td,th{border:1px solid #ccc;padding:3px 10px;text-align:right}
            td:first-child,th:first-child{text-align:left} .note{color:#a40} img{display:block;margin:8px 0}
            </style></head><body>
            <h1>FauxCall report</h1>
            """);
        html.Append(CultureInfo.InvariantCulture, $"<p id=\"totals\">{figures.Runs} {(figures.Runs == 1 ? "run" : "runs")}, {figures.Events:N0} events, {figures.MalformedLines:N0} malformed lines skipped.</p>\n");
        // Only adds a note: the sections below are still written, with whatever rows the figures
        // hold.
        if (figures.Events == 0)
        {
            html.Append("<p class=\"note\" id=\"empty\">No events were found in the inputs: there is nothing to report yet.</p>\n");
        }

        foreach (var skipped in figures.Skipped)
        {
            // Paths and exception messages can hold < or &, so both are encoded before they enter
            // the markup.
            html.Append(CultureInfo.InvariantCulture, $"<p class=\"note\">Skipped {Text(skipped.Source)}: {Text(skipped.Reason)}.</p>\n");
        }

        html.Append("<h2>Funnel</h2>\n");
        Image("funnel", charts[ChartDrawing.FunnelKey]);
        Table(html, ["step", "runs", "of the step before", "times"],
            figures.Funnel.Select(step => new[] { step.Step, Whole(step.Runs), Percent(step.Conversion), Whole(step.Times) }), "funnel-table");

        html.Append("<h2>Calls</h2>\n");
        Table(html, ["event", "count"], figures.Calls.Select(call => new[] { call.Name, Whole(call.Count) }), "calls");
        // Null means no call reported a length, and the sentence is left out; a mean of 0 would
        // still print as "0.0 s".
        if (figures.MeanCallSeconds is { } mean)
        {
            html.Append(CultureInfo.InvariantCulture, $"<p>Mean call length: {mean:0.0} s.</p>\n");
        }

        html.Append("<h2>Ad revenue</h2>\n");
        Table(html, ["currency", "impressions", "revenue"],
            figures.RevenueTotals.Select(total => new[] { total.Currency, Whole(total.Impressions), Money(total.Revenue) }), "revenue-totals");
        // One pair of charts for each currency in the totals, fetched by keys built from its name;
        // with no totals there are no revenue charts, only the tables.
        foreach (var total in figures.RevenueTotals)
        {
            Image("revenue-format", charts[ChartDrawing.RevenueByFormatKey(total.Currency)]);
            Image("revenue-source", charts[ChartDrawing.RevenueBySourceKey(total.Currency)]);
        }

        Table(html, ["ad format", "currency", "impressions", "revenue", "eCPM"],
            figures.RevenueByFormat.Select(format => new[] { format.Format, format.Currency, Whole(format.Impressions), Money(format.Revenue), format.Ecpm is { } ecpm ? Money(ecpm) : "–" }), "revenue-by-format");
        Table(html, ["ad source", "currency", "impressions", "revenue"],
            figures.RevenueBySource.Select(source => new[] { source.Source, source.Currency, Whole(source.Impressions), Money(source.Revenue) }), "revenue-by-source");

        html.Append("<h2>Fill and display</h2>\n");
        Table(html, ["ad format", "loads", "loaded", "load failures", "fill rate", "shows", "display failures", "clicks"],
            figures.Fill.Select(fill => new[] { fill.Format, Whole(fill.Loads), Whole(fill.Loaded), Whole(fill.LoadFailures), Percent(fill.FillRate), Whole(fill.Shows), Whole(fill.DisplayFailures), Whole(fill.Clicks) }), "fill");

        html.Append("<h2>Rewarded unlocks</h2>\n");
        // Slot and caller are numbers that identify, so they skip Whole and its separators: 1200
        // stays "1200", while 1200 unlocks show as "1,200".
        Table(html, ["reward slot", "caller", "unlocks"],
            figures.RewardedUnlocks.Select(unlock => new[] { unlock.Slot.ToString(CultureInfo.InvariantCulture), unlock.Caller.ToString(CultureInfo.InvariantCulture), Whole(unlock.Unlocks) }), "unlocks");

        html.Append("<h2>Over time</h2>\n");
        Image("over-time", charts[ChartDrawing.OverTimeKey]);

        html.Append("<h2>Inputs</h2>\n");
        Table(html, ["input", "events", "malformed lines"],
            figures.Sources.Select(source => new[] { source.Source, Whole(source.Events), Whole(source.MalformedLines) }), "sources");
        // OperatorReport.Figures keeps at most 20 names here, so these counts may add up to less
        // than the page's event total.
        Table(html, ["event", "count"], figures.TopEvents.Select(named => new[] { named.Name, Whole(named.Count) }), "top-events");
        html.Append("</body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// The id goes into the markup unencoded, so pass only plain literals, as Render does. Base64
    /// text has no quotes or angle brackets and needs no encoding inside the attribute.
    /// </summary>
    private static void Image(StringBuilder html, string id, byte[]? png, string? fault)
    {
        if (png is null)
        {
            html.Append(CultureInfo.InvariantCulture, $"<p class=\"note\">The {id} chart could not be drawn ({Text(fault ?? "unknown fault")}).</p>\n");
            return;
        }

        html.Append(CultureInfo.InvariantCulture, $"<img class=\"chart\" id=\"{id}\" width=\"{ReportCharts.Width}\" height=\"{ReportCharts.Height}\" alt=\"{id} chart\" src=\"data:image/png;base64,{Convert.ToBase64String(png)}\">\n");
    }

    /// <summary>
    /// Cells must not be encoded beforehand, or "&amp;" would show as "&amp;amp;". Give each row as
    /// many cells as there are headings, since nothing checks it; without rows only the heading
    /// line is written.
    /// </summary>
    private static void Table(StringBuilder html, string[] headings, IEnumerable<string[]> rows, string id)
    {
        html.Append(CultureInfo.InvariantCulture, $"<table id=\"{id}\"><tr>");
        foreach (var heading in headings)
        {
            html.Append("<th>").Append(Text(heading)).Append("</th>");
        }

        html.Append("</tr>\n");
        foreach (var row in rows)
        {
            html.Append("<tr>");
            foreach (var cell in row)
            {
                html.Append("<td>").Append(Text(cell)).Append("</td>");
            }

            html.Append("</tr>\n");
        }

        html.Append("</table>\n");
    }

    private static string Text(string text) => WebUtility.HtmlEncode(text);

    internal static string Whole(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Four decimals and no thousands separator: 1234.5 gives "1234.5000", and 0.00004 shows as
    /// "0.0000".
    /// </summary>
    internal static string Money(double value) => value.ToString("0.0000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The % in the format multiplies by 100, so pass a share: 0.256 gives "25.6%". Null gives a
    /// dash, which keeps "no share to compute" apart from a real "0.0%".
    /// </summary>
    internal static string Percent(double? value) => value is { } share ? share.ToString("0.0%", CultureInfo.InvariantCulture) : "–";
}
