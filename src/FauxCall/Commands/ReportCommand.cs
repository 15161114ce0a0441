using FauxCall.Composition;
using FauxCall.Report;
using Spectre.Console;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall report`: the operator's report of an install's analytics store and/or JSON-lines
/// exports. The report's code (and DuckDB with it) is loaded only when this command runs.
/// </summary>
public static class ReportCommand
{
    public const string Name = "report";

    public const string Usage = """
        Usage: FauxCall report [--data-dir DIR] [--events FILE-OR-PATTERN ...] [--out DIR] [--json]
               FauxCall report --clickhouse URL [--table T] [--out DIR] [--json]

          --data-dir DIR         read the analytics store of this data folder
                                 (default: the per-user data folder, when no --events is given)
          --events FILE ...      JSON-lines files as --events-out writes them: files, folders
                                 (their *.jsonl files) or patterns such as exports/*.jsonl
          --clickhouse URL       report on the events shipped to this ClickHouse HTTP address
          --table T              their table there (default: fauxcall_events; for a fleet, the
                                 distributed table)
          --out DIR              where report.html is written (default: the current folder)
          --json                 print the figures as JSON instead of the summary table
          --help                 show this text
        """;

    /// <summary>Exit codes as for a run: 0 written, 1 the report cannot be written, 2 a usage error.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        ReportRequest request;
        try
        {
            var parsed = Parse(args);
            if (parsed is null)
            {
                Console.WriteLine(Usage);
                return 0;
            }

            request = parsed;
        }
        catch (UsageException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var output = AnsiConsole.Console;
        if (Console.IsOutputRedirected)
        {
            // Lines going to a file or a pipe are not wrapped at 80 columns: long input paths stay whole for grep.
            output.Profile.Width = 1000;
        }

        var messages = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        return OperatorReport.Run(request, output, messages);
    }

    /// <summary>The request, or null when the usage was asked for.</summary>
    internal static ReportRequest? Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null, clickHouse = null, table = null;
        string outFolder = ".";
        var json = false;
        var patterns = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--data-dir":
                    dataDir = Value(args, ref i);
                    break;
                case "--out":
                    outFolder = Value(args, ref i);
                    break;
                case "--json":
                    json = true;
                    break;
                case "--clickhouse":
                    clickHouse = Value(args, ref i);
                    if (FauxCall.Platform.Cloud.ClickHouseAddress.Problem(clickHouse) is not null)
                    {
                        throw new UsageException("--clickhouse takes the http or https address of a ClickHouse server.");
                    }

                    break;
                case "--table":
                    table = Value(args, ref i);
                    if (FauxCall.Platform.Cloud.ClickHouseTable.Problem(table) is { } problem)
                    {
                        throw new UsageException($"--table {problem}.");
                    }

                    break;
                case "--help":
                    return null;
                case "--events":
                    var before = patterns.Count;
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        patterns.Add(args[++i]);
                    }

                    if (patterns.Count == before)
                    {
                        throw new UsageException("--events needs at least one file or pattern.");
                    }

                    break;
                default:
                    throw new UsageException($"Unknown option for report: {arg}");
            }
        }

        if (clickHouse is not null)
        {
            return dataDir is null && patterns.Count == 0
                ? new ReportRequest(null, [], outFolder, json) { ClickHouseUrl = clickHouse, ClickHouseTable = table ?? FauxCall.Platform.Cloud.ClickHouseTable.DefaultName }
                : throw new UsageException("--clickhouse reports on the server's events alone: leave out --data-dir and --events.");
        }

        if (table is not null)
        {
            throw new UsageException("--table names a table of --clickhouse.");
        }

        var storeFolder = dataDir ?? (patterns.Count == 0 ? DataFolder.Default() : null);
        return new ReportRequest(storeFolder is null ? null : Path.GetFullPath(storeFolder), patterns, outFolder, json);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{args[i]} needs a value.");
        }

        return args[++i];
    }
}
