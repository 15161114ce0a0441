using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall recordings`.</summary>
public class RecordingsSettings : CommandSettings
{
    [CommandOption("--record-dir <DIR>")]
    [Description("the recordings' folder (default: FauxCall/ in your videos folder)")]
    public string? RecordDir { get; init; }

    [CommandOption("--json")]
    [Description("print the recordings as a JSON array instead of the table")]
    public bool Json { get; init; }
}
