/*
 * Checks what a caller of ShowInterstitial or ShowRewardVideo gets back and what state the manager
 * is left in. Each test brings the ads to a known state, counts the load requests so far, asks for
 * an ad and collects callback results in a list. The list shows how often the callback ran and
 * with what; the load count shows whether a new ad was requested afterwards. The isShowingAd flag
 * has to be false again at the end of each case.
 */
using FauxCall.Platform.Mediation;
using Lumo;

namespace FauxCall.App.Tests.Mediation;

/// <summary>Interstitial and rewarded requests: refused, shown and closed, shown and failed; the result callback runs once.</summary>
public sealed class FullscreenRequestTests
{
    [Theory]
    [InlineData("inter", "no fill", false)]
    [InlineData("inter", "no fill", true)]
    [InlineData("inter", "offline", false)]
    [InlineData("inter", "offline", true)]
    [InlineData("reward", "no fill", false)]
    [InlineData("reward", "no fill", true)]
    [InlineData("reward", "offline", true)]
    public void A_request_with_nothing_to_show_ends_at_once_with_None_and_the_popup_only_when_asked_for(string format, string cause, bool showNoAds)
    {
        // "no fill" sets both fill rates to 0 so that neither ad ever loads; "offline" lets them
        // load and cuts the connection afterwards.
        var fill = cause == "no fill" ? 0 : 1;
        using var run = MediationManagerRun.Start($$"""{ "interstitial": { "fillRate": {{fill}} }, "rewarded": { "fillRate": {{fill}} } }""");
        // Waits on the app-open ad, whose fill rate is left alone, because the other two formats
        // never become ready in the "no fill" rows.
        run.RunUntilReady(() => run.Manager.AdsOpenIsLoaded(0));
        run.App.Seconds(3);
        if (cause == "offline")
        {
            // Proves that both ads were loaded, so the refusal comes from the lost connection and
            // not from a missing ad.
            Assert.True(run.Manager.InterstitialIsLoaded() && run.Manager.VideoRewardIsLoaded());
            run.Offline();
        }

        var loads = LoadLines(run);
        var results = new List<string>();
        if (format == "inter")
        {
            run.Manager.ShowInterstitial(state => results.Add(state.ToString()), showNoAds);
        }
        else
        {
            run.Manager.ShowRewardVideo(state => results.Add(state.ToString()), showNoAds);
        }

        // Checked before any frame runs, so the callback must come within the request itself. The
        // same check three frames later catches a second call.
        Assert.Equal(["None"], results);
        Assert.Equal(showNoAds, run.PopupShown);
        Assert.False(run.Manager.isShowingAd);
        run.App.Frames(3);
        Assert.Equal(["None"], results);
        Assert.False(run.App.IsShown(ScreenPaths.MediationInterstitial) || run.App.IsShown(ScreenPaths.MediationRewarded));
        // A refused request must not start a load of its own.
        Assert.Equal(loads, LoadLines(run));
    }

