using FauxCall.TestSupport;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.Commands;
using Spectre.Console;

namespace FauxCall.Report.Tests.ClickHouse;

/// <summary>The report computed by ClickHouse over a fleet's distributed table equals DuckDB's over the same events as files.</summary>
[Collection(ClickHouseCollection.Name)]
public sealed class ReportOnClickHouseTests(ClickHouseServer server) : IDisposable
{
    // A first run asks for the language in front of the main menu; the user closes it, then places a call.
    private const string OneCall = """
        wait 10
        tap Lumo3rdLib/LanguagePopup/Panel/OK
        wait 60
        tap Canvas/call_text_video_sellect/videoCallButton
        wait 10
        tap Canvas/sellect_caller_video/callers/caller01
        wait 6
        tap Canvas/call_video/answerButton
        wait 20
        call ControlsFade Wake
        tap Canvas/videoPlayerPanel/endCallButton
        wait 6
        quit
        """;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Every_figure_of_hand_counted_installs_on_the_distributed_table_equals_duckdb_s_even_with_a_batch_sent_twice()
    {
        var table = DistributedTable("fixtures");
        // Each fixture install's events as the app ships them (its malformed lines never reach a store),
        // and as files for DuckDB; install A also as three more installs, so both shards hold some.
        // Install R asks twice for loads still in flight and places calls past the selection; install L
        // lost its ads' lines, so it counts at no step after consent.
        var installs = new[]
        {
            ("a", "install-a.jsonl"), ("b", "install-b.jsonl"), ("a2", "install-a.jsonl"), ("a3", "install-a.jsonl"), ("a4", "install-a.jsonl"),
            ("r", "asked-twice.jsonl"), ("l", "ads-lost.jsonl"),
        };
        var files = new List<string>();
        foreach (var (install, fixture) in installs)
        {
            var events = File.ReadLines(ReportRun.Fixture(fixture)).Where(IsEvent).ToList();
            var file = _folder.PathOf($"{install}.jsonl");
            File.WriteAllLines(file, events);
            files.Add(file);
            var rows = Rows(install, events);
            await server.Client.InsertAsync(table, rows);
            if (install == "a")
            {
                // An insert whose answer was lost is sent again with the same event ids.
                await server.Client.InsertAsync(table, rows);
            }
        }

        Assert.All(ClickHouseServer.ShardDatabases, shard => Assert.True(server.Count($"SELECT count() FROM {shard}.{table}_local") > 0, $"{shard} holds no events"));

        var onClickHouse = Report(table);
        var onFiles = ReportRun.Json(_folder.PathOf("duckdb"), null, [.. files]);

        Assert.True(onFiles.ExitCode == 0, onFiles.Messages);
        AssertSameFigures(onFiles.Figures, onClickHouse);
        Assert.Equal(installs.Length, onClickHouse.GetProperty("runs").GetInt32());
        Assert.NotEqual(0, onClickHouse.GetProperty("rewardedUnlocks").GetArrayLength());
        Assert.NotEqual(0, onClickHouse.GetProperty("revenueTotals").GetArrayLength());

        // One load of the app-open ad in each of A's four copies and in B; two of R's four requests.
        var open = onClickHouse.GetProperty("fill").EnumerateArray().Single(format => format.GetProperty("format").GetString() == "open");
        Assert.Equal((7L, 5L, 1L), (open.GetProperty("loads").GetInt64(), open.GetProperty("loaded").GetInt64(), open.GetProperty("loadFailures").GetInt64()));
        var funnel = onClickHouse.GetProperty("funnel").EnumerateArray().ToDictionary(step => step.GetProperty("step").GetString()!, step => step.GetProperty("runs").GetInt64());
        Assert.Equal((6L, 5L, 1L), (funnel["main menu"], funnel["scheduled call rang"], funnel["called back"]));
        Assert.All(onClickHouse.GetProperty("funnel").EnumerateArray(), step => Assert.True(step.GetProperty("conversion").ValueKind == JsonValueKind.Null || step.GetProperty("conversion").GetDouble() <= 1.0, step.GetRawText()));
    }

