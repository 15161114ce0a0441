/*
 * Drives interstitial requests through the whole headless app and checks which of them reach the
 * screen. A test starts a configured run, calls startCountAppOpen to begin the countdown, moves
 * the app's clock by seconds or frames, and then calls ShowInterstitialAd. The state being watched
 * sits on the ad facade: can_show_inter tells whether the spacing has run out, and callbackInter
 * holds the callback of the pending request. A completed interstitial clears can_show_inter again.
 */
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>Interstitials are paced: none before the loading screen starts the countdown, then one per interval.</summary>
public sealed class PacingTests
{
    /// <summary>No mediation app-open ad ever fills, so the loading screen ends on its own bar, without an ad step.</summary>
    private static void NoAppOpenAd(ServicesFile services) =>
        services.WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""");

    [Fact]
    public void Without_an_app_open_step_no_interstitial_is_requested_until_startCountAppOpen_starts_the_countdown()
    {
        using var run = WholeAppAdsRun.StartAndConfigure(configure: NoAppOpenAd);
        var calls = 0;
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MainMenu), 40), "The bar never handed over.");

        // Sixty seconds is twice the default spacing of 30, so the refusal below comes from the
        // countdown not having been started, not from one still running.
        run.App.Seconds(60);
        run.Ads.ShowInterstitialAd(() => calls++);
        run.App.Seconds(5);
        Assert.False(run.IsShown(ScreenPaths.MediationInterstitial));
        Assert.Equal(0, calls);
        Assert.Null(run.Ads.callbackInter);

        run.Ads.startCountAppOpen();
        // 29.5 s is just short of the default 30 s; the further 0.6 s brings the total to 30.1 s,
        // just past it.
        run.App.Seconds(29.5);
        Assert.False(run.Ads.can_show_inter);
        run.App.Seconds(0.6);
        Assert.True(run.Ads.can_show_inter);

        run.Ads.ShowInterstitialAd(() => calls++);
        run.App.Frames(2);
        Assert.True(run.IsShown(ScreenPaths.MediationInterstitial));
        Assert.True(run.App.RunUntil(() => !run.IsShown(ScreenPaths.MediationInterstitial), 10), "The simulated user did not close the interstitial.");
        run.App.Frames(2);
        Assert.Equal(1, calls);
        Assert.True(run.Ads.start_countdown_show_inter);
        Assert.False(run.Ads.can_show_inter);
    }

    [Fact]
    public void A_refused_request_drops_its_callback_and_leaves_the_pending_one_in_place()
    {
        // A spacing of 0 makes can_show_inter ready within a frame, so the refusal below comes
        // from is_offInter and not from pacing.
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("config_time_countdown_show_inter", 0)), NoAppOpenAd);
        Assert.True(run.App.RunUntil(() => AdManagerHasInterstitial(), 10));
        run.Ads.startCountAppOpen();
        run.App.Frames(1);
        var ran = new List<string>();

        run.Ads.ShowInterstitialAd(() => ran.Add("first"));
        // Set while the first request is still pending: that one must finish with its own
        // callback, and the second must not replace it.
        run.Ads.is_offInter = true;
        run.Ads.ShowInterstitialAd(() => ran.Add("refused"));
        Assert.True(run.App.RunUntil(() => ran.Count > 0, 10), "The pending callback never ran.");

        Assert.Equal(["first"], ran);
        Assert.Null(run.Ads.callbackInter);
    }

    /// <summary>The pacing only falls when the mediation manager reports back, so a second request in the same frame passes too.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Requests_in_one_frame_all_pass_until_one_completes(int requests, bool stillReadyWhileShowing)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(configure: NoAppOpenAd);
        Assert.True(run.App.RunUntil(() => AdManagerHasInterstitial(), 10));
        run.Ads.startCountAppOpen();
        run.App.Seconds(30.1);
        Assert.True(run.Ads.can_show_inter);

        // No frame is run between the calls, so both requests meet the same pacing state. With one
        // request the flag is still up while the ad shows; with two it is already down.
        for (var i = 0; i < requests; i++)
        {
            run.Ads.ShowInterstitialAd(null);
        }

        Assert.True(run.IsShown(ScreenPaths.MediationInterstitial));
        Assert.Equal(stillReadyWhileShowing, run.Ads.can_show_inter);
    }

    /// <summary>
    /// Fractions are cut towards zero: -3.5 becomes -3 and 12.9 becomes 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, -3)]
    [InlineData(-3.5, -3)]
    [InlineData(12.9, 12)]
    public void The_remote_spacing_is_whole_seconds_and_none_or_less_is_ready_the_frame_after_each_request(double remote, int seconds)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("config_time_countdown_show_inter", remote)), NoAppOpenAd);
        Assert.Equal(seconds, Ultility.common.config_time_countdown_show_inter);

        run.Ads.startCountAppOpen();
        run.App.Frames(1);
        Assert.Equal(seconds <= 0, run.Ads.can_show_inter);

        // Math.Max keeps a negative spacing from turning into a negative wait: 12 waits 12.1 s, -3
        // waits 0.1 s.
        run.App.Seconds(Math.Max(seconds, 0) + 0.1);
        run.Ads.ShowInterstitialAd(null);
        // With a spacing of zero or less the flag is up again one frame later, so its fall has to
        // be caught here before the next frame runs.
        Assert.True(run.App.RunUntil(() => !run.Ads.can_show_inter, 10), "The request never completed.");
        run.App.Frames(1);
        Assert.Equal(seconds <= 0, run.Ads.can_show_inter);
    }

    /// <summary>
    /// Exists is tested first, so Instant is not read before there is a manager.
    /// </summary>
    private static bool AdManagerHasInterstitial() => Lumo.AdManager.Exists && Lumo.AdManager.Instant!.InterstitialIsLoaded();
}
