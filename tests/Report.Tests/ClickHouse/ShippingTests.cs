/*
 * Runs the app headless against a ClickHouse server and compares the events a run wrote to its own
 * file with the rows that reached the table; the last two tests drive the create-table command
 * alone. A shipping test makes its table through CreateTable, gives it to a ShippingRun over the
 * temp folder, then runs the app straight at the server or through a ClickHouseGate. EventsOut(n)
 * is the file of run n, so the number passed to Run or Start must match the one read back. Tests
 * share the server and stay apart by table name.
 */
using System.Globalization;
using System.Text.Json;
using FauxCall.Commands;

namespace FauxCall.Report.Tests.ClickHouse;

/// <summary>
/// The analytics service ships every event of a headless run to a real ClickHouse server, once,
/// whatever happens to the server or the app on the way.
/// </summary>
[Collection(ClickHouseCollection.Name)]
public sealed class ShippingTests(ClickHouseServer server) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_headless_run_ships_every_event_it_writes_out_with_the_same_fields()
    {
        var table = CreateTable("shipped");
        var run = new ShippingRun(_folder.Path, table);

        var result = run.Run(1, server.Url);

        Assert.True(result.ExitCode == 0, result.StandardError);
        // Both sides become text through Fields and are sorted, because the SELECT gives no row
        // order.
        var written = File.ReadLines(run.EventsOut(1)).Select(line => Fields(JsonDocument.Parse(line).RootElement, paramsAsText: false)).Order().ToList();
        // Two empty lists would also be equal, so the run must have written a fair number of
        // events first.
        Assert.True(written.Count > 20, $"the run wrote only {written.Count} events");
        // FINAL merges rows with the same sorting key as they are read, and JSONEachRow gives one
        // object per line, which is why the answer is split at line ends.
        var shipped = server.Query($"SELECT t, name, params FROM {table} FINAL FORMAT JSONEachRow")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => Fields(JsonDocument.Parse(line).RootElement, paramsAsText: true)).Order().ToList();
        Assert.Equal(written, shipped);
        Assert.Equal(1, server.Count($"SELECT uniqExact(install_id) FROM {table}"));
        Assert.Equal(written.Count, server.Count($"SELECT uniqExact(event_id) FROM {table}"));
    }

    [Fact]
    public void With_the_server_down_for_the_first_half_of_a_run_every_event_arrives_once()
    {
        var table = CreateTable("outage");
        var run = new ShippingRun(_folder.Path, table);
        // This run has no server address and only shows how many lines a run writes; half of that
        // is the mark at which the gate opens.
        Assert.Equal(0, run.Run(0, url: null).ExitCode);
        var half = ShippingRun.Lines(run.EventsOut(0)) / 2;
        // The gate opens by the progress of run 1's own file, not by a clock, so a slow machine
        // doesn't shift the outage.
        using var gate = new ClickHouseGate(server.Url) { IsUp = () => ShippingRun.Lines(run.EventsOut(1)) >= half };

        var result = run.Run(1, gate.Url);

        Assert.True(result.ExitCode == 0, result.StandardError);
        // Without this check the test would also pass if the app had sent nothing during the
        // outage.
        Assert.True(gate.RefusedInserts > 0, "the gate never turned an insert away");
        Assert.Contains("could not be shipped", result.StandardError);
        var written = ShippingRun.Lines(run.EventsOut(1));
        // There is no FINAL here, so a row inserted twice would raise this count above the lines
        // written.
        Assert.Equal(written, server.Count($"SELECT count() FROM {table}"));
        Assert.Equal(written, server.Count($"SELECT uniqExact(event_id) FROM {table}"));
    }

    [Fact]
    public void A_kill_during_shipping_and_a_restart_lose_no_event_and_count_none_twice()
    {
        var table = CreateTable("killed");
        var run = new ShippingRun(_folder.Path, table);
        using var gate = new ClickHouseGate(server.Url);
        using var app = run.Start(1, gate.Url);
        var killed = 0;
        // The first batch is stored on the server; the app is killed before it hears so.
        gate.OnAcknowledged = () =>
        {
            // Only the first acknowledgement finds 0 here and kills the app. Later ones find 1 and
            // return false, so the second run can use the same gate.
            if (Interlocked.Exchange(ref killed, 1) == 0)
            {
                app.Kill();
                app.WaitForExit();
                return true;
            }

            return false;
        };
        Assert.True(app.WaitForExit(TimeSpan.FromMinutes(2)), "the first run did not end");
        Assert.Equal(1, killed);
        // 137 is 128 + 9, the exit code of a process ended by SIGKILL, so the app did not finish
        // by itself.
        Assert.Equal(137, app.ExitCode);
        var afterKill = server.Count($"SELECT count() FROM {table}");
        Assert.True(afterKill > 0);

        // The restart uses the same folder and gate; the stored events must then outnumber the
        // lines of run 2, which shows that events of run 1 are among them.
        var restart = run.Run(2, gate.Url);

        Assert.True(restart.ExitCode == 0, restart.StandardError);
        var stored = run.StoredEvents();
        Assert.True(stored > ShippingRun.Lines(run.EventsOut(2)), "the first run stored nothing before it was killed");
        Assert.Equal(stored, server.Count($"SELECT count() FROM {table} FINAL"));
        Assert.Equal(stored, server.Count($"SELECT uniqExact(event_id) FROM {table}"));
        // The killed batch went twice: only the table's deduplication keeps it from counting twice.
        Assert.True(server.Count($"SELECT count() FROM {table}") >= stored);
    }

    [Fact]
    public void Create_table_with_a_cluster_makes_a_local_table_on_each_shard_and_a_distributed_table_over_them()
    {
        var table = server.NewTableName("fleet");
        var output = new StringWriter();
        var error = new StringWriter();

        var exitCode = AnalyticsCommand.Run(["create-table", "--url", server.Url, "--table", table, "--cluster", ClickHouseServer.Cluster], output, error);

        Assert.True(exitCode == 0, error.ToString());
        foreach (var shard in ClickHouseServer.ShardDatabases)
        {
            Assert.Equal("ReplacingMergeTree", server.Query($"SELECT engine FROM system.tables WHERE database = '{shard}' AND name = '{table}_local'"));
        }

        Assert.Equal("Distributed", server.Query($"SELECT engine FROM system.tables WHERE database = 'default' AND name = '{table}'"));
        // Hashing install_id puts all rows of one install on the same shard. ReplacingMergeTree
        // merges duplicates only within one table, so a repeated event must land where its first
        // copy is.
        Assert.Contains($"ENGINE = Distributed({ClickHouseServer.Cluster}, '', {table}_local, cityHash64(install_id))", output.ToString());
    }

    [Theory]
    [InlineData("--table", "x; DROP TABLE y", "--table is \"x; DROP TABLE y\"")]
    [InlineData("--cluster", "fleet') --", "--cluster needs a cluster name")]
    [InlineData("--url", "ftp://host/", "--url needs the http or https address")]
    public void Create_table_refuses_a_name_or_address_that_could_change_its_statements(string option, string value, string reason)
    {
        var args = new List<string> { "create-table", "--url", server.Url, "--print" };
        // --url is already in the list, so its value is replaced in place; --table and --cluster
        // are not found (-1) and are added at the end with their value.
        var at = args.IndexOf(option);
        if (at >= 0)
        {
            args[at + 1] = value;
        }
        else
        {
            args.AddRange([option, value]);
        }

        var error = new StringWriter();
        var exitCode = AnalyticsCommand.Run(args, new StringWriter(), error);

        Assert.Equal(2, exitCode);
        Assert.Contains(reason, error.ToString());
    }

    private string CreateTable(string purpose)
    {
        var table = server.NewTableName(purpose);
        var error = new StringWriter();
        Assert.True(AnalyticsCommand.Run(["create-table", "--url", server.Url, "--table", table], new StringWriter(), error) == 0, error.ToString());
        return table;
    }

    // The time, the name and the parameters as JSON text; the server keeps the parameters as the text --events-out writes.
    private static string Fields(JsonElement row, bool paramsAsText)
    {
        // The table gives params as a JSON string, the file as an object. The texts are compared
        // character by character, so spacing and key order count too.
        var parameters = paramsAsText ? row.GetProperty("params").GetString()! : row.GetProperty("params").GetRawText();
        // Parsing to a double and writing it back with "R" makes 3 and 3.0 the same text.
        return $"{row.GetProperty("t").GetDouble().ToString("R", CultureInfo.InvariantCulture)}|{row.GetProperty("name").GetString()}|{parameters}";
    }
}
