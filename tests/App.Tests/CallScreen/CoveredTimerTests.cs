/*
 * Checks that ring and talk time stand still while an interstitial covers the call.
 * AtSelectionWithInterstitials starts an app that shows such ads and has a simulated user close
 * them. The tests wait for an ad to come and go with RunUntil, then measure the time that follows.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine;
using FauxCall.Platform;
using FauxCall.Platform.HouseAds;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.CallScreen;

/// <summary>The ring timeout and the call timer count only while their screen is what the user sees, never under a full-screen ad.</summary>
public sealed class CoveredTimerTests
{
    /// <summary>
    /// Longer than the ten-second ring timeout used below, so a ring that counted under the ad
    /// would be over before the ad closed.
    /// </summary>
    private const double AdSeconds = 12;

    // Pacing that allows an interstitial at every step, and a user who watches each one for twelve seconds.
    private static CallFlowRun AtSelectionWithInterstitials(double ringTimeout)
    {
        var run = CallFlowRun.Start(configure: s => s
            .WithJson("remoteConfig", """{ "values": { "config_time_countdown_show_inter": 1 } }""")
            .WithJson("call", $$"""{ "ringTimeoutSeconds": {{ringTimeout}} }""")
            .With("simulatedUser", new SimulatedUserSettings { CloseFullscreenAfterSeconds = AdSeconds }));
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MainMenu) && !FullscreenAdView.IsAnyOpen(run.App.Runtime), 60), "The start-up did not reach the main menu.");
        run.App.CloseLanguagePopup();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        // Waits for the selection with neither overlay nor ad on top, since an ad may open at this
        // step too. The limit of 60 seconds turns a hang into a failure.
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.Selection) && !run.IsShown(ScreenPaths.CallOverlay) && !FullscreenAdView.IsAnyOpen(run.App.Runtime), 60));
        run.App.Seconds(2);
        return run;
    }

    [Fact]
    public void The_call_timer_does_not_count_while_an_interstitial_covers_the_answered_call()
    {
        // A long timeout keeps the call ringing while ads before the answer are waited out.
        using var run = AtSelectionWithInterstitials(ringTimeout: 120);
        run.TapCaller(1);
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.IncomingCall) && !run.IsShown(ScreenPaths.CallOverlay) && !FullscreenAdView.IsAnyOpen(run.App.Runtime), 60));
        run.App.Seconds(2);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.True(FullscreenAdView.IsAnyOpen(run.App.Runtime), "Answering showed no interstitial.");

        // Allows the ad its 12 seconds and 5 to spare.
        Assert.True(run.App.RunUntil(() => !FullscreenAdView.IsAnyOpen(run.App.Runtime), AdSeconds + 5));
        var session = RunServices.Find<CallSession>()!;
        // Had the timer run under the ad, it would read about 12. The range leaves room for the
        // few frames around the ad.
        Assert.InRange(session.TalkSeconds, 0, 1);

        run.App.Seconds(5);
        // Proves that the timer does start afterwards: five more seconds give about 5.
        Assert.InRange(session.TalkSeconds, 4, 6);
    }

    [Fact]
    public void An_unanswered_call_under_an_interstitial_rings_its_full_timeout_once_the_ad_closes()
    {
        using var run = AtSelectionWithInterstitials(ringTimeout: 10);
        run.TapCaller(1);

        // The ring starts and an interstitial comes over it at once; the ad outlasts the timeout.
        Assert.True(run.App.RunUntil(() => run.RingIsAudible && FullscreenAdView.IsAnyOpen(run.App.Runtime), 30), "No interstitial came over the ring.");
        Assert.True(run.App.RunUntil(() => !FullscreenAdView.IsAnyOpen(run.App.Runtime), AdSeconds + 5));
        Assert.True(run.IsShown(ScreenPaths.IncomingCall), "The call timed out under the ad.");

        // Eight seconds after the ad is still inside the timeout of 10; three more make 11 and
        // must end the ring. Together they show that the ring got its full time, neither cut short
        // nor started twice.
        run.App.Seconds(8);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        run.App.Seconds(3);
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.IsShown("Canvas/" + MissedCallScreen.Name));
    }
}
