/*
 * Prints the stored calls of one data folder together with their callers' names. Execute resolves
 * the folder, loads the user's own caller names and passes a lookup over them to
 * CallHistoryReader, then gives the resulting list to WriteJson or WriteTable. Calls go to the
 * host's output and complaints to its error writer, so piped JSON stays parseable even when rows
 * are skipped.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using FauxCall.Engine.Storage;
using Spectre.Console;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall history`: the call history of a data folder, newest first, as a table or as JSON. Rows
/// the store cannot read are skipped with a line on standard error.
/// </summary>
public sealed class HistoryCommand(CommandHost host) : FauxCallCommand<HistorySettings>
{
    public const string Usage = "Usage: FauxCall history [--data-dir DIR] [--json]";

    protected override string Name => "history";

    public override int Execute(CommandContext context, HistorySettings settings, CancellationToken cancellationToken)
    {
        // A reader: the history and the caller list are read where they are; no store is made, moved or rewritten.
        IReadOnlyList<NamedCall> calls;
        // Folder, names and calls are all read inside the try, so one of the listed failures in
        // any of them ends in one line and exit code 1. Other exceptions, and those raised while
        // writing the output below, pass on to the command line's own handler.
        try
        {
            var folder = DataFolder.Existing(settings.DataDir);
            var own = OwnCallerBook.NamesIn(folder);
            // The lookup gives null for a number that is not among the user's own callers.
            calls = CallHistoryReader.Read(folder, number => own.GetValueOrDefault(number), host.Error.WriteLine);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            host.Error.WriteLine($"The call history cannot be read: {exception.Message}");
            return 1;
        }

        if (settings.Json)
        {
            WriteJson(calls, host.Output);
        }
        else
        {
            WriteTable(calls, host.Output);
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
        // Colours and escape codes are considered only when the writer is the console's own; any
        // other writer gets plain text.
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
            // AddRow parses its cells as markup, which the red tag above relies on, so a name
            // holding square brackets has to be escaped. Calls neither answered nor video get an
            // empty duration.
            table.AddRow(
                call.Caller.ToString(CultureInfo.InvariantCulture),
                Markup.Escape(name),
                outcome,
                call.At.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
                call.Outcome is CallOutcome.Answered or CallOutcome.Video ? CallDuration.Format(call.Seconds) : "");
        }

        console.Write(table);
    }

    /// <summary>
    /// The enum member's own name in lower case: Answered gives "answered". Renaming a member
    /// therefore changes the JSON that scripts read.
    /// </summary>
    private static string Outcome(CallRecord call) => call.Outcome.ToString().ToLowerInvariant();
}
