using System.Diagnostics;
using System.Globalization;
using DuckDB.NET.Data;
using FauxCall.Report;

namespace FauxCall.Bench.Report;

/// <summary>
/// The floor the report is measured against: one DuckDB query on the same libduckdb.so, with the
/// same eight threads, doing the report's counts over the same files (its scan into the small
/// table every figure is read from), and nothing else: no command line, no charts, no page.
/// </summary>
internal static class ReferenceQuery
{
    private const int Threads = 8;

    // The floor's own copy of the report's table and scan, as they stood when the floor was first
    // measured: the report's scan may take on more of the report's work, and the floor must not move with it.
    private const string CreateAggregate = """
        CREATE TABLE agg (
            by_minute BOOLEAN, file VARCHAR, valid BOOLEAN, name VARCHAR, stat VARCHAR, network VARCHAR,
            ad_format VARCHAR, ad_source VARCHAR, currency VARCHAR, moment DOUBLE, minute BIGINT, kind VARCHAR,
            n BIGINT, valued BIGINT, value DOUBLE, timed BIGINT, duration DOUBLE)
        """;

    private const string Scan = $$"""
        INSERT INTO agg
        WITH r AS (
            SELECT
                filename AS file, t, name, params,
                CASE WHEN name = 'ad_impression' THEN TRY_CAST(params->>'value' AS DOUBLE) END AS value,
                CASE WHEN name = 'call_ended' THEN TRY_CAST(params->>'duration' AS DOUBLE) END AS duration
            FROM read_json($files, format = 'newline_delimited', ignore_errors = true, filename = true,
                           columns = {t: 'DOUBLE', name: 'VARCHAR', params: 'JSON'})
        ),
        s AS (
            SELECT *,
                   t IS NOT NULL AND name IS NOT NULL AND isfinite(t) AND abs(t) < {{ReportQueries.LargestSaneNumber}}
                   AND COALESCE(isfinite(value) AND abs(value) < {{ReportQueries.LargestSaneNumber}}, true)
                   AND COALESCE(isfinite(duration) AND abs(duration) < {{ReportQueries.LargestSaneNumber}}, true) AS valid
            FROM r
        ),
        e AS (
            SELECT
                file,
                valid,
                name,
                CASE WHEN name = 'ad_event' THEN json_extract_string(params, '$.*')[1] END AS stat,
                CASE WHEN name = 'ad_event' THEN regexp_extract(json_keys(params)[1], '^ad_(.*)_load_stats$', 1) END AS network,
                CASE WHEN name = 'ad_impression' THEN
                    COALESCE(params->>'ad_format', CASE WHEN params->>'ad_platform' = 'Admob' THEN 'COLLAPSIBLE_BANNER' END, 'not reported') END AS ad_format,
                CASE WHEN name = 'ad_impression' THEN COALESCE(params->>'ad_source', params->>'ad_platform', 'not reported') END AS ad_source,
                CASE WHEN name = 'ad_impression' THEN COALESCE(params->>'currency', 'not reported') END AS currency,
                CASE WHEN valid THEN value END AS value,
                CASE WHEN valid THEN duration END AS duration,
                CASE WHEN valid AND (name = 'Reward_ads_count' OR starts_with(name, 'Video_watched_')) THEN t END AS moment,
                CASE WHEN valid THEN CAST(floor(t / 60) AS BIGINT) END AS minute,
                CASE WHEN name = 'ad_impression' THEN 'impression' WHEN {{ReportQueries.CallPlaced}} THEN 'call' ELSE 'other' END AS kind
            FROM s
        )
        SELECT GROUPING(minute) = 0, file, valid, name, stat, network, ad_format, ad_source, currency, moment, minute, kind,
               count(*), count(value), sum(value), count(duration), sum(duration)
        FROM e
        GROUP BY GROUPING SETS ((file, valid, name, stat, network, ad_format, ad_source, currency, moment), (valid, minute, kind))
        """;

    public static int Run(string folder)
    {
        var files = Directory.GetFiles(folder, "*.jsonl").Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0)
        {
            Console.Error.WriteLine($"There are no .jsonl files in {folder}.");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        using var connection = new DuckDBConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, $"SET threads = {Math.Min(Threads, Environment.ProcessorCount)}");
        Execute(connection, "SET preserve_insertion_order = false");
        Execute(connection, CreateAggregate);
        using (var scan = connection.CreateCommand())
        {
            scan.CommandText = Scan;
            scan.Parameters.Add(new DuckDBParameter("files", files));
            scan.ExecuteNonQuery();
        }

        using var count = connection.CreateCommand();
        count.CommandText = "SELECT CAST(sum(n) AS BIGINT) FROM agg WHERE NOT by_minute AND valid";
        var events = Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);

        // The same shape of answer as the report's --json, for the measurement to read.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"events\": {events}, \"seconds\": {watch.Elapsed.TotalSeconds:0.000}}}"));
        return 0;
    }

    private static void Execute(DuckDBConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
