/*
 * Runs the real app as a child process with a script of taps and waits, then judges it by the
 * screenshots and scene dumps the script left in a temporary folder. Run writes the services file
 * and starts the process, and nothing is checked until that process has ended. The dump tells what
 * is in the tree and active, and its texts are then looked for in the screenshot of the same
 * moment, inside a box from AdBoxes. The script's waits decide what each dump sees, so changing
 * one shifts all that follow it.
 */
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Ads;

/// <summary>
/// The ad facade's own formats from the direct network in the real window: the opening app-open ad,
/// native ads laid into the screens, and the collapsible banner over the loading overlay.
/// </summary>
public sealed class DirectAdWindowTests : IDisposable
{
    /// <summary>
    /// These paths end at the content object because the tests take its active state as the sign
    /// that the native ad is filled.
    /// </summary>
    private const string StartNative = ScreenPaths.LoadingScreen + "/nativeLoading/content";
    private const string MainMenuNative = ScreenPaths.MainMenu + "/nativeMainMenu/content";
    private const string SelectionNative = ScreenPaths.Selection + "/nativeSellect/content";

    /// <summary>
    /// The app-open ad comes from the direct network only (the mediation one never fills); the
    /// collapsible banner and the native ads fill at once; no interstitial comes between the screens.
    /// </summary>
    private const string DirectAds = """
        {
          "consent": { "geography": "NotEEA" },
          "remoteConfig": { "values": { "AOA_Admob_on_off": true, "is_collapse": true, "native_admob_on_off": true, "config_time_countdown_show_inter": 600 } },
          "mediation": { "appOpen": { "fillRate": 0 }, "mrec": { "fillRate": 1 } },
          "directAds": {
            "appOpen": { "fill": 1 },
            "banner": { "fill": 1, "latencySeconds": 0 },
            "native": { "fill": 1, "latencySeconds": 0.2 }
          }
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one has its own folder, its
    /// file names cannot clash with another test's, and the app starts as on a first run with the
    /// language popup.
    /// </summary>
    private readonly TempFolder _folder = new("e2e-direct");

    public void Dispose() => _folder.Dispose();

    private string Output(string name) => _folder.PathOf(name);

    /// <summary>
    /// A first run's start, up to the main menu: the language popup, then the app-open ad closed from
    /// its control, with <paramref name="atAppOpen"/> run while the ad is up.
    /// </summary>
    private static string StartToMainMenu(params string[] atAppOpen) => $"""
        wait 1
        tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
        tap {ScreenPaths.LanguagePopup}/Panel/OK
        wait 3
        {string.Join('\n', atAppOpen)}
        tap {ScreenPaths.DirectAppOpen}/ContinueToApp
        wait 3
        """;

    /// <summary>
    /// Two moments are captured: the app-open ad while it is up, and the main menu after its
    /// control is tapped. The first pair of commands is handed to StartToMainMenu because it must
    /// run before the tap that closes the ad.
    /// </summary>
    [Fact]
    public void Start_up_shows_the_direct_app_open_ad_then_the_main_menu_with_its_MREC_and_native_ad()
    {
        var result = Run($"""
            {StartToMainMenu($"screenshot {Output("app-open.png")}", $"dump {Output("app-open.json")}")}
            screenshot {Output("menu.png")}
            dump {Output("menu.json")}
            quit
            """);
        // The exit code is checked before any file is loaded, because an app that stopped early
        // may have left no dump, and its log explains more than a missing file would.
        AssertRanClean(result);

        var opening = SceneDump.Load(Output("app-open.json"));
        Assert.True(opening.IsActive(ScreenPaths.DirectAppOpen), "The direct network's app-open ad did not open the app.");
        Assert.False(opening.Has(ScreenPaths.MediationAppOpen), "The mediation app-open ad shows although the direct network's is switched on.");
        Assert.True(opening.IsActive(ScreenPaths.DirectAppOpen + "/ContinueToApp"));
        // The ad lies over the loading screen instead of replacing it, so both must be active in
        // the same dump.
        Assert.True(opening.IsActive(ScreenPaths.LoadingScreen), "The loading screen is gone behind the app-open ad.");
        Assert.True(opening.IsActive(StartNative), "The loading screen's native ad is not filled.");
        // An active slot could still be blank, so the headline must hold text as well.
        Assert.NotEqual(string.Empty, opening.Text(StartNative + "/headLine"));
        var shot = Output("app-open.png");
        ShotChecks.AssertDrawn(shot, CanvasBox.All, "The app-open ad");
        ShotChecks.AssertReads(shot, CanvasBox.All, opening.Text(ScreenPaths.DirectAppOpen + "/Headline"), "The app-open ad's headline");
        ShotChecks.AssertReads(shot, CanvasBox.All, "Continue to app", "The app-open ad's way back to the app");
        ShotChecks.AssertAdBadge(shot, CanvasBox.All, "The app-open ad");

        var menu = SceneDump.Load(Output("menu.json"));
        Assert.True(menu.IsActive(ScreenPaths.MainMenu), "Closing the app-open ad did not lead to the main menu.");
        // The loading screen only has to be inactive, but the ad's object must be gone from the
        // tree altogether.
        Assert.False(menu.IsActive(ScreenPaths.LoadingScreen));
        Assert.False(menu.Has(ScreenPaths.DirectAppOpen), "The app-open ad is still up after its control.");
        Assert.True(menu.IsActive(ScreenPaths.MediationMrec), "The main menu shows no MREC.");
        Assert.True(menu.IsActive(MainMenuNative), "The main menu's native ad is not filled.");
        Assert.True(menu.IsActive(MainMenuNative + "/AdBadge"));
        Assert.True(menu.IsActive(MainMenuNative + "/adChoices"), "The native ad carries no AdChoices logo.");
        shot = Output("menu.png");
        // The MREC's box runs from y 390 to 640 and the native card's from 330 to 386. They do not
        // overlap, so text read in one box cannot come from the other ad.
        ShotChecks.AssertDrawn(shot, AdBoxes.Mrec, "The MREC");
        ShotChecks.AssertReads(shot, AdBoxes.Mrec, menu.Text(ScreenPaths.MediationMrec + "/Headline"), "The MREC's headline");
        ShotChecks.AssertAdBadge(shot, AdBoxes.Mrec, "The MREC");
        ShotChecks.AssertDrawn(shot, AdBoxes.MainMenuNative, "The main menu's native ad");
        ShotChecks.AssertReads(shot, AdBoxes.MainMenuNative, menu.Text(MainMenuNative + "/headLine"), "The main menu's native headline");
        ShotChecks.AssertReads(shot, AdBoxes.MainMenuNative, menu.Text(MainMenuNative + "/callToActionButton/callToAction"), "The main menu's native call to action");
        ShotChecks.AssertAdBadge(shot, AdBoxes.MainMenuNative, "The main menu's native ad");
    }

    /// <summary>
    /// One run follows the banner through three states: expanded over the overlay, collapsed over
    /// the same overlay, and still collapsed under the caller selection. The order matters, since
    /// the collapse has to be tapped while the overlay is up for the second dump to show both.
    /// </summary>
    [Fact]
    public void The_overlay_shows_the_collapsible_banner_expanded_then_collapsed_and_the_selection_its_own_native_ad()
    {
        // The overlay stays 3 s: the expanded banner is looked at and collapsed well inside them. The
        // selection's native ad is requested a second after the overlay goes, so it is in by 6 s.
        var result = Run($"""
            {StartToMainMenu()}
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 0.8
            screenshot {Output("expanded.png")}
            dump {Output("expanded.json")}
            tap {ScreenPaths.DirectBanner}/Collapse
            wait 0.5
            screenshot {Output("collapsed.png")}
            dump {Output("collapsed.json")}
            wait 5
            screenshot {Output("selection.png")}
            dump {Output("selection.json")}
            quit
            """);
        AssertRanClean(result);

        // Taken 0.8 s after the tap on the call button. The banner is set to fill without latency,
        // so it must be up by then.
        var expanded = SceneDump.Load(Output("expanded.json"));
        Assert.True(expanded.IsActive(ScreenPaths.CallOverlay));
        Assert.True(expanded.IsActive(ScreenPaths.DirectBanner), "The overlay shows no collapsible banner.");
        Assert.True(expanded.IsActive(ScreenPaths.DirectBanner + "/Collapse"), "The banner did not open expanded.");
        Assert.True(expanded.IsActive(ScreenPaths.DirectBanner + "/Body"), "The expanded banner is laid out as a strip.");
        // The MREC belongs to the main menu and would lie within the expanded banner's area, y 390
        // to 640 against 340 to 640.
        Assert.False(expanded.IsActive(ScreenPaths.MediationMrec), "The MREC stayed up over the overlay.");
        // Either state is accepted for the mediation banner, missing from the tree or present but
        // inactive, so its existence is asked first.
        Assert.False(expanded.Has(ScreenPaths.MediationBanner) && expanded.IsActive(ScreenPaths.MediationBanner), "The mediation banner shows beside the collapsible one.");
        var expandedShot = Output("expanded.png");
        ShotChecks.AssertDrawn(expandedShot, AdBoxes.DirectBannerExpanded, "The expanded banner");
        ShotChecks.AssertReads(expandedShot, AdBoxes.DirectBannerExpanded, expanded.Text(ScreenPaths.DirectBanner + "/Headline"), "The expanded banner's headline");
        ShotChecks.AssertReads(expandedShot, AdBoxes.DirectBannerExpanded, expanded.Text(ScreenPaths.DirectBanner + "/Body"), "The expanded banner's body");
        ShotChecks.AssertAdBadge(expandedShot, AdBoxes.DirectBannerExpanded, "The expanded banner");

        // This is about 1.3 s into the 3 s overlay: 0.8 s before the collapse and 0.5 s after it.
        var collapsed = SceneDump.Load(Output("collapsed.json"));
        Assert.True(collapsed.IsActive(ScreenPaths.CallOverlay), "The overlay ended before the banner was collapsed.");
        Assert.True(collapsed.IsActive(ScreenPaths.DirectBanner), "Collapsing took the banner away.");
        // The missing control and body are what mark the banner as collapsed, since the banner
        // object itself stays active.
        Assert.False(collapsed.IsActive(ScreenPaths.DirectBanner + "/Collapse"));
        Assert.False(collapsed.IsActive(ScreenPaths.DirectBanner + "/Body"));
        var collapsedShot = Output("collapsed.png");
        ShotChecks.AssertReads(collapsedShot, AdBoxes.DirectBannerCollapsed, collapsed.Text(ScreenPaths.DirectBanner + "/Headline"), "The collapsed banner's headline");
        using (var before = Screenshot.Load(expandedShot))
        using (var after = Screenshot.Load(collapsedShot))
        {
            // The expanded banner starts at y 340 and the collapsed one at 586, so the 246 units
            // between them should show the overlay again. The dump cannot prove that those pixels
            // were redrawn, so the two screenshots are compared and more than 30 % of the area
            // must differ.
            var above = AdBoxes.AboveCollapsedBanner;
            var changed = after.DifferenceFrom(before, CanvasArea.InShot(after, above.X, above.Y, above.Width, above.Height));
            Assert.True(changed > 0.3, $"Only {changed:P0} of the area the expanded banner covered changed when it collapsed.");
        }

        // Another 5 s on, about 6.3 s after the tap, the overlay has ended and the native ad,
        // requested a second later with 0.2 s of latency, has had time to fill.
        var selection = SceneDump.Load(Output("selection.json"));
        Assert.True(selection.IsActive(ScreenPaths.Selection));
        Assert.False(selection.IsActive(ScreenPaths.CallOverlay));
        Assert.True(selection.IsActive(ScreenPaths.DirectBanner), "The collapsed banner went with the overlay.");
        Assert.True(selection.IsActive(SelectionNative), "The caller selection's native ad is not filled.");
        Assert.True(selection.IsActive(SelectionNative + "/AdBadge"));
        var selectionShot = Output("selection.png");
        // The native card ends at y 584 and the collapsed banner starts at 586, so each headline
        // is looked for in a box of its own.
        ShotChecks.AssertDrawn(selectionShot, AdBoxes.SelectionNative, "The selection's native ad");
        ShotChecks.AssertReads(selectionShot, AdBoxes.SelectionNative, selection.Text(SelectionNative + "/headLine"), "The selection's native headline");
        ShotChecks.AssertAdBadge(selectionShot, AdBoxes.SelectionNative, "The selection's native ad");
        ShotChecks.AssertReads(selectionShot, AdBoxes.DirectBannerCollapsed, selection.Text(ScreenPaths.DirectBanner + "/Headline"), "The banner under the selection");
    }

    /// <summary>
    /// The services file must be written before the process starts, because the app is given its
    /// path on the command line. The script runs against this test's own folder, and the seed is
    /// fixed so that runs can be repeated alike.
    /// </summary>
    private ChildProcess.Result Run(string script)
    {
        var services = Output("services.json");
        File.WriteAllText(services, DirectAds);
        return AppProcess.Run(_folder.Path, script, "--services", services, "--seed", "7");
    }

    /// <summary>
    /// The end of the child's error output goes into the failure message, where it is the main clue
    /// to why the app stopped.
    /// </summary>
    private static void AssertRanClean(ChildProcess.Result result) =>
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
}
