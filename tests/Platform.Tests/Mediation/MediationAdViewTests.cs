/*
 * Checks the banner and MREC ad views of the mediation SDK: where they are drawn, when they
 * appear, and when they load, pay and refresh. A test creates a MediationWorld, starts it, then
 * creates and shows a view under an id through the static MediationSdk. Creating and showing are
 * separate steps, and the world has to run for a load to finish. Results are read from the drawn
 * rectangle, the overlay objects and the ordered list of events.
 */
using FauxCall.Engine.Ui;
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

public sealed class MediationAdViewTests
{
    /// <summary>
    /// The expected places follow from a screen of 360 by 640: centred is (360 - 320) / 2 = 20 and
    /// (640 - 50) / 2 = 295, while the right and bottom edges give 360 - 320 = 40 and 640 - 50 =
    /// 590.
    /// </summary>
    [Theory]
    [InlineData(AdViewPosition.TopLeft, 0, 0)]
    [InlineData(AdViewPosition.TopCenter, 20, 0)]
    [InlineData(AdViewPosition.TopRight, 40, 0)]
    [InlineData(AdViewPosition.CenterLeft, 0, 295)]
    [InlineData(AdViewPosition.Centered, 20, 295)]
    [InlineData(AdViewPosition.CenterRight, 40, 295)]
    [InlineData(AdViewPosition.BottomLeft, 0, 590)]
    [InlineData(AdViewPosition.BottomCenter, 20, 590)]
    [InlineData(AdViewPosition.BottomRight, 40, 590)]
    public void A_banner_is_drawn_320_by_50_at_its_anchor(AdViewPosition position, float x, float y)
    {
        using var world = new MediationWorld();
        world.Start();

        MediationSdk.Banner.Create("banner-1", position);
        MediationSdk.Banner.Show("banner-1");
        world.Run(1);

        Assert.Equal(new RectF(x, y, 320, 50), MediationSdk.Banner.DrawnRect("banner-1"));
        Assert.True(world.IsOnScreen("Overlay/MediationBanner/CallToAction"));
    }

    /// <summary>
    /// On the same 360 by 640 screen, centred is (360 - 300) / 2 = 30 and (640 - 250) / 2 = 195,
    /// right is 360 - 300 = 60 and bottom is 640 - 250 = 390.
    /// </summary>
    [Theory]
    [InlineData(AdViewPosition.BottomCenter, 30, 390)]
    [InlineData(AdViewPosition.Centered, 30, 195)]
    [InlineData(AdViewPosition.TopRight, 60, 0)]
    public void An_mrec_is_drawn_300_by_250_at_its_anchor(AdViewPosition position, float x, float y)
    {
        using var world = new MediationWorld();
        world.Start();

        MediationSdk.Mrec.Create("mrec-1", position);
        MediationSdk.Mrec.Show("mrec-1");
        world.Run(1);

        Assert.Equal(new RectF(x, y, 300, 250), MediationSdk.Mrec.DrawnRect("mrec-1"));
        Assert.True(world.IsOnScreen("Overlay/MediationMrec/Body"));
    }

    [Fact]
    public void A_shown_banner_appears_once_loaded_hides_and_comes_back_paying_once_per_ad()
    {
        using var world = new MediationWorld("""{"banner": {"loadLatencySeconds": 1}}""");
        world.Start();
        MediationSdk.Banner.Create("banner-1", AdViewPosition.BottomCenter);
        // Show comes before the ad has loaded, so the request has to be remembered until the load
        // finishes after 1 s: nothing shows at 0.5 s, and the banner is up at 1.5 s.
        MediationSdk.Banner.Show("banner-1");

        world.Run(0.5);
        Assert.False(MediationSdk.Banner.IsShowing("banner-1"));
        world.Run(1);
        Assert.True(world.IsOnScreen("Overlay/MediationBanner"));

        MediationSdk.Banner.Hide("banner-1");
        // No time runs after Hide, so hiding must take effect at once.
        Assert.False(world.IsOnScreen("Overlay/MediationBanner"));
        MediationSdk.Banner.Show("banner-1");
        world.Run(1);

        Assert.True(world.IsOnScreen("Overlay/MediationBanner"));
        // The banner appeared twice with the same ad, so one payment is expected, not two.
        Assert.Single(world.Events, e => e == "Banner.RevenuePaid banner-1");
    }

