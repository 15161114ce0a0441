namespace FauxCall.Report;

/// <summary>
/// The figures' queries over "agg" in one SQL dialect, one member a figure: the report reads every
/// figure through these names, so a figure added to one dialect and not the other fails to build.
/// <see cref="DuckDb"/> holds <see cref="ReportQueries"/>; <see cref="ClickHouseQueries.Dialect"/> the warehouse's.
/// </summary>
internal sealed record ReportDialect
{
    public static readonly ReportDialect DuckDb = new()
    {
        PerFile = ReportQueries.PerFile,
        Counts = ReportQueries.Counts,
        RunsPerStep = ReportQueries.RunsPerStep,
        ReachedBy = condition => $"bool_or({condition})",
        RunsWhere = flags => $"count(*) FILTER (WHERE {flags})",
        TimesOf = condition => $"COALESCE(sum(n) FILTER (WHERE {condition}), 0)",
        EventCounts = ReportQueries.EventCounts,
        MeanCallSeconds = ReportQueries.MeanCallSeconds,
        RevenueByFormat = ReportQueries.RevenueByFormat,
        RevenueBySource = ReportQueries.RevenueBySource,
        RevenueTotals = ReportQueries.RevenueTotals,
        Fill = ReportQueries.Fill,
        RewardedUnlocks = ReportQueries.RewardedUnlocks,
        Span = ReportQueries.Span,
        OverTime = ReportQueries.OverTime,
    };

    /// <summary>Events and malformed lines of each input.</summary>
    public required string PerFile { get; init; }

    /// <summary>The funnel's times and the call counts in one row; {0} is their list of columns.</summary>
    public required string Counts { get; init; }

    /// <summary>The runs of the funnel's steps in one row: {0} is the list of a run's flags, {1} the list of counts over them.</summary>
    public required string RunsPerStep { get; init; }

    /// <summary>A run's flag: whether one of its events meets a condition of <see cref="FunnelDefinition"/>.</summary>
    public required Func<string, string> ReachedBy { get; init; }

    /// <summary>The column counting the runs whose flags meet a condition over them, such as "s0 AND s1".</summary>
    public required Func<string, string> RunsWhere { get; init; }

    /// <summary>The column counting the events on which such a condition holds.</summary>
    public required Func<string, string> TimesOf { get; init; }

    public required string EventCounts { get; init; }

    public required string MeanCallSeconds { get; init; }

    public required string RevenueByFormat { get; init; }

    public required string RevenueBySource { get; init; }

    public required string RevenueTotals { get; init; }

    public required string Fill { get; init; }

    public required string RewardedUnlocks { get; init; }

    public required string Span { get; init; }

    /// <summary>Per bucket of $minutes minutes.</summary>
    public required string OverTime { get; init; }
}
