/*
 * Checks how the service starts, holds loads until then, and refuses a missing key or an unusable
 * mediation section. Tests of the waiting call SetSdkKey and Start themselves, because world.Start
 * runs on until the service is up. Time is moved with Run, and results are read from StartState,
 * the event trace, the log or the exception.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

public sealed class MediationStartTests
{
    [Theory]
    [InlineData(0.5)]
    [InlineData(3.0)]
    public void The_started_notification_comes_after_the_start_delay_of_the_services_file(double delay)
    {
        // With $$ only double braces interpolate, so a delay of 0.5 gives {"startDelaySeconds":
        // 0.5}.
        using var world = new MediationWorld($$"""{"startDelaySeconds": {{delay}}}""");
        MediationSdk.SetSdkKey(MediationWorld.Key);
        MediationSdk.Start();

        world.Run(delay - 0.1);
        Assert.Empty(world.Events);
        Assert.Equal(MediationStartState.Starting, MediationSdk.StartState);

        world.Run(0.2);
        Assert.Equal(["Started"], world.Events);
        Assert.True(MediationSdk.IsStarted);
    }

    [Fact]
    public void A_service_that_never_starts_holds_every_load_for_the_whole_run()
    {
        using var world = new MediationWorld("""{"neverStarts": true}""");
        MediationSdk.SetSdkKey(MediationWorld.Key);
        MediationSdk.Start();
        MediationSdk.Interstitial.Load("inter-1");

        world.Run(600);

        Assert.Empty(world.Events);
        Assert.Equal(MediationStartState.NeverStarts, MediationSdk.StartState);
        // The load is neither dropped nor failed: the unit stays in WaitingForStart.
        Assert.Equal(UnitLoadState.WaitingForStart, Assert.Single(MediationSdk.UnitStatuses()).State);
    }

    [Fact]
    public void A_load_asked_for_before_the_start_runs_once_the_service_has_started()
    {
        using var world = new MediationWorld("""{"startDelaySeconds": 2, "rewarded": {"loadLatencySeconds": 0.5, "networks": ["Kestrel Media"]}}""");
        // Asked for before there is a key. The 0.5 s latency counts from the start at 2 s, so
        // nothing is loaded at 2.4 s and the ad is there by 2.6 s.
        MediationSdk.Rewarded.Load("reward-1");
        MediationSdk.SetSdkKey(MediationWorld.Key);
        MediationSdk.Start();

        world.Run(2.4);
        Assert.Equal(["Started"], world.Events);

        world.Run(0.2);
        Assert.Equal(["Started", "Rewarded.Loaded reward-1 Kestrel Media"], world.Events);
        Assert.True(MediationSdk.Rewarded.IsReady("reward-1"));
    }

    [Fact]
    public void Starting_without_a_key_is_refused_with_an_error_and_the_key_never_reaches_the_log()
    {
        using var world = new MediationWorld();
        MediationSdk.Start();
        world.Run(5);
        Assert.False(MediationSdk.IsStarted);
        Assert.True(world.Log.Contains("[Mediation] Cannot start without an SDK key", LogLevel.Error));

        // The refusal is not final: setting the key and starting again works.
        world.Start();

        Assert.True(world.Log.Contains($"SDK key set ({MediationWorld.Key.Length} characters)"));
        Assert.DoesNotContain(world.Log.Lines, line => line.Message.Contains(MediationWorld.Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers numbers out of range, an unknown error name, a blank network name and a wrong JSON
    /// type. The wrong type is reported for the section as a whole; the other rows name the field
    /// by its full path.
    /// </summary>
    [Theory]
    [InlineData("""{"interstitial": {"fillRate": 2}}""", "\"mediation.interstitial.fillRate\" is 2")]
    [InlineData("""{"banner": {"unfilledError": "Sometimes"}}""", "\"mediation.banner.unfilledError\" is \"Sometimes\"")]
    [InlineData("""{"rewarded": {"networks": [" "]}}""", "\"mediation.rewarded.networks\" names no network")]
    [InlineData("""{"startDelaySeconds": -1}""", "\"mediation.startDelaySeconds\" is -1")]
    [InlineData("""{"startDelaySeconds": "soon"}""", "the \"mediation\" section is not as expected")]
    public void A_mediation_section_that_cannot_be_used_is_a_clear_error_naming_the_field(string mediation, string expected)
    {
        var error = Assert.Throws<ServicesFileException>(() => new MediationWorld(mediation));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // The constructor uninstalls the service before it rethrows, so a failed install is not
        // left behind for later tests.
        Assert.False(MediationSdk.IsInstalled);
    }
}
