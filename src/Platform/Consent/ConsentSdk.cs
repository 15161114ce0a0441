using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Storage;

namespace FauxCall.Platform.Consent;

/// <summary>
/// The consent service's entry point, as the app reaches an SDK: static and always callable. The
/// composition installs the embedded service; before that every operation reports an internal error
/// and ads may not be requested.
/// </summary>
public static class ConsentSdk
{
    private static readonly ConsentError NotInstalled = new(ConsentErrorCode.Internal, "The consent service is not installed.");

    /// <summary>The installed service, or null.</summary>
    public static ConsentService? Service { get; private set; }

    /// <summary>The language the form is shown in, as an ISO 639-1 code ("pt"); null for the device's own, as an SDK does by default.</summary>
    public static string? FormLanguage { get; set; }

    public static ConsentStatus Status => Service?.Status ?? ConsentStatus.Unknown;

    public static ConsentAnswer Answer => Service?.Answer ?? ConsentAnswer.None;

    public static bool IsConsentFormAvailable => Service?.IsConsentFormAvailable ?? false;

    public static bool CanRequestAds => Service?.CanRequestAds ?? false;

    public static bool PersonalisedAds => Service?.PersonalisedAds ?? false;

    /// <summary>
    /// Installs the embedded service for a run. Reads the "consent", "simulatedUser" and "network"
    /// sections; a section that does not fit throws <see cref="ServicesFileException"/> naming the field.
    /// </summary>
    public static ConsentService Install(GameRuntime runtime, ServicesFile services, int seed, bool headless, IStoredSettings? store = null)
    {
        // The consent world has no chance in it; the seed is taken so every service installs alike.
        _ = seed;
        var settings = services.Section<ConsentSettings>(ConsentSettings.SectionName);
        var simulatedUser = services.Section<SimulatedUserSettings>("simulatedUser");
        var service = new ConsentService(runtime, settings, simulatedUser, headless, store);
        ServicesNetwork.ApplyStartState(runtime, services);
        Uninstall();
        Service = service;
        return service;
    }

    public static void Uninstall()
    {
        FormLanguage = null;
        Service?.Dispose();
        Service = null;
    }

    public static void RequestInfoUpdate(ConsentRequestParameters? parameters, Action<ConsentError?>? onDone)
    {
        if (Service is { } service)
        {
            service.RequestInfoUpdate(parameters, onDone);
        }
        else
        {
            ReportNotInstalled(onDone);
        }
    }

    public static void LoadAndShowConsentFormIfRequired(Action<ConsentError?>? onDone)
    {
        if (Service is { } service)
        {
            service.LoadAndShowConsentFormIfRequired(onDone);
        }
        else
        {
            ReportNotInstalled(onDone);
        }
    }

    /// <summary>Shows the form again at the user's request, so they can change their choice.</summary>
    public static void ShowPrivacyOptionsForm(Action<ConsentError?>? onDone)
    {
        if (Service is { } service)
        {
            service.ShowPrivacyOptionsForm(onDone);
        }
        else
        {
            ReportNotInstalled(onDone);
        }
    }

    public static void Reset() => Service?.Reset();

    private static void ReportNotInstalled(Action<ConsentError?>? onDone)
    {
        EngineLog.Error($"Consent: {NotInstalled.Message}");
        if (onDone is null)
        {
            return;
        }

        void Report()
        {
            try
            {
                onDone(NotInstalled);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Consent: a completion handler failed: {exception}");
            }
        }

        if (GameRuntime.Current is { } runtime)
        {
            runtime.Post(Report);
        }
        else
        {
            Report();
        }
    }
}
