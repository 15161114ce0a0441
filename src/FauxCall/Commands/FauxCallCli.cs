using FauxCall.Composition;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// The executable's command line: the run as the default command, `callers`, `history` and `report`
/// beside it, each with its settings, its help and the exit codes of <see cref="CommandErrors"/>.
/// </summary>
public static class FauxCallCli
{
    public const string History = "history";

    public const string Report = "report";

    public static int Run(IReadOnlyList<string> args, CommandHost host) => Run(args, () => host);

    /// <summary>
    /// The same, with the host made only once it is needed: the process's console streams take a
    /// while to make, and a plain line is read meanwhile.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, Func<CommandHost> makeHost)
    {
        CommandHost? made = null;
        CommandHost Host() => made ??= makeHost();
        try
        {
            if (args.FirstOrDefault() == Report)
            {
                args = ReportSettings.SpreadEvents(args);
            }
        }
        catch (UsageException exception)
        {
            return CommandErrors.Handle(exception, args, Host().Error);
        }

        // The window's run and a report are what a user waits for: their plain lines skip the parser.
        Func<int>? plain = args.FirstOrDefault() == Report
            ? PlainArguments.TryRead<ReportSettings>(args.Skip(1)) is { } report ? () => new ReportCommand().Run(report) : null
            : PlainArguments.TryRead<RunSettings>(args) is { } run ? () => new RunCommand(Host()).Run(run) : null;
        if (plain is not null)
        {
            try
            {
                return plain();
            }
            catch (Exception exception)
            {
                // The same words and exit codes as the parser's handler gives a run's faults.
                return CommandErrors.Handle(exception, args, Host().Error);
            }
        }

        var host = Host();
        var app = new CommandApp<RunCommand>(new CommandRegistrar(host));
        app.Configure(config =>
        {
            config.SetApplicationName("FauxCall");
            config.SetHelpProvider(new CommandHelp(host.Output));
            config.Settings.Registrar.RegisterInstance(host);

            // Every fault is ours to word: one line (and the usage), never the parser's framed message.
            config.SetExceptionHandler((exception, _) => CommandErrors.Handle(exception, args, host.Error));
            CallersCommand.AddTo(config);
            AnalyticsCommand.AddTo(config);
            config.AddCommand<RecordingsCommand>(RecordingsCommand.Verb)
                .WithDescription("your call recordings: caller, start time, duration and size; remove one by name");
            config.AddCommand<HistoryCommand>(History)
                .WithDescription("the call history of a data folder, newest first (the last 50 calls), as a table or JSON");
            config.AddCommand<InstallCommand>(InstallCommand.Verb)
                .WithDescription("install the app for you alone under ~/.local, with its menu entry and icons");
            config.AddCommand<UninstallCommand>(UninstallCommand.Verb)
                .WithDescription("remove exactly what install --user put there");
            config.AddCommand<ReportCommand>(Report)
                .WithDescription("the operator's report: funnel, ad revenue and fill, from the analytics store or JSON-lines exports");
        });
        return app.Run(args);
    }
}
