using FauxCall.Engine.Files;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// The analytics events in one SQLite file: one row an event, one row a parameter with its position,
/// the value in its own storage class (text, real or integer). A write is one transaction, committed
/// and synced before it returns. Only a file that is really damaged (not a database, failing its
/// integrity check) is moved aside, under a wall-clock name, and a fresh private one started; a file
/// that is busy or cannot be written now (a full disk) is left as it is and the constructor throws,
/// so the run keeps its events in memory.
/// The inserts bind values straight to prepared statements (the raw layer under Microsoft.Data.Sqlite):
/// a thousand events a frame would otherwise allocate megabytes, and the collections that follow
/// pause the main thread too.
/// </summary>
internal sealed class AnalyticsStore : IDisposable
{
    public const string FileName = "analytics.db";

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _insertEvent;
    private readonly sqlite3_stmt _insertParameter;
    private readonly sqlite3_stmt? _insertOutbox;
    private readonly int _outboxLimit;
    private long _lastEventId;
    private long _outboxCount;

    /// <param name="localNow">The app's local time, stored with each run.</param>
    /// <param name="realNow">The wall-clock time that names a damaged file moved aside.</param>
    /// <param name="outboxLimit">Above 0, each event is also put in the outbox, which keeps at most this many.</param>
    public AnalyticsStore(string dataFolder, Func<DateTime> localNow, Func<DateTime> realNow, int outboxLimit = 0)
    {
        PrivateFiles.CreateFolder(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        PrivateFiles.CreateFile(Path);
        try
        {
            _connection = Open(Path);
        }
        catch (SqliteException exception) when (SqliteFile.IsDamaged(exception))
        {
            var aside = SqliteFile.MoveAside(Path, realNow());
            EngineLog.Error($"[Analytics] The event store at {Path} could not be read ({exception.Message}); moved to {aside}, starting a fresh store.");
            PrivateFiles.CreateFile(Path);
            _connection = Open(Path);
        }

        _lastEventId = Scalar("SELECT COALESCE(MAX(id), 0) FROM events");
        Run = (int)Scalar("SELECT COALESCE(MAX(run), 0) + 1 FROM runs");
        using (var start = _connection.CreateCommand())
        {
            start.CommandText = "INSERT INTO runs (run, started_local) VALUES ($run, $started)";
            start.Parameters.AddWithValue("$run", Run);
            start.Parameters.AddWithValue("$started", localNow().ToString("s"));
            start.ExecuteNonQuery();
        }

        _insertEvent = Prepare("INSERT INTO events (id, run, seq, t, name) VALUES (?1, ?2, ?3, ?4, ?5)");
        _insertParameter = Prepare("INSERT INTO event_params (event_id, position, name, value) VALUES (?1, ?2, ?3, ?4)");
        _outboxLimit = outboxLimit;
        if (outboxLimit > 0)
        {
            _insertOutbox = Prepare("INSERT INTO outbox (event_id, uid) VALUES (?1, ?2)");
            _outboxCount = Scalar("SELECT COUNT(*) FROM outbox");
        }
    }

    public string Path { get; }

    /// <summary>This run's number in the store: one more than the last run's.</summary>
    public int Run { get; }

    /// <summary>
    /// Stores the events in one transaction; on a fault nothing of them is stored. With an outbox, the
    /// same transaction puts them there, dropping the oldest waiting ones past the limit: the number
    /// dropped is the answer.
    /// </summary>
    public long Write(IReadOnlyList<AnalyticsEvent> events)
    {
        lock (_gate)
        {
            var nextId = _lastEventId;
            long dropped = 0;
            using var transaction = _connection.BeginTransaction();
            foreach (var analyticsEvent in events)
            {
                nextId++;
                Check(raw.sqlite3_bind_int64(_insertEvent, 1, nextId));
                Check(raw.sqlite3_bind_int64(_insertEvent, 2, analyticsEvent.Run));
                Check(raw.sqlite3_bind_int64(_insertEvent, 3, analyticsEvent.Sequence));
                Check(raw.sqlite3_bind_double(_insertEvent, 4, analyticsEvent.AppSeconds));
                Check(raw.sqlite3_bind_text16(_insertEvent, 5, analyticsEvent.Name));
                Step(_insertEvent);
                for (var position = 0; position < analyticsEvent.Parameters.Count; position++)
                {
                    var parameter = analyticsEvent.Parameters[position];
                    Check(raw.sqlite3_bind_int64(_insertParameter, 1, nextId));
                    Check(raw.sqlite3_bind_int(_insertParameter, 2, position));
                    Check(raw.sqlite3_bind_text16(_insertParameter, 3, parameter.Name));
                    Check(parameter.Kind switch
                    {
                        AnalyticsValueKind.Real => raw.sqlite3_bind_double(_insertParameter, 4, parameter.Real),
                        AnalyticsValueKind.Integer => raw.sqlite3_bind_int64(_insertParameter, 4, parameter.Integer),
                        _ => raw.sqlite3_bind_text16(_insertParameter, 4, parameter.Text),
                    });
                    Step(_insertParameter);
                }

                if (_insertOutbox is not null)
                {
                    Check(raw.sqlite3_bind_int64(_insertOutbox, 1, nextId));
                    Check(raw.sqlite3_bind_text(_insertOutbox, 2, Guid.NewGuid().ToString("N")));
                    Step(_insertOutbox);
                }
            }

            var waiting = _outboxCount + (_insertOutbox is null ? 0 : events.Count);
            if (_insertOutbox is not null && waiting > _outboxLimit)
            {
                dropped = waiting - _outboxLimit;
                using var drop = _connection.CreateCommand();
                drop.CommandText = "DELETE FROM outbox WHERE event_id IN (SELECT event_id FROM outbox ORDER BY event_id LIMIT $dropped)";
                drop.Parameters.AddWithValue("$dropped", dropped);
                drop.ExecuteNonQuery();
                waiting = _outboxLimit;
            }

            transaction.Commit();
            _lastEventId = nextId;
            _outboxCount = waiting;
            return dropped;
        }
    }

    /// <summary>How many events wait in the outbox.</summary>
    public long OutboxCount
    {
        get
        {
            lock (_gate)
            {
                return _outboxCount;
            }
        }
    }

    /// <summary>The oldest events of the outbox, at most <paramref name="limit"/>, with their ids for the server.</summary>
    public IReadOnlyList<OutboxEntry> ReadOutbox(int limit)
    {
        lock (_gate)
        {
            var entries = new List<OutboxEntry>();
            var byId = new Dictionary<long, List<AnalyticsParameter>>();
            using (var read = _connection.CreateCommand())
            {
                read.CommandText = "SELECT o.event_id, o.uid, e.run, e.seq, e.t, e.name FROM outbox o JOIN events e ON e.id = o.event_id ORDER BY o.event_id LIMIT $limit";
                read.Parameters.AddWithValue("$limit", limit);
                using var reader = read.ExecuteReader();
                while (reader.Read())
                {
                    var parameters = new List<AnalyticsParameter>();
                    byId[reader.GetInt64(0)] = parameters;
                    entries.Add(new OutboxEntry(reader.GetInt64(0), reader.GetString(1),
                        new AnalyticsEvent(reader.GetInt32(2), reader.GetInt64(3), reader.GetDouble(4), reader.GetString(5), parameters)));
                }
            }

            if (entries.Count == 0)
            {
                return entries;
            }

            using (var read = _connection.CreateCommand())
            {
                read.CommandText = "SELECT event_id, name, value FROM event_params WHERE event_id BETWEEN $first AND $last ORDER BY event_id, position";
                read.Parameters.AddWithValue("$first", entries[0].LocalId);
                read.Parameters.AddWithValue("$last", entries[^1].LocalId);
                using var reader = read.ExecuteReader();
                while (reader.Read())
                {
                    if (byId.TryGetValue(reader.GetInt64(0), out var parameters))
                    {
                        parameters.Add(ParameterFrom(reader.GetString(1), reader.GetValue(2)));
                    }
                }
            }

            return entries;
        }
    }

    /// <summary>Takes the acknowledged events out of the outbox, durably, before the next batch is read.</summary>
    public void RemoveFromOutbox(IReadOnlyList<OutboxEntry> shipped)
    {
        if (shipped.Count == 0)
        {
            return;
        }

        lock (_gate)
        {
            using var remove = _connection.CreateCommand();
            // The outbox is read oldest first, so the shipped entries are every one up to the last of them
            // (less any the limit dropped meanwhile).
            remove.CommandText = "DELETE FROM outbox WHERE event_id <= $last";
            remove.Parameters.AddWithValue("$last", shipped[^1].LocalId);
            var removed = remove.ExecuteNonQuery();
            _outboxCount = Math.Max(0, _outboxCount - removed);
        }
    }

    /// <summary>Stored events of every run in the order received, optionally only those named <paramref name="name"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Read(string? name)
    {
        lock (_gate)
        {
            return ReadEvents(_connection, name);
        }
    }

    /// <summary>The events of a store in the order received; shared by the run's store and the read-only reader.</summary>
    internal static List<AnalyticsEvent> ReadEvents(SqliteConnection connection, string? name)
    {
        var events = new List<AnalyticsEvent>();
        var byId = new Dictionary<long, List<AnalyticsParameter>>();
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT id, run, seq, t, name FROM events WHERE $name IS NULL OR name = $name ORDER BY id";
            read.Parameters.AddWithValue("$name", (object?)name ?? DBNull.Value);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var parameters = new List<AnalyticsParameter>();
                byId[reader.GetInt64(0)] = parameters;
                events.Add(new AnalyticsEvent(reader.GetInt32(1), reader.GetInt64(2), reader.GetDouble(3), reader.GetString(4), parameters));
            }
        }

