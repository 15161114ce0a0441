using Microsoft.Data.Sqlite;

namespace FauxCall.Engine.Storage;

/// <summary>The small steps every SQLite file of the app shares: plain statements, the integrity check, moving a bad file aside.</summary>
public static class SqliteFile
{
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
