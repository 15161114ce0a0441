using DuckDB.NET.Data;
using FauxCall.Platform.Cloud;
using Spectre.Console;

namespace FauxCall.Report;

/// <summary>
/// The operator's report: reads the inputs, computes the figures, writes report.html and prints a
/// summary (or the figures as JSON). Bad inputs are named and skipped, never fatal.
/// </summary>
public static class OperatorReport
{
    // The chart library's first load (Skia's native library, the system fonts, the plotting code) is
    // the slowest step of a small report; once begun it goes on beside everything else the report does.
    private static readonly Lazy<Task> ChartsWarm = new(() => Task.Run(ReportCharts.WarmUp));

    /// <summary>Begins loading the chart library, so the report's first chart does not wait for it; the command calls it as soon as it knows it is a report.</summary>
    public static void BeginChartWarmUp() => _ = ChartsWarm.Value;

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

        var chartsWarm = ChartsWarm.Value;
        if (request.Json)
        {
            // Beside the scan; a failed warm-up leaves the real write to fail on its own.
            _ = Task.Run(ReportJson.WarmUp);
        }

        var drawing = new ChartDrawing();
        var closed = Task.CompletedTask;
        try
        {
            ReportFigures figures;
            try
            {
                figures = request.ClickHouseUrl is null ? Compute(request, scratch?.FullName, messages, drawing, out closed) : ClickHouseReport.Compute(request);
            }
            catch (Exception exception) when (exception is DuckDBException or DllNotFoundException or TypeInitializationException or IOException or UnauthorizedAccessException
                                                  or ClickHouseException or HttpRequestException or TaskCanceledException or ArgumentException)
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

            // The figures' JSON is made while the charts are drawn, and printed once the page is written.
            var json = request.Json ? Task.Run(() => ToJson(figures)) : null;
            var htmlPath = Path.Combine(request.OutFolder, HtmlReport.FileName);
            try
            {
                htmlPath = Path.GetFullPath(htmlPath);
                Directory.CreateDirectory(request.OutFolder);
                ReportFile.Write(htmlPath, HtmlReport.Render(figures, drawing));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                messages.MarkupLineInterpolated($"[red]The report cannot be written to {htmlPath}: {exception.Message}[/]");
                return 1;
            }

            if (json is not null)
            {
                output.Profile.Out.Writer.WriteLine(json.GetAwaiter().GetResult());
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
                closed.Wait();
            }
            catch (AggregateException)
            {
                // The figures are out: an in-memory engine that fails to close loses nothing.
            }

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

    public static string ToJson(ReportFigures figures) => ReportJson.Write(figures);

    /// <summary>All figures of the request's inputs, each chart begun on <paramref name="drawing"/> once its figures are read; progress goes to <paramref name="messages"/> when it is a terminal.</summary>
    /// <remarks>The engine is closed on <paramref name="closed"/> (its memory goes back while the page is made); on a fault it is closed before the fault is thrown.</remarks>
    internal static ReportFigures Compute(ReportRequest request, string? scratchFolder, IAnsiConsole messages, ChartDrawing? drawing, out Task closed)
    {
        // The engine opens while the inputs are found and checked: neither needs the other.
        var opening = Task.Run(() => new EventAnalysis());
        List<EventInput> inputs;
        List<SkippedSource> skipped;
        try
        {
            (inputs, skipped) = InputCollector.Collect(request, scratchFolder);
        }
        catch
        {
            opening.ContinueWith(opened => opened.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw;
        }

        var analysis = opening.GetAwaiter().GetResult();
        try
        {
            var figures = ScanAndRead(analysis, inputs, skipped, messages, request, drawing);
            closed = Task.Run(analysis.Dispose);
            return figures;
        }
        catch
        {
            analysis.Dispose();
            throw;
        }
    }

    private static ReportFigures ScanAndRead(EventAnalysis analysis, List<EventInput> inputs, List<SkippedSource> skipped, IAnsiConsole messages, ReportRequest request, ChartDrawing? drawing)
    {
        var filtered = new Dictionary<string, (string Scanned, long Dropped)>(StringComparer.Ordinal);
        if (messages.Profile.Capabilities.Interactive && inputs.Count > 1)
        {
            // One scan of all files is several times faster than scans of a few files each, so the bar
            // cannot count files: it shows that the reading goes on.
            messages.Progress().Start(progress =>
            {
                var task = progress.AddTask($"Reading {inputs.Count} files").IsIndeterminate();
                ScanAll(analysis, inputs, skipped, filtered);
                task.Value = task.MaxValue;
                task.StopTask();
            });
        }
        else
        {
            ScanAll(analysis, inputs, skipped, filtered);
        }

        var unreadable = skipped.Select(skip => skip.Source).ToHashSet(StringComparer.Ordinal);
        var read = inputs.Where(input => !unreadable.Contains(input.Label)).ToList();
        IReadOnlyList<SourceSummary> Sources()
        {
            var perFile = analysis.PerFile();
            return read.Select(input =>
            {
                var (scanned, dropped) = filtered.TryGetValue(input.Path, out var copy) ? copy : (input.Path, 0L);
                return perFile.TryGetValue(scanned, out var counts)
                    ? new SourceSummary(input.Label, counts.Events, counts.Malformed + dropped)
                    : new SourceSummary(input.Label, 0, dropped);
            }).ToList();
        }

        return Figures(analysis, Sources, skipped, read.Count, request.RewardCallers, drawing);
    }

    /// <summary>
    /// Every figure from an analysis whose "agg" holds the inputs' <paramref name="runs"/> runs;
    /// <paramref name="sources"/> reads each input's counts. A chart is begun on <paramref name="drawing"/> as soon as its figures are read.
    /// </summary>
    internal static ReportFigures Figures(EventAnalysis analysis, Func<IReadOnlyList<SourceSummary>> sources, IReadOnlyList<SkippedSource> skipped, int runs, IReadOnlyList<int> rewardCallers,
                                          ChartDrawing? drawing = null)
    {
        // Each figure is a small query of its own, which costs more in planning than in reading "agg":
        // where the engine allows, they are read side by side.
        Task<T> Read<T>(Func<T> figure) => analysis.AnswersSideBySide ? Task.Run(figure) : Task.FromResult(figure());
        var perSource = Read(sources);
        var funnelAndCalls = Read(() => analysis.FunnelAndCalls(runs));
        var meanCallSeconds = Read(analysis.MeanCallSeconds);
        var revenueByFormat = Read(analysis.RevenueByFormat);
        var revenueBySource = Read(analysis.RevenueBySource);
        var revenueTotals = Read(analysis.RevenueTotals);
        var fill = Read(analysis.Fill);
        var rewardedUnlocks = Read(() => analysis.RewardedUnlocks(rewardCallers));
        var overTime = Read(analysis.OverTime);
        var topEvents = Read(() => analysis.EventCounts().Take(20).ToList());
        if (drawing is not null)
        {
            const TaskContinuationOptions Succeeded = TaskContinuationOptions.OnlyOnRanToCompletion;
            funnelAndCalls.ContinueWith(read => drawing.Funnel(read.Result.Funnel), Succeeded);
            overTime.ContinueWith(read => drawing.OverTime(read.Result), Succeeded);
            Task.WhenAll(revenueTotals, revenueByFormat).ContinueWith(_ => drawing.RevenueByFormat(revenueTotals.Result, revenueByFormat.Result), Succeeded);
            Task.WhenAll(revenueTotals, revenueBySource).ContinueWith(_ => drawing.RevenueBySource(revenueTotals.Result, revenueBySource.Result), Succeeded);
        }

        // All have ended before any is taken, so none runs on after a fault; each is then taken on its
        // own, so a failed query throws its own exception, as it would in sequence.
        try
        {
            Task.WaitAll(perSource, funnelAndCalls, meanCallSeconds, revenueByFormat, revenueBySource, revenueTotals, fill, rewardedUnlocks, overTime, topEvents);
        }
        catch (AggregateException)
        {
        }

        var sourceCounts = perSource.GetAwaiter().GetResult();
        var (funnel, calls) = funnelAndCalls.GetAwaiter().GetResult();
        return new ReportFigures
        {
            Runs = runs,
            Events = sourceCounts.Sum(source => source.Events),
            MalformedLines = sourceCounts.Sum(source => source.MalformedLines),
            Sources = sourceCounts,
            Skipped = skipped,
            Funnel = funnel,
            Calls = calls,
            MeanCallSeconds = meanCallSeconds.GetAwaiter().GetResult(),
            RevenueByFormat = revenueByFormat.GetAwaiter().GetResult(),
            RevenueBySource = revenueBySource.GetAwaiter().GetResult(),
            RevenueTotals = revenueTotals.GetAwaiter().GetResult(),
            Fill = fill.GetAwaiter().GetResult(),
            RewardedUnlocks = rewardedUnlocks.GetAwaiter().GetResult(),
            OverTime = overTime.GetAwaiter().GetResult(),
            TopEvents = topEvents.GetAwaiter().GetResult(),
        };
    }

    /// <summary>
    /// When DuckDB refuses the scan of all files, each is scanned alone, so only the files at fault are
    /// skipped; a plain file it refuses is scanned once more without its overlong lines, each counted
    /// as malformed in <paramref name="filtered"/> (by the input's path, with the copy DuckDB read).
    /// </summary>
    private static void ScanAll(EventAnalysis analysis, IReadOnlyList<EventInput> inputs, List<SkippedSource> skipped, Dictionary<string, (string Scanned, long Dropped)> filtered)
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
            if (!ScanWithoutLongLines(analysis, inputs[0], filtered))
            {
                skipped.Add(new SkippedSource(inputs[0].Label, $"cannot be read as JSON lines ({FirstLine(exception.Message)})"));
            }

            return;
        }

        foreach (var input in inputs)
        {
            ScanAll(analysis, [input], skipped, filtered);
        }
    }

    private static bool ScanWithoutLongLines(EventAnalysis analysis, EventInput input, Dictionary<string, (string Scanned, long Dropped)> filtered)
    {
        // A compressed file's bytes are no lines; DuckDB's reason for it stands.
        if (input.Path.EndsWith(".gz", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var copy = Path.Combine(Path.GetTempPath(), $"fauxcall-report-{Guid.NewGuid():N}.jsonl");
        try
        {
            var dropped = LongLineFilter.Copy(input.Path, copy);
            if (dropped == 0)
            {
                return false;
            }

            analysis.Scan([copy]);
            filtered[input.Path] = (copy, dropped);
            return true;
        }
        catch (Exception exception) when (exception is DuckDBException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            try
            {
                File.Delete(copy);
            }
            catch (IOException)
            {
                // A leftover copy in the temporary folder harms nothing.
            }
        }
    }

    private static string FirstLine(string message) => message.Split('\n')[0].Trim();
}
