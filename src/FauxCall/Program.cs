using FauxCall.Composition;
using FauxCall.Platform;
using FauxCall.Scenario;

namespace FauxCall;

public static class Program
{
    public static int Main(string[] args)
    {
        FauxCall.Engine.Desktop.TempTrace.Mark("main"); // TEMP-TRACE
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

        try
        {
            var script = options.Script is null ? null : ScenarioScript.Load(options.Script);
            var settings = new AppRunSettings
            {
                DataFolder = DataFolder.Prepare(options.DataDir),
                Services = LoadServices(options.ServicesFile),
                Seed = options.Seed,
                Headless = options.Headless,
                EventsOut = options.EventsOut,
                RemoteConfigUrl = options.RemoteConfigUrl,
                Camera = options.Camera,
                LogToStandardError = true,
            };
            FauxCall.Engine.Desktop.TempTrace.Mark("settings ready"); // TEMP-TRACE
            return options.Headless
                ? HeadlessLoop.Run(settings, script, options.Seconds)
                : DesktopLoop.Run(settings, script);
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
