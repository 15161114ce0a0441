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
    private long _lastEventId;

    /// <param name="localNow">The app's local time, stored with each run.</param>
    /// <param name="realNow">The wall-clock time that names a damaged file moved aside.</param>
    public AnalyticsStore(string dataFolder, Func<DateTime> localNow, Func<DateTime> realNow)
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
    }

    public string Path { get; }

    /// <summary>This run's number in the store: one more than the last run's.</summary>
    public int Run { get; }

    /// <summary>Stores the events in one transaction; on a fault nothing of them is stored.</summary>
    public void Write(IReadOnlyList<AnalyticsEvent> events)
    {
        lock (_gate)
        {
            var nextId = _lastEventId;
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
            }

            transaction.Commit();
            _lastEventId = nextId;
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
                var parameterName = reader.GetString(1);
                byId[reader.GetInt64(0)].Add(reader.GetValue(2) switch
                {
                    long whole => new AnalyticsParameter(parameterName, whole),
                    double real => new AnalyticsParameter(parameterName, real),
                    var other => new AnalyticsParameter(parameterName, Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty),
                });
            }
        }

        return events;
    }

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
        "PRIMARY KEY (event_id, position)) WITHOUT ROWID");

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
