/*
 * Checks the short-cut argument reader, PlainArguments, against the full Spectre.Console.Cli
 * parser. A line the short cut accepts must give the same values as the full parser, and for a
 * line it will not take, TryRead must return null. The expected values come from RunOptionsParse
 * for a run and from the ParsedByTheFullParser helper for a report. The last test goes through
 * FauxCallCli.Run to show that a bad value still ends in the parser's own message, usage text and
 * exit code.
 */
using FauxCall.Commands;
using Spectre.Console.Cli;

namespace FauxCall.Tests;

public sealed class PlainArgumentsTests
{
    /// <summary>
    /// The bare InlineData is the empty command line, which the short cut must also read.
    /// RunOptions has to compare by value here, because the two sides are built separately.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--data-dir", "d", "--verbose")]
    [InlineData("--headless", "--seed", "7", "--seconds", "2.5", "--camera", "test", "--script", "a.txt")]
    [InlineData("--services", "s.json", "--events-out", "e.jsonl", "--remote-config", "https://example.test/rc", "--analytics-url", "http://127.0.0.1:8123/")]
    [InlineData("--ring-in", "30", "--caller", "2", "--voice", "--start-time", "2026-05-01T09:30", "--record-dir", "r", "--microphone", "none")]
    [InlineData("--version")]
    public void A_line_of_run_options_reads_as_the_full_parser_reads_it(params string[] args)
    {
        var plain = PlainArguments.TryRead<RunSettings>(args);

        Assert.NotNull(plain);
        Assert.Equal(RunOptionsParse.Of(args), plain.Options);
    }

    [Theory]
    [InlineData("report")]
    [InlineData("report", "--events", "a.jsonl", "b.jsonl", "--out", "o", "--json")]
    [InlineData("report", "--events", "a.jsonl", "--data-dir", "d", "--events", "c/*.jsonl")]
    [InlineData("report", "--clickhouse", "http://127.0.0.1:8123/", "--table", "fleet_events")]
    public void A_line_of_report_options_reads_as_the_full_parser_reads_it(params string[] args)
    {
        // SpreadEvents still returns the command name first. Both readers start from the settings
        // alone, so Skip(1) drops "report" for each of them.
        var spread = ReportSettings.SpreadEvents(args);

        var plain = PlainArguments.TryRead<ReportSettings>(spread.Skip(1));

        Assert.NotNull(plain);
        var parsed = ParsedByTheFullParser<ReportSettings>(spread.Skip(1).ToArray());
        // The events are joined into one string because a tuple would compare the two collections
        // with their own Equals, which for arrays or lists means by reference.
        Assert.Equal(
            (parsed.DataDir, string.Join('|', parsed.Events), parsed.ClickHouse, parsed.Table, parsed.Out, parsed.Json),
            (plain.DataDir, string.Join('|', plain.Events), plain.ClickHouse, plain.Table, plain.Out, plain.Json));
    }

    /// <summary>
    /// Null is the only signal to fall back, so each row needs it: help, command words, unknown or
    /// repeated options, the "=" form, missing or empty values, and values that fail a check.
    /// "--voice" is refused alone, though the first test accepts it next to "--ring-in" and
    /// "--caller".
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("callers", "list")]
    [InlineData("report")]
    [InlineData("--bogus")]
    [InlineData("--seed=7")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--verbose", "true")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "-d")]
    [InlineData("--script", "--headless")]
    [InlineData("--seed", "seven")]
    [InlineData("--data-dir", "")]
    [InlineData("--voice")]
    [InlineData("--remote-config", "file:///etc/passwd")]
    public void Help_commands_and_every_doubtful_run_line_are_left_to_the_full_parser(params string[] args)
    {
        Assert.Null(PlainArguments.TryRead<RunSettings>(args));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--out", "a", "--out", "b")]
    [InlineData("--table", "t")]
    [InlineData("--clickhouse", "clickhouse.example")]
    [InlineData("--clickhouse", "http://127.0.0.1:8123/", "--events", "a.jsonl")]
    [InlineData("--out", "")]
    public void Every_doubtful_report_line_is_left_to_the_full_parser(params string[] args)
    {
        Assert.Null(PlainArguments.TryRead<ReportSettings>(args));
    }

    /// <summary>
    /// The first row names no command and so gets the general usage, while the second gets that of
    /// report.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "seven" }, "--seed takes a whole number, not 'seven'.", "Usage: FauxCall [OPTIONS]")]
    [InlineData(new[] { "report", "--table", "t" }, "--table names a table of --clickhouse.", "Usage: FauxCall report")]
    public void A_bad_value_still_gets_the_parsers_line_and_exit_code(string[] args, string line, string usage)
    {
        var error = new StringWriter();

        var code = FauxCallCli.Run(args, new CommandHost(new StringWriter(), error));

        Assert.Equal(2, code);
        Assert.Contains(line, error.ToString());
        Assert.Contains(usage, error.ToString());
    }

    private static TSettings ParsedByTheFullParser<TSettings>(string[] args)
        where TSettings : CommandSettings
    {
        var kept = new Kept<TSettings>();
        var app = new CommandApp<Keep<TSettings>>();
        app.Configure(config =>
        {
            // Lets a parse or validation exception reach the test with its message; otherwise the
            // app would turn it into a bare exit code.
            config.PropagateExceptions();
            // The app builds Keep itself, so this instance must be registered for the command to
            // fill the same object that is read after Run.
            config.Settings.Registrar.RegisterInstance(kept);
        });
        Assert.Equal(0, app.Run(args));
        return kept.Settings!;
    }

    private sealed class Kept<TSettings>
    {
        public TSettings? Settings { get; set; }
    }

    private sealed class Keep<TSettings>(Kept<TSettings> kept) : Command<TSettings>
        where TSettings : CommandSettings
    {
        public override int Execute(CommandContext context, TSettings settings, CancellationToken cancellationToken)
        {
            kept.Settings = settings;
            return 0;
        }
    }
}
