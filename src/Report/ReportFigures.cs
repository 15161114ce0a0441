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

/// <summary>One input: its label (a file path, or the store and its run), events read and malformed lines skipped.</summary>
public sealed record SourceSummary(string Source, long Events, long MalformedLines);

/// <summary>An input that could not be read at all, and why.</summary>
public sealed record SkippedSource(string Source, string Reason);

/// <summary>
/// A funnel step: the runs that reached it, its share of the runs of the step before (null for the
/// first step or after a step of no runs), and how many times it happened in all.
/// </summary>
public sealed record FunnelStep(string Step, long Runs, double? Conversion, long Times);

public sealed record NamedCount(string Name, long Count);

/// <summary>Impressions and revenue of one ad format in one currency; eCPM is revenue per thousand impressions.</summary>
public sealed record FormatRevenue(string Format, string Currency, long Impressions, double Revenue, double? Ecpm);

public sealed record SourceRevenue(string Source, string Currency, long Impressions, double Revenue);

public sealed record CurrencyTotal(string Currency, long Impressions, double Revenue);

/// <summary>
/// Loads and shows of one ad format as the app reports them: fill rate is loads done against loads
/// requested; display failures are shows that failed.
/// </summary>
public sealed record FormatFill(string Format, long Loads, long Loaded, long LoadFailures, double? FillRate, long Shows, long DisplayFailures, long Clicks);

/// <summary>Rewarded videos watched to the end that unlocked the caller of a reward slot.</summary>
public sealed record SlotUnlocks(int Slot, int Caller, long Unlocks);

/// <summary>Events per bucket of app time since each run started; the bucket (minute, hour or day) follows the span.</summary>
public sealed record TimeSeries(string Bucket, IReadOnlyList<TimePoint> Points);

public sealed record TimePoint(long Index, long Events, long CallsPlaced, long Impressions);
