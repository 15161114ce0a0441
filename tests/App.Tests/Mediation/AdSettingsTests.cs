/*
 * Checks how ad settings travel from their file to the ad manager, with good and bad content. The
 * first test runs the whole app on the shipped settings and searches its output for the key. The
 * second writes a bad file, or none, to a temporary folder, applies the loaded result to a manager
 * that has not been initialised, and only then starts it.
 */
using FauxCall.App.Scene;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Platform;
using FauxCall.Platform.Mediation;
using FauxCall.Scenario;
using Lumo;
using Ultility;

namespace FauxCall.App.Tests.Mediation;

/// <summary>The SDK key and the ad units are settings read from the ad settings file; the key never shows.</summary>
public sealed class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_hold_the_key_and_units_and_a_whole_run_never_shows_the_key()
    {
        using var app = AppHarness.Start();
        var manager = app.Find<AdManager>();
        // Reveal gives the plain text, needed here to search the log and the tree dump for it;
        // ToString gives only the length.
        var key = manager._MediationSdkKey.Reveal();
        // The search means something only after the service has started with the key, so the run
        // goes past that point.
        Assert.True(app.RunUntil(() => common.is_open_game && MediationSdk.IsStarted, 40));
        app.Seconds(5);

        Assert.Matches("^[A-Za-z0-9_]{86}$", key);
        Assert.All(new[] { manager._BannerAdUnitID, manager._InterstitialAdUnitID, manager._RewardedAdUnitID }.Concat(manager._OpenAdUnitIDs),
            unit => Assert.Matches("^[0-9a-f]{16}$", unit));
        // In the shipped settings the banner and the medium rectangle share one unit.
        Assert.Equal(manager._BannerAdUnitID, manager._MrecAdUnitID);
        Assert.Single(manager._OpenAdUnitIDs);

        Assert.Contains("[Mediation] SDK key set (86 characters).", app.Lines());
        Assert.DoesNotContain(app.Lines(), l => l.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, TreeDump.Build(app.Runtime).ToJsonString(), StringComparison.Ordinal);
        Assert.Equal("(secret, 86 characters)", manager._MediationSdkKey.ToString());
    }

    /// <summary>
    /// In turn: no file, text that is not JSON, and JSON with a plain string for openAdUnitIds. The
    /// last also carries the key "abc", which must be dropped with the rest.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("""{ "mediationSdkKey": "abc", "openAdUnitIds": "one-unit" }""")]
    public void A_settings_file_that_cannot_be_used_is_reported_and_leaves_every_value_blank(string? text)
    {
        using var temp = new TempFolder("ad-settings");
        var folder = temp.Path;
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(folder, AdSettingsFile.FileName), text);
        }

        // With init: false the settings can be applied before the manager's set-up reads them.
        using var run = MediationManagerRun.Start(init: false);
        var application = new ApplicationInfo("1.0.0", "test", folder, folder, new RecordingUrlOpener());
        AdSettingsFile.Load(application).ApplyTo(run.Manager);
        run.Init();
        run.App.Seconds(3);

        Assert.Contains(run.Errors, l => l.StartsWith($"The ad settings {Path.Combine(folder, AdSettingsFile.FileName)} could not be used (", StringComparison.Ordinal));
        Assert.True(run.Manager._MediationSdkKey.IsBlank);
        // The joined text is empty only if none of the four units holds anything.
        Assert.Equal("", run.Manager._BannerAdUnitID + run.Manager._InterstitialAdUnitID + run.Manager._MrecAdUnitID + run.Manager._RewardedAdUnitID);
        Assert.Empty(run.Manager._OpenAdUnitIDs);
        Assert.Contains("[3rdLib]==> No mediation SDK key is set in the ad settings; the service cannot start <==", run.Errors);
        // The blank key stops the manager before it asks the service to start.
        Assert.Equal(MediationStartState.NotAsked, MediationSdk.StartState);
    }
}
