using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// The installed mediation service of a run: its settings, simulated demand and user, its clock and
/// its start. The formats keep their own units and call in here for everything shared.
/// </summary>
internal sealed class MediationService
{
    private readonly List<Action> _whenStarted = new();
    private readonly SceneObject _driverObject;
    private MediationTestPanel? _panel;
    private string? _sdkKey;

    public MediationService(GameRuntime runtime, ServicesFile services, int seed, bool headless)
    {
        // Every section is read and checked before anything changes, so a bad file leaves the run as it was.
        Runtime = runtime;
        Settings = services.Section<MediationSettings>("mediation");
        Settings.Validate();
        var rules = Enum.GetValues<MediationAdFormat>().ToDictionary(f => f, f => DemandRules.Resolve(f, Settings.For(f)));
        SimulatedUser = services.Section<SimulatedUserSettings>("simulatedUser");
        SimulatedUserOn = SimulatedUser.IsOn(headless);
        var network = services.Section<NetworkSettings>("network");

        if (!network.Reachable)
        {
            runtime.Application.Reachability = NetworkReachability.NotReachable;
        }

        Catalog = HouseAdCatalog.LoadOrBuiltIn(runtime.Application.AssetPath(Settings.HouseAds));
        Demand = new SimulatedDemand(seed, Catalog, Settings, rules);
        _driverObject = runtime.PersistentScene.CreateObject("MediationService");
        _driverObject.AddComponent<MediationFrameDriver>().Service = this;
    }

    public GameRuntime Runtime { get; }

    public MediationSettings Settings { get; }

    public SimulatedUserSettings SimulatedUser { get; }

    public bool SimulatedUserOn { get; }

    public HouseAdCatalog Catalog { get; }

    public SimulatedDemand Demand { get; }

    public MediationScheduler Scheduler { get; } = new();

    public MediationStartState StartState { get; private set; }

    public bool IsStarted => StartState == MediationStartState.Started;

    public bool? HasUserConsent { get; private set; }

    public bool IsPersonalised => HasUserConsent == true;

    /// <summary>How the next load chooses its ad, for the load log lines.</summary>
    public string ConsentNote => HasUserConsent switch
    {
        true => "personalised ads",
        false => "non-personalised ads: the user did not consent",
        null => "non-personalised ads: no consent given yet",
    };

    /// <summary>The format whose ad is on screen; one full-screen ad at a time.</summary>
    public FullscreenAdFormat? ShowingFormat { get; set; }

    public SceneObject Overlay => Runtime.Overlay;

    public double Now => Runtime.Clock.RealTime;

    public bool IsOnline => Runtime.Application.Reachability != NetworkReachability.NotReachable;

    public bool IsMainThread => Runtime.MainThread.IsMainThread;

    public bool IsTestPanelShowing => _panel is { IsShowing: true };

    public void After(double seconds, Action work) => Scheduler.At(Now + Math.Max(0, seconds), work);

    /// <summary>Runs work in the next frame: how every event reaches the app.</summary>
    public void Soon(Action work) => Scheduler.At(Now, work);

    public void Tick() => Scheduler.RunDue(Now);

    public void SetSdkKey(string key)
    {
        _sdkKey = key?.Trim();
        // The key is the operator's secret: only its length goes to the log.
        EngineLog.Info($"[Mediation] SDK key set ({_sdkKey?.Length ?? 0} characters).");
    }

    public void Start(IReadOnlyList<string> adUnits)
    {
        if (StartState != MediationStartState.NotAsked)
        {
            EngineLog.Warning("[Mediation] Asked to start again; the service starts once per run.");
            return;
        }

        if (string.IsNullOrEmpty(_sdkKey))
        {
            EngineLog.Error("[Mediation] Cannot start without an SDK key; set the key, then ask again.");
            return;
        }

        if (Settings.NeverStarts)
        {
            StartState = MediationStartState.NeverStarts;
            EngineLog.Warning("[Mediation] Asked to start, but the services file says the service never starts; no ad will load.");
            StateChanged();
            return;
        }

        StartState = MediationStartState.Starting;
        EngineLog.Info($"[Mediation] Starting; the started notification follows in {Settings.StartDelaySeconds:0.###} s ({ConsentNote}).");
        StateChanged();
        After(Settings.StartDelaySeconds, () => CompleteStart(adUnits));
    }

    /// <summary>Runs work once the service has started (at once if it has).</summary>
    public void WhenStarted(Action work)
    {
        if (IsStarted)
        {
            work();
        }
        else
        {
            _whenStarted.Add(work);
        }
    }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        EngineLog.Info($"[Mediation] User consent set to {hasUserConsent}; later loads ask for {ConsentNote}.");
        StateChanged();
    }

    public void ShowTestPanel()
    {
        _panel ??= new MediationTestPanel(this);
        _panel.Show();
    }

    public void HideTestPanel() => _panel?.Hide();

    /// <summary>Something the test panel lists has changed.</summary>
    public void StateChanged() => _panel?.Refresh();

    public IReadOnlyList<MediationUnitStatus> UnitStatuses()
    {
        var statuses = new List<MediationUnitStatus>();
        MediationSdk.AppOpen.Describe(statuses);
        MediationSdk.Interstitial.Describe(statuses);
        MediationSdk.Rewarded.Describe(statuses);
        MediationSdk.Banner.Describe(statuses);
        MediationSdk.Mrec.Describe(statuses);
        return statuses;
    }

    public void Shutdown()
    {
        Scheduler.Clear();
        _whenStarted.Clear();
        _panel?.Hide();
        Runtime.Destroy(_driverObject);
    }

    private void CompleteStart(IReadOnlyList<string> adUnits)
    {
        StartState = MediationStartState.Started;
        EngineLog.Info("[Mediation] Started.");
        StateChanged();
        MediationSdk.RaiseStarted(new MediationConfiguration(MediationSdk.ShortName, HasUserConsent, adUnits));
        var waiting = _whenStarted.ToArray();
        _whenStarted.Clear();
        foreach (var work in waiting)
        {
            work();
        }
    }
}
