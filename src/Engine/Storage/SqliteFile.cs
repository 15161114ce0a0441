using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>The small steps every SQLite file of the app shares: plain statements, the integrity check, moving a bad file aside.</summary>
public static class SqliteFile
{
    /// <summary>
    /// Opens (or creates) a file for durable writes: write-ahead log, synced commits, the given
    /// schema statements run, and its integrity checked. Throws <see cref="SqliteException"/> when
    /// the file cannot be used; nothing is left open then.
    /// </summary>
    public static SqliteConnection OpenDurable(string path, params string[] schema)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            foreach (var statement in schema)
            {
                Execute(connection, statement);
            }

            CheckIntegrity(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Throws a <see cref="SqliteException"/> when SQLite's quick check finds the file damaged.</summary>
    public static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new SqliteException($"integrity check failed: {verdict}", 11);
        }
    }

    /// <summary>Renames a file that cannot be used (and its journal files) with a time stamp; returns the new name.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        SqliteConnection.ClearAllPools();
        var aside = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        File.Move(path, aside, overwrite: true);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }

        return aside;
    }
}
