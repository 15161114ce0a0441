/*
 * Plays scripts against the real app in a child process and compares the scene dumps and
 * screenshots they leave behind. WriteServices sets which ads fill and how they are paced, the
 * script taps its way through the screens, and the checks run once the process has ended. Each
 * dump is tied to a moment by the waits before it, so the waits, the ad timings in the services
 * file and the overlay's length have to be changed together. The rewarded test starts a second
 * process on the same folder to see what was saved.
 */
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Ads;

/// <summary>
/// The mediation service's ads in the real window, driven by the ad manager: the rewarded video that
/// unlocks a caller for good, and the banner, MREC and interstitial as drawn on the overlay.
/// </summary>
public sealed class MediationAdWindowTests : IDisposable
{
    // Reward slot 1 locks caller 3; slot 2 (caller 4) stays locked, so a lock that went for the wrong
    // reason shows up.
    private const int Slot = 1;
    /// <summary>
    /// Slot appears only in the name of the stored setting, while these paths name the callers
    /// directly. Slot 1 goes with caller03 and slot 2 with caller04, so a change to Slot needs new
    /// paths as well.
    /// </summary>
    private const string UnlockedLock = ScreenPaths.Selection + "/callers/caller03/lock";
    private const string OtherLock = ScreenPaths.Selection + "/callers/caller04/lock";

    /// <summary>
    /// The script's start on a first run: the language popup answered, then the opening app-open ad
    /// (which always fills here) closed from its own control once it is up.
    /// </summary>
    private const string FirstStart = $"""
        wait 1
        tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
        tap {ScreenPaths.LanguagePopup}/Panel/OK
        wait 4
        tap {ScreenPaths.MediationAppOpen}/ContinueToApp
        """;

    /// <summary>
    /// Both processes of the restart test work in this folder, which is how the unlock passes from
    /// one to the other. The other test gets a folder of its own, because xUnit creates a new
    /// instance of the class for each test.
    /// </summary>
    private readonly TempFolder _folder = new("e2e-mediation");

    public void Dispose() => _folder.Dispose();

    private string Output(string name) => _folder.PathOf(name);

