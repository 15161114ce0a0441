/*
 * Builds the setting the mediation tests run in and records what the service does. The constructor
 * writes the house ads, attaches the log, creates the runtime and host, installs MediationSdk and
 * then subscribes to its events through Trace. Tests next call Start, ask for ads and move time
 * with Run, RunUntil or LoadReady, and Events and Paid fill up as the host runs. MediationSdk is
 * reached through static members, so a world has to be disposed before the next one is made.
 */
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

/// <summary>
/// A headless run with the mediation service installed from a services file, a small house-ad file
/// of its own, and a trace of every event the service raised, in order.
/// </summary>
internal sealed class MediationWorld : IDisposable
{
    /// <summary>
    /// Tests search the log for this text, so it must be one that no ordinary message would
    /// contain.
    /// </summary>
    public const string Key = "k3y_0f_the_operator_that_must_never_reach_the_log_0123456789";

    private readonly TempFolder _assets = new("mediation");

    /// <summary>
    /// With mediation null the section is left out and the service's defaults apply. The simulated
    /// user is switched off unless a test asks for it, so that ads stay open until tapped; null
    /// leaves that section out too.
    /// </summary>
    public MediationWorld(string? mediation = null, bool headless = true, string? simulatedUser = """{"enabled": false}""", bool reachable = true, int seed = 7)
    {
        File.WriteAllText(_assets.PathOf("house-ads.json"), HouseAdsJson);
        EngineLog.Attach(Log);
        var application = new ApplicationInfo("1.0.0", "com.fauxcall.test", _assets.Path, _assets.Path, Opener);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("headless test"), new NoCameraBackend(), new SilentAudioBackend(), Opener),
            Headless = headless,
        });
        Host = new HeadlessHost(Runtime);
        var services = ServicesFile.Empty().WithJson("network", reachable ? """{"reachable": true}""" : """{"reachable": false}""");
        if (mediation is not null)
        {
            // The result is dropped, so this relies on WithJson changing the object it is called
            // on.
            services.WithJson("mediation", mediation);
        }

        if (simulatedUser is not null)
        {
            services.WithJson("simulatedUser", simulatedUser);
        }

        try
        {
            MediationSdk.Install(Runtime, services, seed, headless);
        }
        catch
        {
            // A caller gets no object when a constructor throws, so its using statement cannot
            // clean up; it has to happen here.
            Dispose();
            throw;
        }

        // Comes before a test can add handlers of its own, so the trace is first in line when an
        // event is raised.
        Trace();
    }

    /// <summary>Two ads: the first with an icon file that does not exist, the second with none.</summary>
    public const string HouseAdsJson = """
        {"ads": [
          {"id": "alpha", "advertiser": "Alpha Apps", "headline": "Alpha", "body": "First.", "callToAction": "Get",
           "icon": "ads/missing.png", "background": "#102030", "foreground": "#FFFFFF", "accent": "#FF8800",
           "clickUrl": "https://alpha.example/get"},
          {"id": "beta", "advertiser": "Beta Books", "headline": "Beta", "body": "Second.", "callToAction": "Read",
           "clickUrl": "https://beta.example/read"}
        ]}
        """;

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    /// <summary>Every event, as "Format.Event unit detail", in the order the app received them.</summary>
    public List<string> Events { get; } = new();

    /// <summary>Ad descriptions of the revenue events, in order.</summary>
    public List<MediationAdInfo> Paid { get; } = new();

    /// <summary>Sets the key, starts the service and runs until it has started.</summary>
    public void Start()
    {
        MediationSdk.SetSdkKey(Key);
        MediationSdk.Start();
        // Gives up after 30 s, so it does not suit a section with neverStarts or a longer start
        // delay.
        Assert.True(Host.RunUntil(() => MediationSdk.IsStarted, 30), "the service did not start");
    }

    public void Run(double seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, double seconds = 30) => Host.RunUntil(condition, seconds);

    /// <summary>Loads a full-screen ad and runs until it is ready.</summary>
    public void LoadReady(FullscreenAdFormat format, string unit)
    {
        format.Load(unit);
        // A load that fails is not noticed early: the wait runs its 30 s and then fails the test.
        Assert.True(RunUntil(() => format.IsReady(unit)), $"{unit} did not load");
    }

    /// <summary>Presses an active button by its path, as the scenario runner's tap does.</summary>
    public void Tap(string path)
    {
        // A missing object and an object without a Button both give null and fail the next check;
        // a button that refuses the click fails the one after.
        var button = Runtime.FindObject(path)?.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button.Click(), $"{path} is not on screen");
    }

    /// <summary>
    /// An object may still be found while it waits to be destroyed, so that state is counted as
    /// gone.
    /// </summary>
    public bool IsOnScreen(string path) => Runtime.FindObject(path) is { ActiveInHierarchy: true, IsDestroyPending: false };

    public static FullscreenAdFormat Fullscreen(string name) => name switch
    {
        "Interstitial" => MediationSdk.Interstitial,
        "Rewarded" => MediationSdk.Rewarded,
        "AppOpen" => MediationSdk.AppOpen,
        _ => throw new ArgumentException($"No full-screen format named {name}."),
    };

    /// <summary>
    /// Gives the first match or -1. A prefix that stops before the unit matches whichever unit
    /// comes first.
    /// </summary>
    public int IndexOf(string eventPrefix) => Events.FindIndex(e => e.StartsWith(eventPrefix, StringComparison.Ordinal));

    /// <summary>
    /// The service is removed while its runtime still exists, and the log is detached after both so
    /// it can take their last messages. This also runs when Install has thrown.
    /// </summary>
    public void Dispose()
    {
        MediationSdk.Uninstall();
        Runtime.Dispose();
        EngineLog.Detach(Log);
        _assets.Dispose();
    }

    private void Trace()
    {
        MediationSdk.Started += _ => Events.Add("Started");
        foreach (var format in new[] { MediationSdk.Interstitial, MediationSdk.Rewarded, MediationSdk.AppOpen })
        {
            // The name of the format value, such as Interstitial, not the FormatName INTER found
            // in the ad description.
            var name = format.Format;
            format.Loaded += (unit, info) => Events.Add($"{name}.Loaded {unit} {info.NetworkName}");
            format.LoadFailed += (unit, error) => Events.Add($"{name}.LoadFailed {unit} {error.Code}");
            format.Displayed += (unit, _) => Events.Add($"{name}.Displayed {unit}");
            format.DisplayFailed += (unit, error, _) => Events.Add($"{name}.DisplayFailed {unit} {error.Code}");
            format.Clicked += (unit, _) => Events.Add($"{name}.Clicked {unit}");
            format.Hidden += (unit, _) => Events.Add($"{name}.Hidden {unit}");
            format.RevenuePaid += (unit, info) =>
            {
                // Both lists are added to together, so Paid keeps the order of the RevenuePaid
                // entries.
                Events.Add($"{name}.RevenuePaid {unit}");
                Paid.Add(info);
            };
        }

        MediationSdk.Rewarded.RewardReceived += (unit, reward, _) => Events.Add($"Rewarded.RewardReceived {unit} {reward.Amount} {reward.Label}");
        foreach (var format in new[] { MediationSdk.Banner, MediationSdk.Mrec })
        {
            var name = format.Format;
            format.Loaded += (unit, info) => Events.Add($"{name}.Loaded {unit} {info.NetworkName}");
            format.LoadFailed += (unit, error) => Events.Add($"{name}.LoadFailed {unit} {error.Code}");
            format.Clicked += (unit, _) => Events.Add($"{name}.Clicked {unit}");
            format.RevenuePaid += (unit, info) =>
            {
                Events.Add($"{name}.RevenuePaid {unit}");
                Paid.Add(info);
            };
        }
    }
}
