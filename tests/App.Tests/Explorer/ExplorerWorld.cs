using FauxCall.Platform;

namespace FauxCall.App.Tests.Explorer;

/// <summary>
/// The world a walk runs in, picked by its seed: the embedded defaults, ads that often fail to load
/// or to show, a forced update from remote configuration, or ads switched off remotely. The simulated
/// user answers consent and closes full-screen ads, as in every headless run; the camera is the test pattern.
/// </summary>
public sealed record ExplorerWorld(string Name, string RemoteValues, string AdsJson)
{
    public static readonly IReadOnlyList<ExplorerWorld> All =
    [
        new("defaults", "{}", "{}"),
        new("failing ads", """{ "config_time_countdown_show_inter": 2 }""",
            """{ "interstitial": { "fillRate": 0.5, "displayFailureRate": 0.3 }, "banner": { "fillRate": 0.5 }, "mrec": { "fillRate": 0.5 }, "appOpen": { "fillRate": 0.5, "displayFailureRate": 0.3 } }"""),
        new("forced update", """{ "FORCE_UPDATE": "{ \"version\": \"9.9.9\", \"force\": true }", "config_time_countdown_show_inter": 5 }""", "{}"),
        new("ads off", """{ "is_off_ads": true, "off_ads_new_ver_06": true }""", "{}"),
    ];

    public static ExplorerWorld ForSeed(int seed) => All[(int)((uint)seed % (uint)All.Count)];

    public void Configure(ServicesFile services) => services
        .WithJson("remoteConfig", $$"""{ "values": {{RemoteValues}} }""")
        .WithJson("mediation", AdsJson)
        .WithJson("media", """{ "camera": "test" }""");

    /// <summary>The services file of this world, for the header of a replay script.</summary>
    public string ServicesJson => $$"""{ "remoteConfig": { "values": {{RemoteValues}} }, "mediation": {{AdsJson}}, "media": { "camera": "test" } }""";
}
