/*
 * Takes the name of the recording to delete; the angle brackets make the parser refuse a line
 * without it.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall recordings remove`.</summary>
public sealed class RecordingsRemoveSettings : RecordingsSettings
{
    [CommandArgument(0, "<NAME>")]
    [Description("the recording's name as the list shows it (a name, never a path)")]
    public string? Recording { get; init; }
}
