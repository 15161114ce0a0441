using FauxCall.Composition;
using FauxCall.Install;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall uninstall --user [--purge]`: removes what `install --user` put under ~/.local, from its
/// record, and nothing else; with --purge it also removes the data folder once the user says yes.
/// Exit 0 when uninstalled, 2 on bad usage, 1 when there is no install to take back.
/// </summary>
public sealed class UninstallCommand(CommandHost host) : FauxCallCommand<UninstallSettings>
{
    public const string Verb = "uninstall";

    protected override string Name => Verb;

    public override int Execute(CommandContext context, UninstallSettings settings, CancellationToken cancellationToken)
    {
        if (!settings.User)
        {
            throw new UsageException("uninstall needs --user (the package is removed with the package manager).");
        }

        var uninstaller = new UserUninstaller(host.Locations ?? UserLocations.FromEnvironment());
        try
        {
            uninstaller.Uninstall(host.Output);
        }
        catch (InstallException exception)
        {
            host.Error.WriteLine(exception.Message);
            return 1;
        }

        if (settings.Purge)
        {
            uninstaller.Purge(host.Input, host.Output);
        }

        return 0;
    }

    /// <summary>Runs `uninstall ARGS` as the executable would, reading the answer from <paramref name="input"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error, UserLocations? locations = null) =>
        FauxCallCli.Run([Verb, .. args], new CommandHost(output, error) { Input = input, Locations = locations });
}
