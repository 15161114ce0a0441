using FauxCall.App.Screens;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform;
using FauxCall.App;

namespace FauxCall.Composition;

/// <summary>
/// One composed run of the app: the runtime with its stored settings and log, the embedded services
/// installed from the services file, and the start scene registered. Disposing it ends the run.
/// </summary>
public sealed class AppRun : IDisposable
{
    public const string AppIdentifier = "com.fauxcall.app";

    private readonly List<IDisposable> _owned = new();

    private AppRun(GameRuntime runtime, ServicesFile services, AppRunSettings settings)
    {
        Runtime = runtime;
        Services = services;
        Settings = settings;
    }

    public GameRuntime Runtime { get; }

    public ServicesFile Services { get; }

    public AppRunSettings Settings { get; }

    public static string AppVersion =>
        typeof(AppRun).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    /// <summary>Composes a run; the platform backends come from the caller (desktop or headless).</summary>
    public static AppRun Create(AppRunSettings settings, Func<ServicesFile, PlatformBackends> backends)
    {
        var services = settings.Services ?? ServicesFile.Empty();
        Directory.CreateDirectory(settings.DataFolder);
        var logFile = TextLogSink.ToFile(Path.Combine(settings.DataFolder, "fauxcall.log"));
        EngineLog.Attach(logFile);
        if (settings.LogToStandardError)
        {
            EngineLog.Attach(new TextLogSink(Console.Error, ownsWriter: false));
        }

        // A new run starts from the process-wide start values, as a fresh process would.
        NewRun.Reset();

        FauxCall.Engine.Desktop.TempTrace.Mark("logs"); // TEMP-TRACE
        var platform = backends(services);
        FauxCall.Engine.Desktop.TempTrace.Mark("backends"); // TEMP-TRACE
        var application = new ApplicationInfo(AppVersion, AppIdentifier, settings.DataFolder, settings.AssetsFolder, platform.UrlOpener);
        var network = services.Section<NetworkSettings>("network");
        application.Reachability = network.Reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

        var startTime = settings.StartLocalTime;
        var store = new SqliteStoredSettings(settings.DataFolder, () => startTime);
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = store,
            Backends = platform,
            StartLocalTime = startTime,
            Seed = settings.Seed,
            Headless = settings.Headless,
        });

        FauxCall.Engine.Desktop.TempTrace.Mark("settings store + runtime"); // TEMP-TRACE
        var run = new AppRun(runtime, services, settings);
        run._owned.Add(logFile);
        EmbeddedServices.Install(run);
        FauxCall.Engine.Desktop.TempTrace.Mark("services installed"); // TEMP-TRACE
        runtime.RegisterScene(StartScene.Name, StartScene.Build);
        return run;
    }

    /// <summary>A headless run with the headless backends the services file describes.</summary>
    public static AppRun CreateHeadless(AppRunSettings settings) =>
        Create(settings with { Headless = true }, services => HeadlessBackends.Create(services, settings.Camera));

    public void LoadStartScene() => Runtime.LoadScene(StartScene.Name);

    public HeadlessHost HeadlessHost() => new(Runtime);

    internal void Own(IDisposable disposable) => _owned.Add(disposable);

    public void Dispose()
    {
        EmbeddedServices.Uninstall(this);
        Runtime.Dispose();
        foreach (var disposable in _owned)
        {
            EngineLog.Detach(disposable as ILogSink ?? NullSink.Instance);
            disposable.Dispose();
        }

        _owned.Clear();
    }

    private sealed class NullSink : ILogSink
    {
        public static readonly NullSink Instance = new();

        public void Write(LogLine line)
        {
        }
    }
}
