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
        Execute(connection, ReportQueries.CreateAggregate);
        using (var scan = connection.CreateCommand())
        {
            scan.CommandText = ReportQueries.Scan;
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
