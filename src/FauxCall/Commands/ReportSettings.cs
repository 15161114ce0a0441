/*
 * Declares the options of a report and checks that they fit together. SpreadEvents has to run on
 * the raw arguments first, as FauxCallCli does, because both PlainArguments and the full parser
 * take one value per option. Validate then applies on either path. A report reads either a
 * ClickHouse server alone, or a data folder, event files or both; with none of them named,
 * ReportCommand falls back to the default data folder.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall report`.</summary>
public sealed class ReportSettings : DataFolderSettings
{
    /// <summary>
    /// Empty rather than null when the option is absent, so Validate and ReportCommand can read its
    /// Length unchecked.
    /// </summary>
    [CommandOption("--events <FILE-OR-PATTERN>")]
    [Description("JSON-lines files as --events-out writes them: files, folders (their *.jsonl files) or patterns such as exports/*.jsonl; " +
        "several may follow one --events. Without --events the data folder's analytics store is read")]
    public string[] Events { get; init; } = [];

    [CommandOption("--clickhouse <URL>")]
    [Description("report on the events shipped to this ClickHouse HTTP address, in place of the store and files")]
    public string? ClickHouse { get; init; }

    [CommandOption("--table <T>")]
    [Description("the shipped events' table there (default: fauxcall_events; for a fleet, the distributed table)")]
    public string? Table { get; init; }

    /// <summary>
    /// The default stands twice and must agree: PlainArguments creates the settings with new and
    /// sees only the initialiser, while the attribute tells the full parser.
    /// </summary>
    [CommandOption("--out <DIR>")]
    [Description("where report.html is written")]
    [DefaultValue(".")]
    public string Out { get; init; } = ".";

    [CommandOption("--json")]
    [Description("print the figures as JSON instead of the summary table")]
    public bool Json { get; init; }

    public override Spectre.Console.ValidationResult Validate()
    {
        // This override replaces the inherited check, so the --data-dir test has to be called
        // explicitly.
        var dataDir = base.Validate();
        if (!dataDir.Successful)
        {
            return dataDir;
        }

        if (ClickHouse is not null)
        {
            // The address may carry a password: the line never repeats it.
            if (Platform.Cloud.ClickHouseAddress.Problem(ClickHouse) is not null)
            {
                return Spectre.Console.ValidationResult.Error("--clickhouse takes the http or https address of a ClickHouse server.");
            }

            // Naming a data folder is refused even if it is the default one, since the test is
            // whether the option was given.
            if (DataDir is not null || Events.Length > 0)
            {
                return Spectre.Console.ValidationResult.Error("--clickhouse reports on the server's events alone: leave out --data-dir and --events.");
            }
        }

        if (Table is not null)
        {
            if (ClickHouse is null)
            {
                return Spectre.Console.ValidationResult.Error("--table names a table of --clickhouse.");
            }

            // The name goes into the queries: letters, digits and underscores only.
            if (Platform.Cloud.ClickHouseTable.Problem(Table) is { } problem)
            {
                return Spectre.Console.ValidationResult.Error($"--table {problem}.");
            }
        }

        return NotEmpty("--out", Out);
    }

    /// <summary>
    /// The arguments with each value of an `--events` list behind an `--events` of its own: a shell
    /// expands `--events exports/*.jsonl` into one option and many files, and the parser takes one
    /// value an option.
    /// </summary>
    public static IReadOnlyList<string> SpreadEvents(IReadOnlyList<string> args)
    {
        // For example, "report --events a b --json" becomes "report --events a --events b --json".
        // A line that already repeats the option comes out unchanged.
        var spread = new List<string>(args.Count);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != "--events")
            {
                spread.Add(args[i]);
                continue;
            }

            var before = spread.Count;
            // Values run up to the next argument that starts with two dashes; one with a single
            // dash still counts as a value. The inner loop moves i along, so the outer loop
            // resumes after the last value taken.
            while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                spread.Add("--events");
                spread.Add(args[++i]);
            }

            // Nothing was added, so --events was the last argument or stood right before another
            // option. FauxCallCli catches the exception and lets CommandErrors turn it into the
            // exit code.
            if (spread.Count == before)
            {
                throw new Composition.UsageException("--events needs at least one file or pattern.");
            }
        }

        return spread;
    }
}
