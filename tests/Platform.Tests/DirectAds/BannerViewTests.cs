/*
 * Checks the banner's life on a screen 360 wide and 640 high: loading, expanding, collapsing,
 * refreshing, hiding and destroying. NewBanner turns each event into a short text in the run's
 * list, so a test can compare both the order and the content of what happened. Positions are read
 * from the view object in the overlay, which exists once an ad has loaded. A banner loaded with
 * the collapsible extra opens tall and shrinks by timer or click; others appear at their normal
 * height.
 */
using FauxCall.Engine.Ui;
using FauxCall.Platform.DirectAds;

namespace FauxCall.Platform.Tests.DirectAds;

public sealed class BannerViewTests
{
    /// <summary>
    /// The handlers are attached before the banner is returned, so events from the first load are
    /// recorded. Payments are written with amount and currency, as in "paid 700 USD".
    /// </summary>
    private static BannerView NewBanner(DirectAdsRun run, BannerPosition position = BannerPosition.Bottom)
    {
        var banner = new BannerView("banner-unit", AdSize.AnchoredAdaptive(AdOrientation.Portrait, AdSize.FullWidth), position);
        banner.Loaded += () => run.Record("loaded");
        banner.LoadFailed += e => run.Record($"failed: {e.Code}");
        banner.Opened += () => run.Record("opened");
        banner.Closed += () => run.Record("closed");
        banner.ImpressionRecorded += () => run.Record("impression");
        banner.Paid += v => run.Record($"paid {v.ValueMicros} {v.CurrencyCode}");
        banner.Clicked += () => run.Record("clicked");
        return banner;
    }

    /// <summary>
    /// Fails on a missing view, so call it after an ad has arrived.
    /// </summary>
    private static RectF ViewRect(DirectAdsRun run) => run.Find("Overlay/DirectBanner")!.Rect.WorldRect;

    [Fact]
    public void The_anchored_adaptive_size_spans_the_screen_width()
    {
        // FullWidth is resolved to the screen's 360 when the size is made, so the result can be
        // used for layout straight away.
        var size = AdSize.AnchoredAdaptive(AdOrientation.Portrait, AdSize.FullWidth);

        Assert.Equal(360, size.Width);
        Assert.InRange(size.Height, 50, 90);
        Assert.True(size.IsAnchoredAdaptive);
    }

    [Fact]
    public void A_collapsible_request_shows_expanded_then_collapses_and_its_refresh_is_a_normal_banner()
    {
        using var run = new DirectAdsRun(
            """{"bannerRefreshSeconds": 20, "banner": {"valueMicros": 700}}""",
            simulatedUserJson: """{"closeFullscreenAfterSeconds": 5}""");
        var banner = NewBanner(run);

        banner.LoadAd(new AdRequest().AddExtra("collapsible", "bottom"));
        // Payment is the last of the opening events, so waiting for it means the whole list can be
        // compared.
        Assert.True(run.Host.RunUntil(() => run.Events.Contains("paid 700 USD"), 5));

        Assert.Equal(["loaded", "opened", "impression", "paid 700 USD"], run.Events);
        Assert.True(banner.IsExpanded);
        Assert.True(banner.IsCollapsible);
        // The expanded view is 300 high and stands on the bottom edge: its top is at 640 - 300 =
        // 340.
        Assert.Equal(new RectF(0, 640 - 300, 360, 300), ViewRect(run));
        Assert.True(run.Find("Overlay/DirectBanner/Collapse")?.ActiveInHierarchy);

        // The simulated user collapses the banner after 5 seconds; the limit of 6 leaves a little
        // slack.
        Assert.True(run.Host.RunUntil(() => run.Events.Contains("closed"), 6));
        Assert.False(banner.IsExpanded);
        // The top edge moves down with the smaller height so that the banner keeps to the bottom
        // of the screen.
        Assert.Equal(new RectF(0, 640 - banner.Size.Height, 360, banner.Size.Height), ViewRect(run));
        Assert.False(run.Find("Overlay/DirectBanner/Collapse")!.ActiveInHierarchy);

        // Cleared so that the refresh can be checked on its own. It is due after 20 seconds,
        // within the limit of 25, and its list has no "opened" because a refreshed ad does not
        // expand.
        run.Events.Clear();
        Assert.True(run.Host.RunUntil(() => run.Events.Count >= 3, 25));
        Assert.Equal(["loaded", "impression", "paid 700 USD"], run.Events);
        Assert.False(banner.IsExpanded);
        Assert.False(banner.IsCollapsible);
        Assert.Equal(banner.Size.Height, ViewRect(run).Height);
    }

