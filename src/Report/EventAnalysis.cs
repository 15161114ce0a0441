using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using DuckDB.NET.Data;

namespace FauxCall.Report;

/// <summary>
/// The report's query engine: an in-memory DuckDB that scans JSON-lines files into the small "agg"
/// table (see <see cref="ReportQueries"/>) and reads every figure from it; or, given a warehouse's
/// rows, the same figures read from its "agg" in its own dialect (see <see cref="ClickHouseQueries"/>).
/// </summary>
internal sealed class EventAnalysis : IDisposable
{
    private const int MaximumThreads = 8;

    private readonly DuckDBConnection? _connection;

    // Connections of their own to the same database, for figures read side by side.
    private readonly ConcurrentBag<DuckDBConnection> _spare = new();
    private readonly IQueryRows? _warehouse;
    private readonly ReportDialect _sql = ReportDialect.DuckDb;
    private readonly int _threads = Math.Clamp(Environment.ProcessorCount, 1, MaximumThreads);

    // The setting apart of the last scan's refused loads (see Scan).
    private Task _settled = Task.CompletedTask;

    /// <summary>The figures over a warehouse whose "agg" has been filled.</summary>
    public EventAnalysis(IQueryRows warehouse, ReportDialect dialect)
    {
        _warehouse = warehouse;
        _sql = dialect;
    }

    public EventAnalysis()
    {
        _connection = new DuckDBConnection("Data Source=:memory:");
        _connection.Open();
        // Line order does not matter to any figure; letting it go saves memory and time on big inputs.
        Execute("SET preserve_insertion_order = false");
        // Each scanning thread holds its own read buffers and partial groups: past eight threads the
        // memory grows faster than the scan speeds up.
        Execute($"SET threads = {_threads}");
        Execute(ReportQueries.CreateAggregate);
    }

    /// <summary>
    /// Scans the files into "agg"; scans add up, since every figure sums over them. The loads refused
    /// as already loading are then set apart, counted from the load times the scan kept, while the
    /// other figures are read: only the fill reads them apart (<see cref="Fill"/> waits for them), and
    /// the other figures' totals are the same before and after, which is all a reader beside it sees.
    /// </summary>
    public void Scan(IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            return;
        }

        var connection = _connection ?? throw new InvalidOperationException("Files are scanned by the embedded engine only.");
        // A scan after another waits until that one's refused loads are set apart; a fault there is the fill's to tell.
        var before = _settled;
        ((IAsyncResult)before).AsyncWaitHandle.WaitOne();
        using (var scan = connection.CreateCommand())
        {
            scan.CommandText = ReportQueries.Scan;
            scan.Parameters.Add(new DuckDBParameter("files", files.ToList()));
            scan.ExecuteNonQuery();
        }

        StartThreadsAfresh();

