using FauxCall.Commands;
using Spectre.Console.Cli;

namespace FauxCall.Tests;

/// <summary>
/// The run's options as the executable's parser reads and checks them (the run's own settings class),
/// stopped before the run starts: a command that only keeps what it was given.
/// </summary>
internal static class RunOptionsParse
{
    public static RunOptions Of(params string[] args)
    {
        var kept = new Kept();
        var app = new CommandApp<KeepOptions>();
        app.Configure(config =>
        {
            config.PropagateExceptions();
            config.Settings.Registrar.RegisterInstance(kept);
        });
        Assert.Equal(0, app.Run(args));
        return kept.Options!;
    }

    private sealed class Kept
    {
        public RunOptions? Options { get; set; }
    }

    private sealed class KeepOptions(Kept kept) : Command<RunSettings>
    {
        public override int Execute(CommandContext context, RunSettings settings, CancellationToken cancellationToken)
        {
            kept.Options = settings.Options;
            return 0;
        }
    }
}
