using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>`FauxCall recordings`: the recordings, one a row (or as JSON).</summary>
public sealed class RecordingsListCommand(CommandHost host) : FauxCallCommand<RecordingsSettings>
{
    protected override string Name => "recordings";

    public override int Execute(CommandContext context, RecordingsSettings settings, CancellationToken cancellationToken) =>
        RecordingsCommand.List(settings, host.Output);
}
