/*
 * Checks the two ad views that sit inside a screen, through the manager's show and destroy calls
 * and the service's own record of what is drawn. A show call returns a task that completes only
 * once the view can be shown, so tests keep the task and step the clock. Positions are compared
 * with the canvas size, and the log panel's offset shows how other interface parts make room for
 * the banner.
 */
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Mediation;
using Lumo;

namespace FauxCall.App.Tests.Mediation;

/// <summary>The banner and the medium rectangle: waiting for the set-up, showing, hiding and where they sit.</summary>
public sealed class BannerMrecTests
{
    private const float Canvas = RectLayout.CanvasHeight;
    private const float InlineAdViewHeight = FauxCall.Platform.HouseAds.InlineAdView.BannerHeight;

    [Fact]
    public void A_banner_asked_for_before_the_service_starts_waits_and_a_hide_meanwhile_does_not_cancel_it()
    {
        // The service needs 3 s to start and initialisation is held back, so both the show and the
        // hide come before there is a banner to act on.
        using var run = MediationManagerRun.Start("""{ "startDelaySeconds": 3 }""", init: false);
        var show = run.Manager.ShowBanner();
        run.Manager.DestroyBanner();
        run.Init();

        // Two of the three seconds have passed, so the show must still be waiting.
        run.App.Seconds(2);
        Assert.False(show.IsCompleted);
        Assert.False(run.Manager.isAdBanner);
        Assert.False(MediationSdk.Banner.IsShowing(run.BannerUnit));

        Assert.True(run.App.RunUntil(() => MediationSdk.Banner.IsShowing(run.BannerUnit), 10));
        Assert.True(show.IsCompletedSuccessfully);
        Assert.True(run.Manager.isAdBanner);
        Assert.Contains("[3rdLib]==> show banner <==", run.App.Lines());
    }

    /// <summary>
    /// The expected top edge is 0 beside an mrec; otherwise it is the canvas height less the banner
    /// height, which puts the lower edge on the canvas bottom.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, Canvas - InlineAdViewHeight)]
    public void The_banner_is_rebuilt_at_the_top_beside_an_mrec_and_at_the_bottom_otherwise_whatever_the_scene_set(bool isMrec, float top)
    {
        using var run = MediationManagerRun.Start(configure: (manager, facade) =>
        {
            // TopLeft differs from both expected places, so a banner left where the scene put it
            // would fail the test.
            manager._bannerPosition = AdViewPosition.TopLeft;
            facade.isMrec = isMrec;
        });
        Assert.True(run.App.RunUntil(() => MediationSdk.Banner.ViewOf(run.BannerUnit) is not null, 10));
        // Taken before ShowBanner rebuilds the view; its corner at (0, 0) proves that the scene's
        // position was used at first.
        var setUp = MediationSdk.Banner.ViewOf(run.BannerUnit)!.Rect;

        _ = run.Manager.ShowBanner();
        Assert.True(run.App.RunUntil(() => MediationSdk.Banner.IsShowing(run.BannerUnit), 5));

        Assert.Equal((0f, 0f), (setUp.X, setUp.Y));
        // This reads BottomCenter in both rows, even when the banner is drawn at the top, so the
        // drawn rectangle below is what tells the cases apart.
        Assert.Equal(AdViewPosition.BottomCenter, run.Manager.BannerPosition);
        var shown = MediationSdk.Banner.DrawnRect(run.BannerUnit)!.Value;
        Assert.Equal(top, shown.Y);
        Assert.Equal(RectLayout.CanvasWidth / 2, shown.Center.X);
    }

