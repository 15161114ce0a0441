/*
 * Follows the consent form from request to outcome, answered either by a simulated user or by
 * clicks on its buttons. A test first runs an update, because the form is refused without one,
 * then starts the form step and waits on the stepped clock for the form or for the outcome.
 * Results are read from two places: the outcomes that ConsentRun records and the static state of
 * ConsentSdk. Failed loads, refused requests and a throwing completion handler are covered as
 * well.
 */
using FauxCall.Engine.Ui;
using FauxCall.Platform.Consent;

namespace FauxCall.Platform.Tests.Consent;

public sealed class ConsentFormTests
{
    /// <summary>
    /// Closing the form is not an error but leaves no answer: the status stays Required, ads stay
    /// barred and no setting is written. Refusing still gives Obtained and permits ads, though not
    /// personalised ones.
    /// </summary>
    [Theory]
    [InlineData("consent", ConsentStatus.Obtained, ConsentAnswer.Consent, true, "consent")]
    [InlineData("do_not_consent", ConsentStatus.Obtained, ConsentAnswer.DoNotConsent, false, "do_not_consent")]
    [InlineData("close", ConsentStatus.Required, ConsentAnswer.None, false, null)]
    public void The_simulated_user_answers_the_form_after_its_delay(
        string answer, ConsentStatus status, ConsentAnswer stored, bool personalised, string? storedText)
    {
        using var run = new ConsentRun(ConsentRun.World(simulatedUserJson: $$"""{"consentAnswer": "{{answer}}", "consentAnswerSeconds": 2}"""));
        run.Update();
        // The app stops scaled time while the form is up; the form's own waits must not stop with it.
        run.Runtime.Clock.TimeScale = 0;

        run.StartFormStep();
        Assert.True(run.Host.RunUntil(() => run.Form is not null, 5));
        // Taken on the real-time clock because scaled time stands still here; a reading of scaled
        // time would show no delay at all.
        var shownAt = run.Runtime.Clock.RealTime;
        // Outcome 0 belongs to the update, so the form step's outcome is number 1.
        var outcome = run.WaitForOutcome(before: 1);

        Assert.Null(outcome.Error);
        Assert.True(outcome.OnMainThread);
        // The two seconds count from the frame in which the form was first seen, so the range
        // leaves room for frame steps on both sides.
        Assert.InRange(run.Runtime.Clock.RealTime - shownAt, 1.95, 2.1);
        Assert.Null(run.Form);
        Assert.Equal(status, ConsentSdk.Status);
        Assert.Equal(stored, ConsentSdk.Answer);
        Assert.Equal(status == ConsentStatus.Obtained, ConsentSdk.CanRequestAds);
        Assert.Equal(personalised, ConsentSdk.PersonalisedAds);
        // HasKey is asked first so that a missing key becomes null and cannot be mistaken for a
        // stored text.
        Assert.Equal(storedText, run.Runtime.Settings.HasKey("consent.answer") ? run.Runtime.Settings.GetString("consent.answer") : null);
    }

    [Theory]
    [InlineData("Overlay/ConsentForm/Consent", ConsentAnswer.Consent)]
    [InlineData("Overlay/ConsentForm/DoNotConsent", ConsentAnswer.DoNotConsent)]
    public void In_the_window_the_form_waits_for_a_person_to_tap_an_answer(string path, ConsentAnswer expected)
    {
        using var run = new ConsentRun(ConsentRun.World(), headless: false);
        run.Update();

        run.StartFormStep();
        Assert.True(run.Host.RunUntil(() => run.Form is not null, 5));
        // A minute passes without a tap. The single outcome is still the update's, which shows
        // that no simulated answer steps in when the run is not headless.
        run.Host.RunFor(60);
        Assert.Single(run.Outcomes);
        Assert.True(run.Service.IsFormShowing);
        Assert.Equal("Consent", run.Runtime.FindObject("Overlay/ConsentForm/Consent/Label")?.GetComponent<TextLabel>()?.Text);
        Assert.Equal("Do not consent", run.Runtime.FindObject("Overlay/ConsentForm/DoNotConsent/Label")?.GetComponent<TextLabel>()?.Text);
        Assert.NotNull(run.Runtime.FindObject("Overlay/ConsentForm/Title")?.GetComponent<TextLabel>());

        Assert.True(run.Runtime.FindObject(path)!.GetComponent<Button>()!.Click());
        var outcome = run.WaitForOutcome(before: 1);

        Assert.Null(outcome.Error);
        Assert.Equal(expected, ConsentSdk.Answer);
        Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Status);
        // One more frame runs before the form is looked up, so its removal need not fall in the
        // same frame as the outcome.
        run.Host.RunFrame();
        Assert.Null(run.Form);
    }

    /// <summary>
    /// Load and show failures end alike: the outcome carries the error, and the status stays at the
    /// Required that the update set, so the app can tell that consent is still missing.
    /// </summary>
    [Theory]
    [InlineData("""{"formLoadError": "network"}""", ConsentErrorCode.Network)]
    [InlineData("""{"formLoadError": "internal"}""", ConsentErrorCode.Internal)]
    [InlineData("""{"formShowError": "internal"}""", ConsentErrorCode.Internal)]
    public void A_form_that_fails_to_load_or_show_reports_the_error_and_shows_nothing(string consentJson, ConsentErrorCode expected)
    {
        using var run = new ConsentRun(ConsentRun.World(consentJson));
        run.Update();

        var outcome = run.ShowFormIfRequired();

        Assert.Equal(expected, outcome.Error?.Code);
        Assert.Null(run.Form);
        Assert.Equal(ConsentStatus.Required, ConsentSdk.Status);
        Assert.False(ConsentSdk.CanRequestAds);
    }

    [Fact]
    public void Asking_for_the_form_before_an_update_or_while_one_is_up_is_refused()
    {
        using var run = new ConsentRun(ConsentRun.World(), headless: false);

        // No update has run yet, so the request is refused through the callback and not by an
        // exception.
        Assert.Equal(ConsentErrorCode.InvalidOperation, run.ShowFormIfRequired().Error?.Code);

        run.Update();
        run.StartFormStep();
        Assert.True(run.Host.RunUntil(() => run.Form is not null, 5));
        // The first request is still pending, as nobody taps in this windowed run. The next
        // outcome recorded is therefore the refusal of the second request, and the form already up
        // is left alone.
        Assert.Equal(ConsentErrorCode.InvalidOperation, run.ShowFormIfRequired().Error?.Code);
        Assert.True(run.Service.IsFormShowing);
    }

    [Fact]
    public void A_completion_handler_that_throws_is_logged_and_the_answer_still_counts()
    {
        using var run = new ConsentRun(ConsentRun.World());
        run.Update();

        // This handler replaces the recording one, so there is no outcome to wait for. The run is
        // given five seconds to load the form and take the simulated answer.
        ConsentSdk.LoadAndShowConsentFormIfRequired(_ => throw new InvalidOperationException("app fault"));
        run.Host.RunFor(5);

        Assert.True(run.Log.Contains("app fault", FauxCall.Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Status);
    }
}
