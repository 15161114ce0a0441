using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// The mediation ad service, called the way an app calls an ad SDK: set the key, subscribe to
/// <see cref="Started"/>, start, then load and show through the five formats. Every event reaches the
/// app on the main thread, in a frame after the call that caused it; a handler that throws is logged
/// and the others still run. The composition installs the embedded service with
/// <see cref="Install"/>; before that, calls are logged and ignored.
/// </summary>
public static class MediationSdk
{
    /// <summary>The service's short name, as log lines name it.</summary>
    public const string ShortName = "Mediation";

    private static MediationService? _service;

    /// <summary>Raised once when the service has started, after the start delay of the services file.</summary>
    public static event Action<MediationConfiguration>? Started;

    /// <summary>320×50 banners, drawn as "Overlay/MediationBanner".</summary>
    public static AdViewFormat Banner { get; } = new(
        MediationAdFormat.Banner, "MediationBanner", InlineAdView.BannerWidth, InlineAdView.BannerHeight, "adaptive_banner");

    /// <summary>300×250 medium rectangles, drawn as "Overlay/MediationMrec".</summary>
    public static AdViewFormat Mrec { get; } = new(
        MediationAdFormat.Mrec, "MediationMrec", InlineAdView.MrecWidth, InlineAdView.MrecHeight, "adaptive_mrec");

    /// <summary>Interstitials, drawn as "Overlay/MediationInterstitial"; the close control appears after a short delay.</summary>
    public static FullscreenAdFormat Interstitial { get; } = new(
        MediationAdFormat.Interstitial,
        "MediationInterstitial",
        static settings => new FullscreenAdOptions { CloseDelaySeconds = settings.InterstitialCloseDelaySeconds });

    /// <summary>Rewarded videos, drawn as "Overlay/MediationRewarded": a countdown that earns the reward at its end.</summary>
    public static RewardedAdFormat Rewarded { get; } = new();

    /// <summary>App-open ads, drawn as "Overlay/MediationAppOpen" with "Continue to app".</summary>
    public static FullscreenAdFormat AppOpen { get; } = new(
        MediationAdFormat.AppOpen,
        "MediationAppOpen",
        static settings => new FullscreenAdOptions
        {
            CloseDelaySeconds = settings.AppOpenCloseDelaySeconds,
            ShowContinueToApp = true,
        });

    public static bool IsInstalled => _service is not null;

    public static MediationStartState StartState => _service?.StartState ?? MediationStartState.NotAsked;

    public static bool IsStarted => _service?.IsStarted ?? false;

    /// <summary>The consent flag the app set, or null when it has not set one (ads are then non-personalised).</summary>
    public static bool? HasUserConsent => _service?.HasUserConsent;

    public static bool IsTestPanelShowing => _service?.IsTestPanelShowing ?? false;

    internal static MediationService? Service => _service;

    /// <summary>
    /// Installs the embedded service for a run: its "mediation", "simulatedUser" and "network" sections
    /// of <paramref name="services"/>, the house ads, and a random source seeded with <paramref name="seed"/>.
    /// A section that cannot be used throws <see cref="ServicesFileException"/> naming the field.
    /// </summary>
    public static void Install(GameRuntime runtime, ServicesFile services, int seed, bool headless)
    {
        var service = new MediationService(runtime, services, seed, headless);
        if (_service is not null)
        {
            EngineLog.Warning("[Mediation] Installed again; the earlier service is removed.");
            Uninstall();
        }

        _service = service;
        EngineLog.Info($"[Mediation] Installed with {service.Catalog.Ads.Count} house ads; simulated user {(service.SimulatedUserOn ? "on" : "off")}.");
    }

    /// <summary>Removes the service, everything it drew and every handler the app registered.</summary>
    public static void Uninstall()
    {
        var service = _service;
        _service = null;
        foreach (var format in AllFormats())
        {
            format.Reset();
        }

        Banner.Reset();
        Mrec.Reset();
        Started = null;
        service?.Shutdown();
    }

    /// <summary>Gives the service the operator's SDK key; only its length is ever logged.</summary>
    public static void SetSdkKey(string key)
    {
        if (Use(nameof(SetSdkKey), () => SetSdkKey(key)) is { } service)
        {
            service.SetSdkKey(key);
        }
    }

    /// <summary>Asks the service to start; <see cref="Started"/> follows after the start delay (or never, as the services file says).</summary>
    public static void Start(IReadOnlyList<string>? adUnits = null)
    {
        if (Use(nameof(Start), () => Start(adUnits)) is { } service)
        {
            service.Start(adUnits ?? Array.Empty<string>());
        }
    }

    /// <summary>
    /// Whether the user agreed to personalised ads. Without consent (false, or never set) every ad is
    /// chosen without personal data, earns less, and the load log lines say so.
    /// </summary>
    public static void SetHasUserConsent(bool hasUserConsent)
    {
        if (Use(nameof(SetHasUserConsent), () => SetHasUserConsent(hasUserConsent)) is { } service)
        {
            service.SetHasUserConsent(hasUserConsent);
        }
    }

    /// <summary>Draws the test panel, "Overlay/MediationTestPanel": each unit's format, state and last network.</summary>
    public static void ShowTestPanel()
    {
        if (Use(nameof(ShowTestPanel), ShowTestPanel) is { } service)
        {
            service.ShowTestPanel();
        }
    }

    public static void HideTestPanel()
    {
        if (Use(nameof(HideTestPanel), HideTestPanel) is { } service)
        {
            service.HideTestPanel();
        }
    }

    /// <summary>Every ad unit the app has used, as the test panel lists them.</summary>
    public static IReadOnlyList<MediationUnitStatus> UnitStatuses() => _service?.UnitStatuses() ?? Array.Empty<MediationUnitStatus>();

    internal static void RaiseStarted(MediationConfiguration configuration) =>
        MediationEvents.Raise(Started, configuration, "started");

    /// <summary>
    /// The service for an operation on the main thread. Off the main thread the operation is posted
    /// there and null is returned; before installation the call is logged and null is returned.
    /// </summary>
    internal static MediationService? Use(string operation, Action againOnMainThread)
    {
        var service = _service;
        if (service is null)
        {
            EngineLog.Error($"[Mediation] {operation} was called before the service was installed; it is ignored.");
            return null;
        }

        if (!service.IsMainThread)
        {
            service.Runtime.Post(againOnMainThread);
            return null;
        }

        return service;
    }

    private static FullscreenAdFormat[] AllFormats() => [Interstitial, Rewarded, AppOpen];
}
