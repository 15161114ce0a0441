namespace FauxCall.Platform.Cloud;

/// <summary>
/// The "analyticsShipping" section of the services file: a ClickHouse HTTP address and a table that
/// the analytics events are also shipped to. With no address (and no --analytics-url) nothing is
/// shipped and the local store is the only home of the events.
/// </summary>
public sealed class ShippingSettings
{
    public const string SectionName = "analyticsShipping";

    /// <summary>The server's HTTP interface, such as http://127.0.0.1:8123/; null ships nothing.</summary>
    public string? Url { get; set; }

    /// <summary>The table the rows go to, optionally with its database ("fleet.events").</summary>
    public string Table { get; set; } = ClickHouseTable.DefaultName;

    /// <summary>The most events one insert carries.</summary>
    public int BatchSize { get; set; } = 5000;

    /// <summary>Real seconds an insert may take before it counts as unanswered and is sent again later.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>The longest wait between attempts while the server does not answer.</summary>
    public double MaxBackoffSeconds { get; set; } = 60;

    /// <summary>How many events may wait for the server; past it the oldest are dropped, with a count in the log.</summary>
    public int OutboxLimit { get; set; } = 100_000;

    /// <summary>Real seconds the shut-down of a run keeps shipping what waits, before it leaves the rest for the next run.</summary>
    public double DrainSeconds { get; set; } = 3;

    public bool Enabled => !string.IsNullOrWhiteSpace(Url);

    /// <summary>Throws <see cref="ServicesFileException"/> naming the field that cannot be used.</summary>
    internal void Validate(string file)
    {
        void Refuse(string field, string reason) =>
            throw new ServicesFileException($"{file}: \"{SectionName}\".\"{field}\" {reason}.");

        if (Enabled && ClickHouseAddress.Problem(Url!) is { } problem)
        {
            Refuse("url", problem);
        }

        if (ClickHouseTable.Problem(Table) is { } tableProblem)
        {
            Refuse("table", tableProblem);
        }

        if (BatchSize is < 1 or > 1_000_000)
        {
            Refuse("batchSize", "must be from 1 to 1000000");
        }

        if (!(TimeoutSeconds >= 0.1 && TimeoutSeconds <= 600))
        {
            Refuse("timeoutSeconds", "must be from 0.1 to 600");
        }

        if (!(MaxBackoffSeconds >= 0.01 && MaxBackoffSeconds <= ServicesFileRanges.MaxWaitSeconds))
        {
            Refuse("maxBackoffSeconds", $"must be from 0.01 to {ServicesFileRanges.MaxWaitSeconds}");
        }

        if (OutboxLimit is < 1 or > 100_000_000)
        {
            Refuse("outboxLimit", "must be from 1 to 100000000");
        }

        if (!(DrainSeconds >= 0 && DrainSeconds <= 600))
        {
            Refuse("drainSeconds", "must be from 0 to 600");
        }
    }
}
