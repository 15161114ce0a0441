/*
 * Covers how the mediation service starts and what the manager does before, at and without that
 * start. Each test configures a MediationManagerRun, lets app time pass, and compares the
 * service's unit statuses, the log and the manager's answers. A format counts as set up when the
 * service holds a unit status for it. Settings that must affect the start go in through the
 * configure callback, which runs while the scene is built and before Init.
 */
using FauxCall.Platform.Mediation;
using Lumo;

namespace FauxCall.App.Tests.Mediation;

/// <summary>Starting the service, the set-ups its start triggers, and what happens when it never starts.</summary>
public sealed class MediationStartTests
{
    /// <summary>
    /// Several units of one format count once, and the result is sorted by enum value, so expected
    /// lists must be in that order too.
    /// </summary>
    private static MediationAdFormat[] FormatsWithUnits() =>
        MediationSdk.UnitStatuses().Select(s => s.Format).Distinct().Order().ToArray();

    [Fact]
    public void Init_reports_done_before_the_service_has_started_and_every_format_is_set_up_once_it_has()
    {
        // The two-second delay opens a gap in which Init has already reported done while the
        // service is still starting.
        using var run = MediationManagerRun.Start("""{ "startDelaySeconds": 2 }""");

        Assert.Equal(1, run.InitDoneCalls);
        Assert.Equal(MediationStartState.Starting, MediationSdk.StartState);
        Assert.Contains("[3rdLib]==========> Ad start Init! <==========", run.App.Lines());
        Assert.Empty(MediationSdk.UnitStatuses());

        run.RunUntilAllReady();

        Assert.Contains("[3rdLib]==> Mediation SDK Initialized <==", run.App.Lines());
        Assert.Equal(Enum.GetValues<MediationAdFormat>().Order(), FormatsWithUnits());
        Assert.True(MediationSdk.Banner.Exists(run.BannerUnit));
        Assert.True(MediationSdk.Mrec.Exists(run.Manager._MrecAdUnitID));
        // Checked again because the later start of the service must not report done a second time.
        Assert.Equal(1, run.InitDoneCalls);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_facade_switches_at_the_moment_of_start_decide_which_formats_are_set_up_for_the_run(bool offInter, bool offBanner, bool offMrec)
    {
        using var run = MediationManagerRun.Start(configure: (_, facade) =>
        {
            facade.is_offInter = offInter;
            facade.is_offBanner = offBanner;
            facade.is_offMrec = offMrec;
        });
        // Waits only for the two formats that have no switch in this test; with offInter set,
        // waiting for an interstitial would time out.
        run.RunUntilReady(run.Manager.VideoRewardIsLoaded, () => run.Manager.AdsOpenIsLoaded(0));

        // Switched back on later: the run keeps what the start decided.
        run.Facade.is_offInter = run.Facade.is_offBanner = run.Facade.is_offMrec = false;
        // Gives a late set-up time to show itself before the formats are compared.
        run.App.Seconds(3);

        // Built in enum order to match the sorted result: with only offBanner set it is Mrec,
        // Interstitial, Rewarded, AppOpen.
        var expected = new List<MediationAdFormat>();
        if (!offBanner)
        {
            expected.Add(MediationAdFormat.Banner);
        }

        if (!offMrec)
        {
            expected.Add(MediationAdFormat.Mrec);
        }

        if (!offInter)
        {
            expected.Add(MediationAdFormat.Interstitial);
        }

        expected.Add(MediationAdFormat.Rewarded);
        expected.Add(MediationAdFormat.AppOpen);
        Assert.Equal(expected, FormatsWithUnits());
    }

    [Fact]
    public void A_service_that_never_starts_keeps_the_start_up_going_while_ad_views_wait_and_full_screen_requests_end_at_once()
    {
        using var run = MediationManagerRun.Start("""{ "neverStarts": true }""");
        // Kept but not awaited, because the banner request stays pending for as long as the
        // service has not started.
        var banner = run.Manager.ShowBanner();
        var results = new List<InterVideoState>();

        run.App.Seconds(20);
        // No frame runs between this call and the assertions, so the None result must arrive
        // within the call itself.
        run.Manager.ShowInterstitial(results.Add, false);

        Assert.Equal(1, run.InitDoneCalls);
        Assert.Equal(MediationStartState.NeverStarts, MediationSdk.StartState);
        Assert.False(banner.IsCompleted);
        Assert.False(run.Manager.isAdBanner);
        Assert.Equal([InterVideoState.None], results);
        Assert.DoesNotContain("[3rdLib]==> Mediation SDK Initialized <==", run.App.Lines());
    }

    [Fact]
    public void An_empty_app_open_unit_list_is_reported_and_the_other_formats_still_start()
    {
        // The configure step runs after the shipped ad settings are applied, so the empty list
        // replaces the shipped one.
        using var run = MediationManagerRun.Start(configure: (manager, _) => manager._OpenAdUnitIDs = new List<string>());

        run.RunUntilReady(run.Manager.InterstitialIsLoaded, run.Manager.VideoRewardIsLoaded);

        Assert.Contains("[3rdLib]==> No app-open ad unit at index 0 (the ad settings list 0); nothing is loaded <==", run.Errors);
        Assert.True(MediationSdk.Banner.Exists(run.BannerUnit));
        Assert.DoesNotContain(MediationSdk.UnitStatuses(), s => s.Format == MediationAdFormat.AppOpen);
    }

    [Fact]
    public void The_internet_check_is_false_only_when_the_device_reports_no_reachability_at_all()
    {
        using var run = MediationManagerRun.Start(init: false);
        var answers = new List<bool>();
        foreach (var reachability in Enum.GetValues<FauxCall.Engine.Platform.NetworkReachability>())
        {
            run.App.Runtime.Application.Reachability = reachability;
            answers.Add(run.Manager.CheckInternetConnection());
        }

        // The answers follow enum value order, so a new reachability value would need an entry
        // here.
        Assert.Equal([false, true, true], answers);
        Assert.False(run.Manager.NativeAdLoaded(0));
        Assert.False(run.Manager.NativeAdLoaded(3));
    }
}
