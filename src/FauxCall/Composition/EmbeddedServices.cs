using FauxCall.Engine.Storage;
using FauxCall.Platform.Cloud;
using FauxCall.Platform.Consent;
using FauxCall.Platform.DirectAds;
using FauxCall.Platform.Mediation;

namespace FauxCall.Composition;

/// <summary>Installs the embedded outside services (ads, consent, remote configuration, analytics) for a run.</summary>
public static class EmbeddedServices
{
    public const string ConsentStoreFileName = "consent.db";

    public static void Install(AppRun run)
    {
        // The consent service keeps its answer in a file of its own, as a real one does: the app's
        // reset, which deletes all of the app's settings, does not make it ask again.
        var consentStore = new SqliteStoredSettings(run.Settings.DataFolder, run.Settings.RealNow, fileName: ConsentStoreFileName);
        run.Own(consentStore);
        ConsentSdk.Install(run.Runtime, run.Services, run.Settings.Seed, run.Settings.Headless, consentStore);
        CloudServices.Install(run.Runtime, run.Services, new CloudOptions
        {
            RemoteConfigUrl = run.Settings.RemoteConfigUrl,
            EventsOutPath = run.Settings.EventsOut,
            AnalyticsUrl = run.Settings.AnalyticsUrl,
            RealNow = run.Settings.RealNow,
        });
        MediationSdk.Install(run.Runtime, run.Services, run.Settings.Seed, run.Settings.Headless);
        DirectAdsSdk.Install(run.Runtime, run.Services, run.Settings.Seed, run.Settings.Headless);
    }

    public static void Uninstall(AppRun run)
    {
        DirectAdsSdk.Uninstall();
        MediationSdk.Uninstall();
        CloudServices.Uninstall();
        ConsentSdk.Uninstall();
    }
}
