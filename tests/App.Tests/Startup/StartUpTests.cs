/*
 * Follows the app from its start to the main menu on the harness's stepped clock, which lets long
 * waits be checked to a few hundredths of a second. The usual path is consent, then the loading
 * bar, then the hand-over to the menu, either when the bar has run its thirty seconds or earlier,
 * once an app-open ad has closed. Other tests hold the consent form open, load the scene twice,
 * repeat the hand-over and check the order of the log. The limits given to RunUntil are ceilings,
 * and running into one fails the test.
 */
using FauxCall.App.Scene;
using FauxCall.App.Tests.Library;
using FauxCall.App.Tests.Support;
using FauxCall.Platform;
using Lumo;
using Ultility;

namespace FauxCall.App.Tests.Startup;

public sealed class StartUpTests
{
    private static LoadingScreen Screen(AppHarness app) => app.Object(ScreenPaths.LoadingScreen).GetComponent<LoadingScreen>()!;

    private static float Fill(AppHarness app) => Screen(app).loadingProgress!.FillAmount;

    [Fact]
    public void With_no_ad_the_bar_runs_full_and_the_main_menu_opens_thirty_seconds_after_consent()
    {
        using var app = StartWorld.Start(more: StartWorld.NoAppOpenAd);
        // The loading flag turns true once consent is settled, so the clock read next is the zero
        // point for the thirty seconds.
        Assert.True(app.RunUntil(() => Screen(app).isShowLoading, 5));
        var consentAt = app.Runtime.Clock.Time;

        app.Seconds(15);
        // Half the time gives half the bar: 15 / 30 = 0.5, with 0.02 allowed on either side.
        Assert.InRange(Fill(app), 0.48f, 0.52f);
        Assert.True(app.IsShown(ScreenPaths.LoadingScreen));

        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu), 20));
        Assert.InRange(app.Runtime.Clock.Time - consentAt, 29.95, 30.05);
        Assert.False(app.IsShown(ScreenPaths.LoadingScreen));
        Assert.True(common.is_open_game);
        Assert.False(Screen(app).isShowLoading);
    }

    [Fact]
    public void While_the_consent_form_is_up_the_app_is_paused_and_nothing_on_the_loading_screen_moves()
    {
        // The simulated user answers after 20 seconds, so the form is still up when the 15 seconds
        // below have passed, and the answer falls within the further 10 that the later wait
        // allows.
        using var app = AppHarness.Start(services => StartWorld.NoAppOpenAd(services
            .WithJson("consent", """{ "geography": "EEA" }""")
            .With("simulatedUser", new SimulatedUserSettings { ConsentAnswer = "consent", ConsentAnswerSeconds = 20 })));
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.ConsentForm), 5));
        var pausedAt = app.Runtime.Clock.Time;

        // The host keeps stepping while the app's own clock stands still at time scale 0, which is
        // why Clock.Time can be compared for exact equality afterwards.
        app.Seconds(15);

        Assert.Equal(0, app.Runtime.Clock.TimeScale);
        Assert.Equal(pausedAt, app.Runtime.Clock.Time);
        Assert.Equal(0, Fill(app));
        Assert.False(Screen(app).isShowLoading);

        Assert.True(app.RunUntil(() => Screen(app).isShowLoading, 10));
        Assert.Equal(1, app.Runtime.Clock.TimeScale);
        var consentAt = app.Runtime.Clock.Time;
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu), 40));
        Assert.InRange(app.Runtime.Clock.Time - consentAt, 29.95, 30.05);
    }

    [Fact]
    public void An_app_open_ad_that_becomes_ready_stops_the_bar_shows_and_the_main_menu_opens_when_it_closes()
    {
        using var app = StartWorld.Start();
        // Either ad source may be the first to have an app-open ad ready, so the wait accepts
        // both.
        Assert.True(app.RunUntil(() => AdManager.Instant!.AdsOpenIsLoaded(0) || Advertisements.Instance!.IsAppOpenAdAvailable, 20));
        var readyAt = app.Runtime.Clock.Time;
        var fillWhenReady = Fill(app);
        Assert.InRange(fillWhenReady, 0.01f, 0.5f);

        Assert.True(app.RunUntil(() => Fill(app) >= 1, 2));
        // The bar was at most half full when the ad became ready, so at its normal pace it would
        // need 15 more seconds. Filling up within 0.25 seconds shows that the ad's readiness cut
        // it short.
        Assert.InRange(app.Runtime.Clock.Time - readyAt, 0.2, 0.25);
        app.Frames(2);
        Assert.True(app.IsShown(ScreenPaths.MediationAppOpen));
        Assert.False(app.IsShown(ScreenPaths.MainMenu));
        Assert.Equal(1, Fill(app));

        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu), 10));
        Assert.False(app.IsShown(ScreenPaths.MediationAppOpen));
        var ads = Advertisements.Instance!;
        Assert.True(ads.start_countdown_show_inter);
        Assert.True(ads.start_countdown_app_open);
        Assert.False(ads.is_fisrt_show_app_open);
        Assert.True(app.Runtime.Clock.Time - readyAt < 30, "the menu opened by the ad's close, not by the bar");
    }

    [Fact]
    public void A_second_start_of_the_scene_in_one_run_opens_the_main_menu_without_consent_bar_or_ad()
    {
        using var app = StartWorld.Start();
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu), 40));
        var library = Lumo3rdLib.Instant;
        // Counted before the reload, so that an equal count afterwards shows no further consent
        // update was logged.
        var updates = app.Lines().Count(l => l.StartsWith("Consent: information updated", StringComparison.Ordinal));

        app.Runtime.LoadScene(StartScene.Name);
        app.Frames(2);

        Assert.True(app.IsShown(ScreenPaths.MainMenu));
        Assert.False(app.IsShown(ScreenPaths.LoadingScreen));
        Assert.Equal(0, Fill(app));
        Assert.Equal(updates, app.Lines().Count(l => l.StartsWith("Consent: information updated", StringComparison.Ordinal)));
        Assert.Same(library, Lumo3rdLib.Instant);
        // A second load must leave one of each manager; inactive objects are included so that a
        // switched-off duplicate is found too.
        Assert.Single(app.Runtime.FindAll<Lumo3rdLib>(includeInactive: true));
        Assert.Single(app.Runtime.FindAll<ConsentManager>(includeInactive: true));
        Assert.Single(app.Runtime.FindAll<LanguageManager>(includeInactive: true));
        Assert.Single(app.Runtime.FindAll<CloudManager>(includeInactive: true));
    }

    [Fact]
    public void Once_handed_over_a_further_hand_over_leaves_the_user_where_they_are()
    {
        using var app = StartWorld.Start();
        Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.MainMenu), 40));
        // Leaves the main menu first, so that a repeated hand-over which reopened it would show.
        GameManager.instance!.Call_video_sellect();
        Assert.True(app.IsShown(ScreenPaths.Selection));

        // As a late app-open completion or the ad facade's failure path would.
        LoadingScreen.instance!.waitAdOpen();
        app.Frames(2);

        Assert.True(app.IsShown(ScreenPaths.Selection));
        Assert.False(app.IsShown(ScreenPaths.MainMenu));
        Assert.Contains("[3rdLib]==> Loading already handed over; the screens are left as they are <==", app.Lines());
    }

    [Fact]
    public void The_start_up_starts_the_child_libraries_after_consent_and_the_remote_values_arrive()
    {
        using var app = StartWorld.Start();

        Assert.True(app.RunUntil(() => CloudManager.Instant!.isFetchDOne, 5));

        var lines = app.Lines().ToList();
        var consent = lines.FindIndex(l => l.StartsWith("Consent: information updated", StringComparison.Ordinal));
        var cloud = lines.FindIndex(l => l.StartsWith("[3rdLib]==> Starting remote configuration and analytics", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, and both cases fail: no consent line falls below
        // 0, and no cloud line makes the upper bound -2. With consent at 4 and cloud at 9, 4 lies
        // within 0 to 8 and passes.
        Assert.InRange(consent, 0, cloud - 1);
    }
}
