/*
 * Reads both forms of the recordings line, the listing and the removal. Verb and name are optional
 * to the parser, so it is Validate that decides which combinations pass and words the refusals.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall recordings [remove NAME]`.</summary>
public sealed class RecordingsSettings : CommandSettings
{
    [CommandArgument(0, "[remove]")]
    [Description("remove: delete one recording (and its details) by the name the list shows")]
    public string? Verb { get; init; }

    [CommandArgument(1, "[NAME]")]
    [Description("the recording's name as the list shows it (a name, never a path)")]
    public string? Recording { get; init; }

    [CommandOption("--record-dir <DIR>")]
    [Description("the recordings' folder (default: FauxCall/ in your videos folder)")]
    public string? RecordDir { get; init; }

    [CommandOption("--json")]
    [Description("print the recordings as a JSON array instead of the table")]
    public bool Json { get; init; }

    /// <summary>
    /// The arms are tried in order, so the last one catches each verb that is neither missing nor
    /// exactly "remove". "recordings delete x" is answered with "recordings takes remove, not
    /// 'delete'.", and "Remove" is refused too, as the match is case-sensitive.
    /// </summary>
    public override Spectre.Console.ValidationResult Validate() => (Verb, Recording) switch
    {
        (null, _) => Spectre.Console.ValidationResult.Success(),
        ("remove", null) => Spectre.Console.ValidationResult.Error("recordings remove needs one NAME (see: FauxCall recordings)."),
        ("remove", _) => Spectre.Console.ValidationResult.Success(),
        _ => Spectre.Console.ValidationResult.Error($"recordings takes remove, not '{Verb}'."),
    };
}
