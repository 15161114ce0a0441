/*
 * Runs the full start scene instead of a lone manager, so the loading screen, consent form, menus
 * and ads act together. Start fixes the geography and the simulated user's consent answer; the
 * tests then wait for screens to appear or for common.is_open_game, which marks the end of the
 * start-up. OpenSelection brings the app from its start to the caller list and is used again after
 * a restart. The advertising manager is reached through AdManager.Instant, because the scene
 * creates it.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using FauxCall.Platform.Mediation;
using Lumo;
using Ultility;
using FauxCall.App.Shared;

namespace FauxCall.App.Tests.Mediation;

/// <summary>
/// The mediation manager in the whole start scene, as a user meets it: the opening ad, consent, and
/// a reward-locked caller unlocked for good by a rewarded video watched to its end.
/// </summary>
public sealed class StartSceneAdTests
{
    /// <summary>
    /// The EEA geography makes the consent answer matter. A data folder is passed only by the test
    /// that restarts the app.
    /// </summary>
    private static AppHarness Start(string answer = "consent", string? dataFolder = null) =>
        AppHarness.Start(
            services => services
                .WithJson("consent", """{ "geography": "EEA" }""")
                .With("simulatedUser", new SimulatedUserSettings { ConsentAnswer = answer }),
            dataFolder: dataFolder);

    [Fact]
    public void The_loading_screen_shows_the_opening_ad_once_unit_0_is_ready_and_opens_the_main_menu_when_it_closes()
    {
        using var app = Start();

        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MediationAppOpen), 15));
        Assert.True(app.IsShown(ScreenPaths.LoadingScreen));
        Assert.False(app.IsShown(ScreenPaths.MainMenu));

        Assert.True(app.RunUntil(() => !app.IsShown(ScreenPaths.MediationAppOpen), 10));
        // The close and the change of screen need not fall in the same frame.
        app.Frames(2);
        Assert.True(app.IsShown(ScreenPaths.MainMenu));
        Assert.False(app.IsShown(ScreenPaths.LoadingScreen));
        Assert.True(common.is_open_game);
        Assert.Contains(AdEvents(), e => e.EndsWith("_load_stats=ad_open_show_open", StringComparison.Ordinal));
        Assert.Contains(app.Lines(), l => l.StartsWith("[3rdLib]==> Start load ad open/resume! ID:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("consent", true, "personalised ads")]
    [InlineData("do_not_consent", false, "non-personalised ads: the user did not consent")]
    public void The_service_hears_the_consent_answer_and_a_declined_one_gets_non_personalised_ads(string answer, bool personal, string loadNote)
    {
        using var app = Start(answer);

        Assert.True(app.RunUntil(() => common.is_open_game, 40));

        Assert.Equal(personal, MediationSdk.HasUserConsent);
        // The service ends its load line with the note in brackets, so one line proves that the
        // answer reached the actual ad request.
        Assert.Contains(app.Lines(), l => l.StartsWith("[Mediation] Loading INTER '", StringComparison.Ordinal) && l.EndsWith($"({loadNote}).", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_consent_form_closed_unanswered_no_ad_is_requested_in_the_run_and_the_app_still_starts()
    {
        using var app = Start("close");

        Assert.True(app.RunUntil(() => common.is_open_game, 60));
        // Time for a late ad request to appear, since the assertions below depend on nothing
        // having been loaded.
        app.Seconds(5);

        Assert.Equal(MediationStartState.NotAsked, MediationSdk.StartState);
        Assert.Empty(MediationSdk.UnitStatuses());
        Assert.DoesNotContain(app.Lines(), l => l.StartsWith("[Mediation] Loading", StringComparison.Ordinal));
        Assert.Contains("[3rdLib]==> Ads are off for this run (no consent to request ads): the mediation service is not started <==", app.Lines(LogLevel.Warning));
        Assert.True(app.IsShown(ScreenPaths.MainMenu));
    }

    [Fact]
    public void A_locked_caller_is_unlocked_for_good_by_a_rewarded_video_watched_to_its_end()
    {
        using var temp = new TempFolder("reward-road");
        // The temporary folder is declared before the app, so it is disposed after the app that
        // uses it.
        var folder = temp.PathOf("data");
        using var app = Start(dataFolder: folder);
        const int slot = 4;
        // Slots count from 1 and the array from 0: slot 4 reads index 3, while the stored key
        // keeps the slot number, "Ads_Reward4".
        var caller = Callers.RewardCallers[slot - 1];
        // The caller number is padded to two digits in scene paths, so 7 would become "caller07".
        var marker = $"{ScreenPaths.Selection}/callers/caller{caller:00}/lock";
        OpenSelection(app);
        Assert.True(app.IsShown(marker));

        app.Tap($"{ScreenPaths.Selection}/callers/caller{caller:00}");
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MediationRewarded), 2));
        Assert.True(AdManager.Instant!.isShowingAd);
        // The call must wait for the reward and not open behind the video.
        Assert.False(app.IsShown(ScreenPaths.CallOverlay));

        // The test does not touch the video; the simulated user has up to 20 seconds to watch it
        // and close it.
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.CallOverlay), 20));
        Assert.False(app.IsShown(ScreenPaths.MediationRewarded));
        Assert.False(app.IsShown(marker));
        Assert.Equal(1, app.Runtime.Settings.GetInt("Ads_Reward" + slot, 0));
        Assert.Contains("Reward_ads_count", CloudServices.Analytics.EventsThisRun.Select(e => e.Name));
        Assert.Contains($"Video_watched_{caller}", CloudServices.Analytics.EventsThisRun.Select(e => e.Name));
        Assert.False(AdManager.Instant!.isShowingAd);

        // The marker must stay hidden after a new start, which shows that the unlock was stored
        // and read back.
        app.Restart();
        OpenSelection(app);
        Assert.False(app.IsShown(marker));
        // The caller in slot 1 is still locked, so the hidden marker above is not just a list
        // drawn without locks.
        Assert.True(app.IsShown($"{ScreenPaths.Selection}/callers/caller{Callers.RewardCallers[0]:00}/lock"));
    }

    private static void OpenSelection(AppHarness app)
    {
        // The opening ad must be gone before the menu is tapped, and a rewarded video must be
        // loaded or the tap on a locked caller would have nothing to show.
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu) && !app.IsShown(ScreenPaths.MediationAppOpen) && AdManager.Instant!.VideoRewardIsLoaded(), 40));
        app.CloseLanguagePopup();
        app.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        // Also waits out an interstitial on the way, so that callers tap the list itself.
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.Selection) && !app.IsShown(ScreenPaths.CallOverlay) && !app.IsShown(ScreenPaths.MediationInterstitial), 20));
    }

    /// <summary>
    /// Gives "name=value" for the first parameter only, so a test can match an event by the end of
    /// its text.
    /// </summary>
    private static IReadOnlyList<string> AdEvents() =>
        CloudServices.Analytics.EventsThisRun.Where(e => e.Name == "ad_event").Select(e => $"{e.Parameters[0].Name}={e.Parameters[0].Text}").ToList();
}
