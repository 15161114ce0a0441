/*
 * Keeps named lists of text in one SQLite table, where the row id alone gives the order. Add and
 * AddAll insert a batch and trim the list in one transaction; when SQLite refuses, the batch goes
 * to an in-memory store instead. Newest joins both places, memory first, and Clear empties both.
 * Read takes a connection from its caller, so a read-only reader can share the query.
 */
using FauxCall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>
/// Stored rows in a table of the settings file. Each call opens the file, does its one transaction
/// and closes it, so another process's rows are always seen and never overwritten. A write that fails
/// (a lock held too long, a full disk) says so in one line and keeps the row in memory for this run.
/// </summary>
public sealed class SqliteStoredRows : IStoredRows
{
    /// <summary>
    /// AUTOINCREMENT does not hand out a deleted id again, so a higher id means a later insert even
    /// after trimming or Clear.
    /// </summary>
    public const string Schema = "CREATE TABLE IF NOT EXISTS stored_rows (id INTEGER PRIMARY KEY AUTOINCREMENT, list TEXT NOT NULL, text TEXT NOT NULL)";

    private readonly string _path;
    private readonly int _busySeconds;
    /// <summary>
    /// Batches the file refused. Nothing retries them, so they stay here until trimmed, cleared or
    /// the object goes.
    /// </summary>
    private readonly MemoryStoredRows _unwritten = new();

    public SqliteStoredRows(string path, int busySeconds = 5)
    {
        _path = path;
        _busySeconds = busySeconds;
    }

    public void Add(string list, string text, int keep) => AddAll(list, [text], keep);

    public void AddAll(string list, IReadOnlyList<string> oldestFirst, int keep)
    {
        try
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            // Insert order sets the ids, so the last text given becomes the newest row.
            foreach (var text in oldestFirst)
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO stored_rows (list, text) VALUES ($list, $text)";
                insert.Parameters.AddWithValue("$list", list);
                insert.Parameters.AddWithValue("$text", text);
                insert.ExecuteNonQuery();
            }

            // Keeps the highest ids of this list only: with keep 3 and ids 4, 5, 7, 9, row 4 goes.
            using var trim = connection.CreateCommand();
            trim.CommandText = "DELETE FROM stored_rows WHERE list = $list AND id NOT IN (SELECT id FROM stored_rows WHERE list = $list ORDER BY id DESC LIMIT $keep)";
            trim.Parameters.AddWithValue("$list", list);
            trim.Parameters.AddWithValue("$keep", keep);
            trim.ExecuteNonQuery();
            // A failure before this point rolls back the whole batch on dispose, so the catch can
            // keep all of it without doubling rows.
            transaction.Commit();
        }
        catch (SqliteException exception)
        {
            EngineLog.Error($"The stored rows of '{list}' at {_path} could not take {oldestFirst.Count} row(s) ({exception.Message}); they hold for this run only.");
            _unwritten.AddAll(list, oldestFirst, keep);
        }
    }

    public IReadOnlyList<string> Newest(string list, int count)
    {
        // Each source may give up to count rows, so the join is cut again at the end: count 5 with
        // 2 in memory and 5 in the file returns 2 + 3.
        var rows = new List<string>(_unwritten.Newest(list, count));
        try
        {
            using var connection = Open();
            rows.AddRange(Read(connection, list, count));
        }
        catch (SqliteException exception)
        {
            EngineLog.Error($"The stored rows of '{list}' at {_path} cannot be read ({exception.Message}).");
        }

        return rows.Take(count).ToList();
    }

    public void Clear(string list)
    {
        _unwritten.Clear(list);
        try
        {
            using var connection = Open();
            using var delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM stored_rows WHERE list = $list";
            delete.Parameters.AddWithValue("$list", list);
            delete.ExecuteNonQuery();
        }
        catch (SqliteException exception)
        {
            EngineLog.Error($"The stored rows of '{list}' at {_path} could not be cleared ({exception.Message}).");
        }
    }

    /// <summary>The list's rows, newest first, from a connection of any mode (a read-only one changes nothing).</summary>
    public static IReadOnlyList<string> Read(SqliteConnection connection, string list, int count)
    {
        // A read-only connection cannot create the table, so a missing one must read as an empty
        // list.
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'stored_rows'";
        if (Convert.ToInt64(exists.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            return [];
        }

        using var read = connection.CreateCommand();
        read.CommandText = "SELECT CAST(text AS TEXT) FROM stored_rows WHERE list = $list ORDER BY id DESC LIMIT $count";
        read.Parameters.AddWithValue("$list", list);
        read.Parameters.AddWithValue("$count", count);
        using var reader = read.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.IsDBNull(0) ? string.Empty : reader.GetString(0));
        }

        return rows;
    }

    private SqliteConnection Open()
    {
        // ReadWrite does not create a missing file; opening then throws, and AddAll falls back to
        // memory.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = _busySeconds,
        }.ToString());
        try
        {
            connection.Open();
            // This setting belongs to the connection, not the file, so each open must repeat it.
            SqliteFile.Execute(connection, "PRAGMA synchronous = FULL");
            SqliteFile.Execute(connection, Schema);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