    [Fact]
    public void Two_installs_shipping_to_the_distributed_table_get_the_report_of_their_exported_files()
    {
        var table = DistributedTable("installs");
        var script = _folder.PathOf("one-call.txt");
        File.WriteAllText(script, OneCall);
        var exports = new List<string>();
        foreach (var install in new[] { "north", "south" })
        {
            var run = new ShippingRun(Path.Combine(_folder.Path, install), table, batchSize: 50);
            var result = ChildProcess.Run(ChildProcess.StartInfo("dotnet", _folder.Path, run.Arguments(1, server.Url, seed: install == "north" ? 1 : 2, script: script)));
            Assert.True(result.ExitCode == 0, result.StandardError);
            exports.Add(run.EventsOut(1));
        }

        var onClickHouse = Report(table);
        var onFiles = ReportRun.Json(_folder.PathOf("duckdb"), null, [.. exports]);

        Assert.True(onFiles.ExitCode == 0, onFiles.Messages);
        AssertSameFigures(onFiles.Figures, onClickHouse);
        Assert.Contains(onClickHouse.GetProperty("funnel").EnumerateArray(), step => step.GetProperty("step").GetString() == "answered" && step.GetProperty("runs").GetInt32() == 2);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_fails_the_report_with_the_reason_and_writes_no_page()
    {
        using var gate = new ClickHouseGate(server.Url) { IsUp = () => false };
        var messages = new StringWriter();

        var exitCode = OperatorReport.Run(
            new ReportRequest(null, [], _folder.Path, Json: true) { ClickHouseUrl = gate.Url },
            Console(new StringWriter()),
            Console(messages));

        Assert.Equal(1, exitCode);
        Assert.Contains("The events could not be queried: ClickHouse answered 503", messages.ToString());
        Assert.False(File.Exists(_folder.PathOf(HtmlReport.FileName)));
    }

    private string DistributedTable(string purpose)
    {
        var table = server.NewTableName(purpose);
        var error = new StringWriter();
        Assert.True(AnalyticsCommand.Run(["create-table", "--url", server.Url, "--table", table, "--cluster", ClickHouseServer.Cluster], new StringWriter(), error) == 0, error.ToString());
        return table;
    }

    // Through the real executable's command line, as an operator runs it.
    private JsonElement Report(string table)
    {
        var result = ChildProcess.RunFauxCall(_folder.Path, "report", "--clickhouse", server.Url, "--table", table, "--out", "clickhouse", "--json");
        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.True(File.Exists(_folder.PathOf("clickhouse/" + HtmlReport.FileName)));
        return JsonDocument.Parse(result.StandardOutput).RootElement.Clone();
    }

    // Every figure but the names of the inputs, which are files on one side and installs' runs on the other.
    private static void AssertSameFigures(JsonElement expected, JsonElement actual)
    {
        var left = JsonNode.Parse(expected.GetRawText())!.AsObject();
        var right = JsonNode.Parse(actual.GetRawText())!.AsObject();
        Assert.Equal(EventsPerSource(left), EventsPerSource(right));
        left.Remove("sources");
        right.Remove("sources");
        Assert.Equal(left.ToJsonString(), right.ToJsonString());
    }

    private static List<long> EventsPerSource(JsonObject figures) =>
        figures["sources"]!.AsArray().Select(source => source!["events"]!.GetValue<long>()).Order().ToList();

    private static bool IsEvent(string line)
    {
        try
        {
            var row = JsonNode.Parse(line)?.AsObject();
            return row?["t"] is JsonValue t && t.TryGetValue<double>(out _) && row["name"] is JsonValue name && name.TryGetValue<string>(out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static byte[] Rows(string install, IReadOnlyList<string> events)
    {
        var rows = new StringBuilder();
        for (var i = 0; i < events.Count; i++)
        {
            var line = JsonNode.Parse(events[i])!.AsObject();
            rows.Append(new JsonObject
            {
                ["install_id"] = install,
                ["event_id"] = $"{install}-{i}",
                ["run"] = 1,
                ["seq"] = i + 1,
                ["t"] = line["t"]!.GetValue<double>(),
                ["name"] = line["name"]!.GetValue<string>(),
                ["params"] = (line["params"] ?? new JsonObject()).ToJsonString(),
            }.ToJsonString()).Append('\n');
        }

        return Encoding.UTF8.GetBytes(rows.ToString());
    }

    private static IAnsiConsole Console(StringWriter writer) =>
        AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(writer), Interactive = InteractionSupport.No });
}
