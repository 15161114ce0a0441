/*
 * Feeds remote ad settings into the whole app and checks where they land, how many are counted in
 * cur_param_done, and what happens when the count reaches 13. Tests that expect the full set go
 * through StartAndConfigure or wait for 13 themselves; those with a missing or unreadable setting
 * use Start and let time pass, since the count stops at 12. Results are read from the static
 * fields of common, the ad facade, the video player's list and the log. The last test goes through
 * the call flow instead, to see a late switch act on an ad already on screen.
 */
using Lumo;
using Ultility;

namespace FauxCall.App.Tests.Ads;

/// <summary>The thirteen remote ad settings: written where they belong, counted, and the direct network started once all have come.</summary>
public sealed class RemoteSettingsTests
{
    /// <summary>
    /// Count compares whole lines, so the trailing space is part of the match.
    /// </summary>
    private const string DoneLine = "remote config done == ";
    private const string StartedLine = "[3rdLib]==> Direct ad network started <==";

    /// <summary>
    /// Gives ten settings values that differ from those of RemoteValues, so a setting that was not
    /// applied shows up in the assertions. The native switch, is_test and is_off_ads keep the
    /// values RemoteValues gives them.
    /// </summary>
    private static Dictionary<string, object?> Changed(params (string Key, object? Value)[] extra)
    {
        var values = WholeAppAdsRun.RemoteValues(
            ("AOA_Admob_on_off", true),
            ("is_collapse", false),
            ("native_loading_on_off", false),
            ("config_time_countdown_show_inter", 45),
            ("capping_collapse_banner", 7),
            ("off_ads_new_ver_06", true),
            ("adUnitAppOpen", "remote/open"),
            ("adUnitBannerCollapsive", "remote/banner"),
            ("NativeAdUnitId", "remote/native"),
            ("video_urls", """{"Videos":[{"url":"https://cdn.example/remote-1.mp4"}]}"""));
        // Applied last, so a test's entry wins over the values above. A null entry makes Start
        // leave the key out of the configuration file, which is how a missing key is produced.
        foreach (var (key, value) in extra)
        {
            values[key] = value;
        }

        return values;
    }

    [Fact]
    public void All_thirteen_settings_are_written_and_start_the_direct_network_once()
    {
        using var run = WholeAppAdsRun.StartAndConfigure(Changed());
        // All settings have arrived by now; the extra five seconds give a repeated start or a
        // further count time to show up in the checks below.
        run.App.Seconds(5);

        // Sent as AOA_Admob_on_off; likewise native_admob_on_off lands in native_direct_on_off and
        // off_ads_new_ver_06 in off_ads_new_ver.
        Assert.True(common.AOA_direct_on_off);
        Assert.False(common.is_collapse);
        Assert.True(common.native_direct_on_off);
        Assert.False(common.native_loading_on_off);
        Assert.Equal(45, common.config_time_countdown_show_inter);
        Assert.Equal(7, common.capping_collapse_banner);
        Assert.True(common.off_ads_new_ver);
        Assert.Equal("remote/open", run.Ads.adUnitAppOpen);
        Assert.Equal("remote/banner", run.Ads.adUnitBannerCollapsive);
        Assert.Equal("remote/native", run.Ads.NativeAdUnitId);
        Assert.False(run.Ads.is_test);
        Assert.False(common.is_off_ads);
        Assert.Equal(["https://cdn.example/remote-1.mp4"], VideoPlayerManager.instance!.urls);

        Assert.Contains("AOA_direct_on_off = True", run.Lines);
        Assert.Equal(1, run.Count(DoneLine));
        Assert.Equal(1, run.Count(StartedLine));
        Assert.Equal(13, run.Ads.cur_param_done);
    }

    [Theory]
    [InlineData("AOA_Admob_on_off")]
    [InlineData("capping_collapse_banner")]
    [InlineData("NativeAdUnitId")]
    [InlineData("is_off_ads")]
    [InlineData("video_urls")]
    public void A_missing_key_leaves_the_run_waiting_with_the_other_twelve_in_force(string missing)
    {
        // Start is used because StartAndConfigure asserts a count of 13, which this run does not
        // reach.
        using var run = WholeAppAdsRun.Start(Changed((missing, null)));
        run.App.Seconds(20);

        Assert.Equal(12, run.Ads.cur_param_done);
        Assert.Equal(0, run.Count(DoneLine));
        Assert.Equal(0, run.Count(StartedLine));
        Assert.DoesNotContain("Start Request Native ", run.Lines);
        Assert.Equal(45, common.config_time_countdown_show_inter);
        // The missing setting keeps its start value, 20 here, while the others carry the remote
        // ones: without NativeAdUnitId the capping is still 7.
        Assert.Equal(missing == "capping_collapse_banner" ? 20 : 7, common.capping_collapse_banner);
        Assert.Equal(missing == "NativeAdUnitId" ? string.Empty : "remote/native", run.Ads.NativeAdUnitId);
    }

