using System.Text.Encodings.Web;
using System.Text.Json;
using DuckDB.NET.Data;
using Spectre.Console;

namespace FauxCall.Report;

/// <summary>
/// The operator's report: reads the inputs, computes the figures, writes report.html and prints a
/// summary (or the figures as JSON). Bad inputs are named and skipped, never fatal.
/// </summary>
public static class OperatorReport
{
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Runs the report; 0 when it was written, 1 when it cannot be made or written (with the reason on <paramref name="messages"/>).</summary>
    public static int Run(ReportRequest request, IAnsiConsole output, IAnsiConsole messages)
    {
        // The store's runs are written out for the scan; JSON-lines inputs are read where they are.
        DirectoryInfo? scratch = null;
        try
        {
            scratch = request.StoreFolder is null ? null : Directory.CreateTempSubdirectory("fauxcall-report-");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            messages.MarkupLineInterpolated($"[red]No scratch folder can be made in {Path.GetTempPath()} for the store's runs: {exception.Message}[/]");
            return 1;
        }

        var chartsWarm = Task.Run(ReportCharts.WarmUp);
        try
        {
            ReportFigures figures;
            try
            {
                figures = Compute(request, scratch?.FullName, messages);
            }
            catch (Exception exception) when (exception is DuckDBException or DllNotFoundException or TypeInitializationException or IOException or UnauthorizedAccessException)
            {
                messages.MarkupLineInterpolated($"[red]The events could not be queried: {exception.Message}[/]");
                return 1;
            }

            // A failed warm-up says nothing the real charts will not say better.
            try
            {
                chartsWarm.Wait();
            }
            catch (AggregateException)
            {
            }

            var htmlPath = Path.Combine(request.OutFolder, HtmlReport.FileName);
            try
            {
                htmlPath = Path.GetFullPath(htmlPath);
                Directory.CreateDirectory(request.OutFolder);
                File.WriteAllText(htmlPath, HtmlReport.Render(figures));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                messages.MarkupLineInterpolated($"[red]The report cannot be written to {htmlPath}: {exception.Message}[/]");
                return 1;
            }

            if (request.Json)
            {
                output.Profile.Out.Writer.WriteLine(ToJson(figures));
            }
            else
            {
                TerminalSummary.Write(output, figures, htmlPath);
            }

            return 0;
        }
        finally
        {
            try
            {
                scratch?.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A scratch copy of the store left in the temporary folder harms nothing.
            }
        }
    }

    public static string ToJson(ReportFigures figures) => JsonSerializer.Serialize(figures, JsonOptions);

    /// <summary>All figures of the request's inputs; progress goes to <paramref name="messages"/> when it is a terminal.</summary>
    internal static ReportFigures Compute(ReportRequest request, string? scratchFolder, IAnsiConsole messages)
    {
        var (inputs, skipped) = InputCollector.Collect(request, scratchFolder);
        using var analysis = new EventAnalysis();
        if (messages.Profile.Capabilities.Interactive && inputs.Count > 1)
        {
            // One scan of all files is several times faster than scans of a few files each, so the bar
            // cannot count files: it shows that the reading goes on.
            messages.Progress().Start(progress =>
            {
                var task = progress.AddTask($"Reading {inputs.Count} files").IsIndeterminate();
                ScanAll(analysis, inputs, skipped);
                task.Value = task.MaxValue;
                task.StopTask();
            });
        }
        else
        {
            ScanAll(analysis, inputs, skipped);
        }

        analysis.ScansDone();

        // The figures are read on three connections at once, each reading its share in turn: most of
        // a read's time is fixed cost, not work on "agg", and a connection for every read would hold
        // more memory than it saves time.
        var unreadable = skipped.Select(skip => skip.Source).ToHashSet(StringComparer.Ordinal);
        var read = inputs.Where(input => !unreadable.Contains(input.Label)).ToList();
        Dictionary<string, (long Events, long Malformed)>? perFile = null;
        (IReadOnlyList<FunnelStep> Funnel, IReadOnlyList<NamedCount> Calls) funnelAndCalls = default;
        double? mean = null;
        IReadOnlyList<FormatRevenue>? byFormat = null;
        IReadOnlyList<SourceRevenue>? bySource = null;
        IReadOnlyList<CurrencyTotal>? totals = null;
        IReadOnlyList<FormatFill>? fill = null;
        IReadOnlyList<SlotUnlocks>? unlocks = null;
        TimeSeries? overTime = null;
        List<NamedCount>? top = null;
        Action<EventAnalysis>[] shares =
        [
            a => (perFile, funnelAndCalls) = (a.PerFile(), a.FunnelAndCalls(read.Count)),
            a => (mean, byFormat, bySource, totals, fill) = (a.MeanCallSeconds(), a.RevenueByFormat(), a.RevenueBySource(), a.RevenueTotals(), a.Fill()),
            a => (unlocks, overTime, top) = (a.RewardedUnlocks(request.RewardCallers), a.OverTime(), a.EventCounts().Take(20).ToList()),
        ];
        try
        {
            Parallel.ForEach(shares, share =>
            {
                using var connection = analysis.Duplicate();
                share(connection);
            });
        }
        catch (AggregateException exception)
        {
            // A read's own fault, as a read on this thread would have thrown it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerExceptions[0]).Throw();
        }

        var sources = read.Select(input => perFile!.TryGetValue(input.Path, out var counts)
            ? new SourceSummary(input.Label, counts.Events, counts.Malformed)
            : new SourceSummary(input.Label, 0, 0)).ToList();
        var (funnel, calls) = funnelAndCalls;
        return new ReportFigures
        {
            Runs = read.Count,
            Events = sources.Sum(source => source.Events),
            MalformedLines = sources.Sum(source => source.MalformedLines),
            Sources = sources,
            Skipped = skipped,
            Funnel = funnel!,
            Calls = calls!,
            MeanCallSeconds = mean,
            RevenueByFormat = byFormat!,
            RevenueBySource = bySource!,
            RevenueTotals = totals!,
            Fill = fill!,
            RewardedUnlocks = unlocks!,
            OverTime = overTime!,
            TopEvents = top!,
        };
    }

    /// <summary>When DuckDB refuses the scan of all files, each is scanned alone, so only the files at fault are skipped.</summary>
    private static void ScanAll(EventAnalysis analysis, IReadOnlyList<EventInput> inputs, List<SkippedSource> skipped)
    {
        try
        {
            analysis.Scan(inputs.Select(input => input.Path).ToList());
            return;
        }
        catch (DuckDBException) when (inputs.Count > 1)
        {
        }
        catch (DuckDBException exception)
        {
            skipped.Add(new SkippedSource(inputs[0].Label, $"cannot be read as JSON lines ({FirstLine(exception.Message)})"));
            return;
        }

        foreach (var input in inputs)
        {
            ScanAll(analysis, [input], skipped);
        }
    }

    private static string FirstLine(string message) => message.Split('\n')[0].Trim();
}
