/*
 * Runs the app with simulated services and taps its controls to check which popup or form comes up
 * and what state is left behind. Most tests start through CallFlowRun at the main menu or the
 * caller selection; those that need a replaced backend or the very first consent form start
 * AppHarness directly. The consent tests choose the region in the consent service's JSON and set
 * how the simulated user answers and how soon, then step the app until the form appears or goes.
 */
using FauxCall.Engine;
using FauxCall.App.Shared;
using FauxCall.App.Tests.CallFlow;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using FauxCall.Platform.Consent;
using Lumo;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Screens;

/// <summary>The main menu's small controls (Rate, Privacy), the rating offered after calls, and consent outliving a reset.</summary>
public sealed class MainMenuControlTests
{
    /// <summary>
    /// Hides the popup without choosing a star or submitting, so nothing is rated.
    /// </summary>
    private static void CloseRatePopup() => Lumo3rdLib.Instant!.ShowPopUpRate(false);

    /// <summary>
    /// Needs the caller selection on screen. It returns just after hanging up, so a test that wants
    /// another call must first wait until the ended screen and the overlay have run their time.
    /// </summary>
    private static void CallAndEnd(CallFlowRun run, int caller)
    {
        run.TapCaller(caller);
        // The answer button alone is not enough: the overlay has to be gone too before the button
        // is tapped.
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.IncomingCall + "/answerButton") && !run.IsShown(ScreenPaths.CallOverlay), 10), $"Caller {caller} did not ring.");
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(1);
    }

    [Fact]
    public void The_rate_control_offers_the_popup_and_a_second_tap_in_the_run_says_when_it_can_rate_again()
    {
        using var run = AtMainMenu();

        run.App.Tap(ScreenPaths.MainMenu + "/rateButton");
        Assert.True(run.IsShown(ScreenPaths.RatePopup));
        CloseRatePopup();

        // The popup was closed unrated, so having been shown is what uses up the run's offer, not
        // having rated.
        run.App.Tap(ScreenPaths.MainMenu + "/rateButton");
        Assert.False(run.IsShown(ScreenPaths.RatePopup));
        Assert.True(RunServices.Find<ConfirmPopup>()!.IsShowing);
        Assert.Equal("rate_next_time", RunServices.Find<ConfirmPopup>()!._messageKey);
    }

    [Fact]
    public void The_rating_popup_comes_once_after_the_second_ended_call_of_the_run()
    {
        using var run = AtSelection();

        CallAndEnd(run, 1);
        Assert.False(run.IsShown(ScreenPaths.RatePopup), "offered after the first call");
        run.App.Seconds(EndedSeconds + OverlaySeconds);

        CallAndEnd(run, 2);
        Assert.True(run.IsShown(ScreenPaths.RatePopup), "not offered after the second call");
        CloseRatePopup();
        run.App.Seconds(EndedSeconds + OverlaySeconds);

        // A third call shows that the offer is not repeated, even though the popup was closed
        // without a rating.
        CallAndEnd(run, 1);
        Assert.False(run.IsShown(ScreenPaths.RatePopup), "offered twice in one run");
    }

    /// <summary>
    /// Imitates a machine with no program to open links, where starting the process fails with this
    /// exception.
    /// </summary>
    public sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception("No such file or directory: xdg-open");
    }

    /// <summary>
    /// Five stars open the store page. Four stars try to, and the failing opener turns that into a
    /// notice. Three stars open nothing and give no notice, although the opener works.
    /// </summary>
    [Theory]
    [InlineData(5, true, true, null)]
    [InlineData(4, false, false, "store_unavailable")]
    [InlineData(3, true, false, null)]
    public void A_high_rating_opens_the_store_page_and_says_so_when_the_machine_cannot(int stars, bool openerWorks, bool storeOpened, string? notice)
    {
        using var app = AppHarness.Start(
            services => services.WithJson("consent", """{ "geography": "NotEEA" }"""),
            backends: b => openerWorks ? b : b with { UrlOpener = new FailingOpener() });
        Assert.True(app.RunUntil(() => Lumo3rdLib.Instant is not null && RunServices.Find<ConfirmPopup>() is not null, 5));
        Lumo3rdLib.Instant!.ShowPopUpRate(true);
        app.Frames(1);

        app.Tap($"{ScreenPaths.RatePopup}/Panel/Stars/Star{stars}");
        app.Tap($"{ScreenPaths.RatePopup}/Panel/Submit");
        app.Frames(1);

        Assert.False(app.IsShown(ScreenPaths.RatePopup));
        // With the failing opener in place the pattern does not match and the count is 0, which is
        // what that row expects.
        var opened = app.Runtime.Backends.UrlOpener is RecordingUrlOpener recorder ? recorder.Opened.Count : 0;
        Assert.Equal(storeOpened ? 1 : 0, opened);
        Assert.Equal(notice is not null, RunServices.Find<ConfirmPopup>()!.IsShowing);
        if (notice is not null)
        {
            Assert.Equal(notice, RunServices.Find<ConfirmPopup>()!._messageKey);
        }
    }

    [Fact]
    public void The_privacy_control_shows_the_consent_form_again_and_the_new_answer_is_kept()
    {
        // Outside the EEA no form is required at the start, so the one seen below can only come
        // from the privacy control. The simulated user answers it after two seconds, hence the
        // wait for it to appear and then to go.
        using var run = AtMainMenu(configure: services => services
            .WithJson("consent", """{ "geography": "NotEEA" }""")
            .With("simulatedUser", new SimulatedUserSettings { ConsentAnswer = "do_not_consent", ConsentAnswerSeconds = 2 }));
        Assert.Equal(ConsentStatus.NotRequired, ConsentSdk.Status);

        run.App.Tap(ScreenPaths.MainMenu + "/privacyButton");
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.ConsentForm), 5), "The privacy control showed no form.");
        Assert.True(run.App.RunUntil(() => !run.IsShown(ScreenPaths.ConsentForm), 5));

        Assert.Equal(ConsentAnswer.DoNotConsent, ConsentSdk.Answer);
        Assert.False(ConsentSdk.PersonalisedAds);
        Assert.False(RunServices.Find<ConfirmPopup>()!.IsShowing);
    }

    [Theory]
    [InlineData(LanguageName.EN, "Consent", "Do not consent")]
    [InlineData(LanguageName.PO, "Consentir", "Não consentir")]
    [InlineData(LanguageName.HI, "सहमति दें", "सहमति न दें")]
    [InlineData(LanguageName.SP, "Consentir", "No consentir")]
    public void The_consent_form_from_privacy_speaks_the_language_chosen_in_the_app(LanguageName language, string consent, string doNotConsent)
    {
        // The long answer delay keeps the form up while its labels are read and measured.
        using var run = AtMainMenu(configure: services => services
            .WithJson("consent", """{ "geography": "NotEEA" }""")
            .With("simulatedUser", new SimulatedUserSettings { ConsentAnswer = "consent", ConsentAnswerSeconds = 600 }));
        LanguageManager.Instant!.ChangeLanguage(language);
        run.App.Frames(1);

        run.App.Tap(ScreenPaths.MainMenu + "/privacyButton");
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.ConsentForm), 5));

        string Caption(string button) => run.App.Object($"{ScreenPaths.ConsentForm}/{button}/Label").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text;
        Assert.Equal((consent, doNotConsent), (Caption("Consent"), Caption("DoNotConsent")));

        // Each translation still fits the form's boxes, whole words and all.
        using var fonts = new FauxCall.Engine.Desktop.Text.FontSet(FauxCall.Engine.Desktop.Text.FontSet.DefaultFolder);
        var layouter = new FauxCall.Engine.Desktop.Text.TextLayouter(fonts);
        foreach (var label in run.App.Object(ScreenPaths.ConsentForm).GetComponentsInChildren<FauxCall.Engine.Ui.TextLabel>())
        {
            var box = label.Owner.Rect.WorldRect;
            var layout = layouter.Layout(FauxCall.Engine.Desktop.Text.TextRequest.ForLabel(label, box.Width, box.Height, 1f, label.Color));
            Assert.True(FauxCall.Engine.Desktop.Text.TextLayouter.Fits(layout, box.Width, box.Height), $"{label.Owner.Path} \"{label.Text}\" does not fit {box.Width}×{box.Height}");
        }
    }

    /// <summary>
    /// German is not among the form's translations tested here, and its row expects the English
    /// caption.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "Consentir")]
    [InlineData("hi-IN", "सहमति दें")]
    [InlineData("de-DE", "Consent")]
    public void Before_any_language_is_chosen_the_first_consent_form_speaks_the_machines_language(string culture, string consent)
    {
        var previous = System.Globalization.CultureInfo.CurrentUICulture;
        // Must be set before the app starts, because the form's language is taken from it during
        // startup. The finally block puts the old culture back so that later tests on this thread
        // do not inherit it.
        System.Globalization.CultureInfo.CurrentUICulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            using var app = AppHarness.Start(services => services
                .WithJson("consent", """{ "geography": "EEA" }""")
                .With("simulatedUser", new SimulatedUserSettings { Enabled = false }));
            Assert.True(app.RunUntil(() => app.IsShown(ScreenPaths.ConsentForm), 5));

            // Shows that the caption came from the machine's culture and not from a language
            // chosen in the app.
            Assert.False(app.Runtime.FindFirstActive<FauxCall.App.Features.Language.ConsentFormLanguage>()!.chosen);
            Assert.Equal(consent, app.Object($"{ScreenPaths.ConsentForm}/Consent/Label").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = previous;
        }
    }

    [Theory]
    [InlineData("NotEEA", false)]
    [InlineData("EEA", true)]
    public void A_new_answer_from_the_privacy_control_reaches_the_mediation_service_at_once(string geography, bool personalised)
    {
        // The simulated answer is the opposite of the one tapped below. In the EEA row it refuses
        // at startup, so consent begins false and the tap makes it true. In the other row no form
        // is needed at startup, so consent begins true and the tap makes it false.
        using var run = AtMainMenu(configure: services => services
            .WithJson("consent", $$"""{ "geography": "{{geography}}" }""")
            .With("simulatedUser", new SimulatedUserSettings { ConsentAnswer = personalised ? "do_not_consent" : "consent", ConsentAnswerSeconds = 3 }));
        Assert.Equal(!personalised, FauxCall.Platform.Mediation.MediationSdk.HasUserConsent);

        // The privacy form again, where the user now gives the other answer before the simulated one would.
        run.App.Tap(ScreenPaths.MainMenu + "/privacyButton");
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.ConsentForm), 2), "The privacy control showed no form.");
        run.App.Tap(ScreenPaths.ConsentForm + "/" + (personalised ? "Consent" : "DoNotConsent"));
        run.App.Frames(2);
        Assert.False(run.IsShown(ScreenPaths.ConsentForm));

        Assert.Equal(personalised, ConsentSdk.PersonalisedAds);
        Assert.Equal(personalised, FauxCall.Platform.Mediation.MediationSdk.HasUserConsent);
    }

    [Fact]
    public void Offline_the_privacy_control_says_the_choices_cannot_be_shown()
    {
        using var run = AtMainMenu();
        // Cut only after the menu is reached, so startup itself still runs online.
        run.App.Runtime.Application.Reachability = NetworkReachability.NotReachable;

        run.App.Tap(ScreenPaths.MainMenu + "/privacyButton");
        Assert.True(run.App.RunUntil(() => RunServices.Find<ConfirmPopup>()!.IsShowing, 5));

        Assert.False(run.IsShown(ScreenPaths.ConsentForm));
        Assert.Equal("privacy_unavailable", RunServices.Find<ConfirmPopup>()!._messageKey);
    }

    [Fact]
    public void The_apps_reset_deletes_its_settings_but_not_the_consent_answer()
    {
        using var temp = new TempFolder("consent-reset");
        var folder = temp.Path;
        void Eea(ServicesFile services) => services.WithJson("consent", """{ "geography": "EEA" }""");
        // The first run is disposed before the second starts, since both keep their data in the
        // same folder.
        using (var first = AtMainMenu(folder, Eea))
        {
            Assert.Equal(ConsentAnswer.Consent, ConsentSdk.Answer);
            first.App.Tap(ScreenPaths.MainMenu + "/resetButton");
            first.App.Tap(ScreenPaths.ConfirmPopup + "/confirmButton");
            // The settings are empty at this point, so an answer found by the second run cannot
            // have come from them.
            Assert.Empty(first.App.Runtime.Settings.Snapshot());
        }

        using var second = CallFlowRun.Start(folder, Eea);
        Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Status);
        Assert.False(second.IsShown(ScreenPaths.ConsentForm), "The consent form asked again after the app's reset.");
        // The form could have come and gone before the check above, so the log is searched as
        // well.
        Assert.DoesNotContain("Consent: form shown.", second.App.Lines());
    }
}
