/*
 * Checks that a callback which throws inside the mediation manager is caught, logged as one error
 * line, and does not stop the manager's next step. The theory picks the ad settings from the
 * ending of the situation text, starts a MediationManagerRun, and hands a counting, throwing
 * callback to Act. Act stores it, triggers it and returns a check, which the theory runs only
 * after it has examined the error log. The situation texts tie the two methods together: their
 * endings choose the set-up and the full text chooses the branch in Act, so a reworded case must
 * be changed in both.
 */
using Lumo;

namespace FauxCall.App.Tests.Mediation;

/// <summary>Every stored callback runs inside a guard: a throw is logged with its prefix and suffix, and the manager goes on.</summary>
public sealed class GuardedCallbackTests
{
    [Theory]
    [InlineData("inter result, no ad", "[3rdLib]==> Faild invoke callback inter, error: ", " <==")]
    [InlineData("inter result, dismissal", "[3rdLib]==> Faild invoke callback inter, error: ", " <==")]
    [InlineData("reward result, no video", "[3rdLib]==> Faild invoke callback reward, error: ", " <==")]
    [InlineData("reward result, reward earned", "[3rdLib]==> Faild invoke callback reward, error: ", " <==")]
    [InlineData("app-open request, nothing ready", "[3rdLib]==> Faild invoke callback adopen/resume, error: ", " <==")]
    [InlineData("app-open result, dismissal", "[3rdLib]==>Callback ad open error: ", "<==")]
    [InlineData("banner click", "[3rdLib]==> invoke banner click callback error: ", " <==")]
    [InlineData("inter click", "[3rdLib]==> Faild invoke click inter callback, error: ", " <==")]
    [InlineData("reward click", "[3rdLib]==> Faild invoke reward click callback, error: ", " <==")]
    [InlineData("app-open click", "[3rdLib]==>Callback click ad open error: ", "<==")]
    public void A_callback_that_throws_is_logged_with_its_prefix_and_the_manager_goes_on(string situation, string prefix, string suffix)
    {
        // These three endings mark the cases that need an ad to be missing; a fill rate of 0 keeps
        // the full-screen formats empty. "inter result, no ad" takes this path, "inter result,
        // dismissal" takes the default settings.
        var noFill = situation.EndsWith("no ad", StringComparison.Ordinal) || situation.EndsWith("no video", StringComparison.Ordinal) || situation.EndsWith("nothing ready", StringComparison.Ordinal);
        var mediation = noFill
            ? """{ "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 }, "appOpen": { "fillRate": 0 } }"""
            : "{}";
        // The dismissal and reward cases never tap the ad, so they need the simulated user to end
        // it. The click cases switch it off, so the clicks counted are the test's own two taps.
        using var run = MediationManagerRun.Start(mediation, simulatedUser: !situation.EndsWith("click", StringComparison.Ordinal));
        if (noFill)
        {
            // Called without conditions, this waits only for the service to start, since no
            // full-screen unit will become ready here. The two seconds after it let the first
            // loads come back empty.
            run.RunUntilReady();
            run.App.Seconds(2);
        }
        else
        {
            run.RunUntilAllReady();
        }

        var calls = 0;
        void Throw()
        {
            calls++;
            throw new InvalidOperationException("thrown by " + situation);
        }

        var goesOn = Act(run, situation, Throw);

        // Single fails on a missing line and on a doubled one; errors with another prefix do not
        // matter here.
        var line = Assert.Single(run.Errors, l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.StartsWith(prefix + "System.InvalidOperationException: thrown by " + situation, line, StringComparison.Ordinal);
        Assert.EndsWith(suffix, line, StringComparison.Ordinal);
        // The stack trace contains " at ", so this fails if only the exception's type and message
        // are logged.
        Assert.Contains(" at ", line, StringComparison.Ordinal);
        // In the click cases both taps are made before Act returns, so a count of 1 also proves
        // that the second tap did not call back.
        Assert.Equal(1, calls);
        Assert.True(goesOn(), "The step after the callback did not run.");
    }

    /// <summary>Arranges and triggers the case; answers a check that the manager went on after the throw.</summary>
    private static Func<bool> Act(MediationManagerRun run, string situation, Action throwing)
    {
        var manager = run.Manager;
        var app = run.App;
        int InterLoads() => app.Lines().Count(l => l.StartsWith("[3rdLib]==>Start load Interstitial ", StringComparison.Ordinal));
        switch (situation)
        {
            case "inter result, no ad":
                manager.ShowInterstitial(_ => throwing(), true);
                return () => run.PopupShown;
            case "inter result, dismissal":
            {
                // Taken before the ad is shown, so that exactly one more load afterwards proves
                // the close went on to request the next ad.
                var loads = InterLoads();
                manager.ShowInterstitial(_ => throwing(), false);
                Assert.True(app.RunUntil(() => !manager.isShowingAd, 10));
                return () => InterLoads() == loads + 1 && !manager.isShowingInter;
            }

            case "reward result, no video":
                manager.ShowRewardVideo(_ => throwing(), true);
                return () => run.PopupShown;
            case "reward result, reward earned":
                manager.ShowRewardVideo(_ => throwing(), true);
                Assert.True(app.RunUntil(() => !manager.isShowingAd, 20));
                return () => app.Lines().Contains("[3rdLib]==> Reward recived!! <==");
            case "app-open request, nothing ready":
                manager.ShowAdOpen(0, true, _ => throwing());
                // Unlike the result callback below, one that throws on a request with nothing
                // ready must be cleared.
                return () => manager._callbackOpenAD is null;
            case "app-open result, dismissal":
                manager.ShowAdOpen(0, true, _ => throwing());
                // Waits for the close line, then two more frames, so that the state is read after
                // the close has been handled.
                Assert.True(app.RunUntil(() => app.Lines().Contains("[3rdLib]==> Ad open/resume close! <=="), 10));
                app.Frames(2);

                // It stays stored, for the next close, and the close still ends the showing.
                return () => manager._callbackOpenAD is not null && !manager.isShowingAd;
        }

        // Clicks: the callback runs for the first click only, and every click is reported.
        string view;
        string clickLine;
        // Only click situations get here, because each case above returns. A text that matches no
        // case ends in the app-open branch.
        switch (situation)
        {
            case "banner click":
                manager.AssignClickCallBackBanner(throwing);
                _ = manager.ShowBanner();
                Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MediationBanner), 10));
                view = ScreenPaths.MediationBanner;
                clickLine = "[3rdLib]==> Banner ad clicked <==";
                break;
            case "inter click":
                Assert.Same(manager, manager.AssignClickCallBackInter(throwing));
                // A null result callback leaves the click callback as the only one that can throw,
                // so the single error line must come from it.
                manager.ShowInterstitial(null, false);
                view = ScreenPaths.MediationInterstitial;
                clickLine = "[3rdLib]==> Inter ad clicked <==";
                break;
            case "reward click":
                manager.AssignClickCallBackReward(throwing);
                manager.ShowRewardVideo(null, false);
                view = ScreenPaths.MediationRewarded;
                clickLine = "[3rdLib]==> Reward clicked! <==";
                break;
            default:
                manager.AssignClickCallBackAdOpne(throwing);
                manager.ShowAdOpen(0, true, null);
                view = ScreenPaths.MediationAppOpen;
                clickLine = "[3rdLib]==>Click open/resume success! <==";
                break;
        }

        Assert.True(app.RunUntil(() => app.IsShown(view), 2));
        // Other click events may already be recorded, so the final check compares with this count
        // plus 2.
        var clicks = run.AdEvents.Count(e => e.EndsWith("_click", StringComparison.Ordinal));
        app.Tap(view + "/CallToAction");
        app.Frames(2);
        app.Tap(view + "/CallToAction");
        app.Frames(2);
        return () => run.Count(clickLine) == 2 && run.AdEvents.Count(e => e.EndsWith("_click", StringComparison.Ordinal)) == clicks + 2;
    }
}
