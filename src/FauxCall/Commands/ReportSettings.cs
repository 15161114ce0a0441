using System.ComponentModel;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall report`.</summary>
public sealed class ReportSettings : DataFolderSettings
{
    [CommandOption("--events <FILE-OR-PATTERN>")]
    [Description("JSON-lines files as --events-out writes them: files, folders (their *.jsonl files) or patterns such as exports/*.jsonl; " +
        "several may follow one --events. Without --events the data folder's analytics store is read")]
    public string[] Events { get; init; } = [];

    [CommandOption("--out <DIR>")]
    [Description("where report.html is written")]
    [DefaultValue(".")]
    public string Out { get; init; } = ".";

    [CommandOption("--json")]
    [Description("print the figures as JSON instead of the summary table")]
    public bool Json { get; init; }

    public override Spectre.Console.ValidationResult Validate()
    {
        var dataDir = base.Validate();
        return dataDir.Successful ? NotEmpty("--out", Out) : dataDir;
    }

    /// <summary>
    /// The arguments with each value of an `--events` list behind an `--events` of its own: a shell
    /// expands `--events exports/*.jsonl` into one option and many files, and the parser takes one
    /// value an option.
    /// </summary>
    public static IReadOnlyList<string> SpreadEvents(IReadOnlyList<string> args)
    {
        var spread = new List<string>(args.Count);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != "--events")
            {
                spread.Add(args[i]);
                continue;
            }

            var before = spread.Count;
            while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                spread.Add("--events");
                spread.Add(args[++i]);
            }

            if (spread.Count == before)
            {
                throw new Composition.UsageException("--events needs at least one file or pattern.");
            }
        }

        return spread;
    }
}
