using FauxCall.Install;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall uninstall --user [--purge]`: removes what `install --user` put under ~/.local, from its
/// record, and nothing else; with --purge it also removes the data folder once the user says yes.
/// Exit 0 when uninstalled, 2 on bad usage, 1 when there is no install to take back.
/// </summary>
public static class UninstallCommand
{
    public const string Name = "uninstall";

    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error, UserLocations? locations = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args is ["--help" or "-h"])
        {
            output.WriteLine(InstallCommand.Usage);
            return 0;
        }

        if (args.FirstOrDefault(a => a is not ("--user" or "--purge")) is { } unknown)
        {
            return InstallCommand.UsageError(error, $"Unknown option '{unknown}' for uninstall.");
        }

        if (!args.Contains("--user"))
        {
            return InstallCommand.UsageError(error, "uninstall needs --user (the package is removed with the package manager).");
        }

        var uninstaller = new UserUninstaller(locations ?? UserLocations.FromEnvironment());
        try
        {
            uninstaller.Uninstall(output);
        }
        catch (InstallException exception)
        {
            error.WriteLine(exception.Message);
            return 1;
        }

        if (args.Contains("--purge"))
        {
            uninstaller.Purge(input, output);
        }

        return 0;
    }
}
