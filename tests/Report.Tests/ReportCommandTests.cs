/*
 * Starts the built executable as a child process in a fresh temp folder and checks its exit code,
 * its output and whether report.html was written. One test covers refused options, the other a
 * successful run on two fixture files.
 */
namespace FauxCall.Report.Tests;

/// <summary>The `report` subcommand of the real executable: its options and exit codes.</summary>
public sealed class ReportCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("report");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// An option directly after --events or --data-dir is not taken as its value, so "--events
    /// --json" fails like a bare --events.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option for report: --bogus")]
    [InlineData("--events", "--events needs at least one file or pattern.")]
    [InlineData("--events --json", "--events needs at least one file or pattern.")]
    [InlineData("--out", "--out needs a value.")]
    [InlineData("--data-dir --json", "--data-dir needs a value.")]
    [InlineData("--clickhouse ftp://127.0.0.1/", "--clickhouse takes the http or https address of a ClickHouse server.")]
    [InlineData("--clickhouse http://127.0.0.1:8123/ --events a.jsonl", "--clickhouse reports on the server's events alone")]
    [InlineData("--clickhouse http://127.0.0.1:8123/ --table x;DROP", "--table is \"x;DROP\"")]
    [InlineData("--table events", "--table names a table of --clickhouse.")]
    public void A_bad_option_prints_the_reason_and_the_usage_and_exits_with_2(string args, string reason)
    {
        // The case is split at spaces, so no argument in it can contain one.
        var result = ChildProcess.RunFauxCall(_folder.Path, ["report", .. args.Split(' ')]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, result.StandardError);
        Assert.Contains("Usage: FauxCall report", result.StandardError);
        // These cases name no --out folder, so a report written despite the error is looked for in
        // the working folder.
        Assert.False(File.Exists(_folder.PathOf("report.html")));
    }

    [Fact]
    public void The_summary_names_the_funnel_the_revenue_and_where_the_report_went()
    {
        // Install C is left out, hence 2 runs, but the events are still 43 + 3 = 46. The relative
        // "out" must appear as a full path in the summary.
        var result = ChildProcess.RunFauxCall(_folder.Path, "report", "--events", ReportRun.Fixture("install-a.jsonl"), ReportRun.Fixture("install-b.jsonl"), "--out", "out");

        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.Contains("2 runs, 46 events, 3 malformed lines skipped", result.StandardOutput);
        Assert.Contains("install-a.jsonl: 2 malformed lines skipped.", result.StandardOutput);
        Assert.Contains("Ad revenue by format", result.StandardOutput);
        Assert.Contains($"Report written to {_folder.PathOf("out/report.html")}", result.StandardOutput);
        Assert.True(File.Exists(_folder.PathOf("out/report.html")));
    }
}
