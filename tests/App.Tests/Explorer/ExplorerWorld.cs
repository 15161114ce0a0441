using System.Globalization;
using System.Text.Json.Nodes;
using FauxCall.Platform;

namespace FauxCall.App.Tests.Explorer;

/// <summary>
/// The world a walk runs in, picked by its seed: the embedded defaults, ads that often fail to load
/// or to show, a forced update from remote configuration, or ads switched off remotely; and the same
/// remote changes arriving mid-run (the fetch answers only after some tens of seconds, while the user
/// is already in the flow): a forced update, ads switched off, a changed pacing. The simulated user
/// answers consent and closes full-screen ads, as in every headless run; the camera is the test pattern.
/// </summary>
public sealed record ExplorerWorld(string Name, string ServicesJson)
{
    private const string ForcedUpdate = """{ "FORCE_UPDATE": "{ \"version\": \"9.9.9\", \"force\": true }", "config_time_countdown_show_inter": 5 }""";
    private const string AdsOff = """{ "is_off_ads": true, "off_ads_new_ver_06": true }""";
    private const string FailingAds =
        """{ "interstitial": { "fillRate": 0.5, "displayFailureRate": 0.3 }, "banner": { "fillRate": 0.5 }, "mrec": { "fillRate": 0.5 }, "appOpen": { "fillRate": 0.5, "displayFailureRate": 0.3 } }""";

    // An interstitial at every request and the collapsible banner expanded at every overlay, from the moment it lands.
    private const string BusyPacing = """{ "config_time_countdown_show_inter": 0, "capping_collapse_banner": 0 }""";

    private static readonly (string Name, string RemoteValues, string AdsJson, bool Late)[] Kinds =
    [
        ("defaults", "{}", "{}", false),
        ("failing ads", """{ "config_time_countdown_show_inter": 2 }""", FailingAds, false),
        ("forced update", ForcedUpdate, "{}", false),
        ("ads off", AdsOff, "{}", false),
        ("forced update arriving late", ForcedUpdate, "{}", true),
        ("ads off arriving late", AdsOff, "{}", true),
        ("busy pacing arriving late", BusyPacing, "{}", true),
    ];

    /// <summary>The world of a random walk's seed; a late world's values land between 5 and 94 s into the run.</summary>
    public static ExplorerWorld ForSeed(int seed)
    {
        var (name, remoteValues, adsJson, late) = Kinds[(int)((uint)seed % (uint)Kinds.Length)];
        var latency = late ? 5 + (int)((uint)seed / (uint)Kinds.Length % 90) : 0;
        var remote = latency > 0
            ? $$"""{ "values": {{remoteValues}}, "fetchLatencySeconds": {{latency.ToString(CultureInfo.InvariantCulture)}} }"""
            : $$"""{ "values": {{remoteValues}} }""";
        var label = latency > 0 ? $"{name}, at {latency} s" : name;
        return new ExplorerWorld(label, $$"""{ "remoteConfig": {{remote}}, "mediation": {{adsJson}}, "media": { "camera": "test" } }""");
    }

    /// <summary>The world a replay script names in its header (its name and its services file), so it replays where it ran.</summary>
    public static ExplorerWorld FromScript(string script)
    {
        var lines = script.Split('\n');
        var first = lines[0];
        var name = first[(first.IndexOf('(', StringComparison.Ordinal) + 1)..first.IndexOf("):", StringComparison.Ordinal)];
        const string services = "# services file: ";
        var json = lines.First(l => l.StartsWith(services, StringComparison.Ordinal))[services.Length..];
        return new ExplorerWorld(name, json);
    }

    public void Configure(ServicesFile services)
    {
        foreach (var (section, value) in JsonNode.Parse(ServicesJson)!.AsObject())
        {
            services.WithJson(section, value!.ToJsonString());
        }
    }
}
