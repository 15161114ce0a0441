using System.Globalization;
using System.Net;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Makes (or only lists) the shipped events' tables on a ClickHouse server. Without a cluster: the
/// local table under the given name. With a cluster from the server's remote_servers: the local table
/// in each shard's default database (run here for the shards on this server's host, listed for the
/// others, since 18.16 runs ON CLUSTER statements only with ZooKeeper), then the Distributed table
/// under the given name.
/// </summary>
public sealed class ClickHouseTableSetup(ClickHouseClient client, Uri serverRoot)
{
    /// <summary>One statement and where it belongs: null for the server at the address, else a shard elsewhere.</summary>
    public sealed record Step(string Statement, string? ElsewhereOn);

    public async Task<IReadOnlyList<Step>> PlanAsync(string table, string? cluster, CancellationToken cancellation = default)
    {
        ClickHouseTable.Checked(table);
        if (cluster is null)
        {
            return [.. DatabaseOf(table, null), new Step(ClickHouseTable.CreateLocal(table), null)];
        }

        var shards = await ShardsAsync(ClickHouseTable.CheckedCluster(cluster), cancellation).ConfigureAwait(false);
        if (shards.Count == 0)
        {
            throw new ClickHouseSetupException($"The server at {client.Shown} has no cluster \"{cluster}\" in its remote_servers.");
        }

        var steps = new List<Step>();
        foreach (var shard in shards)
        {
            var where = IsThisHost(shard.Host) ? null : $"{shard.Host}:{shard.Port.ToString(CultureInfo.InvariantCulture)} (shard {shard.Number.ToString(CultureInfo.InvariantCulture)})";
            var local = $"{shard.Database}.{ClickHouseTable.LocalName(table)}";
            steps.Add(new Step($"CREATE DATABASE IF NOT EXISTS {ClickHouseTable.Checked(shard.Database)}", where));
            steps.Add(new Step(ClickHouseTable.CreateLocal(local), where));
        }

        steps.AddRange(DatabaseOf(table, null));
        steps.Add(new Step(ClickHouseTable.CreateDistributed(table, cluster), null));
        return steps.Distinct().ToList();
    }

    /// <summary>Runs the steps that belong to this server, in order.</summary>
    public async Task RunAsync(IEnumerable<Step> steps, CancellationToken cancellation = default)
    {
        foreach (var step in steps.Where(step => step.ElsewhereOn is null))
        {
            await client.ExecuteAsync(step.Statement, cancellation).ConfigureAwait(false);
        }
    }

    private static IEnumerable<Step> DatabaseOf(string table, string? where) =>
        table.Contains('.', StringComparison.Ordinal)
            ? [new Step($"CREATE DATABASE IF NOT EXISTS {table[..table.IndexOf('.', StringComparison.Ordinal)]}", where)]
            : [];

    private sealed record Shard(int Number, string Host, int Port, string Database);

    private async Task<List<Shard>> ShardsAsync(string cluster, CancellationToken cancellation)
    {
        // The cluster name has been checked to be letters, digits and underscores.
        var answer = await client.ExecuteAsync(
            $"SELECT shard_num, host_address, port, default_database FROM system.clusters WHERE cluster = '{cluster}' AND replica_num = 1 ORDER BY shard_num FORMAT TabSeparated",
            cancellation).ConfigureAwait(false);
        var shards = new List<Shard>();
        foreach (var line in answer.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split('\t');
            var database = fields[3].Length == 0 ? "default" : fields[3];
            shards.Add(new Shard(int.Parse(fields[0], CultureInfo.InvariantCulture), fields[1], int.Parse(fields[2], CultureInfo.InvariantCulture), database));
        }

        return shards;
    }

    private bool IsThisHost(string shardHost)
    {
        if (!IPAddress.TryParse(shardHost, out var shard))
        {
            return string.Equals(shardHost, serverRoot.Host, StringComparison.OrdinalIgnoreCase);
        }

        if (IPAddress.IsLoopback(shard))
        {
            return serverRoot.IsLoopback;
        }

        return IPAddress.TryParse(serverRoot.Host, out var server) && server.Equals(shard);
    }
}
