/*
 * Checks two remote settings that take effect when the direct network starts: is_test, which swaps
 * the ad units, and is_off_ads, which stops most formats. Each test starts a configured run,
 * drives the game and ads objects through simulated time, and compares their state with what was
 * shown and reported.
 */
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>What the start of the direct network applies: the test units, and the all-ads-off switch.</summary>
public sealed class DirectNetworkStartTests
{
    private static void CustomTestUnits(ServicesFile services)
    {
        services.WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""");
        WholeAppAdsRun.DirectDemand(services, section: "\"testAppOpenUnit\": \"lab/open\", \"testBannerUnit\": \"lab/banner\", \"testNativeUnit\": \"lab/native\"");
    }

    /// <summary>
    /// The false row uses the same services file, so it shows that configured test units stay
    /// unused until the switch is on.
    /// </summary>
    [Theory]
    [InlineData(true, "lab/open", "lab/banner", "lab/native")]
    [InlineData(false, WholeAppAdsRun.AppOpenUnit, WholeAppAdsRun.BannerUnit, WholeAppAdsRun.NativeUnit)]
    public void The_test_switch_replaces_the_three_units_with_the_networks_test_units_before_the_first_request(bool isTest, string appOpen, string banner, string native)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("is_test", isTest), ("AOA_Admob_on_off", true)), CustomTestUnits);
        run.App.Seconds(4);
        run.Ads.ShowBannerCollapse();
        run.App.Seconds(1);

        Assert.Equal((appOpen, banner, native), (run.Ads.adUnitAppOpen, run.Ads.adUnitBannerCollapsive, run.Ads.NativeAdUnitId));
        Assert.Equal(banner, run.Ads.bannerView!.AdUnitId);
        // The fields alone would not prove the order: the units named in the impressions show that
        // the requests were made after the swap. Impressions without a unit name are dropped.
        var units = run.Impressions.Select(e => e.Parameters.FirstOrDefault(p => p.Name == "ad_unit_name")?.Text).OfType<string>().ToList();
        Assert.Contains(native, units);
        Assert.Contains(appOpen, units);
    }

    [Fact]
    public void Ads_switched_off_remotely_free_every_locked_caller_and_keep_only_app_open_and_native_ads()
    {
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("is_off_ads", true), ("AOA_Admob_on_off", true)), s => WholeAppAdsRun.DirectDemand(s));
        Assert.True(run.App.RunUntil(() => run.Ads.is_offInter, 5));
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MainMenu), 15), "The direct app-open ad did not lead to the main menu.");

        Assert.All(run.Game.ads, marker => Assert.False(marker.ActiveSelf));
        Assert.True(run.Ads.is_offBanner && run.Ads.is_offMrec);
        Assert.Contains("App Open ad loaded. Please background the app and return.", run.Lines);
        Assert.Contains("Native ad loaded.", run.Lines);

        // Time is allowed to pass and a call is opened, so that an interstitial, banner or MREC
        // would have had its chance to appear before their absence is checked.
        run.Ads.startCountAppOpen();
        run.App.Seconds(31);
        run.Game.Call_video_sellect();
        run.App.Seconds(3.1);
        Assert.False(run.IsShown(ScreenPaths.MediationInterstitial));
        Assert.Null(run.Ads.bannerView);
        Assert.False(run.IsShown(ScreenPaths.MediationMrec));

        // The reward call starts the call at once, and no Ads_Reward1 key is stored for it.
        run.Game.Reward_ads(1);
        Assert.True(run.Game.isCall);
        Assert.False(run.App.Runtime.Settings.HasKey("Ads_Reward1"));
    }
}
