using FauxCall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>
/// Stored settings in one SQLite file. Every write is committed (and synced) before the call returns,
/// so a killed process loses nothing it was told was written. A file that cannot be opened or is
/// corrupt is moved aside with a time stamp and a fresh store is started.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettings, IDisposable
{
    public const string FileName = "settings.db";

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;

    /// <summary>Opens the store <paramref name="fileName"/> (the app's own by default) in <paramref name="dataFolder"/>.</summary>
    public SqliteStoredSettings(string dataFolder, Func<DateTime> localNow, string fileName = FileName)
    {
        Path = System.IO.Path.Combine(dataFolder, fileName);
        try
        {
            _connection = Open(Path);
        }
        catch (SqliteException exception)
        {
            var aside = SqliteFile.MoveAside(Path, localNow());
            EngineLog.Error($"The stored settings at {Path} could not be read ({exception.Message}); moved to {aside}, starting a fresh store.");
            _connection = Open(Path);
        }
    }

    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, value);

    public void SetString(string key, string value) => Write(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
        _cache.Remove(key);
    }

    public void DeleteAll()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM settings";
        command.ExecuteNonQuery();
        _cache.Clear();
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(_cache, StringComparer.Ordinal);

    public void Dispose() => _connection.Dispose();

    private void Write(string key, object value)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "INSERT INTO settings (key, int_value, text_value) VALUES ($key, $int, $text) " +
                              "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$int", value is int i ? i : DBNull.Value);
        command.Parameters.AddWithValue("$text", value is string s ? s : DBNull.Value);
        command.ExecuteNonQuery();
        _cache[key] = value;
    }

    private SqliteConnection Open(string path)
    {
        var connection = SqliteFile.OpenDurable(path, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)");
        try
        {
            _cache.Clear();
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT key, int_value, text_value FROM settings";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                _cache[key] = reader.IsDBNull(1) ? reader.IsDBNull(2) ? string.Empty : reader.GetString(2) : (int)reader.GetInt64(1);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
