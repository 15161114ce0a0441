/*
 * Follows an app open ad from load through show to close, including the ways either step can fail.
 * DirectAdsRun supplies the simulated network and user from JSON, and records events in the order
 * the handlers fire. A test loads an ad, attaches its handlers, calls Show and steps frames so
 * that the events can be delivered. An ad can be shown once: after a successful show it is spent,
 * while a failed show leaves it usable. Headless runs close the ad by a timer, windowed runs by a
 * click.
 */
using FauxCall.Engine.Ui;
using FauxCall.Platform.DirectAds;

namespace FauxCall.Platform.Tests.DirectAds;

public sealed class AppOpenAdTests
{
    /// <summary>
    /// The unit decides along with the settings. A blank unit, or the test unit of another format,
    /// is an invalid request. The app open test unit fills even with fill at 0, but it still needs
    /// the network, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("{}", true, "app-open-unit", null)]
    [InlineData("""{"appOpen": {"fill": 0}}""", true, "app-open-unit", AdErrorCode.NoFill)]
    [InlineData("""{"appOpen": {"error": "internal"}}""", true, "app-open-unit", AdErrorCode.Internal)]
    [InlineData("""{"appOpen": {"error": "invalid_request"}}""", true, "app-open-unit", AdErrorCode.InvalidRequest)]
    [InlineData("{}", false, "app-open-unit", AdErrorCode.Network)]
    [InlineData("{}", true, " ", AdErrorCode.InvalidRequest)]
    [InlineData("{}", true, "directads-test/banner", AdErrorCode.InvalidRequest)]
    [InlineData("""{"appOpen": {"fill": 0}}""", true, "directads-test/app-open", null)]
    [InlineData("""{"appOpen": {"fill": 0}}""", false, "directads-test/app-open", AdErrorCode.Network)]
    public void A_load_fills_or_fails_with_the_error_a_real_network_would_give(string json, bool networkUp, string unit, AdErrorCode? expected)
    {
        using var run = new DirectAdsRun(json, networkUp: networkUp);

        var (ad, error) = run.LoadAppOpen(unit);

        Assert.Equal(expected, error?.Code);
        // A load gives either an ad or an error, never both and never neither.
        Assert.Equal(expected is null, ad is not null);
        Assert.True(error is null || error.Message.Length > 0);
        if (ad is not null)
        {
            Assert.True(ad.CanShowAd());
            Assert.Equal("Direct Network", ad.ResponseInfo.LoadedAdSource?.Name);
        }
    }

    [Fact]
    public void The_first_loads_can_be_made_to_fail_and_the_later_ones_fill()
    {
        // Counts loads within one run: the first two take the configured error and the third
        // fills.
        using var run = new DirectAdsRun("""{"appOpen": {"failFirst": 2, "error": "network"}}""");

        Assert.Equal(AdErrorCode.Network, run.LoadAppOpen().Error?.Code);
        Assert.Equal(AdErrorCode.Network, run.LoadAppOpen().Error?.Code);
        Assert.NotNull(run.LoadAppOpen().Ad);
    }

    [Fact]
    public void A_shown_ad_opens_records_its_impression_pays_and_closes_when_the_simulated_user_leaves()
    {
        using var run = new DirectAdsRun(
            """{"appOpen": {"valueMicros": 12345, "precision": "precise"}, "currency": "EUR"}""",
            simulatedUserJson: """{"closeFullscreenAfterSeconds": 4}""");
        var ad = run.LoadAppOpen().Ad!;
        AdValue? paid = null;
        // The handlers are attached before Show, so that the opening events are not missed.
        ad.Opened += () => run.Record("opened");
        ad.ImpressionRecorded += () => run.Record("impression");
        ad.Paid += v => { paid = v; run.Record("paid"); };
        ad.Closed += () => run.Record($"closed on main thread: {run.Runtime.MainThread.IsMainThread}");
        ad.ShowFailed += e => run.Record($"show failed: {e.Code}");

        ad.Show();
        // Opening, impression and payment all arrive within this one frame, in that order.
        run.Host.RunFrame();
        Assert.NotNull(run.Find("Overlay/DirectAppOpenAd"));
        Assert.Equal(["opened", "impression", "paid"], run.Events);
        // The amount and precision come from the appOpen section, the currency from the top level
        // of the settings.
        Assert.Equal(new AdValue(12345, "EUR", AdValuePrecision.Precise), paid);
        Assert.False(ad.CanShowAd());

        // The user leaves after 4 seconds. At about 3.9 the three events still stand alone; the
        // further 0.2 passes the mark and brings the close.
        run.Host.RunFor(3.9);
        Assert.Equal(3, run.Events.Count);
        run.Host.RunFor(0.2);

        Assert.Equal("closed on main thread: True", run.Events[^1]);
        Assert.Null(run.Find("Overlay/DirectAppOpenAd"));

        // The ad was spent by its first show, so a second attempt reports AdReused through
        // ShowFailed and does not throw.
        ad.Show();
        run.Host.RunFrame();
        Assert.Equal("show failed: AdReused", run.Events[^1]);
    }

