using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;
using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>
/// Stored settings in one SQLite file. Every write is committed (and synced) before the call returns,
/// so a killed process loses nothing it was told was written. Only a file that is really damaged
/// (not a database, failing its integrity check, a settings table of other columns) is moved aside
/// and a fresh store started. A store locked by another process, or one that cannot be opened for
/// writing, is left untouched: this run keeps its settings in memory. A write that fails (a full
/// disk) says so in one line and the run goes on with the value held in memory.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettings, IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>Where the store goes when settings.db is something the app cannot use and must not move (a folder, a view).</summary>
    public const string FreshFileName = "settings.fresh.db";

    private const string Schema = "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)";

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly string _fileName;
    private readonly Func<DateTime> _realNow;
    private readonly int _busySeconds;
    private SqliteConnection? _connection;
    private IStoredRows? _rows;

    /// <param name="dataFolder">The folder of settings.db.</param>
    /// <param name="realNow">The wall-clock time that names a moved-aside copy (not the app's clock, which may start at a fixed date).</param>
    /// <param name="busySeconds">How long to wait for another process's lock before running on memory.</param>
    /// <param name="fileName">The store's file: the app's own by default; a service keeps its own beside it.</param>
    public SqliteStoredSettings(string dataFolder, Func<DateTime> realNow, int busySeconds = 3, string fileName = FileName)
    {
        _folder = dataFolder;
        _fileName = fileName;
        _realNow = realNow;
        _busySeconds = Math.Max(1, busySeconds);
        Path = System.IO.Path.Combine(dataFolder, fileName);
        if (Directory.Exists(Path))
        {
            var fresh = SqliteFile.FreshPathFor(Path);
            EngineLog.Error($"The stored settings at {Path} are a folder, not a file; it is left as it is and the settings are stored in {fresh}.");
            Path = fresh;
        }

        Start();
    }

    public string Path { get; private set; }

    /// <summary>False when this run keeps its settings in memory only (the file was locked or could not be opened).</summary>
    public bool IsBackedByFile => _connection is not null;

    /// <summary>The file's lists of rows; in memory for this run when the settings are.</summary>
    public IStoredRows Rows => _rows ??= IsBackedByFile ? new SqliteStoredRows(Path, _busySeconds) : new MemoryStoredRows();

    public bool LastChangeIsDurable { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, value);

    public void SetString(string key, string value) => Write(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        _cache.Remove(key);
        Store($"the deletion of '{key}'", command =>
        {
            command.CommandText = "DELETE FROM settings WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
        });
    }

    public void DeleteAll()
    {
        _cache.Clear();
        Store("the deletion of every setting", command => command.CommandText = "DELETE FROM settings");
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(_cache, StringComparer.Ordinal);

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private void Write(string key, object value)
    {
        _cache[key] = value;
        Store($"'{key}'", command =>
        {
            command.CommandText = "INSERT INTO settings (key, int_value, text_value) VALUES ($key, $int, $text) " +
                                  "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$int", value is int i ? i : DBNull.Value);
            command.Parameters.AddWithValue("$text", value is string s ? s : DBNull.Value);
        });
    }

    // The value is already in memory; the file gets it when it can. A failed write costs one line.
    private void Store(string what, Action<SqliteCommand> prepare)
    {
        LastChangeIsDurable = false;
        if (_connection is null)
        {
            return;
        }

        try
        {
            using var command = _connection.CreateCommand();
            prepare(command);
            command.ExecuteNonQuery();
            LastChangeIsDurable = true;
        }
        catch (SqliteException exception) when (IsBusy(exception))
        {
            EngineLog.Error($"The stored settings at {Path} are locked by another process; {what} and later changes are kept in memory for this run, the file is left untouched.");
            Dispose();
        }
        catch (SqliteException exception)
        {
            EngineLog.Error($"The stored settings at {Path} could not take {what} ({exception.Message}); it holds for this run only.");
        }
    }

    private void Start()
    {
        try
        {
            if (File.Exists(Path) && new FileInfo(Path).Length == 0)
            {
                EngineLog.Warning($"The stored settings at {Path} are an empty file (0 bytes); starting with no settings.");
            }

            _connection = Open(Path);
        }
        catch (StoreDamagedException exception)
        {
            MoveAsideAndStartFresh(exception.Message);
        }
        catch (SqliteException exception) when (IsDamaged(exception))
        {
            MoveAsideAndStartFresh(exception.Message);
        }
        catch (StoreOddException exception)
        {
            // Each store its own: the consent store falling back must not land in the settings' fresh file.
            var fresh = SqliteFile.FreshPathFor(System.IO.Path.Combine(_folder, _fileName));
            EngineLog.Error($"The stored settings at {Path} cannot be used ({exception.Message}); it is left as it is and the settings are stored in {fresh}.");
            if (Path == fresh)
            {
                RunOnMemory("its replacement cannot be used either");
                return;
            }

            Path = fresh;
            Start();
        }
        catch (SqliteException exception) when (IsBusy(exception))
        {
            EngineLog.Error($"The stored settings at {Path} are locked by another process (waited {_busySeconds} s); this run keeps its settings in memory and leaves the file untouched.");
            _connection = null;
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            ReadWhatCanBeRead();
            RunOnMemory(exception.Message);
        }
    }

    private void MoveAsideAndStartFresh(string reason)
    {
        string aside;
        try
        {
            aside = SqliteFile.MoveAside(Path, _realNow());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            RunOnMemory($"{reason}; moving it aside failed: {exception.Message}");
            return;
        }

        EngineLog.Error($"The stored settings at {Path} could not be read ({reason}); moved to {aside}, starting a fresh store.");
        try
        {
            _connection = Open(Path);
        }
        catch (Exception exception) when (exception is SqliteException or StoreDamagedException or StoreOddException or IOException or UnauthorizedAccessException)
        {
            RunOnMemory(exception.Message);
        }
    }

    private void RunOnMemory(string reason)
    {
        _connection = null;
        EngineLog.Error($"The stored settings at {Path} cannot be written ({reason}); this run keeps its settings in memory, nothing is moved or deleted.");
    }

    // A store that cannot be opened for writing may still be read: the run then starts from what the user had.
    private void ReadWhatCanBeRead()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = _busySeconds,
            }.ToString());
            connection.Open();
            if (CheckSchema(connection))
            {
                ReadRows(connection);
            }
        }
        catch (Exception exception) when (exception is SqliteException or StoreDamagedException or StoreOddException)
        {
            _cache.Clear();
        }
    }

    private SqliteConnection Open(string path)
    {
        PrivateFiles.CreateFile(path);
        // The schema is looked at before the file is changed in any way: a view is left exactly as it was.
        var connection = SqliteFile.OpenDurable(path, _busySeconds, inspect: connection => CheckSchema(connection), Schema);
        try
        {
            ReadRows(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True when the settings table is there as it should be, false when there is none yet.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        using var kind = connection.CreateCommand();
        kind.CommandText = "SELECT type FROM sqlite_master WHERE name = 'settings' COLLATE NOCASE";
        switch (kind.ExecuteScalar() as string)
        {
            case null:
                return false;
            case "table":
                break;
            case var other:
                throw new StoreOddException($"its 'settings' is a {other}, not a table");
        }

        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name FROM pragma_table_info('settings')";
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var reader = columns.ExecuteReader())
        {
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }
        }

        return names.IsSupersetOf(["key", "int_value", "text_value"])
            ? true
            : throw new StoreDamagedException($"its settings table has the columns {string.Join(", ", names)}, not key, int_value, text_value");
    }

    // Rows another program wrote may not hold what this one writes: each such row is skipped with a line naming it.
    private void ReadRows(SqliteConnection connection)
    {
        _cache.Clear();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, typeof(key), int_value, typeof(int_value), text_value, typeof(text_value) FROM settings";
        using var reader = read.ExecuteReader();
        var row = 0;
        while (reader.Read())
        {
            row++;
            if (reader.GetString(1) != "text")
            {
                EngineLog.Warning($"The stored settings row {row} has no text key ({reader.GetString(1)}); it is skipped.");
                continue;
            }

            var key = reader.GetString(0);
            switch (reader.GetString(3))
            {
                case "integer":
                    var number = reader.GetInt64(2);
                    if (number is < int.MinValue or > int.MaxValue)
                    {
                        EngineLog.Warning($"The stored setting '{key}' (row {row}) holds {number}, past the range of a 32-bit whole number; it is skipped.");
                        continue;
                    }

                    _cache[key] = (int)number;
                    break;
                case "null" when reader.GetString(5) is "text" or "null":
                    _cache[key] = reader.IsDBNull(4) ? string.Empty : reader.GetString(4);
                    break;
                case "null":
                    EngineLog.Warning($"The stored setting '{key}' (row {row}) holds a {reader.GetString(5)} as its text; it is skipped.");
                    break;
                case var kind:
                    EngineLog.Warning($"The stored setting '{key}' (row {row}) holds a {kind} value, not a whole number; it is skipped.");
                    break;
            }
        }
    }

    private static bool IsBusy(SqliteException exception) => exception.SqliteErrorCode is 5 or 6;

    private static bool IsDamaged(SqliteException exception) => SqliteFile.IsDamaged(exception);

    private sealed class StoreDamagedException(string message) : Exception(message);

    private sealed class StoreOddException(string message) : Exception(message);
}
