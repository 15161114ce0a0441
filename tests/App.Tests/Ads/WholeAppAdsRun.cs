using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Tests.Ads;

/// <summary>
/// The whole app, headless, for the ad tests: the remote ad settings and the ad services configured per case,
/// and what a test reads: the facade, the placements, ad views on the overlay, analytics events, log lines.
/// </summary>
internal sealed class WholeAppAdsRun : IDisposable
{
    /// <summary>Production-like units: unlike the network's test units they follow the configured fill.</summary>
    public const string AppOpenUnit = "direct/app-open-1";
    public const string BannerUnit = "direct/banner-1";
    public const string NativeUnit = "direct/native-1";

    private readonly TempFolder _valuesFolder;

    private WholeAppAdsRun(AppHarness app, TempFolder valuesFolder)
    {
        App = app;
        _valuesFolder = valuesFolder;
    }

    public AppHarness App { get; }

    public Advertisements Ads => Advertisements.Instance ?? throw new Xunit.Sdk.XunitException("No ad facade.");

    public NativeManager Natives => NativeManager.instance ?? throw new Xunit.Sdk.XunitException("No native manager.");

    public GameManager Game => GameManager.instance ?? throw new Xunit.Sdk.XunitException("No call flow.");

    public IReadOnlyList<AnalyticsEvent> Events => CloudServices.Analytics.EventsThisRun;

    public IReadOnlyList<AnalyticsEvent> Impressions => Events.Where(e => e.Name == "ad_impression").ToList();

    public IReadOnlyList<string> Lines => App.Lines();

    public IReadOnlyList<string> Errors => App.Lines(LogLevel.Error);

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>
    /// The thirteen remote ad settings for a case: production units, no test switch, every direct
    /// format on, the mediation app-open ad, and pacing that stays out of the way unless a test sets it.
    /// </summary>
    public static Dictionary<string, object?> RemoteValues(params (string Key, object? Value)[] changes)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["AOA_Admob_on_off"] = false,
            ["is_collapse"] = true,
            ["native_admob_on_off"] = true,
            ["native_loading_on_off"] = true,
            ["config_time_countdown_show_inter"] = 30,
            ["capping_collapse_banner"] = 20,
            ["off_ads_new_ver_06"] = false,
            ["adUnitAppOpen"] = AppOpenUnit,
            ["adUnitBannerCollapsive"] = BannerUnit,
            ["NativeAdUnitId"] = NativeUnit,
            ["is_test"] = false,
            ["is_off_ads"] = false,
            ["video_urls"] = new Dictionary<string, object> { ["Videos"] = Array.Empty<object>() },
        };
        foreach (var (key, value) in changes)
        {
            values[key] = value;
        }

        return values;
    }

    /// <summary>
    /// Starts the app with the given remote values (null entries are left out of the configuration
    /// altogether) and the services shaped by <paramref name="configure"/>; runs until the start-up began.
    /// </summary>
    public static WholeAppAdsRun Start(Dictionary<string, object?>? remote = null, Action<ServicesFile>? configure = null, double fetchLatencySeconds = 0)
    {
        // The case's values are the whole remote configuration: a key left out is missing on the server.
        var values = remote ?? RemoteValues();
        var valuesFolder = new TempFolder("remote-values");
        var valuesFile = valuesFolder.PathOf("remote.json");
        File.WriteAllText(valuesFile, JsonSerializer.Serialize(values.Where(v => v.Value is not null).ToDictionary(v => v.Key, v => v.Value)));
        var run = new WholeAppAdsRun(
            AppHarness.Start(services =>
            {
                services.WithJson("remoteConfig", new JsonObject { ["source"] = valuesFile, ["fetchLatencySeconds"] = fetchLatencySeconds }.ToJsonString());
                configure?.Invoke(services);
            }),
            valuesFolder);
        var started = run.App.RunUntil(() => Lumo.LoadingScreen.instance is { isShowLoading: true } && run.App.Runtime.Clock.TimeScale > 0, 60);
        Assert.True(started, "The start-up did not run (consent was not settled).");
        return run;
    }

    /// <summary>Starts the app and runs it until every remote ad setting has arrived.</summary>
    public static WholeAppAdsRun StartAndConfigure(Dictionary<string, object?>? remote = null, Action<ServicesFile>? configure = null)
    {
        var run = Start(remote, configure);
        Assert.True(run.App.RunUntil(() => run.Ads.cur_param_done == 13, 30), $"Only {run.Ads.cur_param_done} remote ad settings arrived.");
        return run;
    }

    /// <summary>What the loading screen does at its end: the main menu opens.</summary>
    public void HandOver()
    {
        (Lumo.LoadingScreen.instance ?? throw new Xunit.Sdk.XunitException("No loading screen.")).waitAdOpen();
        App.Frames(1);
    }

    public bool IsShown(string path) => App.IsShown(path);

    /// <summary>The headline a placement shows, or null while its content panel is hidden.</summary>
    public string? HeadlineOf(string placement) =>
        App.IsShown(placement + "/content") ? App.Object(placement + "/content/headLine").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text : null;

    public void Dispose()
    {
        App.Dispose();
        _valuesFolder.Dispose();
    }

    /// <summary>
    /// The direct network's demand: each format fills at once after 0.2 s unless the case adds members
    /// to its object (<c>"error": "noFill"</c>, <c>"failFirst": 2</c>); <paramref name="section"/> adds
    /// members to the section itself.
    /// </summary>
    public static void DirectDemand(ServicesFile services, string appOpen = "", string banner = "", string native = "", string section = "")
    {
        static string Format(string extra) => "{ \"latencySeconds\": 0.2" + (extra.Length > 0 ? ", " + extra : string.Empty) + " }";
        services.WithJson("directAds", "{ \"appOpen\": " + Format(appOpen) + ", \"banner\": " + Format(banner) + ", \"native\": " + Format(native)
            + (section.Length > 0 ? ", " + section : string.Empty) + " }");
    }
}