    /// <summary>
    /// Four dumps of the first run fix the order of events: locked, playing, earned, closed. The
    /// reward must count as soon as the countdown ends and not when the video is closed, so the
    /// setting, the lock and the caller's overlay are all checked before Close is tapped. The
    /// second run taps no caller and only looks at what was kept.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_video_unlocks_its_caller_opens_the_call_and_the_unlock_outlives_a_restart()
    {
        // The mediation banner rather than the direct network's expanding one, so nothing covers the
        // grid; interstitials keep their 30-second pacing, which outlasts this run.
        var services = WriteServices("""
            {
              "consent": { "geography": "NotEEA" },
              "remoteConfig": { "values": { "is_collapse": false } },
              "mediation": { "appOpen": { "fillRate": 1 }, "rewarded": { "fillRate": 1 }, "rewardedVideoSeconds": 10 }
            }
            """);

        // The reward comes 10 s into the video and opens the caller half a second later; the dump
        // 11.5 s in falls inside that caller's 3-second overlay.
        var first = AppProcess.Run(_folder.Path, $"""
            {FirstStart}
            wait 2
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4.5
            dump {Output("selection.json")}
            tap {ScreenPaths.Selection}/callers/caller03
            wait 2
            screenshot {Output("rewarded.png")}
            dump {Output("rewarded.json")}
            wait 9.5
            dump {Output("earned.json")}
            tap {ScreenPaths.MediationRewarded}/Close
            wait 0.5
            dump {Output("closed.json")}
            quit
            """, "--services", services, "--seed", "3");
        // A failed first run ends the test here, before its dumps are read.
        AssertRanClean(first);

        var selection = SceneDump.Load(Output("selection.json"));
        Assert.True(selection.IsActive(ScreenPaths.Selection));
        Assert.True(selection.IsActive(UnlockedLock), "Caller 3 should start locked.");
        // Null means that the setting has not been written yet, so the 1 found later must come
        // from this video.
        Assert.Null(selection.Setting("Ads_Reward" + Slot));

        // Taken 2 s into the 10 s video, when neither the reward nor the close control may have
        // come yet.
        var showing = SceneDump.Load(Output("rewarded.json"));
        Assert.True(showing.IsActive(ScreenPaths.MediationRewarded), "Tapping the locked caller did not show the rewarded video.");
        Assert.False(showing.IsActive(ScreenPaths.MediationRewarded + "/Close"), "The close control is there before its delay.");
        Assert.StartsWith("Reward in", showing.Text(ScreenPaths.MediationRewarded + "/Countdown"));
        Assert.True(showing.IsActive(UnlockedLock), "The caller was unlocked before the video was watched.");
        Assert.Null(showing.Setting("Ads_Reward" + Slot));
        var shot = Output("rewarded.png");
        ShotChecks.AssertDrawn(shot, CanvasBox.All, "The rewarded video");
        ShotChecks.AssertReads(shot, CanvasBox.All, showing.Text(ScreenPaths.MediationRewarded + "/Headline"), "The rewarded video's headline");
        ShotChecks.AssertReads(shot, CanvasBox.All, "Reward in", "The rewarded video's countdown");
        ShotChecks.AssertAdBadge(shot, CanvasBox.All, "The rewarded video");

        // The wait of 2 s and the one of 9.5 s put this dump at 11.5 s. The caller opens at about
        // 10.5 s and its overlay lasts until about 13.5 s, so this dump and the next one, at about
        // 12 s, both fall inside it.
        var earned = SceneDump.Load(Output("earned.json"));
        Assert.Equal("Reward earned", earned.Text(ScreenPaths.MediationRewarded + "/Countdown"));
        Assert.True(earned.IsActive(ScreenPaths.MediationRewarded + "/Close"));
        // The value is read as a nullable number, so a missing setting fails the comparison with 1
        // instead of throwing.
        Assert.Equal(1, earned.Setting("Ads_Reward" + Slot)?.GetValue<int>());
        Assert.False(earned.IsActive(UnlockedLock), "The lock of the rewarded slot is still on.");
        Assert.True(earned.IsActive(OtherLock), "A slot that was not paid for lost its lock.");
        Assert.True(earned.IsActive(ScreenPaths.CallOverlay), "The unlocked caller's loading overlay did not start.");
        Assert.True(earned.IsActive(ScreenPaths.IncomingCall), "The unlocked caller's call is not being set up behind the overlay.");
        // The overlay alone does not tell whose call is coming; the requested video must be that
        // of caller 3, the one that was tapped.
        Assert.Equal(3, earned.Field("VideoPlayerManager", "VideoPlayerManager", "requestedCaller").GetInt32());

        var closed = SceneDump.Load(Output("closed.json"));
        // The video must be gone from the tree, while the overlay it covered has to run on
        // undisturbed.
        Assert.False(closed.Has(ScreenPaths.MediationRewarded), "The rewarded video is still on screen after its close control.");
        Assert.True(closed.IsActive(ScreenPaths.CallOverlay), "Closing the video ended the caller's overlay.");

        // A new process on the same data folder: no language popup, the app-open ad again.
        var second = AppProcess.Run(_folder.Path, $"""
            wait 4
            tap {ScreenPaths.MediationAppOpen}/ContinueToApp
            wait 2
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4.5
            dump {Output("restarted.json")}
            quit
            """, "--services", services, "--seed", "3");
        // The first process had ended before this one was started, so the unlock can only have
        // come through the data folder.
        AssertRanClean(second);

        var restarted = SceneDump.Load(Output("restarted.json"));
        Assert.True(restarted.IsActive(ScreenPaths.Selection));
        // Both the stored value and the lock on screen are checked, because the value could
        // survive without the screen acting on it.
        Assert.Equal(1, restarted.Setting("Ads_Reward" + Slot)?.GetValue<int>());
        Assert.False(restarted.IsActive(UnlockedLock), "The unlock did not survive the restart.");
        Assert.True(restarted.IsActive(OtherLock));
    }

