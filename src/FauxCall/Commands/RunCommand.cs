using FauxCall.Composition;
using FauxCall.Platform;
using FauxCall.Scenario;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>The executable with no command: the app in its window, or headless on the stepped clock.</summary>
public sealed class RunCommand(CommandHost host) : FauxCallCommand<RunSettings>
{
    /// <summary>The usage printed under a bad command line.</summary>
    public const string Usage = """
        Usage: FauxCall [OPTIONS]
               FauxCall callers add|list|remove ...
               FauxCall history [--data-dir DIR] [--json]
               FauxCall report [--data-dir DIR] [--events FILE-OR-PATTERN ...] [--out DIR] [--json]
               FauxCall recordings [--json] | recordings remove NAME
               FauxCall analytics create-table --url URL [--table T] [--cluster NAME] [--print]
               FauxCall install --user | uninstall --user [--purge]
               FauxCall --version
        FauxCall --help lists the options; FauxCall COMMAND --help those of a command.
        """;

    protected override string Name => "FauxCall";

    protected override string UnknownOption(string option) => $"Unknown option '{option}'.";

    public override int Execute(CommandContext context, RunSettings settings, CancellationToken cancellationToken) => Run(settings);

    /// <summary>The run on settings already read and checked, by the parser or by <see cref="PlainArguments"/>.</summary>
    public int Run(RunSettings settings)
    {
        if (settings.Version)
        {
            return VersionCommand.Run(host.Output);
        }

        var options = settings.Options;
        // A window run warms up what composing it needs first (reading JSON, opening SQLite) on idle
        // cores, beside the checks below and the window opening.
        using var warmUp = options.Headless ? null : CompositionWarmUp.Start();
        var script = options.Script is null ? null : ScenarioScript.Load(options.Script);
        var run = new AppRunSettings
        {
            DataFolder = DataFolder.Prepare(options.DataDir),
            Seed = options.Seed,
            Headless = options.Headless,
            EventsOut = options.EventsOut,
            RemoteConfigUrl = options.RemoteConfigUrl,
            AnalyticsUrl = options.AnalyticsUrl,
            Camera = options.Camera,
            Microphone = options.Microphone,
            LogToStandardError = true,
            VerboseTerminal = options.Verbose,
            RecordDir = options.RecordDir,
            Schedule = options.Schedule,

            // A window run lives in the user's own time; a headless run starts at a fixed moment to repeat exactly.
            StartLocalTime = options.StartTime ?? (options.Headless ? AppRunSettings.HeadlessStartLocalTime : DateTime.Now),
        };
        DataFolderLock runLock;
        try
        {
            runLock = DataFolderLock.ForRun(run.DataFolder);
        }
        catch (DataFolderLockedException exception)
        {
            // The open window is the one the user wanted: a second start says so and is not a failure.
            host.Error.WriteLine(exception.Message);
            return options.Headless ? 1 : 0;
        }

        using var held = runLock;
        if ((OwnCallerCheck.Missing(run) ?? LockedCallerCheck.Locked(run)) is { } missing)
        {
            host.Error.WriteLine(missing);
            return 2;
        }

        // A window run reads the services file on its composition's thread, while the window opens.
        return options.Headless
            ? HeadlessLoop.Run(run with { Services = LoadServices(options.ServicesFile) }, script, options.Seconds)
            : DesktopLoop.Run(run, script, () => LoadServices(options.ServicesFile));
    }

    private static ServicesFile LoadServices(string? path)
    {
        if (path is not null)
        {
            return ServicesFile.Load(path);
        }

        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "services.json");
        return File.Exists(shipped) ? ServicesFile.Load(shipped) : ServicesFile.Empty();
    }
}
