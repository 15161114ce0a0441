/*
 * Adds the choice of JSON to the inherited data folder option, whose refusal of an empty text
 * applies here too.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall history`.</summary>
public sealed class HistorySettings : DataFolderSettings
{
    [CommandOption("--json")]
    [Description("print the calls as a JSON array of {caller, name, outcome, at, seconds} instead of the table")]
    public bool Json { get; init; }
}
