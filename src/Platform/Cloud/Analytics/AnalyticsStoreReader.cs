using Microsoft.Data.Sqlite;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Reads an analytics store without writing to it: no run is added, nothing is moved aside, so a
/// report can read the store of an install that is running or one copied from elsewhere.
/// </summary>
public static class AnalyticsStoreReader
{
    public const string FileName = AnalyticsStore.FileName;

    /// <summary>The runs the store recorded (with or without events) and all its events in the order received.</summary>
    /// <exception cref="FileNotFoundException">There is no file at <paramref name="path"/>.</exception>
    /// <exception cref="SqliteException">The file is not an analytics store or cannot be read.</exception>
    public static AnalyticsStoreContents Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"There is no analytics store at {path}.", path);
        }

        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        var runs = new List<int>();
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT run FROM runs ORDER BY run";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                runs.Add(reader.GetInt32(0));
            }
        }

        return new AnalyticsStoreContents(runs, AnalyticsStore.ReadEvents(connection, null));
    }
}
