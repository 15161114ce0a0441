namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The services file both measurements use: consent settled without a form, no app-open ad and no
/// collapsible banner, so nothing full-screen comes up and the video stays in view (the plain banner
/// along the bottom edge stays, as a user sees it). Every format fills: a format that never fills
/// keeps retrying its load every few seconds, which is ad traffic, not the cost of a playing video.
/// </summary>
internal static class QuietWorld
{
    public const string Json = """
        {
          "consent": { "geography": "NotEEA" },
          "remoteConfig": { "values": { "AOA_Admob_on_off": false, "is_collapse": false } }
        }
        """;
}
