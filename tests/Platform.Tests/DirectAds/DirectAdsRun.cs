/*
 * Builds a whole engine runtime over a temporary asset folder and installs the direct ad SDK in
 * it, so that a test can load and show ads without a window or a network. The constructor writes
 * the catalog and pictures, creates the runtime and its host, then installs the SDK. App time
 * moves as a test runs the host, so a load is started first and its callback comes while the host
 * runs. The SDK is reached through static members, so the run has to be disposed before another
 * test relies on them.
 */
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform.Consent;
using FauxCall.Platform.DirectAds;

namespace FauxCall.Platform.Tests.DirectAds;

/// <summary>
/// A headless run with the direct ad network installed over a small house-ad catalog of its own: "kite"
/// (with an icon) and "lamp" (without one).
/// </summary>
internal sealed class DirectAdsRun : IDisposable
{
    public const string KiteUrl = "https://kite.example/fly";
    public const string LampUrl = "https://lamp.example/glow";

    private const string OnePixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==";

    private readonly TempFolder _assets = new("direct-ads");

    public DirectAdsRun(string directAdsJson = "{}", bool headless = true, int seed = 11, string ads = "kite,lamp", string simulatedUserJson = "{}", bool networkUp = true)
    {
        // The files are written before the runtime and the network exist, so the catalog is in
        // place whenever the network comes to read it.
        WriteAssets(ads.Split(','));
        Opener = new RecordingUrlOpener();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0", "com.example.fauxcall", _assets.Path, _assets.Path, Opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("no video in tests"), new NoCameraBackend(), new SilentAudioBackend(), Opener),
            Headless = headless,
        });
        Host = new HeadlessHost(Runtime);
        // The sink is attached ahead of the installation, so what the installation logs is caught
        // too.
        EngineLog.Attach(Log);
        Services = ServicesFile.Empty()
            .WithJson(DirectAdsSettings.SectionName, directAdsJson)
            .WithJson("simulatedUser", simulatedUserJson)
            .With("network", new NetworkSettings { Reachable = networkUp });

        Network = DirectAdsSdk.Install(Runtime, Services, seed, headless);
        // This flag is static and a start test sets it to false; setting it here keeps that value
        // from reaching the next run.
        DirectAdsSdk.RaiseAdEventsOnMainThread = true;
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public ServicesFile Services { get; }

    public DirectAdsNetwork Network { get; }

    public RecordingUrlOpener Opener { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>What happened, in order, as the app's handlers saw it.</summary>
    public List<string> Events { get; } = new();

    public SceneObject? Find(string path) => Runtime.FindObject(path);

    public void Record(string what) => Events.Add(what);

    /// <summary>Runs until the load handler ran (10 s of app time at most).</summary>
    public (AppOpenAd? Ad, AdError? Error) LoadAppOpen(string unit = "app-open-unit", AdRequest? request = null)
    {
        (AppOpenAd?, AdError?)? result = null;
        // Both callback arguments go into one nullable tuple: null means the handler has not run,
        // while (null, error) is a load that finished with a failure.
        AppOpenAd.Load(unit, AdOrientation.Portrait, request ?? new AdRequest(), (ad, error) => result = (ad, error));
        Assert.True(Host.RunUntil(() => result is not null, 10), "the app-open load never reported back");
        return result!.Value;
    }

    /// <summary>
    /// The SDKs are uninstalled while the runtime still exists, and the folder it was built on goes
    /// last. Consent is uninstalled here because a native ad test installs it on top of a run. A
    /// test may already have uninstalled the ad network itself, so that call has to bear being
    /// repeated.
    /// </summary>
    public void Dispose()
    {
        DirectAdsSdk.Uninstall();
        ConsentSdk.Uninstall();
        EngineLog.Detach(Log);
        Runtime.Dispose();
        _assets.Dispose();
    }

    private void WriteAssets(string[] ads)
    {
        Directory.CreateDirectory(_assets.PathOf("ads"));
        File.WriteAllBytes(_assets.PathOf("ads", "kite.png"), Convert.FromBase64String(OnePixelPng));
        File.WriteAllBytes(_assets.PathOf("ads", "adchoices.png"), Convert.FromBase64String(OnePixelPng));
        // An id other than "kite" gives the lamp ad. With two dollar signs a single brace is
        // literal JSON and a doubled one inserts a value, so "kite,lamp" becomes one "ads" array
        // of two objects in that order.
        var entries = ads.Select(id => id switch
        {
            "kite" => $$"""{"id": "kite", "advertiser": "Kite Co", "headline": "Fly a kite", "body": "Wind included.", "callToAction": "Install", "icon": "ads/kite.png", "clickUrl": "{{KiteUrl}}"}""",
            _ => $$"""{"id": "lamp", "advertiser": "Lamp Ltd", "headline": "A warm lamp", "body": "Reads with you.", "callToAction": "Buy", "clickUrl": "{{LampUrl}}"}""",
        });
        File.WriteAllText(_assets.PathOf("house-ads.json"), $$"""{"ads": [{{string.Join(",", entries)}}]}""");
    }
}
