using FauxCall.App;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Scene;
using FauxCall.Engine;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform;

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

    public static string AppVersion => BuildVersion.OfThisBuild().Version;

    /// <summary>Composes a run; the platform backends come from the caller (desktop or headless).</summary>
    public static AppRun Create(AppRunSettings settings, Func<ServicesFile, PlatformBackends> backends) =>
        Create(settings, backends, RunLog.Attach(settings));

    /// <summary>Composes a run around a log attached beforehand; the run owns the log from now on.</summary>
    public static AppRun Create(AppRunSettings settings, Func<ServicesFile, PlatformBackends> backends, RunLog log)
    {
        var services = settings.Services ?? ServicesFile.Empty();

        // A new run starts from the process-wide start values, as a fresh process would.
        NewRun.Reset();

        var platform = backends(services);
        var application = new ApplicationInfo(AppVersion, AppIdentifier, settings.DataFolder, settings.AssetsFolder, platform.UrlOpener);
        var callSettings = FauxCall.App.Features.CallScreen.CallSettings.From(services);
        var conversationSettings = FauxCall.App.Features.Conversation.ConversationSettings.From(services);
        var network = services.Section<NetworkSettings>("network");
        application.Reachability = network.Reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

        var startTime = settings.StartLocalTime;
        var store = new SqliteStoredSettings(settings.DataFolder, settings.RealNow);
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = store,
            Rows = store.Rows,
            Backends = platform,
            StartLocalTime = startTime,
            Seed = settings.Seed,
            Headless = settings.Headless,
        });

        runtime.Services.Register(callSettings);
        runtime.Services.Register(FauxCall.App.Features.Recording.RecordingSettings.From(services, settings.RecordDir));
        runtime.Services.Register(conversationSettings);
        var run = new AppRun(runtime, services, settings);
        run._owned.Add(log);
        EmbeddedServices.Install(run);
        runtime.RegisterScene(StartScene.Name, StartScene.Build);
        return run;
    }

    /// <summary>A headless run with the headless backends the services file describes.</summary>
    public static AppRun CreateHeadless(AppRunSettings settings) =>
        Create(settings with { Headless = true }, services => HeadlessBackends.Create(services, settings.Camera) with { Microphone = MicrophoneChoice.Headless(settings.Microphone) });

    public void LoadStartScene()
    {
        Runtime.LoadScene(StartScene.Name);
        if (Settings.Schedule is { } schedule)
        {
            RunServices.Find<CallScheduler>()?.AskAtStart(schedule.Caller, schedule.Seconds, schedule.TimeOfDay, schedule.Kind);
        }
    }

    public HeadlessHost HeadlessHost() => new(Runtime);

    internal void Own(IDisposable disposable) => _owned.Add(disposable);

    public void Dispose()
    {
        EmbeddedServices.Uninstall(this);
        Runtime.Dispose();
        foreach (var disposable in _owned)
        {
            disposable.Dispose();
        }

        _owned.Clear();
    }
}
