/*
 * Prints a short account of finished report figures to a Spectre.Console console and ends with the
 * path of the written report. Write is a single pass: totals and skip notices first, then the
 * funnel, revenue and fill tables, with numbers formatted by HtmlReport's helpers. The console
 * reads square brackets as markup, so text taken from the figures has to be escaped before it is
 * printed.
 */
using Spectre.Console;

namespace FauxCall.Report;

/// <summary>The short summary printed after the report is written: totals, funnel, revenue, fill, and what was skipped.</summary>
internal static class TerminalSummary
{
    public static void Write(IAnsiConsole console, ReportFigures figures, string htmlPath)
    {
        console.MarkupLine($"[bold]{figures.Runs}[/] {(figures.Runs == 1 ? "run" : "runs")}, [bold]{HtmlReport.Whole(figures.Events)}[/] events, {HtmlReport.Whole(figures.MalformedLines)} malformed lines skipped");
        if (figures.Events == 0)
        {
            // Only a notice, not an exit: the funnel table and the closing path line still follow.
            console.MarkupLine("[yellow]No events were found in the inputs: there is nothing to report yet.[/]");
        }

        foreach (var skipped in figures.Skipped)
        {
            // The interpolated variant escapes the inserted values, so a source such as
            // logs[1].jsonl is printed literally instead of being parsed as a style tag.
            console.MarkupLineInterpolated($"[yellow]Skipped {skipped.Source}: {skipped.Reason}.[/]");
        }

        foreach (var source in figures.Sources.Where(source => source.MalformedLines > 0))
        {
            console.MarkupLineInterpolated($"[yellow]{source.Source}: {source.MalformedLines} malformed {(source.MalformedLines == 1 ? "line" : "lines")} skipped.[/]");
        }

        var funnel = new Table().Title("Funnel").AddColumns("step", "runs", "of the step before", "times");
        foreach (var step in figures.Funnel)
        {
            funnel.AddRow(Markup.Escape(step.Step), HtmlReport.Whole(step.Runs), HtmlReport.Percent(step.Conversion), HtmlReport.Whole(step.Times));
        }

        console.Write(funnel);

        if (figures.RevenueByFormat.Count > 0)
        {
            var revenue = new Table().Title("Ad revenue by format").AddColumns("format", "currency", "impressions", "revenue", "eCPM");
            foreach (var format in figures.RevenueByFormat)
            {
                // A null Ecpm is printed as a dash, which keeps it apart from an eCPM of zero.
                revenue.AddRow(Markup.Escape(format.Format), Markup.Escape(format.Currency), HtmlReport.Whole(format.Impressions), HtmlReport.Money(format.Revenue),
                    format.Ecpm is { } ecpm ? HtmlReport.Money(ecpm) : "–");
            }

            console.Write(revenue);
        }

        if (figures.Fill.Count > 0)
        {
            var fill = new Table().Title("Fill").AddColumns("format", "loads", "loaded", "fill rate", "display failures");
            foreach (var format in figures.Fill)
            {
                fill.AddRow(Markup.Escape(format.Format), HtmlReport.Whole(format.Loads), HtmlReport.Whole(format.Loaded), HtmlReport.Percent(format.FillRate), HtmlReport.Whole(format.DisplayFailures));
            }

            console.Write(fill);
        }

        console.MarkupLineInterpolated($"Report written to {htmlPath}");
    }
}
