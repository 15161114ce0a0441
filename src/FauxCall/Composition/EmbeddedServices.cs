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
        FauxCall.Engine.Desktop.TempTrace.Mark("consent"); // TEMP-TRACE
        CloudServices.Install(run.Runtime, run.Services, new CloudOptions
        {
            RemoteConfigUrl = run.Settings.RemoteConfigUrl,
            EventsOutPath = run.Settings.EventsOut,
        });
        FauxCall.Engine.Desktop.TempTrace.Mark("cloud"); // TEMP-TRACE
        MediationSdk.Install(run.Runtime, run.Services, run.Settings.Seed, run.Settings.Headless);
        FauxCall.Engine.Desktop.TempTrace.Mark("mediation"); // TEMP-TRACE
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