    [Fact]
    public void A_dismissed_interstitial_runs_its_callback_once_clears_both_flags_and_loads_the_next()
    {
        using var run = MediationManagerRun.Start();
        run.RunUntilAllReady();
        var results = new List<InterVideoState>();
        var loads = LoadLines(run);

        run.Manager.ShowInterstitial(results.Add, false);
        // Both flags are set as soon as the request returns, before the ad is seen on the screen.
        Assert.True(run.Manager.isShowingAd && run.Manager.isShowingInter);
        Assert.Contains("Show_Inter", run.App.Lines());
        Assert.True(run.App.RunUntil(() => run.App.IsShown(ScreenPaths.MediationInterstitial), 1));
        // Nothing is reported while the ad is up; the result belongs to its dismissal.
        Assert.Empty(results);

        Assert.True(run.App.RunUntil(() => results.Count > 0, 10));
        run.App.Frames(3);

        Assert.Equal([InterVideoState.None], results);
        Assert.False(run.Manager.isShowingAd || run.Manager.isShowingInter);
        // One dismissal leads to exactly one new load request.
        Assert.Equal(loads + 1, LoadLines(run));
        Assert.Contains("[3rdLib]==> Interstitial dismissed <==", run.App.Lines());
        Assert.Contains(run.AdEvents, e => e.EndsWith("_load_stats=ad_inter_show", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("inter")]
    [InlineData("reward")]
    public void A_failed_display_runs_the_callback_once_with_None_reloads_at_once_and_leaves_nothing_marked_as_showing(string format)
    {
        // A display failure rate of 1 still lets the ads load, so all formats become ready and the
        // failure comes only when one is shown.
        using var run = MediationManagerRun.Start("""{ "interstitial": { "displayFailureRate": 1 }, "rewarded": { "displayFailureRate": 1 } }""");
        run.RunUntilAllReady();
        var loads = LoadLines(run);
        var results = new List<string>();

        if (format == "inter")
        {
            run.Manager.ShowInterstitial(state => results.Add(state.ToString()), false);
        }
        else
        {
            // The popup is allowed here, yet must stay hidden: it stands for having no ad, not for
            // an ad that failed to display.
            run.Manager.ShowRewardVideo(state => results.Add(state.ToString()), true);
        }

        // The ad is marked as showing before the failure is known, so the failure path has to
        // clear the mark.
        Assert.True(run.Manager.isShowingAd);
        run.App.Seconds(3);

        Assert.Equal(["None"], results);
        Assert.False(run.Manager.isShowingAd);
        Assert.False(run.Manager.isShowingInter);
        Assert.False(run.PopupShown);
        Assert.Equal(loads + 1, LoadLines(run));
        if (format == "inter")
        {
            Assert.Contains("[3rdLib]==> Interstitial failed to display with error code: Unspecified <==", run.Errors);
            // The show event is logged for an interstitial even though its display failed.
            Assert.Contains(run.Events, e => e.Name == "ad_inter_show" && e.Parameters.Single().Text == "1");
        }
        else
        {
            Assert.Contains("[3rdLib]==> Rewarded ad failed to display with error code: Unspecified <==", run.Errors);
            // The second condition rejects an event name with nothing between "ad_" and the next
            // underscore.
            Assert.Contains(run.AdEvents, e => e.EndsWith("_load_stats=ad_reward_show_fail", StringComparison.Ordinal) && !e.StartsWith("ad__", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// An early close gives an empty list: the callback is not run at all, not even with a state
    /// for failure.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { RewardVideoState.Watched })]
    [InlineData(false, new RewardVideoState[0])]
    public void A_rewarded_video_pays_its_callback_once_when_watched_to_the_end_and_never_when_closed_early(bool watched, RewardVideoState[] expected)
    {
        // The video lasts 10 s and can be closed after 3 s. With simulatedUser off, the closing is
        // left to the tap below.
        using var run = MediationManagerRun.Start("""{ "rewardedVideoSeconds": 10, "rewardedCloseDelaySeconds": 3 }""", simulatedUser: false);
        run.RunUntilAllReady();
        var results = new List<RewardVideoState>();
        var loads = LoadLines(run);

        run.Manager.ShowRewardVideo(results.Add, true);
        Assert.True(run.App.RunUntil(() => run.App.IsShown(ScreenPaths.MediationRewarded), 1));
        // 10.5 s is just past the end of the video; 3.5 s is past the close delay but far short of
        // the reward.
        run.App.Seconds(watched ? 10.5 : 3.5);
        // Checked before the tap, so the reward is paid when the video ends and not when it is
        // closed. The repeat after the tap shows that closing adds no second call.
        Assert.Equal(expected, results);
        run.App.Tap(ScreenPaths.MediationRewarded + "/Close");
        run.App.Seconds(1);

        Assert.Equal(expected, results);
        Assert.False(run.Manager.isShowingAd);
        Assert.False(run.App.IsShown(ScreenPaths.MediationRewarded));
        // Both ways of closing lead to one new load, whether or not the reward was paid.
        Assert.Equal(loads + 1, LoadLines(run));
        Assert.Contains("[3rdLib]==> Reward closed! <==", run.App.Lines());
        Assert.Equal(watched, run.App.Lines().Contains("[3rdLib]==> Reward recived!! <=="));
        Assert.False(run.PopupShown);
    }

    /// <summary>Load requests the manager made so far, of any full-screen format.</summary>
    private static int LoadLines(MediationManagerRun run) => run.App.Lines().Count(l =>
        l.StartsWith("[3rdLib]==>Start load Interstitial ", StringComparison.Ordinal)
        || l.StartsWith("[3rdLib]==> Load reward Ad ", StringComparison.Ordinal));
}
