using FauxCall.Platform.Cloud;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall analytics create-table --url URL [--table T] [--cluster NAME] [--print]`: makes the
/// tables the shipped events go to (see <see cref="ClickHouseTableSetup"/>), or with --print only
/// prints their statements. Exit 0, 2 on bad usage, 1 when the server refuses or cannot be reached.
/// </summary>
public static class AnalyticsCommand
{
    public const string Name = "analytics";

    public const string Usage = "Usage: FauxCall analytics create-table --url URL [--table T] [--cluster NAME] [--print]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count > 0 && args[0] is "--help" or "-h")
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (args.Count == 0 || args[0] != "create-table")
        {
            error.WriteLine(args.Count == 0 ? "analytics needs a subcommand." : $"Unknown analytics subcommand '{args[0]}'.");
            error.WriteLine(Usage);
            return 2;
        }

        string? url = null, cluster = null;
        var table = ClickHouseTable.DefaultName;
        var printOnly = false;
        for (var i = 1; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--url":
                    url = Value();
                    break;
                case "--table":
                    table = Value() ?? string.Empty;
                    break;
                case "--cluster":
                    cluster = Value() ?? string.Empty;
                    break;
                case "--print":
                    printOnly = true;
                    break;
                default:
                    return Refuse(error, $"Unknown option '{arg}' for analytics create-table.");
            }
        }

        if (url is null || ClickHouseAddress.Problem(url) is not null)
        {
            return Refuse(error, "--url needs the http or https address of a ClickHouse server.");
        }

        if (ClickHouseTable.Problem(table) is { } tableProblem)
        {
            return Refuse(error, $"--table {tableProblem}.");
        }

        if (cluster is not null && (cluster.Contains('.', StringComparison.Ordinal) || ClickHouseTable.Problem(cluster) is not null))
        {
            return Refuse(error, "--cluster needs a cluster name of the server's remote_servers (letters, digits and underscores).");
        }

        var address = ClickHouseAddress.Parse(url);
        using var client = new ClickHouseClient(address, TimeSpan.FromSeconds(30));
        var setup = new ClickHouseTableSetup(client, address.Root);
        try
        {
            var steps = setup.PlanAsync(table, cluster).GetAwaiter().GetResult();
            if (!printOnly)
            {
                setup.RunAsync(steps).GetAwaiter().GetResult();
            }

            foreach (var step in steps)
            {
                var where = step.ElsewhereOn is { } host ? $"-- run on {host}:" : printOnly ? $"-- on {client.Shown}:" : $"-- done on {client.Shown}:";
                output.WriteLine(where);
                output.WriteLine(step.Statement + ";");
            }

            return 0;
        }
        catch (Exception exception) when (exception is HttpRequestException or ClickHouseException or ClickHouseSetupException or TaskCanceledException)
        {
            error.WriteLine($"The tables could not be made on {client.Shown}: {exception.Message}");
            return 1;
        }
    }

    private static int Refuse(TextWriter error, string reason)
    {
        error.WriteLine(reason);
        error.WriteLine(Usage);
        return 2;
    }
}
