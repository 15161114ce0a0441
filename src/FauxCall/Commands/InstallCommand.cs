using FauxCall.Composition;
using FauxCall.Install;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall install --user [--from DIR]`: installs a published folder (by default the one this copy
/// runs from) under ~/.local, with its menu entry and icons, no root needed. Exit 0 when installed, 2 on
/// bad usage, 1 when it cannot go ahead (something not FauxCall's is in the way; nothing is changed).
/// </summary>
public sealed class InstallCommand(CommandHost host) : FauxCallCommand<InstallSettings>
{
    public const string Verb = "install";

    public const string Usage = """
        Usage: FauxCall install --user [--from PUBLISHED-FOLDER]
               FauxCall uninstall --user [--purge]
        FauxCall install --help and FauxCall uninstall --help say what each option does.
        """;

    protected override string Name => Verb;

    public override int Execute(CommandContext context, InstallSettings settings, CancellationToken cancellationToken)
    {
        if (!settings.User)
        {
            throw new UsageException("install needs --user: it installs for you alone, under ~/.local (the package installs for everyone).");
        }

        try
        {
            new UserInstaller(host.Locations ?? UserLocations.FromEnvironment()).Install(settings.From ?? AppContext.BaseDirectory, host.Output);
            return 0;
        }
        catch (InstallException exception)
        {
            host.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    /// <summary>Runs `install ARGS` as the executable would, writing to the given writers.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, UserLocations? locations = null) =>
        FauxCallCli.Run([Verb, .. args], new CommandHost(output, error) { Locations = locations });
}
