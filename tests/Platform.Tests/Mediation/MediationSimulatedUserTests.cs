/*
 * Checks when the simulated user closes full-screen ads without a tap from the test. Each test
 * shows an ad, runs to just before the expected close and then past it, and looks at the overlay.
 * The close time comes from the simulatedUser section together with the ad's own close delay or
 * reward.
 */
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

public sealed class MediationSimulatedUserTests
{
    /// <summary>
    /// The section leaves out "enabled", so the default applies: on when headless, off in a window.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_simulated_user_closes_full_screen_ads_by_default_headless_and_never_in_the_window(bool headless, bool closes)
    {
        using var world = new MediationWorld(
            """{"interstitialCloseDelaySeconds": 1}""",
            headless: headless,
            simulatedUser: """{"closeFullscreenAfterSeconds": 4}""");
        world.Start();
        world.LoadReady(MediationSdk.Interstitial, "inter-1");

        MediationSdk.Interstitial.Show("inter-1");
        world.Run(3.9);
        Assert.True(world.IsOnScreen("Overlay/MediationInterstitial"));
        world.Run(60);

        Assert.Equal(!closes, world.IsOnScreen("Overlay/MediationInterstitial"));
        Assert.Equal(closes, world.Events.Contains("Interstitial.Hidden inter-1"));
    }

    [Fact]
    public void The_simulated_user_waits_for_the_close_control_when_it_comes_later_than_their_time()
    {
        using var world = new MediationWorld("""{"interstitialCloseDelaySeconds": 6}""", simulatedUser: """{"closeFullscreenAfterSeconds": 1}""");
        world.Start();
        world.LoadReady(MediationSdk.Interstitial, "inter-1");

        MediationSdk.Interstitial.Show("inter-1");
        // The configured 1 s has passed, but Close comes at 6 s: the ad is open at 5.8 s and gone
        // by 6.3 s.
        world.Run(5.8);
        Assert.True(world.IsOnScreen("Overlay/MediationInterstitial"));
        world.Run(0.5);

        Assert.False(world.IsOnScreen("Overlay/MediationInterstitial"));
    }

    [Fact]
    public void The_simulated_user_closes_a_rewarded_video_only_after_its_reward()
    {
        using var world = new MediationWorld(
            """{"rewardedVideoSeconds": 8, "rewardedCloseDelaySeconds": 1}""",
            simulatedUser: """{"enabled": true, "closeFullscreenAfterSeconds": 2, "closeRewardedAfterRewardSeconds": 0.5}""");
        world.Start();
        world.LoadReady(MediationSdk.Rewarded, "reward-1");

        MediationSdk.Rewarded.Show("reward-1");
        // The 2 s full-screen time does not close this ad. The close is due 0.5 s after the reward
        // at 8 s, so the ad is open at 7.5 s and gone by 8.7 s.
        world.Run(7.5);
        Assert.True(world.IsOnScreen("Overlay/MediationRewarded"));
        world.Run(1.2);

        Assert.False(world.IsOnScreen("Overlay/MediationRewarded"));
        Assert.True(world.IndexOf("Rewarded.RewardReceived reward-1") < world.IndexOf("Rewarded.Hidden reward-1"));
        // A missing reward gives -1, which could pass the comparison above.
        Assert.NotEqual(-1, world.IndexOf("Rewarded.RewardReceived reward-1"));
    }
}
