using FauxCall.App.Tests.Support;
using FauxCall.Platform;

namespace FauxCall.App.Tests.Library;

/// <summary>The services worlds the start-up tests run in.</summary>
public static class StartWorld
{
    /// <summary>A user outside the regions that need consent: no form, the start-up runs at once.</summary>
    public static void NoConsentNeeded(ServicesFile services) => services.WithJson("consent", """{ "geography": "NotEEA" }""");

    /// <summary>Neither ad source ever fills an app-open ad.</summary>
    public static void NoAppOpenAd(ServicesFile services) => services
        .WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""")
        .WithJson("directAds", """{ "appOpen": { "fill": 0 } }""");

    /// <summary>The start scene with no consent form and the given remote values laid over the shipped ones.</summary>
    public static AppHarness Start(string? remoteValuesJson = null, Action<ServicesFile>? more = null) =>
        AppHarness.Start(services =>
        {
            NoConsentNeeded(services);
            if (remoteValuesJson is not null)
            {
                services.WithJson("remoteConfig", $$"""{ "values": {{remoteValuesJson}} }""");
            }

            more?.Invoke(services);
        });
}
