using FauxCall.Composition;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>`FauxCall analytics` with no create-table: a usage error with one line, as for `callers`.</summary>
public sealed class AnalyticsVerbMissingCommand : FauxCallCommand<EmptyCommandSettings>
{
    protected override string Name => "analytics";

    public override int Execute(CommandContext context, EmptyCommandSettings settings, CancellationToken cancellationToken) =>
        throw new UsageException("analytics needs a subcommand: create-table.");
}
