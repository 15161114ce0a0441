using FauxCall.Platform.Cloud;
using FauxCall.Platform.Consent;
using FauxCall.Platform.DirectAds;
using FauxCall.Platform.Mediation;

namespace FauxCall.Composition;

/// <summary>Installs the embedded outside services (ads, consent, remote configuration, analytics) for a run.</summary>
public static class EmbeddedServices
{
    public static void Install(AppRun run)
    {
        ConsentSdk.Install(run.Runtime, run.Services, run.Settings.Seed, run.Settings.Headless);
        CloudServices.Install(run.Runtime, run.Services, new CloudOptions
        {
            RemoteConfigUrl = run.Settings.RemoteConfigUrl,
            EventsOutPath = run.Settings.EventsOut,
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
