using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Recording;
using FauxCall.App.Shared;
using Spectre.Console;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall recordings [--json]` lists the call recordings (caller, start time, duration, size);
/// `FauxCall recordings remove NAME` removes one. Exit 0, 2 on bad usage or a name that is not a recording.
/// </summary>
public static class RecordingsCommand
{
    public const string Name = "recordings";

    public const string Usage = """
        Usage: FauxCall recordings [--json] [--record-dir DIR]
               FauxCall recordings remove NAME [--record-dir DIR]
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? folder = null;
        var json = false;
        var positional = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                case "--record-dir" when i + 1 < args.Count:
                    folder = args[++i];
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                case var arg when arg.StartsWith("--", StringComparison.Ordinal):
                    error.WriteLine(arg == "--record-dir" ? "--record-dir needs a value." : $"Unknown option '{arg}' for recordings.");
                    error.WriteLine(Usage);
                    return 2;
                default:
                    positional.Add(args[i]);
                    break;
            }
        }

        var place = RecordingFolder.Resolve(folder);
        if (positional is ["remove", var name])
        {
            try
            {
                RecordingList.Remove(place, name);
            }
            catch (Exception exception) when (exception is RecordingNameException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine(exception.Message);
                return 2;
            }

            output.WriteLine($"Removed {name}.");
            return 0;
        }

        if (positional.Count > 0)
        {
            error.WriteLine(positional[0] == "remove" ? "recordings remove needs one NAME (see: FauxCall recordings)." : $"recordings takes remove, not '{positional[0]}'.");
            error.WriteLine(Usage);
            return 2;
        }

        var entries = RecordingList.Read(place);
        if (json)
        {
            WriteJson(entries, output);
        }
        else
        {
            WriteTable(entries, place, output);
        }

        return 0;
    }

    private static void WriteJson(IReadOnlyList<RecordingEntry> entries, TextWriter output)
    {
        var list = new JsonArray();
        foreach (var entry in entries)
        {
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
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = output == Console.Out ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = output == Console.Out ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
        });
        if (entries.Count == 0)
        {
            console.WriteLine($"No recordings in {folder}.");
            return;
        }

        var table = new Table().AddColumns("Name", "Caller", "Start", "Duration", "Size");
        foreach (var entry in entries)
        {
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
