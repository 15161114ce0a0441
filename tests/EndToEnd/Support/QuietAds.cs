namespace FauxCall.EndToEnd.Support;

/// <summary>
/// A world with no app-open ad, no interstitial and no collapsible banner: the start-up ends when its
/// bar runs full and nothing full-screen comes between a script's taps, so every run takes the same
/// road. The app-open ads come from the mediation service (which never fills here), and the expanded
/// collapsible banner, which would cover the caller's name and the answer control, is switched off by
/// its remote value (the direct network's test units always fill).
/// </summary>
public static class QuietAds
{
    public const string Services = """
        {
          "consent": { "geography": "NotEEA" },
          "remoteConfig": { "values": { "AOA_Admob_on_off": false, "is_collapse": false } },
          "mediation": { "appOpen": { "fillRate": 0 }, "interstitial": { "fillRate": 0 } }
        }
        """;
}
