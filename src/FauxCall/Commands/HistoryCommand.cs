using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Composition;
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

        IReadOnlyList<CallRecord> calls;
        try
        {
            calls = CallHistoryFile.Read(Path.GetFullPath(dataDir ?? DataFolder.Default()), error.WriteLine);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"The call history cannot be read: {exception.Message}");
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

    private static void WriteJson(IReadOnlyList<CallRecord> calls, TextWriter output)
    {
        var list = new JsonArray();
        foreach (var call in calls)
        {
            list.Add(new JsonObject
            {
                ["caller"] = call.Caller,
                ["name"] = Callers.Name(call.Caller),
                ["outcome"] = Outcome(call),
                ["at"] = call.At.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
                ["seconds"] = call.Seconds,
            });
        }

        output.WriteLine(list.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void WriteTable(IReadOnlyList<CallRecord> calls, TextWriter output)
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
        foreach (var call in calls)
        {
            var outcome = call.Outcome == CallOutcome.Missed ? "[red]missed[/]" : Outcome(call);
            table.AddRow(
                call.Caller.ToString(CultureInfo.InvariantCulture),
                Markup.Escape(Callers.Name(call.Caller)),
                outcome,
                call.At.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
                call.Outcome == CallOutcome.Answered ? CallDuration.Format(call.Seconds) : "");
        }

        console.Write(table);
    }

    private static string Outcome(CallRecord call) => call.Outcome.ToString().ToLowerInvariant();
}
