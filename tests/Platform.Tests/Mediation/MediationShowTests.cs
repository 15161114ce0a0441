/*
 * Checks what happens between showing an ad and closing it: the events, the objects drawn under
 * Overlay and the unit's readiness. A full-screen test loads a unit with LoadReady, calls Show,
 * runs the host just short of or past a configured time, and taps buttons by path. Results are
 * read from the event trace and from the scene. A short Run follows a tap so that its effects have
 * happened before they are checked.
 */
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

public sealed class MediationShowTests
{
    [Fact]
    public void An_interstitial_shows_pays_and_hides_when_its_close_control_is_tapped()
    {
        using var world = new MediationWorld("""{"interstitialCloseDelaySeconds": 3}""");
        world.Start();
        world.LoadReady(MediationSdk.Interstitial, "inter-1");
        // Drops Started and Loaded, so the list below holds only what the show itself raised.
        world.Events.Clear();

        MediationSdk.Interstitial.Show("inter-1", "menu", "custom");
        // Stops 0.5 s short of the 3 s close delay, when Close is not yet on screen; one more
        // second passes it.
        world.Run(2.5);

        Assert.Equal(["Interstitial.Displayed inter-1", "Interstitial.RevenuePaid inter-1"], world.Events);
        Assert.True(world.IsOnScreen("Overlay/MediationInterstitial/Headline"));
        Assert.False(world.IsOnScreen("Overlay/MediationInterstitial/Close"));
        Assert.Equal("menu", world.Paid.Single().Placement);
        // Showing uses the loaded ad up, so the unit is no longer ready even while its ad is on
        // screen.
        Assert.False(MediationSdk.Interstitial.IsReady("inter-1"));

        world.Run(1);
        world.Tap("Overlay/MediationInterstitial/Close");
        world.Run(0.1);

        Assert.Equal("Interstitial.Hidden inter-1", world.Events[^1]);
        Assert.Null(world.Runtime.FindObject("Overlay/MediationInterstitial"));
        Assert.False(MediationSdk.Interstitial.IsShowing);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_delivers_the_reward_before_it_hides()
    {
        using var world = new MediationWorld("""{"rewardedVideoSeconds": 6, "rewardAmount": 3, "rewardLabel": "caller"}""");
        world.Start();
        world.LoadReady(MediationSdk.Rewarded, "reward-1");

        MediationSdk.Rewarded.Show("reward-1");
        // The video lasts 6 s: there is no reward at 5.8 s, and it is due by 6.2 s, before Close
        // is tapped.
        world.Run(5.8);
        Assert.Equal(-1, world.IndexOf("Rewarded.RewardReceived"));

        world.Run(0.4);
        world.Tap("Overlay/MediationRewarded/Close");
        world.Run(0.1);

        var reward = world.IndexOf("Rewarded.RewardReceived reward-1 3 caller");
        // A missing reward gives -1, which is below the range, and a missing Hidden gives an upper
        // bound of -2, so neither can pass unnoticed.
        Assert.InRange(reward, 0, world.IndexOf("Rewarded.Hidden reward-1") - 1);
    }

    [Fact]
    public void A_rewarded_video_closed_early_hides_without_a_reward()
    {
        using var world = new MediationWorld("""{"rewardedVideoSeconds": 10, "rewardedCloseDelaySeconds": 2}""");
        world.Start();
        world.LoadReady(MediationSdk.Rewarded, "reward-1");

        MediationSdk.Rewarded.Show("reward-1");
        world.Run(2.5);
        var countdown = world.Runtime.FindObject("Overlay/MediationRewarded/Countdown")!.GetComponent<Engine.Ui.TextLabel>()!;
        // 7.5 s of the 10 s video are left, which the label shows as 8.
        Assert.Equal("Reward in 8 s", countdown.Text);
        world.Tap("Overlay/MediationRewarded/Close");
        // Runs well past the 10 s end, so that a reward still pending after the close would turn
        // up.
        world.Run(20);

        Assert.NotEqual(-1, world.IndexOf("Rewarded.Hidden reward-1"));
        Assert.Equal(-1, world.IndexOf("Rewarded.RewardReceived"));
    }

    [Fact]
    public void An_app_open_ad_closes_with_continue_to_app()
    {
        using var world = new MediationWorld();
        world.Start();
        world.LoadReady(MediationSdk.AppOpen, "open-1");

        MediationSdk.AppOpen.Show("open-1");
        world.Run(0.1);
        world.Tap("Overlay/MediationAppOpen/ContinueToApp");
        world.Run(0.1);

        Assert.Equal("AppOpen.Hidden open-1", world.Events[^1]);
    }

    /// <summary>
    /// The three situations are a unit never loaded, another format's ad on screen, and a loaded ad
    /// whose display is made to fail by displayFailureRate 1.
    /// </summary>
    [Theory]
    [InlineData("not ready", "Interstitial.DisplayFailed inter-1 FullscreenAdNotReady")]
    [InlineData("already showing", "Interstitial.DisplayFailed inter-1 FullscreenAdAlreadyShowing")]
    [InlineData("display fails", "Interstitial.DisplayFailed inter-1 Unspecified")]
    public void A_show_that_cannot_happen_reports_a_display_failure_and_draws_nothing(string situation, string expected)
    {
        using var world = new MediationWorld(situation == "display fails" ? """{"interstitial": {"displayFailureRate": 1}}""" : null);
        world.Start();
        if (situation != "not ready")
        {
            world.LoadReady(MediationSdk.Interstitial, "inter-1");
        }

        if (situation == "already showing")
        {
            world.LoadReady(MediationSdk.Rewarded, "reward-1");
            // A rewarded ad blocks the interstitial, so the limit of one ad at a time holds across
            // these formats.
            MediationSdk.Rewarded.Show("reward-1");
        }

        MediationSdk.Interstitial.Show("inter-1");
        world.Run(0.1);

        Assert.Equal(expected, world.Events[^1]);
        Assert.DoesNotContain("Interstitial.Displayed inter-1", world.Events);
        Assert.Null(world.Runtime.FindObject("Overlay/MediationInterstitial"));
        // The ad refused because another is showing stays ready for later. A failed display uses
        // its ad up, and in the first situation there was none.
        Assert.Equal(situation == "already showing", MediationSdk.Interstitial.IsReady("inter-1"));
    }

    [Fact]
    public void Tapping_the_call_to_action_opens_the_ads_address_and_reports_a_click()
    {
        using var world = new MediationWorld();
        world.Start();
        world.LoadReady(MediationSdk.Interstitial, "inter-1");
        MediationSdk.Interstitial.Show("inter-1");
        world.Run(0.1);
        // The address is taken from the view on screen, as either house ad may have been drawn.
        var ad = MediationSdk.Interstitial.ShowingView!.Ad;

        world.Tap("Overlay/MediationInterstitial/CallToAction");
        world.Run(0.1);

        Assert.Equal(new Uri(ad.ClickUrl), Assert.Single(world.Opener.Opened));
        Assert.Equal("Interstitial.Clicked inter-1", world.Events[^1]);
        // A click does not close the ad.
        Assert.True(MediationSdk.Interstitial.IsShowing);
    }

    [Fact]
    public void The_test_panel_lists_each_unit_with_its_format_state_and_last_network()
    {
        using var world = new MediationWorld("""{"interstitial": {"networks": ["Harbor Exchange"]}, "banner": {"fillRate": 0}}""");
        world.Start();
        world.LoadReady(MediationSdk.Interstitial, "inter-1");
        MediationSdk.Banner.Create("banner-1", AdViewPosition.BottomCenter);

        MediationSdk.ShowTestPanel();
        Assert.True(world.IsOnScreen("Overlay/MediationTestPanel"));
        // The banner has had no time to load when the panel opens, so its failure has to reach a
        // panel that is already on screen.
        world.Run(1);

        string Row(int n) => world.Runtime.FindObject($"Overlay/MediationTestPanel/Units/Row{n}")!.GetComponent<Engine.Ui.TextLabel>()!.Text;
        Assert.Equal("INTER  inter-1  ready  last network: Harbor Exchange", Row(1));
        Assert.Equal("BANNER  banner-1  failed: NoFill  last network: none", Row(2));

        world.Tap("Overlay/MediationTestPanel/Close");
        world.Run(0.1);
        Assert.False(MediationSdk.IsTestPanelShowing);
        Assert.Null(world.Runtime.FindObject("Overlay/MediationTestPanel"));
    }
}
