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
    private readonly DuckDBConnection _connection;

    public EventAnalysis()
    {
        _connection = new DuckDBConnection("Data Source=:memory:");
        _connection.Open();
        // Line order does not matter to any figure; letting it go saves memory and time on big inputs.
        Execute("SET preserve_insertion_order = false");
        Execute(ReportQueries.CreateAggregate);
    }

    /// <summary>Scans one batch of files into "agg"; batches add up, since every figure sums over them.</summary>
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

    public IReadOnlyList<FunnelStep> Funnel(int runs)
    {
        var steps = new List<FunnelStep> { new("start", runs, null, runs) };
        foreach (var step in FunnelDefinition.Steps)
        {
            var row = Rows(string.Format(CultureInfo.InvariantCulture, ReportQueries.FunnelStep, step.Reached, step.Times))[0];
            var reached = Whole(row[0]);
            var times = (step.OnceEachRun ? reached : 0) + Whole(row[1]);
            var before = steps[^1].Runs;
            steps.Add(new FunnelStep(step.Label, reached, before == 0 ? null : (double)reached / before, times));
        }

        return steps;
    }

    public IReadOnlyList<NamedCount> Calls()
    {
        var counts = new List<NamedCount>();
        foreach (var (label, condition) in FunnelDefinition.CallCounts)
        {
            var row = Rows(string.Format(CultureInfo.InvariantCulture, ReportQueries.FunnelStep, "FALSE", condition))[0];
            counts.Add(new NamedCount(label, Whole(row[1])));
        }

        return counts;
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

    private static double Real(object? value) => value is null ? 0 : Convert.ToDouble(value, CultureInfo.InvariantCulture);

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
