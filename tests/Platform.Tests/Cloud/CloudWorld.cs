using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

/// <summary>
/// A headless run with the cloud services installed: its own temp folder (data, assets, a values file),
/// the stepped clock, and the engine log captured.
/// </summary>
internal sealed class CloudWorld : IDisposable
{
    public const string DefaultValues = """{ "is_collapse": true, "capping_collapse_banner": 20, "adUnitAppOpen": "unit-1" }""";

    public CloudWorld(string services = "{}", CloudOptions? options = null, string? values = DefaultValues, string? folder = null)
    {
        _ownFolder = folder is null ? new TempFolder("cloud") : null;
        Folder = folder ?? _ownFolder!.Path;
        Directory.CreateDirectory(AssetsFolder);
        if (values is not null)
        {
            File.WriteAllText(Path.Combine(AssetsFolder, CloudServices.DefaultValuesFile), values);
        }

        EngineLog.Attach(Log);
        var application = new ApplicationInfo("1.0.0", "com.fauxcall.tests", DataFolder, AssetsFolder, new RecordingUrlOpener());
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("no video in these tests"), new NoCameraBackend(), new SilentAudioBackend(), new RecordingUrlOpener()),
        });
        Host = new HeadlessHost(Runtime);
        try
        {
            CloudServices.Install(Runtime, ServicesFile.Parse(services), options ?? new CloudOptions());
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private readonly TempFolder? _ownFolder;

    /// <summary>The world's folder; one handed in is left for the test to remove, so a second run can reuse it.</summary>
    public string Folder { get; }

    /// <summary>Times from the engine clock compare to within a millisecond (the step is summed in doubles).</summary>
    public static readonly TimeSpan SameInstant = TimeSpan.FromMilliseconds(1);

    /// <summary>The local time of the next frame: work the services start now is answered then.</summary>
    public DateTime NextFrameTime => Runtime.Clock.LocalNow.AddSeconds(Host.Step);

    public string DataFolder => Path.Combine(Folder, "data");

    public string AssetsFolder => Path.Combine(Folder, "assets");

    public MemoryLogSink Log { get; } = new();

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public RemoteConfigService RemoteConfig => CloudServices.RemoteConfig;

    public AnalyticsService Analytics => CloudServices.Analytics;

    /// <summary>Runs frames until the task has ended (at most a minute of app time) and hands it back.</summary>
    public T Settle<T>(T task) where T : Task
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, limitSeconds: 60), "the task did not end within a minute of app time");
        return task;
    }

    /// <summary>Runs frames until the task has ended and hands back its result.</summary>
    public T Answer<T>(Task<T> task) => Settle(task).Result;

    /// <summary>Fetches, always asking the source, and answers how the fetch task ended.</summary>
    public Task Fetch() => Settle(RemoteConfig.FetchAsync(TimeSpan.Zero));

    public bool Activate() => Answer(RemoteConfig.ActivateAsync());

    public void FetchAndActivate()
    {
        Assert.Equal(TaskStatus.RanToCompletion, Fetch().Status);
        Activate();
    }

    public static RemoteConfigFetchException FailureOf(Task fetch)
    {
        Assert.Equal(TaskStatus.Faulted, fetch.Status);
        return Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
    }

    public void Dispose()
    {
        CloudServices.Uninstall();
        Runtime.Dispose();
        EngineLog.Detach(Log);
        _ownFolder?.Dispose();
    }
}
