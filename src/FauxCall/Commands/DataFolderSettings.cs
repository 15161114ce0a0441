using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>What every command reads from its data folder: `--data-dir` is declared once, here.</summary>
public class DataFolderSettings : CommandSettings
{
    [CommandOption("--data-dir <DIR>")]
    [Description("where the stored settings, the analytics store and the log live (default: the per-user data folder, ~/.local/share/FauxCall on Linux)")]
    public string? DataDir { get; init; }

    public override Spectre.Console.ValidationResult Validate() => NotEmpty("--data-dir", DataDir);

    /// <summary>An option given an empty text is as good as missing: a clear line rather than a folder or file named "".</summary>
    protected static Spectre.Console.ValidationResult NotEmpty(string option, string? value) =>
        value is { Length: 0 }
            ? Spectre.Console.ValidationResult.Error($"{option} needs a value, not an empty text.")
            : Spectre.Console.ValidationResult.Success();
}
