using System.Data.Common;
using System.Globalization;
using DuckDB.NET.Data;

namespace FauxCall.Report;

/// <summary>
/// The report's query engine: an in-memory DuckDB that scans JSON-lines files into the small "agg"
/// table (see <see cref="ReportQueries"/>) and reads every figure from it.
/// </summary>
internal sealed class EventAnalysis : IDisposable
{
    private const int MaximumThreads = 8;

    /// <summary>
    /// Threads for the figures' reads, once the scan is done: three run at once over "agg", which is
    /// small, and with eight threads each their working memory outgrew the scan's (measured: 2 threads
    /// took 20 MiB less at the peak than 8, on 1M and 10M events, at the same speed at 10M).
    /// </summary>
    private const int ReadingThreads = 2;

    private readonly DuckDBConnection _connection;

    public EventAnalysis()
    {
        _connection = new DuckDBConnection("Data Source=:memory:");
        _connection.Open();
        // Line order does not matter to any figure; letting it go saves memory and time on big inputs.
        Execute("SET preserve_insertion_order = false");
        // Each scanning thread holds its own read buffers and partial groups: past eight threads the
        // memory grows faster than the scan speeds up.
        Execute($"SET threads = {Math.Clamp(Environment.ProcessorCount, 1, MaximumThreads)}");
        Execute(ReportQueries.CreateAggregate);
    }

    /// <summary>Scans the files into "agg"; scans add up, since every figure sums over them.</summary>
    public void Scan(IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            return;
        }

