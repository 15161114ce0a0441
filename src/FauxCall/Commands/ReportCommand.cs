using FauxCall.Composition;
using FauxCall.Report;
using Spectre.Console;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall report`: the operator's report of an install's analytics store and/or JSON-lines
/// exports. The report's code (and DuckDB with it) is loaded only when this command runs: nothing
/// of it appears in a signature here, only in <see cref="Write"/>'s body.
/// </summary>
public sealed class ReportCommand : FauxCallCommand<ReportSettings>
{
    public const string Usage = """
        Usage: FauxCall report [--data-dir DIR] [--events FILE-OR-PATTERN ...] [--out DIR] [--json]
               FauxCall report --clickhouse URL [--table T] [--out DIR] [--json]
        """;

    protected override string Name => "report";

    protected override string UnknownOption(string option) => $"Unknown option for report: {option}";

    /// <summary>Exit codes as for a run: 0 written, 1 the report cannot be written, 2 a usage error.</summary>
    public override int Execute(CommandContext context, ReportSettings settings, CancellationToken cancellationToken) => Run(settings);

    /// <summary>The report on settings already read and checked, by the parser or by <see cref="PlainArguments"/>.</summary>
    public int Run(ReportSettings settings)
    {
        // The report's slowest start-up, the chart library's, goes on beside the console, the inputs and the engine.
        OperatorReport.BeginChartWarmUp();
        var storeFolder = settings.ClickHouse is null ? settings.DataDir ?? (settings.Events.Length == 0 ? DataFolder.Default() : null) : null;
        return Write(storeFolder is null ? null : Path.GetFullPath(storeFolder), settings.Events, settings.Out, settings.Json, settings.ClickHouse, settings.Table);
    }

    private static int Write(string? storeFolder, IReadOnlyList<string> patterns, string outFolder, bool json, string? clickHouse, string? table)
    {
        var output = AnsiConsole.Console;
        if (Console.IsOutputRedirected)
        {
            // Lines going to a file or a pipe are not wrapped at 80 columns: long input paths stay whole for grep.
            output.Profile.Width = 1000;
        }

        var messages = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        var request = new ReportRequest(storeFolder, patterns, outFolder, json)
        {
            RewardCallers = FauxCall.App.Shared.Callers.RewardCallers,
            ClickHouseUrl = clickHouse,
            ClickHouseTable = table ?? FauxCall.Platform.Cloud.ClickHouseTable.DefaultName,
        };
        return OperatorReport.Run(request, output, messages);
    }
}
