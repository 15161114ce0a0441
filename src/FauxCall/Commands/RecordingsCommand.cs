/*
 * Lists the call recordings of a folder or removes one of them. Execute chooses by the verb in the
 * settings, and both List and Remove first resolve the folder from --record-dir. The two are
 * static and take their writers as arguments, so RecordingsListCommand and RecordingsRemoveCommand
 * can use the same code. The static Run takes the whole path through FauxCallCli instead, so
 * parsing and validation apply there as well.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Recording;
using FauxCall.App.Shared;
using Spectre.Console;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall recordings [--json]` lists the call recordings (caller, start time, duration, size);
/// `FauxCall recordings remove NAME` removes one. Exit 0, 2 on bad usage or a name that is not a recording.
/// </summary>
public sealed class RecordingsCommand(CommandHost host) : FauxCallCommand<RecordingsSettings>
{
    public const string Verb = "recordings";

    public const string Usage = """
        Usage: FauxCall recordings [--json] [--record-dir DIR]
               FauxCall recordings remove NAME [--record-dir DIR]
        """;

    protected override string Name => "recordings";

    /// <summary>
    /// A verb that is not null can only be "remove" here, because RecordingsSettings.Validate
    /// refuses other words before Execute is reached.
    /// </summary>
    public override int Execute(CommandContext context, RecordingsSettings settings, CancellationToken cancellationToken) =>
        settings.Verb is null ? List(settings, host.Output) : Remove(settings, host.Output, host.Error);

    /// <summary>Runs `recordings ARGS` as the executable would, writing to the given writers.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        FauxCallCli.Run([Verb, .. args], new CommandHost(output, error));

    internal static int List(RecordingsSettings settings, TextWriter output)
    {
        var place = RecordingFolder.Resolve(settings.RecordDir);
        var entries = RecordingList.Read(place);
        if (settings.Json)
        {
            WriteJson(entries, output);
        }
        else
        {
            WriteTable(entries, place, output);
        }

        return 0;
    }

    internal static int Remove(RecordingsSettings settings, TextWriter output, TextWriter error)
    {
        // Resolving stands outside the try, so a failure here is not turned into exit code 2 below
        // but reaches the caller.
        var place = RecordingFolder.Resolve(settings.RecordDir);
        try
        {
            // The null-forgiving mark rests on RecordingsSettings.Validate, which refuses "remove"
            // without a name. A caller that skips the validation must supply the name itself.
            RecordingList.Remove(place, settings.Recording!);
        }
        catch (Exception exception) when (exception is RecordingNameException or IOException or UnauthorizedAccessException)
        {
            // A refused name and a failed delete end alike: the exception's message on the error
            // writer and exit code 2.
            error.WriteLine(exception.Message);
            return 2;
        }

        output.WriteLine($"Removed {settings.Recording}.");
        return 0;
    }

    private static void WriteJson(IReadOnlyList<RecordingEntry> entries, TextWriter output)
    {
        var list = new JsonArray();
        foreach (var entry in entries)
        {
            // The same keys are written for each recording, with null for a detail that is not
            // known: without a caller both "caller" and "callerName" are null, while "name" and
            // "bytes" keep their values.
            list.Add(new JsonObject
            {
                ["name"] = entry.Name,
                ["caller"] = entry.Caller,
                ["callerName"] = entry.Caller is { } caller ? Callers.Name(caller) : null,
                ["start"] = entry.StartedAt?.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
                ["seconds"] = entry.Seconds,
                ["bytes"] = entry.Bytes,
            });
        }

        output.WriteLine(list.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void WriteTable(IReadOnlyList<RecordingEntry> entries, string folder, TextWriter output)
    {
        // Only the console's own writer may get colours and escape codes; text for another writer
        // stays plain.
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = output == Console.Out ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = output == Console.Out ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
        });
        if (entries.Count == 0)
        {
            // WriteLine prints its text as it is, not as markup, so a folder name with square
            // brackets needs no escaping here, unlike the cells below.
            console.WriteLine($"No recordings in {folder}.");
            return;
        }

        var table = new Table().AddColumns("Name", "Caller", "Start", "Duration", "Size");
        foreach (var entry in entries)
        {
            // Details that are null in the JSON become empty cells. Dividing by 1024.0 rather than
            // 1024 keeps the fraction: 1536 bytes give 1.5 KB, not 1.
            table.AddRow(
                Markup.Escape(entry.Name),
                entry.Caller is { } caller ? Markup.Escape($"{caller} {Callers.Name(caller)}") : "",
                entry.StartedAt?.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) ?? "",
                entry.Seconds is { } seconds ? CallDuration.Format(seconds) : "",
                $"{entry.Bytes / 1024.0:0.0} KB");
        }

        console.Write(table);
    }
}
