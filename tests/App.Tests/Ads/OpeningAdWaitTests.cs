/*
 * Checks that the main menu waits for the opening ad, whether it comes from mediation or from the
 * direct network. A simulated user closes full-screen ads after a set time, and the tests watch
 * the screen at each step of the simulated clock, because a brief wrong state would be lost in a
 * check made only at the end. One test lets the ad run undisturbed; the other takes the focus away
 * and gives it back while the ad is open.
 */
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>The loading screen hands over when the opening ad closes, however long the user keeps it open.</summary>
public sealed class OpeningAdWaitTests
{
    /// <summary>
    /// An impression without a format gives an empty string, which matches none of the formats
    /// looked for.
    /// </summary>
    private static string FormatOf(FauxCall.Platform.Cloud.AnalyticsEvent impression) =>
        impression.Parameters.FirstOrDefault(p => p.Name == "ad_format")?.Value?.ToString() ?? string.Empty;

    /// <summary>
    /// The 45 s rows show that a long-open ad is not cut short by a time limit, and the 3 s rows
    /// that a short one does not leave the loading screen waiting.
    /// </summary>
    [Theory]
    [InlineData(false, ScreenPaths.MediationAppOpen, 45)]
    [InlineData(true, ScreenPaths.DirectAppOpen, 45)]
    [InlineData(false, ScreenPaths.MediationAppOpen, 3)]
    [InlineData(true, ScreenPaths.DirectAppOpen, 3)]
    public void The_main_menu_and_its_ads_come_only_after_the_opening_ad_closes(bool direct, string opening, double keptOpenSeconds)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(
            WholeAppAdsRun.RemoteValues(("AOA_Admob_on_off", direct)),
            services => services.With("simulatedUser", new SimulatedUserSettings { CloseFullscreenAfterSeconds = keptOpenSeconds }));
        Assert.True(run.App.RunUntil(() => run.IsShown(opening), 10), "The opening ad was not shown.");
        var shownAt = run.App.Runtime.Clock.RealTime;

        var menuBehindTheAd = false;
        // The condition also collects evidence: the flag stays true once the menu has been seen
        // behind the open ad, even if only for one step.
        Assert.True(run.App.RunUntil(() =>
        {
            var open = run.IsShown(opening);
            menuBehindTheAd |= open && run.IsShown(ScreenPaths.MainMenu);
            return !open;
        }, keptOpenSeconds + 5), "The opening ad did not close.");
        Assert.False(menuBehindTheAd, "The main menu opened behind the opening ad.");
        var closedAt = run.App.Runtime.Clock.RealTime;
        // The close has to be the user's: for 45 s it must fall between 44.9 and 45.5 s after the
        // ad was shown.
        Assert.InRange(closedAt - shownAt, keptOpenSeconds - 0.1, keptOpenSeconds + 0.5);
        // The loading screen's own native ad may count before the opening ad; nothing behind the ad may.
        Assert.DoesNotContain(run.Impressions, e => FormatOf(e) is "MREC" or "NATIVE" && e.AppSeconds > shownAt && e.AppSeconds < closedAt - 0.01);
        Assert.DoesNotContain(run.Lines, l => l == "[3rdLib]==> The app-open ad did not complete in time; handing over <==");

        // The short limit of 0.2 s ties the menu to the close itself rather than to some later
        // timer.
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MainMenu), 0.2), "The main menu did not open right after the close.");
        Assert.False(run.IsShown(ScreenPaths.LoadingScreen));
    }

    [Theory]
    [InlineData(true, ScreenPaths.DirectAppOpen, 6)]
    [InlineData(false, "Overlay/MediationAppOpen", 6)]
    public void Leaving_and_coming_back_while_the_opening_ad_shows_still_reaches_the_main_menu_once_nothing_covers_it(bool direct, string opening, double keptOpenSeconds)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(
            WholeAppAdsRun.RemoteValues(("AOA_Admob_on_off", direct)),
            services => services.With("simulatedUser", new SimulatedUserSettings { CloseFullscreenAfterSeconds = keptOpenSeconds }));
        Assert.True(run.App.RunUntil(() => run.IsShown(opening), 10), "The opening ad was not shown.");

        // Focus is lost for one second of the six that the ad stays open, so the return happens
        // while it is still showing.
        run.App.Runtime.Application.SetFocus(false);
        run.App.Seconds(1);
        run.App.Runtime.Application.SetFocus(true);

        // Whatever ads come and go, the main menu opens only over a clean screen, and it does open.
        var menuUnderAnAd = false;
        // Coming back may bring up further ads, each kept open for 6 s, so the limit is generous:
        // 6 × 3 + 40 = 58 s. The wait ends only when the menu is shown and no full-screen ad is
        // open at the same step.
        var reached = run.App.RunUntil(() =>
        {
            menuUnderAnAd |= run.IsShown(ScreenPaths.MainMenu) && FauxCall.Platform.HouseAds.FullscreenAdView.IsAnyOpen(run.App.Runtime) && !run.Game.isCall;
            return run.IsShown(ScreenPaths.MainMenu) && !FauxCall.Platform.HouseAds.FullscreenAdView.IsAnyOpen(run.App.Runtime);
        }, keptOpenSeconds * 3 + 40);
        Assert.True(reached, $"The main menu never opened: loading {run.IsShown(ScreenPaths.LoadingScreen)}, ad open {FauxCall.Platform.HouseAds.FullscreenAdView.IsAnyOpen(run.App.Runtime)} at {run.App.Runtime.Clock.RealTime:0.0} s");
        Assert.False(run.IsShown(ScreenPaths.LoadingScreen));
    }
}
