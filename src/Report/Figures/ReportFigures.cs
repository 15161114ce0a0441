namespace FauxCall.Report;

/// <summary>Every figure of one report; printed as JSON with --json and drawn into report.html.</summary>
public sealed record ReportFigures
{
    /// <summary>Runs read: each JSON-lines file is one run (the app starts the file afresh each run), and each run of a store.</summary>
    public required int Runs { get; init; }

    /// <summary>Events that were read and counted.</summary>
    public required long Events { get; init; }

    /// <summary>Lines that were no event (not JSON, or without a number "t" and a text "name"); counted and skipped.</summary>
    public required long MalformedLines { get; init; }

    public required IReadOnlyList<SourceSummary> Sources { get; init; }

    public required IReadOnlyList<SkippedSource> Skipped { get; init; }

    public required IReadOnlyList<FunnelStep> Funnel { get; init; }

    public required IReadOnlyList<NamedCount> Calls { get; init; }

    /// <summary>Mean length of the calls that reported it ("call_ended" with "duration"), in seconds; null when none did.</summary>
    public required double? MeanCallSeconds { get; init; }

    public required IReadOnlyList<FormatRevenue> RevenueByFormat { get; init; }

    public required IReadOnlyList<SourceRevenue> RevenueBySource { get; init; }

    public required IReadOnlyList<CurrencyTotal> RevenueTotals { get; init; }

    public required IReadOnlyList<FormatFill> Fill { get; init; }

    public required IReadOnlyList<SlotUnlocks> RewardedUnlocks { get; init; }

    public required TimeSeries OverTime { get; init; }

    public required IReadOnlyList<NamedCount> TopEvents { get; init; }
}
