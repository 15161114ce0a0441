using FauxCall.Composition;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall callers` with no add, list or remove: a usage error with one line. Without it the
/// parser would print the branch's help and exit with 1, the code of an unusable data folder.
/// </summary>
public sealed class CallersVerbMissingCommand : FauxCallCommand<DataFolderSettings>
{
    protected override string Name => "callers";

    public override int Execute(CommandContext context, DataFolderSettings settings, CancellationToken cancellationToken) =>
        throw new UsageException("callers needs add, list or remove.");
}
