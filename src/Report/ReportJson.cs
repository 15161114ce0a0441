using System.Text.Encodings.Web;
using System.Text.Json;

namespace FauxCall.Report;

/// <summary>The figures as the report's JSON, and a warm-up that makes the first real write cheap.</summary>
internal static class ReportJson
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = ReportJsonContext.Default,
    };

    // One of each kind of row, so every part of the writer has run once.
    private static readonly ReportFigures Sample = new()
    {
        Runs = 1,
        Events = 1,
        MalformedLines = 0,
        Sources = [new SourceSummary("a", 1, 0)],
        Skipped = [new SkippedSource("b", "c")],
        Funnel = [new FunnelStep("start", 1, null, 1), new FunnelStep("d", 1, 1.0, 1)],
        Calls = [new NamedCount("e", 1)],
        MeanCallSeconds = 1.5,
        RevenueByFormat = [new FormatRevenue("f", "g", 1, 0.5, null)],
        RevenueBySource = [new SourceRevenue("h", "i", 1, 0.5)],
        RevenueTotals = [new CurrencyTotal("j", 1, 0.5)],
        Fill = [new FormatFill("k", 1, 1, 0, 1.0, 0, 0, 0)],
        RewardedUnlocks = [new SlotUnlocks(1, 2, 3)],
        OverTime = new TimeSeries("minute", [new TimePoint(0, 1, 0, 0)]),
        TopEvents = [new NamedCount("l", 1)],
    };

    public static string Write(ReportFigures figures) => JsonSerializer.Serialize(figures, Options);

    /// <summary>
    /// Writes a small sample and drops it: the writer's first use (its metadata, the code it runs)
    /// then costs nothing after the figures, where the page and the JSON are the last things waited for.
    /// </summary>
    public static void WarmUp() => _ = Write(Sample);
}
