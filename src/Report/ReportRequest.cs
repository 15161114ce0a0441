namespace FauxCall.Report;

/// <summary>What to read and where to write.</summary>
/// <param name="StoreFolder">The data folder whose analytics store is read, or null for none.</param>
/// <param name="EventPatterns">JSON-lines files, folders (their *.jsonl files) or patterns with * and ? in the file name.</param>
/// <param name="OutFolder">Where report.html is written; created when missing.</param>
/// <param name="Json">Print the figures as JSON instead of the summary table.</param>
public sealed record ReportRequest(string? StoreFolder, IReadOnlyList<string> EventPatterns, string OutFolder, bool Json)
{
    /// <summary>The caller that each reward slot unlocks, slot 1 first: the app's own list, handed in by the command.</summary>
    public IReadOnlyList<int> RewardCallers { get; init; } = [];

    /// <summary>A ClickHouse HTTP address whose shipped events are reported on, in place of the store and files.</summary>
    public string? ClickHouseUrl { get; init; }

    /// <summary>The shipped events' table there (a distributed one for a fleet).</summary>
    public string ClickHouseTable { get; init; } = FauxCall.Platform.Cloud.ClickHouseTable.DefaultName;
}
