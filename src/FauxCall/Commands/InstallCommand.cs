using FauxCall.Composition;
using FauxCall.Install;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall install --user [--from DIR]`: installs a published folder (by default the one this copy
/// runs from) under ~/.local, with its menu entry and icons, no root needed. Exit 0 when installed, 2 on
/// bad usage, 1 when it cannot go ahead (something not FauxCall's is in the way; nothing is changed).
/// </summary>
public static class InstallCommand
{
    public const string Name = "install";

    public const string Usage = """
        Usage: FauxCall install --user [--from PUBLISHED-FOLDER]
               FauxCall uninstall --user [--purge]

          install --user     the app under ~/.local/lib/fauxcall, the launcher ~/.local/bin/fauxcall,
                             the menu entry, icons and metainfo under ~/.local/share
          --from DIR         the published folder to install (default: the one this copy runs from)
          uninstall --user   removes exactly what the install put there; your data folder stays
          --purge            also removes your data folder, after asking
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, UserLocations? locations = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args is ["--help" or "-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        string? from = null;
        var user = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--user":
                    user = true;
                    break;
                case "--from" when i + 1 < args.Count && args[i + 1].Length > 0:
                    from = args[++i];
                    break;
                default:
                    return UsageError(error, args[i] == "--from" ? "--from needs a folder." : $"Unknown option '{args[i]}' for install.");
            }
        }

        if (!user)
        {
            return UsageError(error, "install needs --user: it installs for you alone, under ~/.local (the package installs for everyone).");
        }

        try
        {
            new UserInstaller(locations ?? UserLocations.FromEnvironment()).Install(from ?? AppContext.BaseDirectory, output);
            return 0;
        }
        catch (InstallException exception)
        {
            error.WriteLine(exception.Message);
            return 1;
        }
    }

    internal static int UsageError(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine(Usage);
        return 2;
    }
}
