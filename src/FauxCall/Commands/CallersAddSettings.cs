/*
 * Holds what `callers add` was given and stops a command line without a name or a video before
 * CallersAddCommand uses both as non-null. Only their presence is checked here; the import that
 * the command drives checks the files.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall callers add`.</summary>
public sealed class CallersAddSettings : DataFolderSettings
{
    [CommandOption("--name <NAME>")]
    [Description("the caller's name, as the incoming call shows it")]
    public string? Name { get; init; }

    [CommandOption("--video <FILE>")]
    [Description("the caller's looping video: it must show a picture in libvlc within a few seconds (at most 500 MB)")]
    public string? Video { get; init; }

    [CommandOption("--photo <FILE>")]
    [Description("a PNG or JPEG (at most 20 MB), kept as a 256x256 square (default: the video's first frame)")]
    public string? Photo { get; init; }

    [CommandOption("--ringtone <FILE>")]
    [Description("an ogg, wav or mp3 that loads (at most 20 MB)")]
    public string? Ringtone { get; init; }

    /// <summary>
    /// Each --voice adds one element, in the order given; null or an empty array reaches the draft
    /// as null.
    /// </summary>
    [CommandOption("--voice <FILE>")]
    [Description("a voice line the caller says in a call: an ogg, wav or mp3 that loads (at most 20 MB, a minute); give --voice again for each further line, in order (at most 8)")]
    public string[]? Voices { get; init; }

    /// <summary>
    /// The first failure decides: the base class's data folder result is returned unchanged, and
    /// with both options missing only --name is reported.
    /// </summary>
    public override Spectre.Console.ValidationResult Validate() =>
        base.Validate() is { Successful: false } dataDir ? dataDir
        : Name is null ? Spectre.Console.ValidationResult.Error("callers add needs --name NAME.")
        : Video is null ? Spectre.Console.ValidationResult.Error("callers add needs --video FILE.")
        : Spectre.Console.ValidationResult.Success();
}