        using var command = _connection.CreateCommand();
        command.CommandText = ReportQueries.Scan;
        command.Parameters.Add(new DuckDBParameter("files", files.ToList()));
        command.ExecuteNonQuery();
    }

    /// <summary>Events and malformed lines by file as DuckDB names them.</summary>
    public Dictionary<string, (long Events, long Malformed)> PerFile()
    {
        var result = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        foreach (var row in Rows(ReportQueries.PerFile))
        {
            result[(string)row[0]!] = (Whole(row[1]), Whole(row[2]));
        }

        return result;
    }

    /// <summary>The funnel and the call counts, read in one query over "agg".</summary>
    public (IReadOnlyList<FunnelStep> Funnel, IReadOnlyList<NamedCount> Calls) FunnelAndCalls(int runs)
    {
        var columns = FunnelDefinition.Steps
            .SelectMany(step => new[] { $"count(DISTINCT file) FILTER (WHERE {step.Reached})", $"COALESCE(sum(n) FILTER (WHERE {step.Times}), 0)" })
            .Concat(FunnelDefinition.CallCounts.Select(call => $"COALESCE(sum(n) FILTER (WHERE {call.Condition}), 0)"));
        var row = Rows(string.Format(CultureInfo.InvariantCulture, ReportQueries.Counts, string.Join(",\n       ", columns)))[0];

        var funnel = new List<FunnelStep> { new("start", runs, null, runs) };
        var column = 0;
        foreach (var step in FunnelDefinition.Steps)
        {
            var reached = Whole(row[column++]);
            var times = (step.OnceEachRun ? reached : 0) + Whole(row[column++]);
            var before = funnel[^1].Runs;
            funnel.Add(new FunnelStep(step.Label, reached, before == 0 ? null : (double)reached / before, times));
        }

        var calls = FunnelDefinition.CallCounts.Select(call => new NamedCount(call.Label, Whole(row[column++]))).ToList();
        return (funnel, calls);
    }

    public double? MeanCallSeconds() => Rows(ReportQueries.MeanCallSeconds)[0][0] is { } mean ? Real(mean) : null;

    public IReadOnlyList<NamedCount> EventCounts() =>
        Rows(ReportQueries.EventCounts).Select(row => new NamedCount((string)row[0]!, Whole(row[1]))).ToList();

    public IReadOnlyList<FormatRevenue> RevenueByFormat() =>
        Rows(ReportQueries.RevenueByFormat)
            .Select(row => new FormatRevenue((string)row[0]!, (string)row[1]!, Whole(row[2]), Real(row[3]), row[4] is { } ecpm ? Real(ecpm) : null))
            .ToList();

    public IReadOnlyList<SourceRevenue> RevenueBySource() =>
        Rows(ReportQueries.RevenueBySource).Select(row => new SourceRevenue((string)row[0]!, (string)row[1]!, Whole(row[2]), Real(row[3]))).ToList();

    public IReadOnlyList<CurrencyTotal> RevenueTotals() =>
        Rows(ReportQueries.RevenueTotals).Select(row => new CurrencyTotal((string)row[0]!, Whole(row[1]), Real(row[2]))).ToList();

    public IReadOnlyList<FormatFill> Fill() =>
        Rows(ReportQueries.Fill)
            .Select(row =>
            {
                var loads = Whole(row[1]);
                var loaded = Whole(row[2]);
                var failures = Whole(row[3]);
                // Banners and MRECs refresh on their own: one load request, then a load done (or failed) each refresh.
                var attempts = Math.Max(loads, loaded + failures);
                return new FormatFill((string)row[0]!, loads, loaded, failures, attempts == 0 ? null : (double)loaded / attempts, Whole(row[4]), Whole(row[5]), Whole(row[6]));
            })
            .ToList();

    /// <summary>Unlocks by reward slot, for the slots whose caller was unlocked at least once.</summary>
    public IReadOnlyList<SlotUnlocks> RewardedUnlocks(IReadOnlyList<int> slotCallers)
    {
        var unlocks = new List<SlotUnlocks>();
        foreach (var row in Rows(ReportQueries.RewardedUnlocks))
        {
            var caller = (int)Whole(row[0]);
            var slot = IndexOf(slotCallers, caller);
            if (slot >= 0)
            {
                unlocks.Add(new SlotUnlocks(slot + 1, caller, Whole(row[1])));
            }
        }

        return unlocks.OrderBy(unlock => unlock.Slot).ToList();
    }

    /// <summary>Events over app time, per minute for up to three hours, per hour for up to three days, else per day.</summary>
    public TimeSeries OverTime()
    {
        var lastMinute = Rows(ReportQueries.Span)[0][0] is { } last ? Whole(last) : -1;
        var (bucket, minutes) = lastMinute switch
        {
            < 180 => ("minute", 1L),
            < 72 * 60 => ("hour", 60L),
            _ => ("day", 24 * 60L),
        };
        using var command = _connection.CreateCommand();
        command.CommandText = ReportQueries.OverTime;
        command.Parameters.Add(new DuckDBParameter("minutes", minutes));
        var points = Read(command).Select(row => new TimePoint(Whole(row[0]), Whole(row[1]), Whole(row[2]), Whole(row[3]))).ToList();
        return new TimeSeries(bucket, points);
    }

    private EventAnalysis(DuckDBConnection connection) => _connection = connection;

    /// <summary>The scans are done: from here on, the queries read "agg" (see <see cref="ReadingThreads"/>).</summary>
    public void ScansDone() => Execute($"SET threads = {Math.Clamp(Environment.ProcessorCount, 1, ReadingThreads)}");

    /// <summary>
    /// Another connection to the same in-memory database, for a read that runs beside the others:
    /// "agg" is small, so each figure's query runs on one thread and the figures are read at once
    /// rather than one after another.
    /// </summary>
    public EventAnalysis Duplicate()
    {
        var connection = _connection.Duplicate();
        connection.Open();
        return new EventAnalysis(connection);
    }

    public void Dispose() => _connection.Dispose();

    private static int IndexOf(IReadOnlyList<int> values, int value)
    {
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i] == value)
            {
                return i;
            }
        }

        return -1;
    }

    // DuckDB sums whole numbers as 128-bit integers.
    private static long Whole(object? value) => value switch
    {
        null => 0,
        System.Numerics.BigInteger big => (long)big,
        _ => Convert.ToInt64(value, CultureInfo.InvariantCulture),
    };

    // Sums of money in parallel come out in any order, so their last bits differ from run to run; a
    // billionth of a currency unit is far below the micro-units the networks report in.
    private static double Real(object? value) => value is null ? 0 : Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), 9);

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private List<object?[]> Rows(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return Read(command);
    }

    private static List<object?[]> Read(DbCommand command)
    {
        var rows = new List<object?[]>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }

            rows.Add(row);
        }

        return rows;
    }
}
