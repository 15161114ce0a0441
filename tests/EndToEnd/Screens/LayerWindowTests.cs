/*
 * Drives the app through scripted runs and judges which layer is on top by what OCR can still read
 * in the screenshots. Each test writes a services file that makes the wanted ads fill, runs a
 * script that taps its way to the overlap, and checks the exit code before opening what the script
 * saved. The scene dump shows that the layers are active at the same moment; the screenshot shows
 * which one is visible, because an active object can still be covered.
 */
using FauxCall.EndToEnd.Ads;
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Screens;

/// <summary>
/// What covers what in the window: a full-screen ad above the expanded collapsible banner, the app's
/// popups above the MREC, the offline strip over no control.
/// </summary>
public sealed class LayerWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two runs never share a folder
    /// and may use the same file names in it.
    /// </summary>
    private readonly TempFolder _folder = new("e2e-layers");

    public void Dispose() => _folder.Dispose();

    private string Output(string name) => _folder.PathOf(name);

    [Fact]
    public void The_interstitial_covers_the_expanded_banner_and_its_main_button_stays_readable()
    {
        // Leaving the main menu both opens the overlay's collapsible banner, expanded, and (after 3 s
        // of pacing) shows an interstitial: the interstitial must be on top.
        var services = WriteServices("""
            {
              "consent": { "geography": "NotEEA" },
              "remoteConfig": { "values": { "AOA_Admob_on_off": true, "is_collapse": true, "native_admob_on_off": false, "config_time_countdown_show_inter": 3 } },
              "mediation": { "appOpen": { "fillRate": 0 }, "interstitial": { "fillRate": 1 } },
              "directAds": { "appOpen": { "fill": 1 }, "banner": { "fill": 1, "latencySeconds": 0 } }
            }
            """);
        // The app-open ad is closed at its direct path because the mediation one has a fill rate
        // of 0. The 4 seconds before the video call tap outlast the 3 set in
        // config_time_countdown_show_inter. The screenshot and the dump follow each other without
        // a wait, so both describe the same overlap.
        var result = AppProcess.Run(_folder.Path, $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 3
            tap {ScreenPaths.DirectAppOpen}/ContinueToApp
            wait 4
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 0.8
            screenshot {Output("covered.png")}
            dump {Output("covered.json")}
            quit
            """, "--services", services, "--seed", "5");
        AssertRanClean(result);

        // Both layers must be active before the picture proves anything: with no expanded banner,
        // the last check would pass because there was nothing to cover.
        var dump = SceneDump.Load(Output("covered.json"));
        Assert.True(dump.IsActive(ScreenPaths.MediationInterstitial), "Leaving the main menu showed no interstitial.");
        Assert.True(dump.IsActive(ScreenPaths.DirectBanner + "/Collapse"), "The collapsible banner is not expanded under the interstitial.");
        var shot = Output("covered.png");
        // The main button lies inside the box the expanded banner takes.
        ShotChecks.AssertReads(shot, new CanvasBox(40, 468, 280, 56), dump.Text(ScreenPaths.MediationInterstitial + "/CallToAction/Label"), "The interstitial's main button");
        // The expected ad texts come from the dump, so the test does not depend on which ad was
        // drawn. The headline is looked for on the whole canvas, so its place in the layout may
        // change.
        ShotChecks.AssertReads(shot, CanvasBox.All, dump.Text(ScreenPaths.MediationInterstitial + "/Headline"), "The interstitial's headline");
        // The reverse check: the banner's own box is read, and its headline must be missing from
        // it. Holds ignores case and line breaks, so a headline wrapped over two lines would still
        // be found and fail the test.
        var banner = BoxText.Read(shot, AdBoxes.DirectBannerExpanded);
        Assert.False(BoxText.Holds(banner, dump.Text(ScreenPaths.DirectBanner + "/Headline")), $"The expanded banner's headline shows over the interstitial:\n{banner}");
    }

    [Fact]
    public void The_forced_update_popup_and_the_confirmation_keep_their_controls_readable_over_the_MREC()
    {
        // FORCE_UPDATE is a string that itself contains JSON. The raw literal keeps the
        // backslashes, so the inner quotes reach the JSON parser escaped.
        var services = WriteServices("""
            {
              "consent": { "geography": "NotEEA" },
              "remoteConfig": { "values": { "is_collapse": false, "FORCE_UPDATE": "{ \"version\": \"0.0.1\", \"force\": false }" } },
              "mediation": { "appOpen": { "fillRate": 1 }, "mrec": { "fillRate": 1 } }
            }
            """);
        // The order of the taps matters: the update popup has to go before the language popup
        // under it can be answered, and EN is chosen before the confirmation is read in English.
        // The network goes off last, so the offline strip is in neither of the earlier
        // screenshots.
        var result = AppProcess.Run(_folder.Path, $"""
            wait 5
            tap {ScreenPaths.MediationAppOpen}/ContinueToApp
            wait 2
            screenshot {Output("update.png")}
            dump {Output("update.json")}
            tap {ScreenPaths.ForceUpdatePopup}/Panel/NotNow
            # the first run's language popup waits under the update popup
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            tap {ScreenPaths.MainMenu}/resetButton
            wait 0.5
            screenshot {Output("confirm.png")}
            tap {ScreenPaths.ConfirmPopup}/cancelButton
            network off
            wait 0.5
            screenshot {Output("offline.png")}
            quit
            """, "--services", services, "--seed", "5");
        AssertRanClean(result);

        var dump = SceneDump.Load(Output("update.json"));
        Assert.True(dump.IsActive(ScreenPaths.MediationMrec), "The main menu shows no MREC under the popup.");
        Assert.True(dump.IsActive(ScreenPaths.ForceUpdatePopup));
        // The text is sought inside the MREC's box, which ties the check to the area where ad and
        // popup overlap.
        ShotChecks.AssertReads(Output("update.png"), AdBoxes.Mrec, "Not now", "The forced-update popup's decline control");
        ShotChecks.AssertReads(Output("confirm.png"), new CanvasBox(30, 340, 300, 70), "Cancel", "The confirmation's cancel control");
        ShotChecks.AssertReads(Output("confirm.png"), CanvasBox.All, "Reset everything?", "The confirmation's question");

        // The strip along the top edge reads, and the title and the reset control under it still do.
        var offline = Output("offline.png");
        // The strip's box is only 12 units high, about 14 pixels at the window's scale of 1.125,
        // so it is enlarged 5 times to 70 pixels instead of the default 3 times.
        ShotChecks.AssertReads(offline, new CanvasBox(90, 0, 180, 12), "No internet connection", "The offline strip", scale: 5);
        ShotChecks.AssertReads(offline, new CanvasBox(70, 12, 220, 40), "FauxCall", "The main menu's title under the offline strip");
        ShotChecks.AssertReads(offline, new CanvasBox(274, 12, 76, 28), "Reset", "The reset control under the offline strip");
    }

    private string WriteServices(string json)
    {
        var path = Output("services.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Called before any screenshot or dump is opened, so a run that ended early is reported with
    /// its log and not as a missing file.
    /// </summary>
    private static void AssertRanClean(ChildProcess.Result result) =>
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
}
