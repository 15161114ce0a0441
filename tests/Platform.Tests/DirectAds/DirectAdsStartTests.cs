/*
 * Checks the direct ad SDK from the app's side: starting up, app state events, settings, refused
 * installations, and app-open loads that fail or repeat. A test creates a DirectAdsRun, which
 * installs the network, then calls the static DirectAdsSdk and moves app time through the run's
 * host. Settings arrive as a JSON section given to the run, or to a second Install where a refusal
 * is expected. Since the SDK state is static, the run is held in a using declaration that
 * uninstalls it at the end.
 */
using FauxCall.Engine.Platform;
using FauxCall.Platform.DirectAds;

namespace FauxCall.Platform.Tests.DirectAds;

public sealed class DirectAdsStartTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Starting_completes_after_its_delay_on_the_thread_the_app_asked_for(bool mainThread)
    {
        using var run = new DirectAdsRun("""{"initializeSeconds": 1.5}""");
        // This must follow the creation of the run, whose constructor sets the flag to true.
        DirectAdsSdk.RaiseAdEventsOnMainThread = mainThread;
        InitializationStatus? status = null;
        bool? onMainThread = null;

        DirectAdsSdk.Initialize(s => { status = s; onMainThread = run.Runtime.MainThread.IsMainThread; });
        // The delay is 1.5 s: at 1.4 s the callback must not have run, and the next 0.2 s brings
        // the total to 1.6 s, just past it.
        run.Host.RunFor(1.4);
        Assert.Null(status);
        run.Host.RunFor(0.2);

        // If the callback had not run, status would be null and the assertion would fail, so this
        // also proves that it was called.
        Assert.True(status?.IsReady);
        Assert.Equal(mainThread, onMainThread);
        Assert.True(run.Network.IsInitialized);
    }

    [Fact]
    public void The_window_losing_and_regaining_focus_is_told_as_background_and_foreground_on_the_main_thread()
    {
        using var run = new DirectAdsRun();
        var states = new List<(AppState State, bool OnMainThread)>();
        DirectAdsSdk.AppStateChanged += s => states.Add((s, run.Runtime.MainThread.IsMainThread));

        run.Runtime.Application.SetFocus(false);
        run.Host.RunFrame();
        // Focus is already lost here, so this repeat must add no second Background: three calls
        // give two events.
        run.Runtime.Application.SetFocus(false);
        run.Runtime.Application.SetFocus(true);
        run.Host.RunFrame();

        Assert.Equal([(AppState.Background, true), (AppState.Foreground, true)], states);
        Assert.Equal(AppState.Foreground, run.Network.AppState);
    }

    [Fact]
    public void The_published_test_units_are_settings()
    {
        using var run = new DirectAdsRun("""{"testAppOpenUnit": "t/aoa", "testBannerUnit": "t/banner", "testNativeUnit": "t/native"}""");

        Assert.Equal(new TestAdUnits("t/aoa", "t/banner", "t/native"), DirectAdsSdk.TestAdUnits);
    }

    /// <summary>
    /// Each row spoils one field and expects its full path, which starts with the section name, in
    /// the message.
    /// </summary>
    [Theory]
    [InlineData("""{"native": {"fill": 2}}""", "directAds.native.fill")]
    [InlineData("""{"appOpen": {"error": "sometimes"}}""", "directAds.appOpen.error")]
    [InlineData("""{"banner": {"error": "adReused"}}""", "directAds.banner.error")]
    [InlineData("""{"native": {"adSources": [" "]}}""", "directAds.native.adSources")]
    [InlineData("""{"currency": "usd"}""", "directAds.currency")]
    [InlineData("""{"appOpenShowError": "later"}""", "directAds.appOpenShowError")]
    [InlineData("""{"collapsibleExpandedHeight": 2000}""", "directAds.collapsibleExpandedHeight")]
    public void A_direct_ads_section_that_does_not_fit_is_refused_with_the_field_named(string json, string field)
    {
        using var run = new DirectAdsRun();
        var services = ServicesFile.Empty().WithJson(DirectAdsSettings.SectionName, json);

        var error = Assert.Throws<ServicesFileException>(() => DirectAdsSdk.Install(run.Runtime, services, 1, headless: true));

        Assert.Contains(field, error.Message);
        // A refused Install must leave the network of the run in place rather than half replace
        // it.
        Assert.Same(run.Network, DirectAdsSdk.Network);
    }

    [Fact]
    public void Before_the_network_is_installed_a_load_reports_an_internal_error()
    {
        using var run = new DirectAdsRun();
        // The runtime and its host stay alive, so the load can still report back within the time
        // LoadAppOpen allows.
        DirectAdsSdk.Uninstall();

        var (ad, error) = run.LoadAppOpen();

        Assert.Null(ad);
        Assert.Equal(AdErrorCode.Internal, error?.Code);
    }

    [Fact]
    public void A_scenario_turning_the_network_off_fails_the_next_load()
    {
        using var run = new DirectAdsRun();
        // This first load must succeed, so that the later error can be put down to the
        // reachability change. The change comes after installation, which shows that the state is
        // not fixed at install time.
        Assert.NotNull(run.LoadAppOpen().Ad);

        run.Runtime.Application.Reachability = NetworkReachability.NotReachable;

        Assert.Equal(AdErrorCode.Network, run.LoadAppOpen().Error?.Code);
    }

    [Fact]
    public void The_same_seed_serves_the_same_ads_and_the_same_gaps()
    {
        // A run of its own for each call starts the random sequence afresh from the seed. Twelve
        // loads at a fill of 0.5 over three sources give a list of source names and gaps to
        // compare.
        static List<string> Serve(int seed)
        {
            using var run = new DirectAdsRun("""{"appOpen": {"fill": 0.5, "adSources": ["A", "B", "C"]}}""", seed: seed);
            var outcomes = new List<string>();
            for (var i = 0; i < 12; i++)
            {
                var (ad, error) = run.LoadAppOpen();
                outcomes.Add(ad is null ? $"gap:{error!.Code}" : $"{ad.ResponseInfo.LoadedAdSource!.Name}");
            }

            return outcomes;
        }

        var first = Serve(5);

        Assert.Equal(first, Serve(5));
        // The list must hold both a gap and an ad, or equal lists would prove little. These checks
        // rest on what seeds 5 and 6 happen to give, so a change in how random values are drawn
        // may call for other seeds.
        Assert.Contains("gap:NoFill", first);
        Assert.Contains(first, o => !o.StartsWith("gap", StringComparison.Ordinal));
        Assert.NotEqual(first, Serve(6));
    }
}
