using FauxCall.Engine;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;

namespace FauxCall.Bench.Analytics;

/// <summary>
/// A headless run with the cloud services installed on a temp data folder, and the frame the
/// benchmark measures: a thousand revenue-shaped events logged, then the frame stepped.
/// </summary>
internal sealed class AnalyticsRun : IDisposable
{
    public const int EventsPerFrame = 1000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fauxcall-bench-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsRun()
    {
        var application = new ApplicationInfo("1.0.0", "com.fauxcall.bench", Path.Combine(_folder, "data"), Path.Combine(_folder, "assets"), new RecordingUrlOpener());
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("no video in the benchmark"), new NoCameraBackend(), new SilentAudioBackend(), new RecordingUrlOpener()),
        });
        Host = new HeadlessHost(Runtime);
        CloudServices.Install(Runtime, ServicesFile.Empty(), new CloudOptions { EventsOutPath = Path.Combine(_folder, "events.jsonl") });
        Analytics = CloudServices.Analytics;
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public AnalyticsService Analytics { get; }

    public long Logged { get; private set; }

    /// <summary>One frame of the app's worst case: the events are built and logged inside it, then the frame ends.</summary>
    public void FrameWithThousandEvents()
    {
        for (var i = 0; i < EventsPerFrame; i++)
        {
            Analytics.LogEvent(
                "ad_impression",
                new AnalyticsParameter("ad_platform", "AppLovin"),
                new AnalyticsParameter("ad_source", "House Network"),
                new AnalyticsParameter("ad_unit_name", "bench-unit"),
                new AnalyticsParameter("ad_format", "INTER"),
                new AnalyticsParameter("value", 0.0125),
                new AnalyticsParameter("currency", "USD"));
        }

        Logged += EventsPerFrame;
        Runtime.Step(Host.Step);
    }

    /// <summary>Waits for the writes the last frames handed over, as the headless loop does before its next step.</summary>
    public void WaitForWrites() => Runtime.PendingOperations.WaitAll();

    /// <summary>Every logged event must be in the store; throws when any is missing.</summary>
    public long VerifyAllStored()
    {
        var stored = Analytics.CountStoredEvents();
        if (stored != Logged)
        {
            throw new InvalidOperationException($"{Logged} events were logged but {stored} are stored.");
        }

        return stored;
    }

    public void Dispose()
    {
        CloudServices.Uninstall();
        Runtime.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
