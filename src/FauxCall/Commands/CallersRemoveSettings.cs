using System.ComponentModel;
using System.Globalization;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall callers remove NUMBER`.</summary>
public sealed class CallersRemoveSettings : DataFolderSettings
{
    // Optional to the parser, so that a missing number gets the same line as a bad one.
    [CommandArgument(0, "[NUMBER]")]
    [Description("the own caller's number, as callers list prints it (17 on)")]
    public string? Number { get; init; }

    /// <summary>The number, once <see cref="Validate"/> has passed.</summary>
    public int CallerNumber => int.Parse(Number!, NumberStyles.None, CultureInfo.InvariantCulture);

    public override Spectre.Console.ValidationResult Validate() =>
        base.Validate() is { Successful: false } dataDir ? dataDir
        : int.TryParse(Number, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? Spectre.Console.ValidationResult.Success()
        : Spectre.Console.ValidationResult.Error("callers remove needs one caller NUMBER (see callers list).");
}