    /// <summary>
    /// The cases cover different kinds of failure: text that is no switch or number, 1e12, which is
    /// a number but exceeds a 32-bit integer, and for video_urls both broken JSON and valid JSON
    /// whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("is_collapse", "maybe")]
    [InlineData("is_test", "yes please")]
    [InlineData("config_time_countdown_show_inter", "soon")]
    [InlineData("capping_collapse_banner", 1e12)]
    [InlineData("config_time_countdown_show_inter", "NaN")]
    [InlineData("video_urls", "not json")]
    [InlineData("video_urls", "")]
    [InlineData("video_urls", "[\"https://cdn.example/a.mp4\"]")]
    public void A_value_that_cannot_be_read_keeps_the_start_value_and_is_not_counted(string key, object bad)
    {
        using var run = WholeAppAdsRun.Start(WholeAppAdsRun.RemoteValues((key, bad)));
        run.App.Seconds(20);

        Assert.Equal(12, run.Ads.cur_param_done);
        Assert.Equal(0, run.Count(DoneLine));
        Assert.Contains(run.Errors, l => l.StartsWith("[3rdLib]==>Fetch data " + key + " error: ", StringComparison.Ordinal));
        // These are the values the app holds before any setting arrives. Note that is_test starts
        // as true, so an unreadable value leaves the test switch on.
        switch (key)
        {
            case "is_collapse":
                Assert.False(common.is_collapse);
                break;
            case "is_test":
                Assert.True(run.Ads.is_test);
                break;
            case "config_time_countdown_show_inter":
                Assert.Equal(30, common.config_time_countdown_show_inter);
                break;
            case "capping_collapse_banner":
                Assert.Equal(20, common.capping_collapse_banner);
                break;
            default:
                Assert.Empty(VideoPlayerManager.instance!.urls);
                break;
        }
    }

    [Fact]
    public void Remote_video_addresses_are_appended_in_order_and_only_web_addresses_are_taken()
    {
        const string videos = """
            {"Videos":[
              {"url":"https://cdn.example/one.mp4"},
              {"url":"file:///etc/passwd"},
              {"url":"/srv/videos/two.mp4"},
              {"url":"ftp://cdn.example/three.mp4"},
              {"other":"no url"},
              {"url":"http://cdn.example/four.mp4"}
            ], "Extra": 1}
            """;
        using var run = WholeAppAdsRun.Start(WholeAppAdsRun.RemoteValues(("video_urls", videos)));
        // Put in before the remote list is checked, so the result tells appending from replacing.
        VideoPlayerManager.instance!.urls.Add("https://app.example/already.mp4");
        Assert.True(run.App.RunUntil(() => run.Ads.cur_param_done == 13, 20));

        Assert.Equal(["https://app.example/already.mp4", "https://cdn.example/one.mp4", "http://cdn.example/four.mp4"], VideoPlayerManager.instance.urls);
        // Four of the six entries are refused: the file address, the bare path, the ftp address
        // and the entry without a url. That leaves the two that follow the existing one above.
        Assert.Equal(4, run.Errors.Count(l => l.StartsWith("video_urls: ", StringComparison.Ordinal) && l.EndsWith("is not an http or https address; it is left out.", StringComparison.Ordinal)));
        Assert.Contains(run.Errors, l => l.StartsWith("json = {", StringComparison.Ordinal));
        // The 6 counts entries as received, before the refused ones are dropped.
        Assert.Contains(run.Errors, l => l.StartsWith("receved = 6 videos", StringComparison.Ordinal));
    }

    /// <summary>
    /// An object with no entries, or without a Videos member, is still readable, so unlike the
    /// broken values it counts towards the thirteen.
    /// </summary>
    [Theory]
    [InlineData("""{"Videos":[]}""")]
    [InlineData("""{"Other":[{"url":"https://cdn.example/x.mp4"}]}""")]
    public void A_video_list_without_entries_appends_nothing_and_counts(string videos)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("video_urls", videos)));

        Assert.Empty(VideoPlayerManager.instance!.urls);
        Assert.Equal(1, run.Count(DoneLine));
    }

    /// <summary>
    /// Ads switched off for this version by settings that arrive while the main menu already shows
    /// its MREC: the MREC goes as the switch lands and stays away, so no ad sits over a later call's
    /// answer control. With the switch left on the MREC stays, as the main menu asks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ads_switched_off_mid_run_take_down_the_mrec_already_shown(bool off)
    {
        // The 20 s latency lets the main menu open and show its MREC before the settings come in.
        using var run = CallFlow.CallFlowRun.AtMainMenu(configure: s => s.WithJson("remoteConfig",
            $$"""{ "values": { "off_ads_new_ver_06": {{(off ? "true" : "false")}} }, "fetchLatencySeconds": 20 }"""));
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MediationMrec), 10), "The main menu shows no MREC.");
        // Guards the premise: the switch must not have landed yet, or the test would not show an
        // ad being taken down.
        Assert.False(common.off_ads_new_ver);

        Assert.True(run.App.RunUntil(() => Advertisements.Instance!.cur_param_done == 13, 40), "The remote settings did not land.");
        run.App.Frames(2);

        Assert.Equal(off, common.off_ads_new_ver);
        Assert.Equal(!off, run.IsShown(ScreenPaths.MediationMrec));
        // From here the flow goes through the selection to an incoming call, waiting out the
        // overlay both times. The MREC must be gone in both cases by then, and the tap on the
        // answer button must open the video panel.
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(CallFlow.CallFlowRun.OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(CallFlow.CallFlowRun.OverlaySeconds);
        run.App.CollapseBanner();
        Assert.False(run.IsShown(ScreenPaths.MediationMrec));
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
    }
}