    [Fact]
    public void In_the_window_the_expanded_banner_waits_for_its_collapse_control()
    {
        using var run = new DirectAdsRun(headless: false);
        var banner = NewBanner(run);
        banner.LoadAd(new AdRequest().AddExtra("collapsible", "bottom"));
        // Longer than a simulated user would take; with a window, the banner stays expanded until
        // its control is clicked.
        run.Host.RunFor(30);
        Assert.True(banner.IsExpanded);

        Assert.True(run.Find("Overlay/DirectBanner/Collapse")!.GetComponent<Button>()!.Click());
        run.Host.RunFrame();

        Assert.False(banner.IsExpanded);
        Assert.Equal("closed", run.Events[^1]);
    }

    /// <summary>
    /// The normal height is 54, so at the bottom the top edge is 640 - 54 = 586, and at the top it
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Bottom, 640 - 54)]
    [InlineData(BannerPosition.Top, 0)]
    public void A_plain_request_loads_a_normal_banner_at_its_edge(BannerPosition position, float top)
    {
        using var run = new DirectAdsRun();
        var banner = NewBanner(run, position);

        banner.LoadAd(new AdRequest());
        run.Host.RunFor(1);

        // 600 USD micros is what a banner pays when the settings give no value. A plain banner
        // raises no "opened", since it never expands.
        Assert.Equal(["loaded", "impression", "paid 600 USD"], run.Events);
        Assert.False(banner.IsExpanded);
        Assert.Equal(new RectF(0, top, 360, 54), ViewRect(run));
    }

    [Fact]
    public void A_hidden_banner_comes_back_without_a_new_load_and_a_destroyed_one_is_gone()
    {
        using var run = new DirectAdsRun();
        var banner = NewBanner(run);
        banner.LoadAd(new AdRequest());
        run.Host.RunFor(1);

        // Hiding switches the view off but keeps the loaded ad. Showing it again therefore adds
        // neither a load nor a second impression, and the counts stay at one.
        banner.Hide();
        Assert.False(run.Find("Overlay/DirectBanner")!.ActiveInHierarchy);
        banner.Show();
        run.Host.RunFrame();
        Assert.True(run.Find("Overlay/DirectBanner")!.ActiveInHierarchy);
        Assert.Equal(1, run.Events.Count(e => e == "loaded"));
        Assert.Equal(1, run.Events.Count(e => e == "impression"));

        banner.Destroy();
        var replacement = new BannerView("banner-unit", banner.Size, BannerPosition.Bottom);
        replacement.LoadAd(new AdRequest());
        run.Host.RunFor(1);
        // The replacement's view has the same name, so finding exactly one proves that Destroy
        // removed the old one from the overlay.
        Assert.Single(run.Runtime.Overlay.Children, c => c.Name == BannerView.ViewName);
    }

    [Fact]
    public void A_banner_hidden_before_its_ad_arrives_stays_hidden_and_counts_no_impression()
    {
        using var run = new DirectAdsRun();
        var banner = NewBanner(run);

        banner.LoadAd(new AdRequest());
        // Hidden while the load is still under way. The ad arrives and reports "loaded", but an ad
        // nobody can see must not count an impression or a payment.
        banner.Hide();
        run.Host.RunFor(1);

        Assert.Equal(["loaded"], run.Events);
        Assert.False(run.Find("Overlay/DirectBanner")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("""{"banner": {"fill": 0}}""", true, "failed: NoFill")]
    [InlineData("{}", false, "failed: Network")]
    public void A_failed_load_reports_its_error_and_draws_nothing(string json, bool networkUp, string expected)
    {
        using var run = new DirectAdsRun(json, networkUp: networkUp);
        var banner = NewBanner(run);

        banner.LoadAd(new AdRequest().AddExtra("collapsible", "bottom"));
        run.Host.RunFor(1);
        // With no ad loaded, Show has nothing to draw: it creates no view and adds no event to the
        // single failure.
        banner.Show();

        Assert.Equal([expected], run.Events);
        Assert.Null(run.Find("Overlay/DirectBanner"));
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void A_tap_on_the_banner_opens_its_address()
    {
        using var run = new DirectAdsRun(ads: "lamp");
        var banner = NewBanner(run);
        banner.LoadAd(new AdRequest());
        run.Host.RunFor(1);

        // The button is clicked directly on its component, so this works in a headless run too.
        // The event is recorded after the click, and the address reaches the recording opener, not
        // a real browser.
        Assert.True(run.Find("Overlay/DirectBanner/CallToAction")!.GetComponent<Button>()!.Click());
        run.Host.RunFrame();

        Assert.Equal("clicked", run.Events[^1]);
        Assert.Equal([new Uri(DirectAdsRun.LampUrl)], run.Opener.Opened);
    }
}