    /// <summary>
    /// One run meets the three formats at the moments they belong to: the MREC on the main menu,
    /// the interstitial on leaving it, and the banner on the caller selection. The first and last
    /// dumps also check that the ads of the other moments are not showing.
    /// </summary>
    [Fact]
    public void The_MREC_the_interstitial_and_the_banner_are_drawn_with_their_ads_where_the_screens_ask_for_them()
    {
        // Banners from the mediation service; no native ads from the direct network in the way; an
        // interstitial allowed 3 s after the app-open ad closes, well before the tap that asks for one.
        var services = WriteServices("""
            {
              "consent": { "geography": "NotEEA" },
              "remoteConfig": { "values": { "is_collapse": false, "native_admob_on_off": false, "config_time_countdown_show_inter": 3 } },
              "mediation": {
                "appOpen": { "fillRate": 1 }, "interstitial": { "fillRate": 1 },
                "banner": { "fillRate": 1 }, "mrec": { "fillRate": 1 }
              }
            }
            """);

        // The waits of 2 s and 3 s put the tap on the call button about 5 s after the app-open ad
        // is closed, beyond the 3 s pacing. A shorter wait there could leave the interstitial out.
        // The 3 s before its Close is tapped give that control time to appear, as it is still
        // missing 1 s after the tap.
        var result = AppProcess.Run(_folder.Path, $"""
            {FirstStart}
            wait 2
            screenshot {Output("mrec.png")}
            dump {Output("mrec.json")}
            wait 3
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 1
            screenshot {Output("interstitial.png")}
            dump {Output("interstitial.json")}
            wait 3
            tap {ScreenPaths.MediationInterstitial}/Close
            wait 1.5
            screenshot {Output("banner.png")}
            dump {Output("banner.json")}
            quit
            """, "--services", services, "--seed", "5");
        AssertRanClean(result);

        var menu = SceneDump.Load(Output("mrec.json"));
        Assert.True(menu.IsActive(ScreenPaths.MainMenu));
        Assert.False(menu.Has(ScreenPaths.MediationAppOpen), "The app-open ad is still up.");
        Assert.True(menu.IsActive(ScreenPaths.MediationMrec), "The main menu shows no MREC.");
        Assert.True(menu.IsActive(ScreenPaths.MediationMrec + "/AdBadge"));
        // The banner's box, y 590 to 640, lies inside the MREC's, y 390 to 640, so the two must
        // not show together.
        Assert.False(menu.IsActive(ScreenPaths.MediationBanner), "The banner shows beside the MREC.");
        var shot = Output("mrec.png");
        ShotChecks.AssertDrawn(shot, AdBoxes.Mrec, "The MREC");
        ShotChecks.AssertReads(shot, AdBoxes.Mrec, menu.Text(ScreenPaths.MediationMrec + "/Headline"), "The MREC's headline");
        ShotChecks.AssertReads(shot, AdBoxes.Mrec, menu.Text(ScreenPaths.MediationMrec + "/Body"), "The MREC's body");
        ShotChecks.AssertAdBadge(shot, AdBoxes.Mrec, "The MREC");

        var interstitial = SceneDump.Load(Output("interstitial.json"));
        Assert.True(interstitial.IsActive(ScreenPaths.MediationInterstitial), "Leaving the main menu after the pacing did not show an interstitial.");
        Assert.False(interstitial.IsActive(ScreenPaths.MediationInterstitial + "/Close"), "The close control is there before its delay.");
        // The change of screen does not wait for the ad, so the selection is already active while
        // the interstitial covers it.
        Assert.True(interstitial.IsActive(ScreenPaths.Selection), "The caller selection is not behind the interstitial.");
        shot = Output("interstitial.png");
        // A full-screen ad has no box of its own, so its texts and badge are looked for across the
        // whole canvas.
        ShotChecks.AssertDrawn(shot, CanvasBox.All, "The interstitial");
        ShotChecks.AssertReads(shot, CanvasBox.All, interstitial.Text(ScreenPaths.MediationInterstitial + "/Headline"), "The interstitial's headline");
        ShotChecks.AssertReads(shot, CanvasBox.All, interstitial.Text(ScreenPaths.MediationInterstitial + "/Advertiser"), "The interstitial's advertiser");
        ShotChecks.AssertAdBadge(shot, CanvasBox.All, "The interstitial");

        var selection = SceneDump.Load(Output("banner.json"));
        // Closing must take the interstitial out of the tree, whereas the overlay and the MREC
        // below only have to be inactive.
        Assert.False(selection.Has(ScreenPaths.MediationInterstitial), "The interstitial is still up after its close control.");
        Assert.True(selection.IsActive(ScreenPaths.Selection));
        Assert.False(selection.IsActive(ScreenPaths.CallOverlay));
        // The two formats have changed places since the main menu: the banner now shows and the
        // MREC does not.
        Assert.True(selection.IsActive(ScreenPaths.MediationBanner), "The caller selection shows no banner.");
        Assert.True(selection.IsActive(ScreenPaths.MediationBanner + "/AdBadge"));
        Assert.False(selection.IsActive(ScreenPaths.MediationMrec), "The MREC stayed up after the main menu.");
        shot = Output("banner.png");
        // The banner is a strip of 320 by 50, and both its headline and its advertiser must be
        // readable inside it. Its badge is checked in the dump above and not in the picture.
        ShotChecks.AssertDrawn(shot, AdBoxes.MediationBanner, "The banner");
        ShotChecks.AssertReads(shot, AdBoxes.MediationBanner, selection.Text(ScreenPaths.MediationBanner + "/Headline"), "The banner's headline");
        ShotChecks.AssertReads(shot, AdBoxes.MediationBanner, selection.Text(ScreenPaths.MediationBanner + "/Advertiser"), "The banner's advertiser");
    }

    /// <summary>
    /// Returns the path to pass on as --services. One file name is enough, since each test writes
    /// the file once and the restart test gives the same file to both processes.
    /// </summary>
    private string WriteServices(string json)
    {
        var path = Output("services.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Looks at the exit code alone and adds the end of the error output to the message, so that a
    /// crash is reported as such and not as a missing dump.
    /// </summary>
    private static void AssertRanClean(ChildProcess.Result result) =>
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
}
