/*
 * Checks how an ad load ends: filled, unfilled, without a network, late or expired. The tests
 * build a MediationWorld from a JSON mediation section, start the service, ask for loads through
 * MediationSdk and move time on with Run. Outcomes are read from the world's event trace, from
 * IsReady or from the log. A check follows a Run or LoadReady, since loads take time and their
 * events arrive while the host runs.
 */
using FauxCall.Engine.Platform;
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

public sealed class MediationLoadTests
{
    /// <summary>
    /// The last field of an expected event is the network name on success and the error code on
    /// failure. An unreachable network gives NoNetwork even at fillRate 1. The "adloadfailed" row
    /// shows that unfilledError is matched without regard to case, as the event prints
    /// AdLoadFailed.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", """{"interstitial": {"fillRate": 1, "networks": ["Harbor Exchange"]}}""", true, "Interstitial.Loaded inter-1 Harbor Exchange")]
    [InlineData("Interstitial", """{"interstitial": {"fillRate": 0}}""", true, "Interstitial.LoadFailed inter-1 NoFill")]
    [InlineData("Rewarded", """{"rewarded": {"fillRate": 0, "unfilledError": "NetworkTimeout"}}""", true, "Rewarded.LoadFailed inter-1 NetworkTimeout")]
    [InlineData("AppOpen", """{"appOpen": {"fillRate": 0, "unfilledError": "adloadfailed"}}""", true, "AppOpen.LoadFailed inter-1 AdLoadFailed")]
    [InlineData("AppOpen", """{"appOpen": {"fillRate": 1}}""", false, "AppOpen.LoadFailed inter-1 NoNetwork")]
    [InlineData("Rewarded", "{}", false, "Rewarded.LoadFailed inter-1 NoNetwork")]
    public void A_load_ends_as_the_services_file_and_the_network_say(string formatName, string mediation, bool reachable, string expected)
    {
        using var world = new MediationWorld(mediation, reachable: reachable);
        world.Start();
        var format = MediationWorld.Fullscreen(formatName);

        format.Load("inter-1");
        world.Run(3);

        Assert.Equal(["Started", expected], world.Events);
        // A LoadFailed event must leave the unit not ready and a Loaded event must leave it ready;
        // one equality covers both.
        Assert.Equal(expected.Contains("Failed", StringComparison.Ordinal), !format.IsReady("inter-1"));
    }

    [Fact]
    public void A_load_takes_its_latency_in_real_time_so_it_completes_while_the_app_is_paused()
    {
        using var world = new MediationWorld("""{"interstitial": {"loadLatencySeconds": 2}}""");
        world.Start();
        // A zero time scale stops scaled game time, so only a latency counted in unscaled time can
        // still run out: at 1.9 s of 2 the unit is Loading, at 2.1 s it is ready.
        world.Runtime.Clock.TimeScale = 0;

        MediationSdk.Interstitial.Load("inter-1");
        world.Run(1.9);
        Assert.False(MediationSdk.Interstitial.IsReady("inter-1"));
        Assert.Equal(UnitLoadState.Loading, MediationSdk.UnitStatuses().Single().State);

        world.Run(0.2);
        Assert.True(MediationSdk.Interstitial.IsReady("inter-1"));
    }

    [Fact]
    public void Losing_the_network_fails_loads_with_NoNetwork_until_it_comes_back()
    {
        using var world = new MediationWorld("""{"banner": {"networks": ["Pinewood Ads"]}}""");
        world.Start();
        world.Runtime.Application.Reachability = NetworkReachability.NotReachable;
        // Create starts a load by itself: the first failure is recorded before Load is called. The
        // later Load brings the second event, once the network is back.
        MediationSdk.Banner.Create("banner-1", AdViewPosition.BottomCenter);
        world.Run(1);

        world.Runtime.Application.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        MediationSdk.Banner.Load("banner-1");
        world.Run(1);

        Assert.Equal(["Started", "Banner.LoadFailed banner-1 NoNetwork", "Banner.Loaded banner-1 Pinewood Ads"], world.Events);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills_networks_and_ads()
    {
        static List<string> Run(int seed)
        {
            using var world = new MediationWorld("""{"interstitial": {"fillRate": 0.5, "loadLatencySeconds": 0.1}}""", seed: seed);
            world.Start();
            var ads = new List<string>();
            MediationSdk.Interstitial.Loaded += (_, info) => ads.Add(info.HouseAdId);
            // At fillRate 0.5, 24 loads give both fills and failures, which the checks below need.
            // The seeds are fixed, so the result repeats; another count or seed may change it.
            for (var i = 0; i < 24; i++)
            {
                MediationSdk.Interstitial.Load($"inter-{i}");
            }

            world.Run(1);
            return [.. world.Events, .. ads];
        }

        var first = Run(seed: 11);

        Assert.Equal(first, Run(seed: 11));
        Assert.Contains(first, e => e.Contains("LoadFailed", StringComparison.Ordinal));
        Assert.Contains(first, e => e.Contains(".Loaded", StringComparison.Ordinal));
        Assert.NotEqual(first, Run(seed: 12));
    }

    [Fact]
    public void An_app_open_ad_expires_after_its_lifetime_and_must_be_loaded_again()
    {
        using var world = new MediationWorld("""{"appOpenLifetimeHours": 0.01}""");
        world.Start();
        world.LoadReady(MediationSdk.AppOpen, "open-1");

        // 0.01 hours is 36 s, so the ad is still ready after 35 s and gone after 37 s.
        world.Run(35);
        Assert.True(MediationSdk.AppOpen.IsReady("open-1"));
        world.Run(2);

        Assert.False(MediationSdk.AppOpen.IsReady("open-1"));
        MediationSdk.AppOpen.Show("open-1");
        world.Run(0.1);
        Assert.Equal("AppOpen.DisplayFailed open-1 FullscreenAdNotReady", world.Events[^1]);
    }

    [Fact]
    public void Events_reach_the_app_on_the_main_thread_even_when_the_load_was_asked_for_elsewhere()
    {
        using var world = new MediationWorld();
        world.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var handlerThreads = new List<int>();
        MediationSdk.Interstitial.Loaded += (_, _) => handlerThreads.Add(Environment.CurrentManagedThreadId);

        var elsewhere = new Thread(() => MediationSdk.Interstitial.Load("inter-1"));
        elsewhere.Start();
        elsewhere.Join();
        world.Run(2);

        // One entry is expected, so a second delivery would fail as well as one on the wrong
        // thread.
        Assert.Equal([mainThread], handlerThreads);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_handler_still_runs()
    {
        using var world = new MediationWorld();
        world.Start();
        var reached = false;
        MediationSdk.Interstitial.Loaded += (_, _) => throw new InvalidOperationException("app fault");
        // Registered after the throwing handler, so it is reached only if that exception does not
        // end the round of handlers.
        MediationSdk.Interstitial.Loaded += (_, _) => reached = true;

        world.LoadReady(MediationSdk.Interstitial, "inter-1");

        Assert.True(reached);
        Assert.True(world.Log.Contains("[Mediation] A handler of the Interstitial loaded event failed: System.InvalidOperationException: app fault"));
    }
}
