/*
 * Starts the application with a FORCE_UPDATE rule in its remote configuration and checks the
 * update popup that results. The rule has to be in place before the start, so each case builds its
 * own application and then runs three seconds to let the values arrive and be applied. Where a
 * case goes on to tap or click, it first closes the app-open ad that covers the screen. The
 * version decides whether the popup shows, while the force member separately decides whether
 * declining quits.
 */
using System.Text.Json;
using FauxCall.Composition;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using FauxCall.App.Tests.Support;
using Lumo;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Library;

public sealed class ForceUpdateTests
{
    private const string Decline = ScreenPaths.ForceUpdatePopup + "/Panel/NotNow";
    private const string Backdrop = ScreenPaths.ForceUpdatePopup + "/Backdrop";
    /// <summary>
    /// Taken from the application itself, so the rows that need an equal version stay equal when
    /// the version changes.
    /// </summary>
    private static readonly string Version = AppRun.AppVersion;

    /// <summary>
    /// Columns are a label, the rule, whether the popup shows, and whether declining quits.
    /// Versions are compared as text, so "v" before the same number counts as different, and so
    /// does a missing version. Force accepts the text "TRUE" in any case but treats "yes" as false.
    /// The two results are independent: an equal version with force on shows nothing, yet declining
    /// still quits.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Rules => new()
    {
        { "same version, not forced", $$"""{ "version": "{{Version}}", "force": false }""", false, false },
        { "older version", """{ "version": "0.9.0", "force": false }""", true, false },
        { "same version written differently", $$"""{ "version": "v{{Version}}", "force": false }""", true, false },
        { "no version, forced", """{ "force": true }""", true, true },
        { "no force member", """{ "version": "0.9.0" }""", true, false },
        { "same version, forced", $$"""{ "version": "{{Version}}", "force": true }""", false, true },
        { "force as the text true in capitals", """{ "version": "0.9.0", "force": "TRUE" }""", true, true },
        { "force as other text", """{ "version": "0.9.0", "force": "yes" }""", true, false },
        { "version as a number, forced", """{ "version": 2, "force": true }""", true, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_popup_follows_the_remote_version_and_a_forced_rule_makes_declining_quit(string rule, string json, bool shown, bool declineQuits)
    {
        using var app = StartWorld.Start($$"""{ "FORCE_UPDATE": {{json}} }""");

        app.Seconds(3);
        app.CloseFullscreenAd(ScreenPaths.MediationAppOpen);
        // Compared inside Assert.True, because that form takes the label as its failure message
        // and Assert.Equal does not.
        Assert.True(shown == app.IsShown(ScreenPaths.ForceUpdatePopup), rule);

        // The decline handlers are in place whether or not the popup was shown.
        app.Object(ScreenPaths.ForceUpdatePopup).SetActive(true);
        app.Tap(Decline);
        Assert.True(declineQuits == app.Runtime.Application.QuitRequested, rule);
        Assert.False(app.IsShown(ScreenPaths.ForceUpdatePopup));
    }

    /// <summary>
    /// The version is a JSON number here, not a string. Reading it must not throw, as that would
    /// log the error line and leave the popup hidden.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 2, "force": true }""")]
    [InlineData("""{ "version": 1.5, "force": "True" }""")]
    public void A_version_given_as_a_number_is_read_as_its_text_without_an_error(string json)
    {
        using var app = StartWorld.Start($$"""{ "FORCE_UPDATE": {{json}} }""");

        app.Seconds(3);

        Assert.True(app.IsShown(ScreenPaths.ForceUpdatePopup));
        Assert.DoesNotContain(app.Lines(LogLevel.Error), l => l.StartsWith("===>Error on set forceupdate popup!<==== ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LanguageName.EN, true, "Quit")]
    [InlineData(LanguageName.PO, true, "Sair")]
    [InlineData(LanguageName.HI, true, "बाहर निकलें")]
    [InlineData(LanguageName.SP, true, "Salir")]
    [InlineData(LanguageName.SP, false, "Ahora no")]
    public void With_force_on_the_decline_control_says_it_quits(LanguageName language, bool force, string caption)
    {
        using var app = StartWorld.Start($$"""{ "FORCE_UPDATE": { "version": "0.9.0", "force": {{(force ? "true" : "false")}} } }""");
        app.Seconds(3);

        // The language changes after the rule has been applied, so the quit caption has to survive
        // a change of language and not fall back to the ordinary decline text, which the last row
        // shows.
        LanguageManager.Instant!.ChangeLanguage(language);

        Assert.Equal(caption, app.Object(Decline + "/Text").GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Update_opens_the_store_page_or_says_on_screen_that_it_cannot(bool openerWorks)
    {
        // Uses AppHarness directly because the URL opener must be swapped among the backends. The
        // consent setting and the remote values are therefore supplied here by hand.
        using var app = AppHarness.Start(
            services =>
            {
                StartWorld.NoConsentNeeded(services);
                services.WithJson("remoteConfig", """{ "values": { "FORCE_UPDATE": { "version": "0.9.0", "force": true } } }""");
            },
            backends: b => openerWorks ? b : b with { UrlOpener = new FauxCall.App.Tests.Screens.MainMenuControlTests.FailingOpener() });
        app.Seconds(3);
        app.CloseFullscreenAd(ScreenPaths.MediationAppOpen);
        Assert.True(app.IsShown(ScreenPaths.ForceUpdatePopup));

        app.Tap(ScreenPaths.ForceUpdatePopup + "/Panel/Update");
        app.Frames(1);

        var confirm = FauxCall.Engine.RunServices.Find<FauxCall.App.Shared.ConfirmPopup>()!;
        // The failing opener keeps no record, so its count is zero by this fallback; in that case
        // the confirm popup is the real evidence.
        var opened = app.Runtime.Backends.UrlOpener is FauxCall.Engine.Platform.RecordingUrlOpener recorder ? recorder.Opened.Count : 0;
        Assert.Equal(openerWorks ? 1 : 0, opened);
        Assert.Equal(!openerWorks, confirm.IsShowing);
        if (!openerWorks)
        {
            Assert.Equal("store_unavailable", confirm._messageKey);
            // Even under a forced rule, a store page that cannot be opened leaves the application
            // running.
            Assert.False(app.Runtime.Application.QuitRequested);
        }
    }

    [Fact]
    public void A_forced_rule_makes_the_backdrop_quit_too()
    {
        using var app = StartWorld.Start("""{ "FORCE_UPDATE": { "version": "0.0.1", "force": true } }""");
        app.Seconds(3);
        app.CloseFullscreenAd(ScreenPaths.MediationAppOpen);

        // The card covers the backdrop's centre: the user clicks the dark margin above it.
        Assert.True(app.IsShown(Backdrop));
        app.ClickAt(180, 20);

        Assert.True(app.Runtime.Application.QuitRequested);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_rule_that_is_not_json_is_logged_and_shows_nothing(string text)
    {
        // Serializing the text makes it a valid JSON string, so the surrounding configuration
        // still parses and only reading the rule itself fails.
        using var app = StartWorld.Start($$"""{ "FORCE_UPDATE": {{JsonSerializer.Serialize(text)}} }""");

        app.Seconds(3);

        Assert.False(app.IsShown(ScreenPaths.ForceUpdatePopup));
        Assert.Contains(app.Lines(LogLevel.Error), l => l.StartsWith("===>Error on set forceupdate popup!<==== ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_update_button_opens_the_apps_store_page()
    {
        using var app = StartWorld.Start("""{ "FORCE_UPDATE": { "version": "0.9.0", "force": true } }""");
        app.Seconds(3);
        app.CloseFullscreenAd(ScreenPaths.MediationAppOpen);

        app.Tap(ScreenPaths.ForceUpdatePopup + "/Panel/Update");

        var opener = (FauxCall.Engine.Platform.RecordingUrlOpener)app.Runtime.Backends.UrlOpener;
        // Single also proves that one tap opens one page. OriginalString compares the address
        // exactly as it was passed, before any normalising by Uri.
        Assert.Equal("market://details?id=" + AppRun.AppIdentifier, opener.Opened.Single().OriginalString);
        // Only declining quits under a forced rule; choosing to update does not.
        Assert.False(app.Runtime.Application.QuitRequested);
    }
}
