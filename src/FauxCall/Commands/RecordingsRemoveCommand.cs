using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>`FauxCall recordings remove NAME`: deletes one recording the list shows.</summary>
public sealed class RecordingsRemoveCommand(CommandHost host) : FauxCallCommand<RecordingsRemoveSettings>
{
    protected override string Name => "recordings remove";

    public override int Execute(CommandContext context, RecordingsRemoveSettings settings, CancellationToken cancellationToken) =>
        RecordingsCommand.Remove(settings, host.Output, host.Error);
}
