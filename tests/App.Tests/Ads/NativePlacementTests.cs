/*
 * Follows native ads from request to display across the loading, main menu, call overlay and
 * selection placements. A loaded ad waits in _nativead_list; showing a placement binds it, which
 * turns canRequestNative off, and hiding a placement starts the countdown to a fresh request.
 * Start configures a run without a mediation app-open ad and with the two native switches.
 * Placement gives direct access to one placement's object and show method, while BringOnScreen
 * reaches it through the game's own steps. HeadlineOf returning null is how the tests recognise a
 * placement with no ad bound.
 */
using FauxCall.Engine;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using Ultility;

namespace FauxCall.App.Tests.Ads;

/// <summary>The native pipeline and its four placements: one ad at a time, bound to the placement on screen, a fresh one after each hide.</summary>
public sealed class NativePlacementTests
{
    /// <summary>
    /// The request line is counted to tell how many loads were started, so its trailing space has
    /// to stay as the app writes it.
    /// </summary>
    private const string StartRequest = "Start Request Native ";
    private const string LoadFailed = "Native ad failed to load: ";

    /// <summary>
    /// With the mediation app-open fill rate at zero, no such ad covers the placements while a test
    /// looks at them.
    /// </summary>
    private static void QuietStart(ServicesFile services, string native = "", string section = "")
    {
        services.WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""");
        WholeAppAdsRun.DirectDemand(services, native: native, section: section);
    }

    private static WholeAppAdsRun Start(bool loadingNative = true, bool natives = true, string native = "", string section = "") =>
        WholeAppAdsRun.StartAndConfigure(
            WholeAppAdsRun.RemoteValues(("native_loading_on_off", loadingNative), ("native_admob_on_off", natives)),
            s => QuietStart(s, native, section));

    /// <summary>
    /// The loading placement needs both switches, the others only the general one: with natives on
    /// and loadingNative off, mainMenu opens but loading does not.
    /// </summary>
    [Theory]
    [InlineData(true, true, "loading", true)]
    [InlineData(true, false, "loading", false)]
    [InlineData(false, true, "loading", false)]
    [InlineData(true, false, "mainMenu", true)]
    [InlineData(false, true, "mainMenu", false)]
    [InlineData(true, false, "sellect", true)]
    [InlineData(false, false, "sellect", false)]
    [InlineData(true, false, "gameLoading", true)]
    [InlineData(false, true, "gameLoading", false)]
    public void Each_placement_changes_only_when_its_switches_are_on(bool natives, bool loadingNative, string placement, bool opens)
    {
        using var run = Start(loadingNative, natives);
        var (slot, show) = Placement(run, placement);
        show(false);
        // Hiding obeys the switches too. The flag is saved before it is cleared, because it shows
        // whether the hide was acted on or ignored.
        var countdownAfterHide = run.Ads.startCountRequestNative;
        run.Ads.startCountRequestNative = false;

        show(true);

        Assert.Equal(opens, slot.ActiveSelf);
        Assert.Equal(opens, countdownAfterHide);
    }

    [Fact]
    public void The_loading_screen_shows_a_native_ad_with_its_badge_and_AdChoices_logo_when_the_settings_arrive()
    {
        using var run = Start();
        Assert.True(run.App.RunUntil(() => run.HeadlineOf(ScreenPaths.LoadingNative) is not null, 5), "The loading placement was not filled.");

        Assert.True(run.IsShown(ScreenPaths.LoadingNative + "/content/AdBadge"));
        Assert.True(run.IsShown(ScreenPaths.LoadingNative + "/content/adChoices"));
        Assert.True(run.IsShown(ScreenPaths.LoadingNative + "/content/adIcon"));
        Assert.False(run.IsShown(ScreenPaths.LoadingNative + "/loading"));
        // Binding the ad turns further requests off until a placement is hidden.
        Assert.False(run.Ads.canRequestNative);
        Assert.True(run.Natives.checkHaveNativeShowing());
    }

    [Fact]
    public void An_ad_loaded_with_no_placement_on_screen_waits_and_fills_the_next_one_shown_at_once()
    {
        // Switching the loading native off leaves no placement open at start, so the first ad has
        // nowhere to go and stays in the list.
        using var run = Start(loadingNative: false);
        Assert.True(run.App.RunUntil(() => run.Ads._nativead_list.Count == 1, 5));
        Assert.False(run.Natives.checkHaveNativeShowing());
        Assert.True(run.Ads.canRequestNative);

        // No time passes between this call and the check, so the waiting ad must be bound within
        // the call itself.
        run.Game.First_video_button();

        Assert.NotNull(run.HeadlineOf(ScreenPaths.MainMenuNative));
        Assert.False(run.Ads.canRequestNative);
    }

    [Fact]
    public void A_hide_before_anything_was_shown_brings_a_fresh_ad_a_second_after_the_next_binding_and_it_waits()
    {
        using var run = Start(loadingNative: false);
        Assert.True(run.App.RunUntil(() => run.Ads._nativead_list.Count == 1, 5));
        // This hide starts the request countdown although nothing was on screen; the countdown
        // then runs out only after the next binding.
        run.Natives.ShowNativeSellect(false);
        var shown = run.Ads._nativead_list[0]!;

        run.Game.First_video_button();
        var headline = run.HeadlineOf(ScreenPaths.MainMenuNative);
        run.App.Seconds(0.9);
        // At 0.9 s the one-second countdown is still running, so the first request is the only
        // one; by 1.9 s the second has been made and has loaded.
        Assert.Equal(1, run.Count(StartRequest));
        run.App.Seconds(1);

        Assert.Equal(2, run.Count(StartRequest));
        // The new ad replaces the old one in the list and the old one is destroyed, but the
        // placement keeps its headline because views are filled only when an ad is bound.
        Assert.True(shown.IsDestroyed);
        Assert.Single(run.Ads._nativead_list);
        Assert.NotSame(shown, run.Ads._nativead_list[0]);
        Assert.True(run.Ads.canRequestNative);
        Assert.Equal(headline, run.HeadlineOf(ScreenPaths.MainMenuNative));
    }

    [Fact]
    public void A_second_placement_shown_while_the_first_shows_the_ad_keeps_its_loading_view()
    {
        using var run = Start(loadingNative: false);
        Assert.True(run.App.RunUntil(() => run.Ads._nativead_list.Count == 1, 5));
        run.Game.First_video_button();

        // The test opens the panel itself rather than going through Call_video_sellect, so the
        // main menu placement is not left first.
        run.Game.loadingPanel!.SetActive(true);
        run.Natives.ShowNativeGameLoading(true);

        Assert.NotNull(run.HeadlineOf(ScreenPaths.MainMenuNative));
        Assert.Null(run.HeadlineOf(ScreenPaths.CallOverlayNative));
        Assert.True(run.IsShown(ScreenPaths.CallOverlayNative + "/loading"));
    }

    [Fact]
    public void An_ad_without_icon_or_AdChoices_logo_hides_those_views_and_still_registers_them()
    {
        // A house ad file with a missing icon, together with a missing AdChoices logo, leaves the
        // ad with texts only.
        using var folder = new TempFolder("house-ads");
        var houseAds = folder.PathOf("house-ads.json");
        File.WriteAllText(houseAds, """
            {"ads": [{"id": "plain", "advertiser": "Plain Co", "headline": "Plain and simple", "body": "No pictures here.",
                      "callToAction": "Look", "icon": "no-such-icon.png", "background": "#FFFFFF", "foreground": "#000000",
                      "accent": "#2255AA", "clickUrl": "https://plain.example/"}]}
            """);
        // Serializing the path escapes its backslashes, which would otherwise break the JSON
        // section on Windows.
        using var run = Start(section: "\"houseAds\": " + System.Text.Json.JsonSerializer.Serialize(houseAds) + ", \"adChoicesIcon\": \"no-such-logo.png\"");
        Assert.True(run.App.RunUntil(() => run.HeadlineOf(ScreenPaths.LoadingNative) is not null, 5));

        Assert.Equal("Plain and simple", run.HeadlineOf(ScreenPaths.LoadingNative));
        Assert.False(run.IsShown(ScreenPaths.LoadingNative + "/content/adIcon"));
        Assert.False(run.IsShown(ScreenPaths.LoadingNative + "/content/adChoices"));
        // Registering a hidden view must not log an error, so the missing pictures cannot cost the
        // ad its click handling.
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("error registering", StringComparison.Ordinal));
    }

    [Fact]
    public void Failed_loads_are_retried_every_five_seconds_with_one_line_each_and_nothing_else_changes()
    {
        using var run = Start(native: "\"error\": \"noFill\"");
        // Each cycle is a 5 s wait plus about 0.2 s of loading. Five failures span 4 × 5.2 = 20.8
        // s, which fits in 22 s, and a sixth does not.
        run.App.Seconds(22);

        var failures = run.App.Log.Lines.Where(l => l.Message.StartsWith(LoadFailed, StringComparison.Ordinal)).Select(l => l.AppSeconds).ToList();
        Assert.Equal(5, failures.Count);
        Assert.All(failures.Zip(failures.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5.1, 5.3));
        Assert.True(run.Ads.canRequestNative);
        Assert.Empty(run.Ads._nativead_list);
        Assert.True(run.IsShown(ScreenPaths.LoadingNative + "/loading"));
    }

    [Fact]
    public void A_placement_without_its_views_fails_alone_and_the_ad_goes_to_the_next_placement()
    {
        using var run = Start(loadingNative: false);
        Assert.True(run.App.RunUntil(() => run.Ads._nativead_list.Count == 1, 5));
        // An empty scene object stands for a placement that lacks the content and loading views.
        var bare = run.App.Runtime.ActiveScene!.CreateObject("barePlacement");

        run.Ads.setNativeObject(bare);
        run.Ads.SetTextureAndDetail();

        Assert.Contains(run.Errors, l => l.StartsWith("SetTextureAndDetail: barePlacement has no content panel", StringComparison.Ordinal));
        // The failed binding must not use up the ad: requests stay allowed and the same ad can
        // fill the main menu next.
        Assert.True(run.Ads.canRequestNative);
        run.Game.First_video_button();
        Assert.NotNull(run.HeadlineOf(ScreenPaths.MainMenuNative));
    }

    [Fact]
    public void Settings_that_arrive_after_the_loading_screen_has_gone_leave_it_empty_and_fill_the_next_placement_shown()
    {
        // Settings take 40 s to arrive, longer than the loading screen stays, so its placement is
        // gone before a native ad can be requested.
        using var run = WholeAppAdsRun.Start(configure: s => WholeAppAdsRun.DirectDemand(s), fetchLatencySeconds: 40);
        Assert.True(run.App.RunUntil(() => common.is_open_game, 40), "The loading screen did not hand over.");
        Assert.True(run.App.RunUntil(() => run.Ads._nativead_list.Count == 1, 60), "No native ad came after the late settings.");
        Assert.Null(run.HeadlineOf(ScreenPaths.LoadingNative));
        Assert.True(run.Ads.canRequestNative);

        run.Game.Call_video_sellect();

        Assert.NotNull(run.HeadlineOf(ScreenPaths.CallOverlayNative));
    }

    [Theory]
    [InlineData("loading")]
    [InlineData("mainMenu")]
    [InlineData("gameLoading")]
    [InlineData("sellect")]
    public void Every_placement_carries_the_badge_and_AdChoices_logo_and_a_tap_anywhere_on_it_opens_the_ad(string placement)
    {
        using var run = Start();
        var path = BringOnScreen(run, placement);
        // The opener records addresses instead of opening a browser, and the order of its list is
        // the order of the taps below.
        var opener = (RecordingUrlOpener)run.App.Runtime.Backends.UrlOpener;

        Assert.True(run.IsShown(path + "/content/AdBadge"));
        Assert.True(run.IsShown(path + "/content/adChoices"));
        run.App.Tap(path + "/content/callToActionButton/callToAction");
        Assert.Single(opener.Opened);
        // The card's texts cover its centre, so the user clicks a bare corner of it.
        var card = run.App.Object(path + "/content/adBG").Rect.ScaledWorldRect;
        run.App.ClickAt(card.X + 3, card.Bottom - 3);
        Assert.Equal(2, opener.Opened.Count);
        run.App.Tap(path + "/content/adChoices");
        // Index 2 is the third tap: the logo leads to its own address rather than to the ad's.
        Assert.Equal("https://fauxcall.example/ad-choices", opener.Opened[2].ToString());
    }

    /// <summary>Goes the way a user goes to the placement, until an ad is bound to it.</summary>
    private static string BringOnScreen(WholeAppAdsRun run, string placement)
    {
        var path = placement switch
        {
            "loading" => ScreenPaths.LoadingNative,
            "mainMenu" => ScreenPaths.MainMenuNative,
            "gameLoading" => ScreenPaths.CallOverlayNative,
            _ => ScreenPaths.SelectionNative,
        };
        if (placement != "loading")
        {
            // The loading placement is on screen from the start; the others can be reached only
            // after the loading screen has handed over.
            run.HandOver();
        }

        if (placement is "gameLoading" or "sellect")
        {
            run.Game.Call_video_sellect();
        }

        if (placement == "sellect")
        {
            // The call overlay comes first and gives way to the selection screen about three
            // seconds later.
            run.App.Seconds(3.1);
        }

        // The ad may still be loading when the placement appears, so its headline is awaited
        // rather than expected at once.
        Assert.True(run.App.RunUntil(() => run.HeadlineOf(path) is not null, 5), $"The {placement} placement was not filled.");
        run.App.Frames(1);

        // What stands in front of the placement a user closes first.
        run.App.CloseLanguagePopup();
        run.App.CollapseBanner();
        return path;
    }

    /// <summary>
    /// The default arm here is gameLoading, while in BringOnScreen it is sellect, so a new
    /// placement name needs an arm of its own in both.
    /// </summary>
    private static (SceneObject Slot, Action<bool> Show) Placement(WholeAppAdsRun run, string name) => name switch
    {
        "loading" => (run.Natives._nativeLoading!, run.Natives.ShowNativeLoading),
        "mainMenu" => (run.Natives._nativeMainMenu!, run.Natives.ShowNativeMainMenu),
        "sellect" => (run.Natives._nativeSellect!, run.Natives.ShowNativeSellect),
        _ => (run.Natives._nativeGameLoading!, run.Natives.ShowNativeGameLoading),
    };
}