    [Fact]
    public void A_hidden_banner_keeps_loading_but_pays_only_when_it_appears()
    {
        using var world = new MediationWorld();
        world.Start();

        // Show is left out on purpose: the load must go ahead without it, while the payment waits
        // for the banner to appear.
        MediationSdk.Banner.Create("banner-1", AdViewPosition.TopCenter);
        world.Run(2);

        Assert.Contains(world.Events, e => e.StartsWith("Banner.Loaded banner-1", StringComparison.Ordinal));
        Assert.DoesNotContain("Banner.RevenuePaid banner-1", world.Events);
        Assert.False(world.IsOnScreen("Overlay/MediationBanner"));
    }

    [Fact]
    public void Automatic_refresh_loads_a_new_ad_each_interval_until_it_is_stopped()
    {
        using var world = new MediationWorld("""{"adViewRefreshSeconds": 5, "banner": {"loadLatencySeconds": 0.5}}""");
        world.Start();
        MediationSdk.Banner.Create("banner-1", AdViewPosition.BottomCenter);
        MediationSdk.Banner.Show("banner-1");

        // With 0.5 s to load and 5 s between refreshes, loads finish near 0.5, 6 and 11 s, give or
        // take how the interval is counted. Twelve seconds therefore hold three, with the fourth
        // still more than 3 s away.
        world.Run(12);
        Assert.Equal(3, world.Events.Count(e => e.StartsWith("Banner.Loaded", StringComparison.Ordinal)));
        Assert.Equal(3, world.Events.Count(e => e == "Banner.RevenuePaid banner-1"));

        MediationSdk.Banner.StopAutoRefresh("banner-1");
        // Twenty seconds would be room for several more refreshes, so an unchanged count of three
        // shows that they stopped.
        world.Run(20);
        Assert.Equal(3, world.Events.Count(e => e.StartsWith("Banner.Loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_adaptive_parameter_widens_a_banner_to_the_screen_and_false_keeps_it_standard()
    {
        using var world = new MediationWorld();
        world.Start();
        MediationSdk.Banner.Create("banner-1", AdViewPosition.BottomCenter);
        MediationSdk.Banner.SetExtraParameter("banner-1", "adaptive_banner", "true");
        MediationSdk.Banner.SetBackgroundColor("banner-1", new Color(1, 1, 1, 0));
        MediationSdk.Banner.Show("banner-1");
        world.Run(1);
        // The adaptive banner takes the full width of 360 and starts at x = 0, but keeps the
        // height of 50.
        Assert.Equal(new RectF(0, 590, 360, 50), MediationSdk.Banner.DrawnRect("banner-1"));
        Assert.Equal(new Color(1, 1, 1, 0), world.Runtime.FindObject("Overlay/MediationBanner")!.GetComponent<Image>()!.Color);

        // The banner is already on screen and no frame runs before the next check, so the change
        // must reach the drawn rectangle at once: back to 320 wide at x = 20.
        MediationSdk.Banner.SetExtraParameter("banner-1", "adaptive_banner", "false");

        Assert.Equal(new RectF(20, 590, 320, 50), MediationSdk.Banner.DrawnRect("banner-1"));
    }

    [Fact]
    public void Tapping_a_banner_opens_its_address_and_a_destroyed_banner_is_gone()
    {
        using var world = new MediationWorld();
        world.Start();
        MediationSdk.Banner.Create("banner-1", AdViewPosition.BottomCenter);
        MediationSdk.Banner.Show("banner-1");
        world.Run(1);

        world.Tap("Overlay/MediationBanner");
        world.Run(0.1);
        // The address is taken from the ad in the view, so the test does not depend on which ad
        // was served.
        Assert.Equal(new Uri(MediationSdk.Banner.ViewOf("banner-1")!.Ad.ClickUrl), Assert.Single(world.Opener.Opened));
        Assert.Equal("Banner.Clicked banner-1", world.Events[^1]);

        MediationSdk.Banner.Destroy("banner-1");
        // The scene object is looked for after a short run, which gives its removal time to take
        // effect.
        world.Run(0.1);
        Assert.Null(world.Runtime.FindObject("Overlay/MediationBanner"));
        Assert.False(MediationSdk.Banner.Exists("banner-1"));
    }
}