        using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT p.event_id, p.name, p.value FROM event_params p JOIN events e ON e.id = p.event_id " +
                               "WHERE $name IS NULL OR e.name = $name ORDER BY p.event_id, p.position";
            read.Parameters.AddWithValue("$name", (object?)name ?? DBNull.Value);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                byId[reader.GetInt64(0)].Add(ParameterFrom(reader.GetString(1), reader.GetValue(2)));
            }
        }

        return events;
    }

    private static AnalyticsParameter ParameterFrom(string name, object value) => value switch
    {
        long whole => new AnalyticsParameter(name, whole),
        double real => new AnalyticsParameter(name, real),
        var other => new AnalyticsParameter(name, Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty),
    };

    public long Count()
    {
        lock (_gate)
        {
            return Scalar("SELECT COUNT(*) FROM events");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _insertEvent.Dispose();
            _insertParameter.Dispose();
            _insertOutbox?.Dispose();
            _connection.Dispose();
        }
    }

    // As long as the stored settings wait for another process's lock before running on memory.
    private const int BusySeconds = 3;

    private static SqliteConnection Open(string path) => SqliteFile.OpenDurable(
        path,
        BusySeconds,
        null,
        "CREATE TABLE IF NOT EXISTS runs (run INTEGER PRIMARY KEY, started_local TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, run INTEGER NOT NULL, seq INTEGER NOT NULL, t REAL NOT NULL, name TEXT NOT NULL)",
        // The value column has no declared type, so each value keeps the storage class it was written with.
        "CREATE TABLE IF NOT EXISTS event_params (event_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, value, " +
        "PRIMARY KEY (event_id, position)) WITHOUT ROWID",
        // The events still to be shipped, each with the id the server deduplicates on.
        "CREATE TABLE IF NOT EXISTS outbox (event_id INTEGER PRIMARY KEY, uid TEXT NOT NULL)");

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement));
        return statement;
    }

    private void Step(sqlite3_stmt statement)
    {
        var result = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (result != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(result, _connection.Handle);
        }
    }

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(result, _connection.Handle);
        }
    }

    private long Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
