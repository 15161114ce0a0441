using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using FauxCall.Engine.Storage;
using Spectre.Console;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall history [--data-dir DIR] [--json]`: the call history of a data folder, newest first, as a
/// table or as JSON. Rows the store cannot read are skipped with a line on standard error.
/// Exit 0, 2 on bad usage, 1 when the data folder cannot be used.
/// </summary>
public static class HistoryCommand
{
    public const string Name = "history";

    public const string Usage = "Usage: FauxCall history [--data-dir DIR] [--json]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? dataDir = null;
        var json = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                case "--data-dir" when i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    error.WriteLine(args[i] == "--data-dir" ? "--data-dir needs a value." : $"Unknown option '{args[i]}' for history.");
                    error.WriteLine(Usage);
                    return 2;
            }
        }

        IReadOnlyList<NamedCall> calls;
        try
        {
            var folder = DataFolder.Prepare(dataDir);
            using var settings = new SqliteStoredSettings(folder, () => DateTime.Now);
            var own = OwnCallerBook.Open(folder);
            calls = CallHistoryReader.Read(settings, number => own.ByNumber(number)?.Name, error.WriteLine);
        }
        catch (DataFolderException exception)
        {
            error.WriteLine(exception.Message);
            return 1;
        }

        if (json)
        {
            WriteJson(calls, output);
        }
        else
        {
            WriteTable(calls, output);
        }

        return 0;
    }

    private static void WriteJson(IReadOnlyList<NamedCall> calls, TextWriter output)
    {
        var list = new JsonArray();
        foreach (var (call, name) in calls)
        {
            list.Add(new JsonObject
            {
                ["caller"] = call.Caller,
                ["name"] = name,
                ["outcome"] = Outcome(call),
                ["at"] = call.At.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
                ["seconds"] = call.Seconds,
            });
        }

        output.WriteLine(list.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void WriteTable(IReadOnlyList<NamedCall> calls, TextWriter output)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = output == Console.Out ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = output == Console.Out ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
        });
        if (calls.Count == 0)
        {
            console.WriteLine("No calls yet.");
            return;
        }

        var table = new Table().AddColumns("Caller", "Name", "Outcome", "Time", "Duration");
        foreach (var (call, name) in calls)
        {
            var outcome = call.Outcome == CallOutcome.Missed ? "[red]missed[/]" : Outcome(call);
            table.AddRow(
                call.Caller.ToString(CultureInfo.InvariantCulture),
                Markup.Escape(name),
                outcome,
                call.At.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
                call.Outcome is CallOutcome.Answered or CallOutcome.Video ? CallDuration.Format(call.Seconds) : "");
        }

        console.Write(table);
    }

    private static string Outcome(CallRecord call) => call.Outcome.ToString().ToLowerInvariant();
}
