using FauxCall.Platform.Cloud;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall analytics create-table --url URL [--table T] [--cluster NAME] [--print]`: makes the
/// tables the shipped events go to (see <see cref="ClickHouseTableSetup"/>), or with --print only
/// prints their statements. Exit 0, 2 on bad usage, 1 when the server refuses or cannot be reached.
/// </summary>
public sealed class AnalyticsCommand(CommandHost host) : FauxCallCommand<AnalyticsCreateTableSettings>
{
    public const string Verb = "analytics";

    public const string Usage = "Usage: FauxCall analytics create-table --url URL [--table T] [--cluster NAME] [--print]";

    protected override string Name => "analytics create-table";

    public static void AddTo(IConfigurator config) =>
        config.AddBranch<CommandSettings>(Verb, analytics =>
        {
            analytics.SetDescription("the ClickHouse tables a fleet's shipped analytics events go to");
            analytics.SetDefaultCommand<AnalyticsVerbMissingCommand>();
            analytics.AddCommand<AnalyticsCommand>("create-table").WithDescription("make the events' table (with --cluster, a local table on each shard and a Distributed one)");
        });

    public override int Execute(CommandContext context, AnalyticsCreateTableSettings settings, CancellationToken cancellationToken)
    {
        var address = ClickHouseAddress.Parse(settings.Url!);
        using var client = new ClickHouseClient(address, TimeSpan.FromSeconds(30));
        var setup = new ClickHouseTableSetup(client, address.Root);
        try
        {
            var steps = setup.PlanAsync(settings.Table ?? ClickHouseTable.DefaultName, settings.Cluster).GetAwaiter().GetResult();
            if (!settings.Print)
            {
                setup.RunAsync(steps).GetAwaiter().GetResult();
            }

            foreach (var step in steps)
            {
                var where = step.ElsewhereOn is { } other ? $"-- run on {other}:" : settings.Print ? $"-- on {client.Shown}:" : $"-- done on {client.Shown}:";
                host.Output.WriteLine(where);
                host.Output.WriteLine(step.Statement + ";");
            }

            return 0;
        }
        catch (Exception exception) when (exception is HttpRequestException or ClickHouseException or ClickHouseSetupException or TaskCanceledException)
        {
            host.Error.WriteLine($"The tables could not be made on {client.Shown}: {exception.Message}");
            return 1;
        }
    }

    /// <summary>Runs `analytics ARGS` as the executable would, writing to the given writers.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        FauxCallCli.Run([Verb, .. args], new CommandHost(output, error));
}
