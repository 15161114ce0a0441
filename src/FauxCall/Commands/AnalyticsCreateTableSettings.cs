/*
 * Carries the command line's values to AnalyticsCommand and checks them first: the parser fills
 * the properties and calls Validate, and Execute runs only when that succeeds. Execute relies on
 * this order, as it parses Url with no null check and passes the table and cluster names on to the
 * setup.
 */
using System.ComponentModel;
using FauxCall.Platform.Cloud;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The options of `FauxCall analytics create-table`.</summary>
public sealed class AnalyticsCreateTableSettings : CommandSettings
{
    [CommandOption("--url <URL>")]
    [Description("the http or https address of the ClickHouse server")]
    public string? Url { get; init; }

    [CommandOption("--table <T>")]
    [Description("the table the shipped events go to (default: fauxcall_events)")]
    public string? Table { get; init; }

    [CommandOption("--cluster <NAME>")]
    [Description("a cluster of the server's remote_servers: a local table on each shard and a Distributed table over them")]
    public string? Cluster { get; init; }

    [CommandOption("--print")]
    [Description("only print the statements")]
    public bool Print { get; init; }

    public override Spectre.Console.ValidationResult Validate()
    {
        // The address may carry a password and the names go into the statements: each is checked, none repeated.
        if (Url is null || ClickHouseAddress.Problem(Url) is not null)
        {
            return Spectre.Console.ValidationResult.Error("--url needs the http or https address of a ClickHouse server.");
        }

        // An omitted --table is checked as the default name, the same fallback Execute uses.
        if (ClickHouseTable.Problem(Table ?? ClickHouseTable.DefaultName) is { } tableProblem)
        {
            return Spectre.Console.ValidationResult.Error($"--table {tableProblem}.");
        }

        // No cluster is valid. A dot is refused here on its own, so `a.b` fails whatever the table
        // name check makes of it.
        return Cluster is not null && (Cluster.Contains('.', StringComparison.Ordinal) || ClickHouseTable.Problem(Cluster) is not null)
            ? Spectre.Console.ValidationResult.Error("--cluster needs a cluster name of the server's remote_servers (letters, digits and underscores).")
            : Spectre.Console.ValidationResult.Success();
    }
}
