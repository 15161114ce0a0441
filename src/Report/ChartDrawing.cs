using System.Collections.Concurrent;

namespace FauxCall.Report;

/// <summary>
/// The page's charts, each drawn on a thread of its own as soon as its figures are known, so the
/// drawing goes on while the other figures are still being read. Drawing takes longer than any query.
/// </summary>
internal sealed class ChartDrawing
{
    private readonly ConcurrentDictionary<string, Task<byte[]?>> _charts = new(StringComparer.Ordinal);
    private string? _fault;

    public const string FunnelKey = "funnel";
    public const string OverTimeKey = "over-time";

    public static string RevenueByFormatKey(string currency) => "revenue-format " + currency;

    public static string RevenueBySourceKey(string currency) => "revenue-source " + currency;

    public void Funnel(IReadOnlyList<FunnelStep> steps) => Start(FunnelKey, () => ReportCharts.Funnel(steps));

    public void OverTime(TimeSeries series) => Start(OverTimeKey, () => ReportCharts.OverTime(series));

    /// <summary>One chart a currency.</summary>
    public void RevenueByFormat(IReadOnlyList<CurrencyTotal> totals, IReadOnlyList<FormatRevenue> formats)
    {
        foreach (var total in totals)
        {
            Start(RevenueByFormatKey(total.Currency), () => ReportCharts.RevenueByFormat(formats, total.Currency));
        }
    }

    /// <summary>One chart a currency.</summary>
    public void RevenueBySource(IReadOnlyList<CurrencyTotal> totals, IReadOnlyList<SourceRevenue> sources)
    {
        foreach (var total in totals)
        {
            Start(RevenueBySourceKey(total.Currency), () => ReportCharts.RevenueBySource(sources, total.Currency));
        }
    }

    /// <summary>Every chart of <paramref name="figures"/> that is not drawn yet is started now; then all are waited for.</summary>
    public (IReadOnlyDictionary<string, byte[]?> Images, string? Fault) Finish(ReportFigures figures)
    {
        Funnel(figures.Funnel);
        OverTime(figures.OverTime);
        RevenueByFormat(figures.RevenueTotals, figures.RevenueByFormat);
        RevenueBySource(figures.RevenueTotals, figures.RevenueBySource);
        var images = _charts.ToDictionary(chart => chart.Key, chart => chart.Value.GetAwaiter().GetResult(), StringComparer.Ordinal);
        return (images, _fault);
    }

    // A chart already started is not drawn again.
    private void Start(string key, Func<byte[]> draw) => _charts.GetOrAdd(key, _ => Task.Run(() => Draw(draw)));

    private byte[]? Draw(Func<byte[]> draw)
    {
        try
        {
            return draw();
        }
        catch (Exception exception) when (exception is DllNotFoundException or TypeInitializationException or InvalidOperationException or ArgumentException)
        {
            // Without the drawing library the figures are still worth a page: the chart says why it is missing.
            Interlocked.CompareExchange(ref _fault, exception.Message, null);
            return null;
        }
    }
}
