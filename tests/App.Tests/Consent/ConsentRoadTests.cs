/*
 * Takes ConsentManager through each outcome of the consent step and checks which callbacks run and
 * whether ads may be requested or personalised. Load starts the app without its own scene and
 * places a manager in an otherwise empty one; Settle then starts the consent step and lets time
 * pass until the simulated user has answered. The callbacks only count, so a case reads its result
 * from the counters, the log and the static consent and mediation services.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform;
using FauxCall.Platform.Consent;
using FauxCall.Platform.Mediation;
using Lumo;

namespace FauxCall.App.Tests.Consent;

public sealed class ConsentRoadTests : IDisposable
{
    private AppHarness? _app;
    /// <summary>
    /// The counters start at zero for each case, because xUnit creates a new instance of the class
    /// for each one.
    /// </summary>
    private int _started;
    private int _paused;
    private int _resumed;

    public void Dispose() => _app?.Dispose();

    /// <summary>
    /// The configure action runs while the scene loads, so debug settings are in place before
    /// Settle calls InitConsent.
    /// </summary>
    private ConsentManager Load(string consent, string answer = "consent", Action<ConsentManager>? configure = null)
    {
        _app = AppHarness.Start(
            services => services
                .WithJson("consent", consent)
                .With("simulatedUser", new SimulatedUserSettings { ConsentAnswer = answer, ConsentAnswerSeconds = 2 }),
            loadScene: false);
        ConsentManager? manager = null;
        _app.Runtime.LoadScene("Consent", scene =>
        {
            manager = scene.CreateObject("ConsentManager").AddComponent<ConsentManager>();
            configure?.Invoke(manager);
        });
        return manager!;
    }

    private void Settle(ConsentManager manager)
    {
        manager.InitConsent(() => _started++, () => _paused++, () => _resumed++);
        // Five seconds leave room for the simulated answer, which comes after two.
        _app!.Seconds(5);
    }

    /// <summary>
    /// The columns are the road's name, the consent section, the simulated answer, and the expected
    /// pauses and resumes. A failed update ends before the form step and so expects 0 and 0; a form
    /// that fails to load, or is not needed, still pauses and resumes once.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Roads => new()
    {
        { "no form needed", """{ "geography": "NotEEA" }""", "consent", 1, 1 },
        { "update failed", """{ "geography": "EEA", "updateError": "network" }""", "consent", 0, 0 },
        { "form failed", """{ "geography": "EEA", "formLoadError": "internal" }""", "consent", 1, 1 },
        { "consented", """{ "geography": "EEA" }""", "consent", 1, 1 },
        { "declined", """{ "geography": "EEA" }""", "do_not_consent", 1, 1 },
        { "closed without an answer", """{ "geography": "EEA" }""", "close", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_road_runs_the_start_action_exactly_once_and_pauses_only_around_the_form_step(string road, string consent, string answer, int pauses, int resumes)
    {
        var manager = Load(consent, answer);

        Settle(manager);

        // The road's name is given as the message, so a failure says which road broke.
        Assert.True(_started == 1, road);
        Assert.True(_paused == pauses, road);
        Assert.True(_resumed == resumes, road);
    }

    /// <summary>
    /// Declining is an answer too: ads may still be requested after it, and only personalisation
    /// differs between the two cases.
    /// </summary>
    [Theory]
    [InlineData("consent", true, true)]
    [InlineData("do_not_consent", true, false)]
    public void Both_answers_settle_consent_and_the_mediation_service_hears_whether_ads_may_be_personalised(string answer, bool canRequest, bool personalised)
    {
        Settle(Load("""{ "geography": "EEA" }""", answer));

        Assert.Equal(canRequest, ConsentSdk.CanRequestAds);
        Assert.Equal(personalised, MediationSdk.HasUserConsent);
        Assert.False(AdRequestGate.AdRequestsOff);
        if (!personalised)
        {
            Assert.Contains(_app!.Lines(), l => l.Contains("non-personalised ads: the user did not consent", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_form_closed_without_an_answer_starts_the_app_with_every_ad_request_of_the_run_switched_off()
    {
        Settle(Load("""{ "geography": "EEA" }""", "close"));

        Assert.Equal(1, _started);
        Assert.False(ConsentSdk.CanRequestAds);
        Assert.True(AdRequestGate.AdRequestsOff);
        Assert.Contains("[3rdLib]==> Consent not settled (form closed without an answer): ads are off for this run <==", _app!.Lines(LogLevel.Warning));

        // The switch belongs to that run: the next one starts with ads allowed until its own consent step says otherwise.
        _app.Restart(loadScene: false);
        // The restart runs no consent step, so this reads the switch as a new run finds it.
        Assert.False(AdRequestGate.AdRequestsOff);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void In_debug_mode_a_listed_test_device_outside_the_EEA_is_asked_as_if_it_were_inside(bool listed, bool formShown)
    {
        // Must come before Load, because it starts and closes an app of its own to learn the
        // identifier.
        var device = ConsentSdkDevice();
        var manager = Load("""{ "geography": "NotEEA" }""", configure: m =>
        {
            m._isDebug = true;
            m._testDeviceIds = listed ? [device] : ["0000AAAA"];
        });

        Settle(manager);

        // Both cases use the same geography outside the EEA, so whether the form appears depends
        // only on the device being in the list.
        Assert.Equal(formShown, _app!.Lines().Contains("Consent: form shown."));
        Assert.Equal(1, _started);
    }

    [Fact]
    public void Resetting_forgets_the_answer_so_the_next_start_asks_again()
    {
        Settle(Load("""{ "geography": "EEA" }"""));
        // Makes sure an answer was stored first; otherwise the form would appear on the second
        // start even if resetting did nothing.
        Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Status);

        ConsentManager.Instance!.onTouchResetConsent();
        _app!.Restart(loadScene: false);
        ConsentManager? manager = null;
        // The restart loads no scene, so a new manager has to be created before the consent step
        // can run again.
        _app.Runtime.LoadScene("Consent", scene => manager = scene.CreateObject("ConsentManager").AddComponent<ConsentManager>());
        Settle(manager!);

        Assert.Contains("Consent: form shown.", _app.Lines());
    }

    /// <summary>The hashed identifier the embedded service gives this app's device.</summary>
    private static string ConsentSdkDevice()
    {
        using var probe = AppHarness.Start(loadScene: false);
        // Read while the probe app is still running; it is disposed only after the value has been
        // taken.
        return ConsentSdk.Service!.DeviceHashedId;
    }
}
