using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// The direct ad network's entry point, as the app reaches an SDK: static and always callable. The
/// composition installs the embedded network; before that, loads fail with an internal error.
/// </summary>
public static class DirectAdsSdk
{
    /// <summary>Mixed into the run's seed, so this network and the mediation service draw different chances.</summary>
    private const int SeedSalt = 0x0D1EC7;

    private static volatile bool _raiseAdEventsOnMainThread;

    /// <summary>The installed network, or null.</summary>
    public static DirectAdsNetwork? Network { get; private set; }

    /// <summary>
    /// Raise every ad event and completion on the main thread, in a later frame. Off by default: events
    /// then arrive on a thread-pool thread.
    /// </summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => _raiseAdEventsOnMainThread;
        set => _raiseAdEventsOnMainThread = value;
    }

    /// <summary>The published test ad units (the defaults when nothing is installed).</summary>
    public static TestAdUnits TestAdUnits => Network?.TestAdUnits ?? DefaultTestUnits();

    /// <summary>Raised when the app goes to the background (the window loses focus) and back to the foreground.</summary>
    public static event Action<AppState>? AppStateChanged;

    /// <summary>
    /// Installs the embedded network for a run. Reads the "directAds", "simulatedUser" and "network"
    /// sections; a section that does not fit throws <see cref="ServicesFileException"/> naming the field.
    /// </summary>
    public static DirectAdsNetwork Install(GameRuntime runtime, ServicesFile services, int seed, bool headless)
    {
        var settings = services.Section<DirectAdsSettings>(DirectAdsSettings.SectionName);
        var simulatedUser = services.Section<SimulatedUserSettings>("simulatedUser");
        var network = new DirectAdsNetwork(runtime, settings, simulatedUser, seed ^ SeedSalt, headless);
        Consent.ServicesNetwork.ApplyStartState(runtime, services);
        Network?.Dispose();
        Network = network;
        return network;
    }

    /// <summary>Takes the network down: its views go, pending results are dropped, handlers are let go.</summary>
    public static void Uninstall()
    {
        Network?.Dispose();
        Network = null;
        AppStateChanged = null;
        RaiseAdEventsOnMainThread = false;
    }

    /// <summary>Starts the network; the completion follows the event-thread option.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (Network is { IsDisposed: false } network)
        {
            network.Initialize(onComplete);
            return;
        }

        ReportNotInstalled(() => onComplete?.Invoke(new InitializationStatus(false, NotInstalledMessage)));
    }

    internal const string NotInstalledMessage = "The direct ad network is not installed.";

    internal static void NotifyAppState(AppState state) => AppStateChanged?.Invoke(state);

    /// <summary>The reply of a call made before the network was installed, delivered as an SDK would: later, never thrown.</summary>
    internal static void ReportNotInstalled(Action reply)
    {
        EngineLog.Error($"Direct ads: {NotInstalledMessage}");

        void Run()
        {
            try
            {
                reply();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Direct ads: the app's handler failed: {exception}");
            }
        }

        if (GameRuntime.Current is { } runtime)
        {
            runtime.Post(Run);
        }
        else
        {
            Run();
        }
    }

    private static TestAdUnits DefaultTestUnits()
    {
        var defaults = new DirectAdsSettings();
        return new TestAdUnits(defaults.TestAppOpenUnit, defaults.TestBannerUnit, defaults.TestNativeUnit);
    }
}