    [Fact]
    public void A_show_that_fails_reports_it_draws_nothing_and_leaves_the_ad_usable()
    {
        using var run = new DirectAdsRun("""{"appOpenShowError": "internal"}""");
        var ad = run.LoadAppOpen().Ad!;
        AdError? failure = null;
        ad.ShowFailed += e => failure = e;
        ad.Opened += () => run.Record("opened");

        ad.Show();
        run.Host.RunFrame();

        Assert.Equal(AdErrorCode.Internal, failure?.Code);
        // Only Opened writes to this list, so an empty list proves that the failed show did not
        // also report an opening.
        Assert.Empty(run.Events);
        Assert.Null(run.Find("Overlay/DirectAppOpenAd"));
        Assert.True(ad.CanShowAd());
    }

    [Fact]
    public void In_the_window_a_person_clicks_the_ad_and_then_continues_to_the_app()
    {
        using var run = new DirectAdsRun(headless: false, ads: "kite");
        var ad = run.LoadAppOpen().Ad!;
        ad.Clicked += () => run.Record("clicked");
        ad.Closed += () => run.Record("closed");
        ad.Show();
        // The ad stays up for 30 seconds because no simulated user closes it in a windowed run.
        run.Host.RunFor(30);
        Assert.NotNull(run.Find("Overlay/DirectAppOpenAd"));

        // The click opens the advertiser's address but does not close the ad, which is why the
        // second button is still there to press. The close is recorded after the click.
        Assert.True(run.Find("Overlay/DirectAppOpenAd/CallToAction")!.GetComponent<Button>()!.Click());
        Assert.True(run.Find("Overlay/DirectAppOpenAd/ContinueToApp")!.GetComponent<Button>()!.Click());
        run.Host.RunFrame();

        Assert.Equal(["clicked", "closed"], run.Events);
        Assert.Equal([new Uri(DirectAdsRun.KiteUrl)], run.Opener.Opened);
        Assert.Null(run.Find("Overlay/DirectAppOpenAd"));
    }

    [Fact]
    public void A_second_ad_cannot_show_over_the_first()
    {
        using var run = new DirectAdsRun(headless: false);
        var first = run.LoadAppOpen().Ad!;
        var second = run.LoadAppOpen().Ad!;
        AdError? failure = null;
        second.ShowFailed += e => failure = e;

        first.Show();
        // Both shows are asked for before a frame runs, so the first must claim the screen at
        // once. The second is turned away without being spent.
        second.Show();
        run.Host.RunFrame();

        Assert.Equal(AdErrorCode.AlreadyShowing, failure?.Code);
        Assert.True(first.IsShowing);
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void A_released_ad_cannot_be_shown()
    {
        using var run = new DirectAdsRun();
        var ad = run.LoadAppOpen().Ad!;
        AdError? failure = null;
        ad.ShowFailed += e => failure = e;

        ad.Destroy();
        ad.Show();
        run.Host.RunFrame();

        Assert.False(ad.CanShowAd());
        // A destroyed ad reports NotReady, which sets it apart from the AdReused of one that was
        // already shown.
        Assert.Equal(AdErrorCode.NotReady, failure?.Code);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_ad_goes_on()
    {
        using var run = new DirectAdsRun(simulatedUserJson: """{"closeFullscreenAfterSeconds": 1}""");
        var ad = run.LoadAppOpen().Ad!;
        // The fault comes from the first event of the show. The timed close must still follow, so
        // one bad handler cannot leave the ad stuck on screen.
        ad.Opened += () => throw new InvalidOperationException("app fault");
        ad.Closed += () => run.Record("closed");

        ad.Show();
        run.Host.RunFor(2);

        Assert.True(run.Log.Contains("app fault", FauxCall.Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(["closed"], run.Events);
    }
}
