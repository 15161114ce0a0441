/*
 * Checks what a consent update decides from the services file, the request parameters and the
 * state of the network. Tests describe the world as JSON, run one update through ConsentRun and
 * compare the outcome with the static state of ConsentSdk. Further cases cover the debug
 * geography, the device id it depends on, settings refused at install and calls made with no
 * service installed. A failed update arrives as an error in the callback, whereas a bad services
 * file makes Install throw.
 */
using FauxCall.Engine.Platform;
using FauxCall.Platform.Consent;

namespace FauxCall.Platform.Tests.Consent;

public sealed class ConsentUpdateTests
{
    /// <summary>
    /// The last row lies inside the EEA but is tagged under age: no form is needed there either,
    /// yet personalised ads stay off. The first two rows show that two spellings of the same
    /// geography are accepted.
    /// </summary>
    [Theory]
    [InlineData("NotEEA", false)]
    [InlineData("not_eea", false)]
    [InlineData("Other", false)]
    [InlineData("EEA", true)]
    public void Outside_the_EEA_or_under_age_no_form_is_needed_and_ads_may_be_requested(string geography, bool underAge)
    {
        using var run = new ConsentRun(ConsentRun.World($$"""{"geography": "{{geography}}"}"""));

        var update = run.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = underAge });
        Assert.Null(update.Error);
        Assert.Equal(ConsentStatus.NotRequired, ConsentSdk.Status);
        Assert.False(ConsentSdk.IsConsentFormAvailable);
        Assert.True(ConsentSdk.CanRequestAds);
        Assert.Equal(!underAge, ConsentSdk.PersonalisedAds);

        // With nothing to ask, the form step still reports back, without an error, so an app can
        // run it after every update.
        var formStep = run.ShowFormIfRequired();
        Assert.Null(formStep.Error);
        Assert.Null(run.Form);
    }

    [Fact]
    public void In_the_EEA_without_an_answer_the_form_is_required_and_ads_wait()
    {
        // An empty consent section counts as being in the EEA, which is why the update ends at
        // Required.
        using var run = new ConsentRun(ConsentRun.World());

        Assert.Equal(ConsentStatus.Unknown, ConsentSdk.Status);
        var update = run.Update();

        Assert.Null(update.Error);
        Assert.True(update.OnMainThread);
        Assert.Equal(ConsentStatus.Required, ConsentSdk.Status);
        Assert.True(ConsentSdk.IsConsentFormAvailable);
        Assert.False(ConsentSdk.CanRequestAds);
    }

    /// <summary>
    /// The last row sets no error of its own; the unreachable network alone produces the Network
    /// code.
    /// </summary>
    [Theory]
    [InlineData("""{"updateError": "network"}""", true, ConsentErrorCode.Network)]
    [InlineData("""{"updateError": "internal"}""", true, ConsentErrorCode.Internal)]
    [InlineData("""{"updateError": "misconfiguration"}""", true, ConsentErrorCode.Misconfiguration)]
    [InlineData("{}", false, ConsentErrorCode.Network)]
    public void A_failed_update_reports_its_error_and_leaves_ads_waiting(string consentJson, bool networkUp, ConsentErrorCode expected)
    {
        var world = ConsentRun.World(consentJson).WithJson("network", $$"""{"reachable": {{(networkUp ? "true" : "false")}}}""");
        using var run = new ConsentRun(world);

        var update = run.Update();

        Assert.Equal(expected, update.Error?.Code);
        Assert.False(string.IsNullOrWhiteSpace(update.Error?.Message));
        Assert.True(update.OnMainThread);
        // The failure leaves the status at its starting value, and Unknown keeps ads barred just
        // as Required does.
        Assert.Equal(ConsentStatus.Unknown, ConsentSdk.Status);
        Assert.False(ConsentSdk.CanRequestAds);
    }

    [Fact]
    public void Losing_the_network_during_the_run_fails_the_next_update()
    {
        using var run = new ConsentRun(ConsentRun.World());
        Assert.Null(run.Update().Error);

        // Changed on the running application after a good update, so the service must look at
        // reachability again for each request.
        run.Runtime.Application.Reachability = NetworkReachability.NotReachable;

        Assert.Equal(ConsentErrorCode.Network, run.Update().Error?.Code);
    }

    /// <summary>
    /// On a listed device the debug value overrides the real geography in both directions: NotEEA
    /// becomes Required, and EEA becomes NotRequired. Disabled leaves the real one in force, and so
    /// does an unlisted device, as in the second row.
    /// </summary>
    [Theory]
    [InlineData("NotEEA", DebugGeography.Eea, true, ConsentStatus.Required)]
    [InlineData("NotEEA", DebugGeography.Eea, false, ConsentStatus.NotRequired)]
    [InlineData("EEA", DebugGeography.NotEea, true, ConsentStatus.NotRequired)]
    [InlineData("EEA", DebugGeography.Other, true, ConsentStatus.NotRequired)]
    [InlineData("NotEEA", DebugGeography.Disabled, true, ConsentStatus.NotRequired)]
    public void A_debug_geography_applies_only_on_a_listed_test_device(string geography, DebugGeography debug, bool listed, ConsentStatus expected)
    {
        using var run = new ConsentRun(ConsentRun.World($$"""{"geography": "{{geography}}", "deviceHashedId": "TEST-DEVICE-1"}"""));
        var parameters = new ConsentRequestParameters
        {
            DebugSettings = new ConsentDebugSettings
            {
                Geography = debug,
                TestDeviceHashedIds = listed ? ["OTHER-DEVICE", "TEST-DEVICE-1"] : ["OTHER-DEVICE"],
            },
        };

        Assert.Null(run.Update(parameters).Error);

        Assert.Equal(expected, ConsentSdk.Status);
        // The hint with the device's id is logged only when a debug geography was asked for and
        // the device is not listed. Among these rows that is the second one alone.
        Assert.Equal(!listed && debug != DebugGeography.Disabled, run.Log.Contains("Add \"TEST-DEVICE-1\" to the test device ids"));
    }

    [Fact]
    public void Without_a_configured_id_the_device_id_is_derived_from_the_app_and_stable()
    {
        using var first = new ConsentRun(ConsentRun.World());
        var id = first.Service.DeviceHashedId;

        // The derived id has the shape of 16 bytes written as upper-case hex, which is 32
        // characters.
        Assert.Matches("^[0-9A-F]{32}$", id);
        // Disposed early so the two runs do not overlap in the static service. The using disposes
        // it once more at the end, so Dispose has to bear a second call.
        first.Dispose();
        using var second = new ConsentRun(ConsentRun.World());
        Assert.Equal(id, second.Service.DeviceHashedId);
    }

    [Theory]
    [InlineData("""{"geography": "Mars"}""", "consent.geography")]
    [InlineData("""{"updateError": "sometimes"}""", "consent.updateError")]
    [InlineData("""{"formLoadSeconds": -1}""", "consent.formLoadSeconds")]
    public void A_consent_section_that_does_not_fit_is_refused_with_the_field_named(string consentJson, string field)
    {
        using var run = new ConsentRun(ConsentRun.World());

        // Installing over a running service with bad settings must fail before the swap; the last
        // assertion checks that the earlier service is still the installed one.
        var error = Assert.Throws<ServicesFileException>(() => ConsentSdk.Install(run.Runtime, ConsentRun.World(consentJson), 1, headless: true));

        Assert.Contains(field, error.Message);
        Assert.Same(run.Service, ConsentSdk.Service);
    }

    [Fact]
    public void An_unknown_simulated_answer_is_refused_with_the_field_named()
    {
        // The simulated user's section is checked at install as well, so a misspelt answer shows
        // up at once and not when a form is due.
        using var run = new ConsentRun(ConsentRun.World());

        var error = Assert.Throws<ServicesFileException>(() =>
            ConsentSdk.Install(run.Runtime, ConsentRun.World(simulatedUserJson: """{"consentAnswer": "maybe"}"""), 1, headless: true));

        Assert.Contains("simulatedUser.consentAnswer", error.Message);
    }

    [Fact]
    public void Before_the_service_is_installed_every_call_reports_an_internal_error()
    {
        using var run = new ConsentRun(ConsentRun.World());
        ConsentSdk.Uninstall();

        // The callback is still made with no service behind it; otherwise this wait would run to
        // its limit and fail.
        var update = run.Update();

        Assert.Equal(ConsentErrorCode.Internal, update.Error?.Code);
        Assert.False(ConsentSdk.CanRequestAds);
    }
}
