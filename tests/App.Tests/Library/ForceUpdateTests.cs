using System.Text.Json;
using FauxCall.Composition;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.App.Tests.Library;

public sealed class ForceUpdateTests
{
    private const string Popup = "Lumo3rdLib/ForceUpdatePopup";
    private const string Decline = "Lumo3rdLib/ForceUpdatePopup/Panel/NotNow";
    private const string Backdrop = "Lumo3rdLib/ForceUpdatePopup/Backdrop";
    private const string OpeningAd = "Overlay/MediationAppOpen";
    private static readonly string Version = AppRun.AppVersion;

    public static TheoryData<string, string, bool, bool> Rules => new()
    {
        { "same version, not forced", $$"""{ "version": "{{Version}}", "force": false }""", false, false },
        { "older version", """{ "version": "0.9.0", "force": false }""", true, false },
        { "same version written differently", $$"""{ "version": "v{{Version}}", "force": false }""", true, false },
        { "no version, forced", """{ "force": true }""", true, true },
        { "no force member", """{ "version": "0.9.0" }""", true, false },
        { "same version, forced", $$"""{ "version": "{{Version}}", "force": true }""", false, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_popup_follows_the_remote_version_and_a_forced_rule_makes_declining_quit(string rule, string json, bool shown, bool declineQuits)
    {
        using var app = StartWorld.Start($$"""{ "FORCE_UPDATE": {{json}} }""");

        app.Seconds(3);
        app.CloseFullscreenAd(OpeningAd);
        Assert.True(shown == app.IsShown(Popup), rule);

        // The decline handlers are in place whether or not the popup was shown.
        app.Object(Popup).SetActive(true);
        app.Tap(Decline);
        Assert.True(declineQuits == app.Runtime.Application.QuitRequested, rule);
        Assert.False(app.IsShown(Popup));
    }

    [Fact]
    public void A_forced_rule_makes_the_backdrop_quit_too()
    {
        using var app = StartWorld.Start("""{ "FORCE_UPDATE": { "version": "0.0.1", "force": true } }""");
        app.Seconds(3);
        app.CloseFullscreenAd(OpeningAd);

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
        using var app = StartWorld.Start($$"""{ "FORCE_UPDATE": {{JsonSerializer.Serialize(text)}} }""");

        app.Seconds(3);

        Assert.False(app.IsShown(Popup));
        Assert.Contains(app.Lines(LogLevel.Error), l => l.StartsWith("===>Error on set forceupdate popup!<==== ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_update_button_opens_the_apps_store_page()
    {
        using var app = StartWorld.Start("""{ "FORCE_UPDATE": { "version": "0.9.0", "force": true } }""");
        app.Seconds(3);
        app.CloseFullscreenAd(OpeningAd);

        app.Tap("Lumo3rdLib/ForceUpdatePopup/Panel/Update");

        var opener = (FauxCall.Engine.Platform.RecordingUrlOpener)app.Runtime.Backends.UrlOpener;
        Assert.Equal("market://details?id=" + AppRun.AppIdentifier, opener.Opened.Single().OriginalString);
        Assert.False(app.Runtime.Application.QuitRequested);
    }
}
