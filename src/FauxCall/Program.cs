using FauxCall.Composition;
using FauxCall.Platform;
using FauxCall.Scenario;

namespace FauxCall;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Commands.ReportCommand.Name) return Commands.ReportCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Commands.HistoryCommand.Name) return Commands.HistoryCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == Commands.CallersCommand.Name) return Commands.CallersCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == Commands.RecordingsCommand.Name) return Commands.RecordingsCommand.Run(args[1..], Console.Out, Console.Error);

        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (UsageException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (!options.Headless && System.Reflection.Assembly.GetEntryAssembly() == typeof(Program).Assembly)
        {
            // A window run plays videos: glibc's arenas are limited before any thread starts (a restart in place).
            Engine.Desktop.Media.MallocArenas.RestartWithLimit();
        }

        // A window run warms up what composing it needs first (reading JSON, opening SQLite) on idle
        // cores, beside the checks below and the window opening.
        using var warmUp = options.Headless ? null : CompositionWarmUp.Start();
        try
        {
            var script = options.Script is null ? null : ScenarioScript.Load(options.Script);
            var settings = new AppRunSettings
            {
                DataFolder = DataFolder.Prepare(options.DataDir),
                Seed = options.Seed,
                Headless = options.Headless,
                EventsOut = options.EventsOut,
                RemoteConfigUrl = options.RemoteConfigUrl,
                Camera = options.Camera,
                RecordDir = options.RecordDir,
                LogToStandardError = true,
                Schedule = options.Schedule,

                // A window run lives in the user's own time; a headless run starts at a fixed moment to repeat exactly.
                StartLocalTime = options.StartTime ?? (options.Headless ? AppRunSettings.HeadlessStartLocalTime : DateTime.Now),
            };
            if (OwnCallerCheck.Missing(settings) is { } missing)
            {
                Console.Error.WriteLine(missing);
                return 2;
            }

            // A window run reads the services file on its composition's thread, while the window opens.
            return options.Headless
                ? HeadlessLoop.Run(settings with { Services = LoadServices(options.ServicesFile) }, script, options.Seconds)
                : DesktopLoop.Run(settings, script, () => LoadServices(options.ServicesFile));
        }
        catch (DataFolderException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        catch (ScenarioException exception)
        {
            Console.Error.WriteLine($"Script error: {exception.Message}");
            return 2;
        }
        catch (ServicesFileException exception)
        {
            Console.Error.WriteLine($"Services file error: {exception.Message}");
            return 2;
        }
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
