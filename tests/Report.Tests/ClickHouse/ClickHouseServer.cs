/*
 * Starts a real clickhouse-server process on loopback and gives tests its URL and a ready client.
 * The constructor does the whole set-up in order: write the configuration into a fresh temporary
 * folder, start the process, collect its output, then poll until it answers, so a constructed
 * instance can take queries. Tests reach it through the collection fixture and share it, which is
 * why they take table names from a counter instead of choosing their own. Disposal ends the
 * process before deleting the folder that holds its data.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security;
using FauxCall.Platform.Cloud;

namespace FauxCall.Report.Tests.ClickHouse;

/// <summary>
/// A private ClickHouse server for the tests that share it: free ports on 127.0.0.1, its data in a
/// temporary folder, and a cluster "fleet" of two shards on this machine (the two shards are two
/// databases of this one server, so a Distributed table really spreads and gathers rows). Stopped
/// and removed at the end. A machine where the server cannot start fails these tests with the reason.
/// </summary>
public sealed class ClickHouseServer : IDisposable
{
    /// <summary>
    /// Used as an XML element name in the configuration and passed by tests as the --cluster
    /// argument, so it must stay a valid element name.
    /// </summary>
    public const string Cluster = "fleet";

    /// <summary>
    /// Config turns each name into one shard whose default database it is. All the shards point at
    /// the same TCP port, so only the database tells them apart.
    /// </summary>
    public static readonly string[] ShardDatabases = ["shard1", "shard2"];

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process? _process;
    private readonly string _folder;
    private int _tables;

    public ClickHouseServer()
    {
        _folder = Directory.CreateTempSubdirectory("fauxcall-clickhouse-").FullName;
        var program = FindServer() ?? throw new InvalidOperationException(
            "clickhouse-server is not installed: ./test.sh installs it through scripts/system-packages.sh (Debian's clickhouse-server).");
        // The ports are picked before the configuration is written because both the file and the
        // client's URL need them.
        var (http, tcp, interserver) = (FreePort(), FreePort(), FreePort());
        var config = Path.Combine(_folder, "config.xml");
        File.WriteAllText(config, Config(http, tcp, interserver));
        File.WriteAllText(Path.Combine(_folder, "users.xml"), Users);

        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
        };
        start.ArgumentList.Add($"--config-file={config}");
        _process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        var output = new System.Text.StringBuilder();
        // Both handlers run on background threads while the start-up wait may read the text, hence
        // the lock around each use of the builder.
        _process.OutputDataReceived += (_, line) => { lock (output) { output.AppendLine(line.Data); } };
        _process.ErrorDataReceived += (_, line) => { lock (output) { output.AppendLine(line.Data); } };
        // Both pipes must be drained for as long as the server runs: a full pipe would block its
        // next write.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        Url = $"http://127.0.0.1:{http}/";
        Client = new ClickHouseClient(ClickHouseAddress.Parse(Url), TimeSpan.FromSeconds(30));
        // Passed as a function so that a failure message holds the output collected up to that
        // moment, not what existed when the wait began.
        WaitUntilAnswering(() =>
        {
            lock (output)
            {
                return output.ToString();
            }
        });
    }

    /// <summary>The server's HTTP interface.</summary>
    public string Url { get; }

    public ClickHouseClient Client { get; }

    /// <summary>A table name no other test of this server uses.</summary>
    public string NewTableName(string purpose) => $"{purpose}_{Interlocked.Increment(ref _tables)}";

    /// <summary>
    /// Blocks until the answer is in, and trims the line break that ends a result.
    /// </summary>
    public string Query(string sql) => Client.ExecuteAsync(sql).GetAwaiter().GetResult().Trim();

    /// <summary>
    /// The query must return a single integer, such as a count(); other text makes the parse throw.
    /// </summary>
    public long Count(string sql) => long.Parse(Query(sql), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Client.Dispose();
        // The server keeps files open in the folder, so it is killed and waited for before the
        // delete. If the delete still fails with an IOException, the folder stays behind and the
        // tests are unaffected.
        if (_process is { HasExited: false })
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void WaitUntilAnswering(Func<string> serverOutput)
    {
        var clock = Stopwatch.StartNew();
        // The short timeout keeps one hanging request from using up the start limit; it surfaces
        // as TaskCanceledException and counts as "not yet", like a refused connection.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        while (clock.Elapsed < StartLimit)
        {
            // Checked on each pass so that a server that dies at start is reported with its exit
            // code at once, not after the full limit.
            if (_process!.HasExited)
            {
                throw new InvalidOperationException($"clickhouse-server stopped at start (exit {_process.ExitCode}):\n{serverOutput()}\n{ErrorLog()}");
            }

            try
            {
                if (http.GetStringAsync(new Uri(new Uri(Url), "ping")).GetAwaiter().GetResult().StartsWith("Ok", StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            // Set-up of the shared server, not a behaviour: the server takes a moment to open its port.
            Thread.Sleep(100);
        }

        throw new InvalidOperationException($"clickhouse-server did not answer on {Url} within {StartLimit}:\n{serverOutput()}\n{ErrorLog()}");
    }

    /// <summary>
    /// The path must match the errorlog entry in Config. The file is missing if the server stopped
    /// before creating it, and then the message just has no log text.
    /// </summary>
    private string ErrorLog()
    {
        var path = Path.Combine(_folder, "server.err.log");
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }

    private static string? FindServer() =>
        new[] { "/usr/sbin/clickhouse-server", "/usr/bin/clickhouse-server" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port; the listener closes on return so
    /// that the server can bind it.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private string Config(int http, int tcp, int interserver)
    {
        // The folder goes into XML text, so characters such as & must be escaped.
        var folder = SecurityElement.Escape(_folder);
        var shards = string.Concat(ShardDatabases.Select(database =>
            $"<shard><replica><host>127.0.0.1</host><port>{tcp}</port><default_database>{database}</default_database></replica></shard>"));
        return $"""
            <?xml version="1.0"?>
            <yandex>
              <logger><level>warning</level><log>{folder}/server.log</log><errorlog>{folder}/server.err.log</errorlog><size>10M</size><count>1</count></logger>
              <listen_host>127.0.0.1</listen_host>
              <http_port>{http}</http_port>
              <tcp_port>{tcp}</tcp_port>
              <interserver_http_port>{interserver}</interserver_http_port>
              <path>{folder}/data/</path>
              <tmp_path>{folder}/tmp/</tmp_path>
              <user_files_path>{folder}/user_files/</user_files_path>
              <format_schema_path>{folder}/format_schemas/</format_schema_path>
              <users_config>users.xml</users_config>
              <default_profile>default</default_profile>
              <default_database>default</default_database>
              <mark_cache_size>53687091</mark_cache_size>
              <remote_servers><{Cluster}>{shards}</{Cluster}></remote_servers>
            </yandex>
            """;
    }

    /// <summary>
    /// Saved beside config.xml, which refers to it by its relative name. The default user may
    /// connect only from loopback, each query may use up to 4,000,000,000 bytes of memory, and the
    /// zeros in the quota mean no limit.
    /// </summary>
    private const string Users = """
        <?xml version="1.0"?>
        <yandex>
          <profiles><default><max_memory_usage>4000000000</max_memory_usage></default></profiles>
          <users><default><password></password><networks><ip>127.0.0.1</ip><ip>::1</ip></networks><profile>default</profile><quota>default</quota></default></users>
          <quotas><default><interval><duration>3600</duration><queries>0</queries><errors>0</errors><result_rows>0</result_rows><read_rows>0</read_rows><execution_time>0</execution_time></interval></default></quotas>
        </yandex>
        """;
}
