/*
 * Runs the whole app on a simulated clock and checks when a collapsible banner request loads a new
 * banner and when it reuses the present one. Start builds a configured run; each test then calls
 * the banner methods, advances time by frames or seconds, and looks at bannerView, at the screen
 * and at the log. Object identity tells a fresh banner from a reused one, and the count of
 * "loaded" lines tells whether a load happened. The retry tests read their timing from the logged
 * failures through FailureTimes.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>The collapsible banner: a fresh one at most once per capping interval, the one made shown again in between.</summary>
public sealed class CollapsibleBannerTests
{
    /// <summary>
    /// Both texts must match the app's log lines exactly, as loads are counted and failures timed
    /// by them; the network's error text follows the second one.
    /// </summary>
    private const string Loaded = "Banner ad loaded.";
    private const string Failed = "Banner ad failed to load with error: ";

    /// <summary>No mediation app-open ad, so nothing full-screen covers the screen while a test looks at banners.</summary>
    private static WholeAppAdsRun Start(Dictionary<string, object?>? remote = null, string banner = "")
    {
        return WholeAppAdsRun.StartAndConfigure(remote, services =>
        {
            services.WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""");
            WholeAppAdsRun.DirectDemand(services, banner: banner);
        });
    }

    [Fact]
    public void Show_requests_within_the_capping_show_the_same_banner_and_the_first_interval_counts_from_start_up()
    {
        using var run = Start();
        run.Ads.ShowBannerCollapse();
        run.App.Seconds(1);
        var first = run.Ads.bannerView;
        Assert.True(run.IsShown(ScreenPaths.DirectBanner));
        Assert.True(first!.IsCollapsible);

        run.Ads.ShowBannerCollapse();
        run.App.Seconds(1);
        Assert.Same(first, run.Ads.bannerView);
        Assert.Equal(1, run.Count(Loaded));

        // The interval is measured from start-up, not from the first banner: canShowCollap turns
        // true at about 20 s on the app clock, although the banner was requested later than zero.
        Assert.True(run.App.RunUntil(() => run.Ads.canShowCollap, 30));
        Assert.InRange(run.App.Runtime.Clock.Time, 19.9, 20.1);
        run.Ads.ShowBannerCollapse();
        run.App.Seconds(1);
        Assert.NotSame(first, run.Ads.bannerView);
        Assert.Equal(2, run.Count(Loaded));
        // Showing the fresh banner uses up the permission, so the next interval has begun.
        Assert.False(run.Ads.canShowCollap);
    }

    /// <summary>
    /// Zero and a negative capping must behave alike: the permission comes back on the next frame,
    /// not within the same one, so two calls without a frame between them share one banner.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void With_no_capping_each_request_a_frame_later_is_fresh_and_one_in_the_same_frame_is_not(int capping)
    {
        using var run = Start(WholeAppAdsRun.RemoteValues(("capping_collapse_banner", capping)));
        run.App.Frames(1);

        run.Ads.ShowBannerCollapse();
        var first = run.Ads.bannerView;
        run.Ads.ShowBannerCollapse();
        Assert.Same(first, run.Ads.bannerView);

        run.App.Frames(1);
        run.Ads.ShowBannerCollapse();
        Assert.NotSame(first, run.Ads.bannerView);
    }

    [Fact]
    public void A_hidden_banner_is_shown_again_by_the_next_request_without_a_new_load()
    {
        using var run = Start();
        run.Ads.ShowBannerCollapse();
        run.App.Seconds(1);

        run.Ads.hideBannerAd();
        run.App.Frames(1);
        // Hiding keeps the banner object and only makes it invisible, which is what lets the next
        // request show it without a load.
        Assert.False(run.Ads.bannerView!.IsVisible);
        run.Ads.Banner();
        run.App.Seconds(1);

        Assert.True(run.Ads.bannerView.IsVisible);
        Assert.Equal(1, run.Count(Loaded));
    }

    [Fact]
    public void With_the_switch_off_the_banner_is_the_mediation_one_and_hiding_takes_it_down()
    {
        using var run = Start(WholeAppAdsRun.RemoteValues(("is_collapse", false)));
        run.Ads.Banner();
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MediationBanner), 10), "The mediation banner was not shown.");
        Assert.Null(run.Ads.bannerView);

        run.Ads.hideBannerAd();
        run.App.Frames(2);
        Assert.False(run.IsShown(ScreenPaths.MediationBanner));
        Assert.Null(run.App.Runtime.FindObject(ScreenPaths.DirectBanner));
    }

    [Fact]
    public void A_failed_banner_is_loaded_again_after_2_then_4_seconds_while_it_is_wanted()
    {
        // The first two loads fail and the third succeeds, so one run covers both the 2 s and the
        // 4 s delay.
        using var run = Start(banner: "\"failFirst\": 2");
        run.Ads.ShowBannerCollapse();

        Assert.True(run.App.RunUntil(() => run.Count(Loaded) == 1, 20), "The banner never loaded.");
        var failures = FailureTimes(run);
        var loadedAt = run.App.Log.Lines.First(l => l.Message == Loaded).AppSeconds;
        Assert.Equal(2, failures.Count);
        // A gap is the retry delay plus about 0.2 s for the load itself: 2 + 0.2 = 2.2 here, and 4
        // + 0.2 = 4.2 until the successful load.
        Assert.InRange(failures[1] - failures[0], 2.1, 2.3);
        Assert.InRange(loadedAt - failures[1], 4.1, 4.3);
        Assert.Equal(2, run.Ads.bannerRetryAttempt);
        Assert.True(run.IsShown(ScreenPaths.DirectBanner));
    }

    [Fact]
    public void A_failed_banner_that_was_hidden_is_not_loaded_again()
    {
        using var run = Start(banner: "\"failFirst\": 1");
        run.Ads.ShowBannerCollapse();
        Assert.True(run.App.RunUntil(() => FailureTimes(run).Count == 1, 5));

        run.Ads.HideCollapseBanner();
        // Ten seconds is well past the 2 s retry delay, and a second try would succeed, so a retry
        // that was still pending would show up as a loaded line.
        run.App.Seconds(10);

        Assert.Equal(0, run.Count(Loaded));
        Assert.Single(FailureTimes(run));
    }

    [Fact]
    public void After_six_failures_the_delay_between_tries_stays_at_64_seconds()
    {
        using var run = Start(banner: "\"error\": \"noFill\"");
        run.HandOver();
        run.Ads.ShowBannerCollapse();

        // Eight failures fit in 200 s: the seven delays add up to 190 s and the loads to under 2
        // s, while a ninth try would need another 64 s.
        run.App.Seconds(200);

        var failures = FailureTimes(run);
        // Each failure is paired with the next one; taking off the 0.2 s load time and rounding
        // leaves the bare delay.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a - 0.2)).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], gaps);
        // The attempt counter goes on rising after the delay has stopped growing.
        Assert.Equal(8, run.Ads.bannerRetryAttempt);
    }

    private static List<double> FailureTimes(WholeAppAdsRun run) =>
        run.App.Log.Lines.Where(l => l.Level == LogLevel.Information && l.Message.StartsWith(Failed, StringComparison.Ordinal)).Select(l => l.AppSeconds).ToList();
}