    [Fact]
    public void Hiding_the_banner_takes_it_off_the_screen_and_lets_the_log_panel_reach_the_bottom_again()
    {
        using var run = MediationManagerRun.Start();
        _ = run.Manager.ShowBanner();
        Assert.True(run.App.RunUntil(() => MediationSdk.Banner.IsShowing(run.BannerUnit), 10));
        // A panel is made anew for each reading, so each shows the offset chosen under the banner
        // state of that moment.
        var withBanner = NewLogPanel(run);

        run.Manager.DestroyBanner();
        run.App.Frames(2);
        var withoutBanner = NewLogPanel(run);

        Assert.False(run.Manager.isAdBanner);
        Assert.False(MediationSdk.Banner.IsShowing(run.BannerUnit));
        // Hiding keeps the view in existence; it is only taken off the screen.
        Assert.True(MediationSdk.Banner.Exists(run.BannerUnit));
        Assert.Equal(-NotiManager.BottomBannerClearance, withBanner.Y);
        Assert.Equal(0f, withoutBanner.Y);
    }

    [Fact]
    public void A_wanted_mrec_shows_at_the_bottom_and_again_after_every_refresh_until_it_is_hidden()
    {
        // Refreshing every 5 s makes the 12 s run below hold two refreshes, with a third not yet
        // due.
        using var run = MediationManagerRun.Start("""{ "adViewRefreshSeconds": 5 }""");
        var mrec = run.Manager._MrecAdUnitID;
        var show = run.Manager.ShowMrec();
        Assert.False(show.IsCompleted);

        Assert.True(run.App.RunUntil(() => MediationSdk.Mrec.IsShowing(mrec), 10));
        Assert.True(show.IsCompletedSuccessfully);
        var rect = MediationSdk.Mrec.DrawnRect(mrec)!.Value;
        Assert.Equal((Canvas, RectLayout.CanvasWidth / 2), (rect.Bottom, rect.Center.X));
        var opens = MrecOpens(run);

        run.App.Seconds(12);
        Assert.Equal(opens + 2, MrecOpens(run));

        run.Manager.DestroyMrec();
        // The same 12 s after the hide must add no opening, so a refresh does not bring the view
        // back.
        run.App.Seconds(12);
        Assert.False(MediationSdk.Mrec.IsShowing(mrec));
        Assert.Equal(opens + 2, MrecOpens(run));
    }

    [Fact]
    public void With_a_blank_mrec_unit_nothing_is_created_a_show_waits_and_a_hide_only_clears_the_wish()
    {
        // Two spaces, not an empty text: a unit made only of white space counts as blank.
        using var run = MediationManagerRun.Start(configure: (manager, _) => manager._MrecAdUnitID = "  ");
        run.RunUntilAllReady();
        var show = run.Manager.ShowMrec();
        run.App.Seconds(5);
        // Counted before the hide and compared after it, to show that the hide sends nothing to
        // the service for a unit it never created.
        var serviceLines = run.App.Lines().Count(l => l.StartsWith("[Mediation]", StringComparison.Ordinal) && l.Contains("MREC", StringComparison.Ordinal));

        run.Manager.DestroyMrec();
        run.App.Frames(2);

        Assert.False(show.IsCompleted);
        Assert.DoesNotContain(MediationSdk.UnitStatuses(), s => s.Format == MediationAdFormat.Mrec);
        Assert.Contains("[3rdLib]==> destroy mrec <==", run.App.Lines());
        Assert.Equal(serviceLines, run.App.Lines().Count(l => l.StartsWith("[Mediation]", StringComparison.Ordinal) && l.Contains("MREC", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts logged "Mrec_open" events, which come with the first showing and with each refresh.
    /// </summary>
    private static int MrecOpens(MediationManagerRun run) => run.Events.Count(e => e.Name == "Mrec_open");

    /// <summary>A log panel created now, as the testers' gesture would find it: its lower edge offset.</summary>
    private static System.Numerics.Vector2 NewLogPanel(MediationManagerRun run)
    {
        // Created inactive so that its label and its own reference are in place before SetActive
        // wakes the components. The frame count keeps the names of panels made in different frames
        // apart.
        var panel = run.App.Runtime.ActiveScene!.CreateObject("LogPanel" + run.App.Runtime.Clock.FrameCount, active: false);
        panel.Rect.Stretch();
        panel.AddComponent<TextLabel>();
        panel.AddComponent<NotiManager>()._panelNoti = panel;
        panel.SetActive(true);
        return panel.Rect.OffsetMax;
    }
}