        _settled = Task.Run(() =>
        {
            before.GetAwaiter().GetResult();
            SetApartRefusedLoads(files);
        });
    }

    private void SetApartRefusedLoads(IReadOnlyList<string> files)
    {
        var connection = Rent();
        try
        {
            var refused = RefusedLoads.Count(LoadGroups(connection, files));
            if (refused.Count == 0)
            {
                return;
            }

            Execute(connection, ReportQueries.CreateRefused);
            using (var appender = connection.CreateAppender("refused"))
            {
                foreach (var (file, stat, network, count) in refused)
                {
                    var row = appender.CreateRow().AppendValue(file).AppendValue(stat);
                    (network is null ? row.AppendNullValue() : row.AppendValue(network)).AppendValue(count).EndRow();
                }
            }

            // In one transaction: a figure read beside it sees each load either still requested or already refused, never both or neither.
            Execute(connection, "BEGIN TRANSACTION");
            try
            {
                foreach (var statement in ReportQueries.SetApartRefusedLoads)
                {
                    Execute(connection, statement);
                }

                Execute(connection, "COMMIT");
            }
            catch (DuckDBException)
            {
                Execute(connection, "ROLLBACK");
                throw;
            }
        }
        finally
        {
            _spare.Add(connection);
        }
    }

    /// <summary>
    /// The engine's threads are ended and started again, as many: a thread that scanned keeps the
    /// memory it scanned with until it ends, and the figures' reads would add theirs on top of it.
    /// </summary>
    private void StartThreadsAfresh()
    {
        if (_threads > 1)
        {
            Execute($"SET threads = {_threads - 1}");
            Execute($"SET threads = {_threads}");
        }
    }

    private static List<RefusedLoads.LoadGroup> LoadGroups(DuckDBConnection connection, IReadOnlyList<string> files)
    {
        var groups = new List<RefusedLoads.LoadGroup>();
        using var command = connection.CreateCommand();
        command.CommandText = ReportQueries.LoadTimes;
        command.Parameters.Add(new DuckDBParameter("files", files.ToList()));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            groups.Add(new RefusedLoads.LoadGroup(reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
                reader.IsDBNull(3) ? null : reader.GetString(3), reader.GetFieldValue<List<double>>(4).ToArray()));
        }

        return groups;
    }

    /// <summary>Events and malformed lines by file as DuckDB names them.</summary>
    public Dictionary<string, (long Events, long Malformed)> PerFile()
    {
        var result = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        foreach (var row in Rows(_sql.PerFile))
        {
            result[(string)row[0]!] = (Whole(row[1]), Whole(row[2]));
        }

        return result;
    }

    /// <summary>The funnel and the call counts: the times and counts in one query over "agg", the runs of each step in another.</summary>
    public (IReadOnlyList<FunnelStep> Funnel, IReadOnlyList<NamedCount> Calls) FunnelAndCalls(int runs)
    {
        var steps = FunnelDefinition.Steps;
        var columns = steps.Select(step => _sql.TimesOf(step.Times))
            .Concat(FunnelDefinition.CallCounts.Select(call => _sql.TimesOf(call.Condition)));
        // The runs of each step are a query of their own, read beside the counts where the engine allows;
        // both have ended before either is taken, as with the report's other figures.
        var countsSql = string.Format(CultureInfo.InvariantCulture, _sql.Counts, string.Join(",\n       ", columns));
        var countsRead = ReadSideBySide(() => Rows(countsSql));
        var runsRead = ReadSideBySide(RunsPerStep);
        try
        {
            Task.WaitAll(countsRead, runsRead);
        }
        catch (AggregateException)
        {
        }

        var row = countsRead.GetAwaiter().GetResult()[0];
        var (reached, counted) = runsRead.GetAwaiter().GetResult();

        var funnel = new List<FunnelStep> { new("start", runs, null, runs) };
        for (var i = 0; i < steps.Count; i++)
        {
            // The times stay apart from the runs: a once-a-run step adds every run with its events, counted at it or not.
            var times = (steps[i].OnceEachRun ? reached[i] : 0) + Whole(row[i]);
            var follows = FunnelDefinition.Follows(i);
            var before = follows < 0 ? runs : counted[follows];
            funnel.Add(new FunnelStep(steps[i].Label, counted[i], before == 0 ? null : (double)counted[i] / before, times));
        }

        var calls = FunnelDefinition.CallCounts.Select((call, i) => new NamedCount(call.Label, Whole(row[steps.Count + i]))).ToList();
        var videos = calls.Single(call => call.Name == "video message played").Count;
        var answered = calls.FindIndex(call => call.Name == "answered");
        calls[answered] = calls[answered] with { Count = Math.Max(0, calls[answered].Count - videos) };
        return (funnel, calls);
    }

    /// <summary>
    /// For each step, the runs with one of its events, and the runs counted at it: those that also
    /// count at the step it follows, and so on up to "start".
    /// </summary>
    private (long[] Reached, long[] Counted) RunsPerStep()
    {
        var steps = FunnelDefinition.Steps;
        var flags = steps.Select((step, i) => $"{_sql.ReachedBy(step.Reached)} AS s{i}");
        var reached = steps.Select((_, i) => _sql.RunsWhere($"s{i}"));
        var counted = steps.Select((_, i) =>
        {
            var chain = new List<int>();
            for (var at = i; at >= 0; at = FunnelDefinition.Follows(at))
            {
                chain.Add(at);
            }

            return _sql.RunsWhere(string.Join(" AND ", chain.Order().Select(at => $"s{at}")));
        });
        var row = Rows(string.Format(CultureInfo.InvariantCulture, _sql.RunsPerStep, string.Join(", ", flags), string.Join(",\n       ", reached.Concat(counted))))[0];
        var runs = row.Select(Whole).ToArray();
        return (runs[..steps.Count], runs[steps.Count..]);
    }

    public double? MeanCallSeconds() => Rows(_sql.MeanCallSeconds)[0][0] is { } mean ? Real(mean) : null;

    public IReadOnlyList<NamedCount> EventCounts() =>
        Rows(_sql.EventCounts).Select(row => new NamedCount((string)row[0]!, Whole(row[1]))).ToList();

    public IReadOnlyList<FormatRevenue> RevenueByFormat() =>
        Rows(_sql.RevenueByFormat)
            .Select(row => new FormatRevenue((string)row[0]!, (string)row[1]!, Whole(row[2]), Real(row[3]), row[4] is { } ecpm ? Real(ecpm) : null))
            .ToList();

    public IReadOnlyList<SourceRevenue> RevenueBySource() =>
        Rows(_sql.RevenueBySource).Select(row => new SourceRevenue((string)row[0]!, (string)row[1]!, Whole(row[2]), Real(row[3]))).ToList();

    public IReadOnlyList<CurrencyTotal> RevenueTotals() =>
        Rows(_sql.RevenueTotals).Select(row => new CurrencyTotal((string)row[0]!, Whole(row[1]), Real(row[2]))).ToList();

    public IReadOnlyList<FormatFill> Fill()
    {
        _settled.GetAwaiter().GetResult();
        return Rows(_sql.Fill)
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
    }

    /// <summary>Unlocks by reward slot, for the slots whose caller was unlocked at least once.</summary>
    public IReadOnlyList<SlotUnlocks> RewardedUnlocks(IReadOnlyList<int> slotCallers)
    {
        var unlocks = new List<SlotUnlocks>();
        foreach (var row in Rows(_sql.RewardedUnlocks))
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
        var lastMinute = Rows(_sql.Span)[0][0] is { } last ? Whole(last) : -1;
        var (bucket, minutes) = lastMinute switch
        {
            < 180 => ("minute", 1L),
            < 72 * 60 => ("hour", 60L),
            _ => ("day", 24 * 60L),
        };
        var points = RowsPer(minutes).Select(row => new TimePoint(Whole(row[0]), Whole(row[1]), Whole(row[2]), Whole(row[3]))).ToList();
        return new TimeSeries(bucket, points);
    }

    private Task<T> ReadSideBySide<T>(Func<T> read) => AnswersSideBySide ? Task.Run(read) : Task.FromResult(read());

    /// <summary>
    /// Whether figures may be read side by side, each from its own thread: the embedded engine gives
    /// each query a connection of its own; a warehouse's session answers one statement at a time.
    /// </summary>
    public bool AnswersSideBySide => _connection is not null;

    public void Dispose()
    {
        // The refused loads' connection is back among the spare ones once they are set apart.
        ((IAsyncResult)_settled).AsyncWaitHandle.WaitOne();
        while (_spare.TryTake(out var spare))
        {
            spare.Dispose();
        }

        _connection?.Dispose();
    }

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

    private void Execute(string sql) => Execute(_connection!, sql);

    private static void Execute(DuckDBConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private List<object?[]> RowsPer(long minutes)
    {
        if (_warehouse is not null)
        {
            return _warehouse.Rows(_sql.OverTime.Replace("$minutes", minutes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }

        var connection = Rent();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = _sql.OverTime;
            command.Parameters.Add(new DuckDBParameter("minutes", minutes));
            return Read(command);
        }
        finally
        {
            _spare.Add(connection);
        }
    }

    private List<object?[]> Rows(string sql)
    {
        if (_warehouse is not null)
        {
            return _warehouse.Rows(sql);
        }

        var connection = Rent();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return Read(command);
        }
        finally
        {
            _spare.Add(connection);
        }
    }

    private DuckDBConnection Rent()
    {
        if (_spare.TryTake(out var spare))
        {
            return spare;
        }

        var duplicate = _connection!.Duplicate();
        duplicate.Open();
        return duplicate;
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
