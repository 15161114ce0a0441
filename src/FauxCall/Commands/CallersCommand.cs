using FauxCall.Engine.Media;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall callers add|list|remove`: the user's own callers from a terminal, one command each.
/// Exit 0 on success, 2 with one clear line on bad input, 1 when the data folder cannot be used.
/// </summary>
public static class CallersCommand
{
    public const string Name = "callers";

    public const string Usage = """
        Usage: FauxCall callers add --name NAME --video FILE [--photo FILE] [--ringtone FILE] [--voice FILE ...] [--data-dir DIR]
               FauxCall callers list [--data-dir DIR]
               FauxCall callers remove NUMBER [--data-dir DIR]
        """;

    /// <summary>
    /// Adds the branch and its commands to the executable's command line. The branch itself takes no
    /// option: `--data-dir` belongs to each command's settings, so each command's help lists it.
    /// </summary>
    public static void AddTo(IConfigurator configurator) =>
        configurator.AddBranch<CommandSettings>(Name, callers =>
        {
            callers.SetDescription("your own callers: add one from a video (and a photo and ringtone), list them, remove one");
            callers.SetDefaultCommand<CallersVerbMissingCommand>();
            callers.AddCommand<CallersAddCommand>("add").WithDescription("copy the files into the data folder, check them and print the new caller's number");
            callers.AddCommand<CallersListCommand>("list").WithDescription("number, name and stored files of each own caller, one a line");
            callers.AddCommand<CallersRemoveCommand>("remove").WithDescription("delete an own caller and its copies");
        });

    /// <summary>Runs `callers ARGS` as the executable would, writing to the given writers.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<IVideoBackend>? videoBackend = null) =>
        FauxCallCli.Run([Name, .. args], new CommandHost(output, error, videoBackend));
}
