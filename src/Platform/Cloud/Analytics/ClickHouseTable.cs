using System.Text.RegularExpressions;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// The shipped events' table on ClickHouse (18.16 and later). One row an event: the install, the
/// event's id, the run and its place in it, the app seconds, the name and the parameters as the JSON
/// object --events-out writes. The local table is a ReplacingMergeTree ordered by (install_id,
/// event_id): a batch sent again after an answer that never arrived leaves a second copy only until
/// the parts merge, and queries read with FINAL, so no event counts twice. The distributed table
/// spreads installs over the shards by a hash of the install id, so an install's copies meet on one
/// shard and collapse there.
/// </summary>
public static partial class ClickHouseTable
{
    public const string DefaultName = "fauxcall_events";

    /// <summary>The suffix of the local table on each shard when the named table is the distributed one.</summary>
    public const string LocalSuffix = "_local";

    public const string Columns = "install_id String, event_id String, run UInt32, seq UInt64, t Float64, name String, params String";

    /// <summary>Why <paramref name="name"/> cannot name a table ("table" or "database.table", letters, digits, underscores), or null.</summary>
    public static string? Problem(string? name) =>
        name is not null && TableName().IsMatch(name)
            ? null
            : $"is \"{name}\"; a table is named by letters, digits and underscores, optionally after a database and a dot";

    /// <summary>The local table's statement.</summary>
    public static string CreateLocal(string table) =>
        $"CREATE TABLE IF NOT EXISTS {Checked(table)} ({Columns}) ENGINE = ReplacingMergeTree() ORDER BY (install_id, event_id)";

    /// <summary>
    /// The distributed table over <paramref name="cluster"/>: its local tables are named as this one plus
    /// <see cref="LocalSuffix"/>, in each shard's default database.
    /// </summary>
    public static string CreateDistributed(string table, string cluster)
    {
        var local = LocalName(table);
        return $"CREATE TABLE IF NOT EXISTS {Checked(table)} ({Columns}) ENGINE = Distributed({CheckedCluster(cluster)}, '', {local}, cityHash64(install_id))";
    }

    /// <summary>The local table's name (without database) behind the distributed <paramref name="table"/>.</summary>
    public static string LocalName(string table)
    {
        var name = Checked(table);
        return name[(name.LastIndexOf('.') + 1)..] + LocalSuffix;
    }

    /// <exception cref="ArgumentException">The name is not a plain table name.</exception>
    public static string Checked(string table) =>
        Problem(table) is { } problem ? throw new ArgumentException($"The table {problem}.", nameof(table)) : table;

    /// <exception cref="ArgumentException">The name is not a plain cluster name.</exception>
    public static string CheckedCluster(string cluster) =>
        ClusterName().IsMatch(cluster) ? cluster : throw new ArgumentException($"The cluster is \"{cluster}\"; a cluster is named by letters, digits and underscores.", nameof(cluster));

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]{0,63}(\\.[A-Za-z_][A-Za-z0-9_]{0,63})?$")]
    private static partial Regex TableName();

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]{0,63}$")]
    private static partial Regex ClusterName();
}
