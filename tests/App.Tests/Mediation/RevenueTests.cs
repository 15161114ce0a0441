/*
 * Follows a paid impression from the shown ad to the analytics event and the log. Each case starts
 * a run with fixed networks and revenues, waits until the full-screen ads are ready, and lets Show
 * display one format and return its unit ID. A log watcher records how many revenue events existed
 * when the format's line was written, which proves the order of the two.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Tests.Mediation;

/// <summary>Each paid impression: one analytics event with six parameters in order, then the format's line.</summary>
public sealed class RevenueTests
{
    /// <summary>
    /// With a single network per format the ad_source is known in advance. The revenues are
    /// repeated in the test cases and must be kept equal to them.
    /// </summary>
    private const string OneNetworkEach = """
        { "banner": { "networks": ["Solo Net"], "revenue": 0.0004 }, "mrec": { "networks": ["Solo Net"], "revenue": 0.0012 },
          "interstitial": { "networks": ["Solo Net"], "revenue": 0.0125 }, "rewarded": { "networks": ["Solo Net"], "revenue": 0.02 },
          "appOpen": { "networks": ["Solo Net"], "revenue": 0.008 } }
        """;

    /// <summary>
    /// The null line means that an MREC impression writes none. The "paid_ad" case shows that the
    /// event name is taken from the manager's field.
    /// </summary>
    [Theory]
    [InlineData("BANNER", 0.0004, "[3rdLib]==> Banner ad revenue paid <==", "ad_impression")]
    [InlineData("MREC", 0.0012, null, "ad_impression")]
    [InlineData("INTER", 0.0125, "[3rdLib]==> Interstitial revenue paid <==", "ad_impression")]
    [InlineData("INTER", 0.0125, "[3rdLib]==> Interstitial revenue paid <==", "paid_ad")]
    [InlineData("REWARDED", 0.02, "[3rdLib]==> Reward paid event! <==", "ad_impression")]
    [InlineData("APPOPEN", 0.008, "[3rdLib]==> Ad open/resume paid event! <==", "ad_impression")]
    public void A_paid_impression_sends_one_revenue_event_and_then_writes_its_line(string format, double revenue, string? line, string eventName)
    {
        using var run = MediationManagerRun.Start(OneNetworkEach, configure: (manager, _) => manager._paid_ad_revenue = eventName);
        run.RunUntilAllReady();
        // Stays -1 if the line is never written; 0 would mean that it came before the event.
        var eventsAtLine = -1;
        void Watch(LogLine written)
        {
            if (written.Message == line)
            {
                eventsAtLine = run.Events.Count(e => e.Name == eventName);
            }
        }

        // The event is static, so the handler must come off in the finally block or it would go on
        // running during later tests.
        EngineLog.LineWritten += Watch;
        try
        {
            var unit = Show(run, format);
            Assert.True(run.App.RunUntil(() => run.Events.Any(e => e.Name == eventName), 10));
            // Leaves time for the line and for an unwanted second event to appear.
            run.App.Frames(2);

            var paid = Assert.Single(run.Events, e => e.Name == eventName);
            // Compares the whole sequence, so a missing, extra or reordered parameter fails.
            Assert.Equal(
                ["ad_platform=AppLovin", "ad_source=Solo Net", $"ad_unit_name={unit}", $"ad_format={format}", $"value={revenue}", "currency=USD"],
                paid.Parameters.Select(p => $"{p.Name}={p.Value}"));
            // Index 4 is the value parameter, which must be sent as a real number and not as text.
            Assert.Equal(AnalyticsValueKind.Real, paid.Parameters[4].Kind);
            if (line is null)
            {
                Assert.DoesNotContain(run.App.Lines(), l => l.Contains("revenue paid", StringComparison.Ordinal) || l.Contains("paid event", StringComparison.Ordinal));
            }
            else
            {
                Assert.Equal(1, run.Count(line));
                Assert.Equal(1, eventsAtLine);
            }
        }
        finally
        {
            EngineLog.LineWritten -= Watch;
        }
    }

    private static string Show(MediationManagerRun run, string format)
    {
        var manager = run.Manager;
        switch (format)
        {
            case "BANNER":
                _ = manager.ShowBanner();
                return run.BannerUnit;
            case "MREC":
                _ = manager.ShowMrec();
                return manager._MrecAdUnitID;
            case "INTER":
                manager.ShowInterstitial(null, false);
                return run.InterUnit;
            case "REWARDED":
                manager.ShowRewardVideo(null, false);
                return run.RewardedUnit;
            default:
                manager.ShowAdOpen(0, true, null);
                return run.OpenUnit;
        }
    }
}
