/*
 * Holds the two switches of uninstall: UninstallCommand refuses to run without User, and acts on
 * Purge only after the uninstall itself has succeeded.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall uninstall`.</summary>
public sealed class UninstallSettings : CommandSettings
{
    [CommandOption("--user")]
    [Description("remove exactly what `install --user` put under ~/.local; your data folder stays")]
    public bool User { get; init; }

    [CommandOption("--purge")]
    [Description("also remove your data folder, after asking")]
    public bool Purge { get; init; }
}
