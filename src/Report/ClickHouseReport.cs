using System.Globalization;
using FauxCall.Platform.Cloud;

namespace FauxCall.Report;

/// <summary>
/// The report on the events shipped to ClickHouse: the server scans its table (a local one, or a
/// distributed one over a fleet's shards) into a temporary "agg" and answers every figure's query in
/// its own dialect; only the small answers travel. Each install's run is one run of the report.
/// </summary>
internal static class ClickHouseReport
{
    private static readonly TimeSpan QueryLimit = TimeSpan.FromMinutes(30);

    public static ReportFigures Compute(ReportRequest request)
    {
        var table = ClickHouseTable.Checked(request.ClickHouseTable);
        using var client = new ClickHouseClient(ClickHouseAddress.Parse(request.ClickHouseUrl!), QueryLimit);
        var warehouse = new ClickHouseWarehouse(client);
        warehouse.Execute(ClickHouseQueries.CreateAggregate);
        foreach (var statement in ClickHouseQueries.Scan(table))
        {
            warehouse.Execute(statement);
        }

        using var analysis = new EventAnalysis(warehouse, ClickHouseQueries.Dialect);
        var sources = analysis.PerFile()
            .OrderBy(run => run.Key, StringComparer.Ordinal)
            .Select(run => new SourceSummary(Label(run.Key), run.Value.Events, run.Value.Malformed))
            .ToList();
        return OperatorReport.Figures(analysis, () => sources, [], sources.Count, request.RewardCallers);
    }

    // "INSTALL:RUN" as the report names a store's run.
    private static string Label(string run)
    {
        var colon = run.LastIndexOf(':');
        return colon < 0 ? run : $"install {run[..colon]}, run {int.Parse(run[(colon + 1)..], CultureInfo.InvariantCulture)}";
    }
}
