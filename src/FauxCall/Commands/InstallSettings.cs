/*
 * Holds the options of an install, neither of them required by the parser: InstallCommand itself
 * refuses a line without --user, and without --from takes the running copy's own folder.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall install`.</summary>
public sealed class InstallSettings : CommandSettings
{
    [CommandOption("--user")]
    [Description("install for you alone: the app under ~/.local/lib/fauxcall, the launcher ~/.local/bin/fauxcall, the menu entry, icons and metainfo under ~/.local/share")]
    public bool User { get; init; }

    [CommandOption("--from <DIR>")]
    [Description("the published folder to install (default: the one this copy runs from)")]
    public string? From { get; init; }
}
