using FauxCall.App.Scene;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using FauxCall.Platform.Consent;
using FauxCall.Platform.Mediation;
using Lumo;

namespace FauxCall.App.Tests.Mediation;

/// <summary>
/// The mediation manager on its own, with the peers it talks to: the main-thread queue, the analytics
/// manager (fetched, so its events go out), the facade for its switches, and the no-ad popup. Its key
/// and units come from the shipped ad settings; the embedded service is configured per test through
/// the services file's "mediation", "simulatedUser" and "network" sections. No loading screen, no call
/// flow: nothing asks for an ad unless the test does.
/// </summary>
internal sealed class MediationManagerRun : IDisposable
{
    public const string PopupPath = "Popups/" + NoAdPopup.Name;

    private MediationManagerRun(AppHarness app, AdManager manager, Advertisements facade)
    {
        App = app;
        Manager = manager;
        Facade = facade;
    }

    public AppHarness App { get; }

    public AdManager Manager { get; }

    public Advertisements Facade { get; }

    public int InitDoneCalls { get; private set; }

    public string BannerUnit => Manager._BannerAdUnitID;

    public string InterUnit => Manager._InterstitialAdUnitID;

    public string RewardedUnit => Manager._RewardedAdUnitID;

    public string OpenUnit => Manager._OpenAdUnitIDs[0];

    public IReadOnlyList<AnalyticsEvent> Events => CloudServices.Analytics.EventsThisRun;

    /// <summary>The one parameter of every "ad_event" so far, as "name=value".</summary>
    public IReadOnlyList<string> AdEvents => Events.Where(e => e.Name == "ad_event").Select(e => $"{e.Parameters[0].Name}={e.Parameters[0].Text}").ToList();

    public IReadOnlyList<string> Errors => App.Lines(LogLevel.Error);

    public bool PopupShown => App.IsShown(PopupPath);

    /// <summary>
    /// Builds the scene; <paramref name="configure"/> sets the manager's and the facade's fields as the
    /// scene would, before anything starts. With <paramref name="init"/> the manager is started at once.
    /// </summary>
    public static MediationManagerRun Start(
        string mediation = "{}",
        bool simulatedUser = true,
        Action<AdManager, Advertisements>? configure = null,
        bool init = true)
    {
        var app = AppHarness.Start(
            services => services
                .WithJson("mediation", mediation)
                .WithJson("consent", """{ "geography": "NotEEA" }""")
                .With("simulatedUser", new SimulatedUserSettings { Enabled = simulatedUser }),
            loadScene: false);

        AdManager manager = null!;
        Advertisements facade = null!;
        CloudManager cloud = null!;
        app.Runtime.LoadScene("Ads", scene =>
        {
            scene.CreateObject("MainThreadQueue").AddComponent<MainThreadQueue>();
            cloud = scene.CreateObject("CloudManager").AddComponent<CloudManager>();
            facade = scene.CreateObject("Advertisements").AddComponent<Advertisements>();
            manager = scene.CreateObject("AdManager").AddComponent<AdManager>();
            AdSettingsFile.Load(app.Runtime.Application).ApplyTo(manager);
            manager._popUpNoAd = NoAdPopup.Build(scene, scene.CreateObject("Popups"));
            configure?.Invoke(manager, facade);
        });

        // A user who needs no consent form: ads may use personal data, as after a settled consent step.
        ConsentSdk.RequestInfoUpdate(null, null);
        cloud.Init(() => { });
        Assert.True(app.RunUntil(() => cloud.isFetchDOne && ConsentSdk.CanRequestAds, 5), "The analytics fetch or the consent update did not finish.");

        var run = new MediationManagerRun(app, manager, facade);
        if (init)
        {
            run.Init();
        }

        return run;
    }

    public void Init() => Manager.Init(() => InitDoneCalls++);

    /// <summary>Runs until the service has started and the given full-screen units are ready.</summary>
    public void RunUntilReady(params Func<bool>[] ready)
    {
        Assert.True(App.RunUntil(() => MediationSdk.IsStarted && ready.All(r => r()), 30), "The service did not start or an ad did not load.");
    }

    public void RunUntilAllReady() =>
        RunUntilReady(Manager.InterstitialIsLoaded, Manager.VideoRewardIsLoaded, () => Manager.AdsOpenIsLoaded(0));

    public void Offline() => App.Runtime.Application.Reachability = FauxCall.Engine.Platform.NetworkReachability.NotReachable;

    public void Online() => App.Runtime.Application.Reachability = FauxCall.Engine.Platform.NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>App seconds of the log lines that start with <paramref name="prefix"/>, in order.</summary>
    public IReadOnlyList<double> TimesOf(string prefix) =>
        App.Log.Lines.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.AppSeconds).ToList();

    public int Count(string line) => App.Lines().Count(l => l == line);

    public void Dispose() => App.Dispose();
}
