/*
 * Checks that each Debug logging call writes to the engine log and also appends a stamped,
 * sometimes coloured line to the panel label that NotiManager finds. The constructor fixes the
 * culture and the clock so the stamps are known text, and Dispose undoes the static state. Tests
 * that need a label call LoadPanel before they log, because a message sent earlier never reaches
 * the label.
 */
using System.Globalization;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Tests.Foundation;

public sealed class DebugLogTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly AppHarness _app;

    public DebugLogTests()
    {
        // The 12-hour stamp depends on the culture: under en-US the start time 21:05:07 reads
        // "9:05:07 PM".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _app = AppHarness.Start(loadScene: false, adjust: s => s with { StartLocalTime = new DateTime(2026, 5, 1, 21, 5, 7) });
    }

    public void Dispose()
    {
        _app.Dispose();
        CultureInfo.CurrentCulture = _culture;
        // The reference is static, so it would otherwise carry this test's destroyed panel into
        // the next test.
        NotiManager.instant = null;
    }

    private TextLabel LoadPanel()
    {
        TextLabel? label = null;
        _app.Runtime.LoadScene("Panel", scene =>
        {
            var panel = scene.CreateObject("notiPanel");
            panel.AddComponent<NotiManager>()._panelNoti = panel;
            // The label sits on an inactive child on purpose, so the panel's search has to include
            // inactive objects.
            label = scene.CreateObject("text", panel, active: false).AddComponent<TextLabel>();
        });
        return label!;
    }

    /// <summary>
    /// Panel lines are compared character for character, so the spacing inside the stamp and before
    /// the closing tag is part of each expectation.
    /// </summary>
    public static TheoryData<Action, LogLevel, string> Forms => new()
    {
        { () => Debug.Log("hello"), LogLevel.Information, "\n[9:05:07 PM] hello" },
        { () => Debug.Log("hello", new object()), LogLevel.Information, "\n[9:05:07 PM] hello" },
        { () => Debug.LogError("broke"), LogLevel.Error, "\n<color=red>[9:05:07 PM] broke</color>" },
        { () => Debug.LogError("broke", new object()), LogLevel.Error, "\n<color=red>[9: 05:07 PM] broke </color>" },
        { () => Debug.LogWarning("careful"), LogLevel.Warning, "\n<color=yellow>[9: 05:07 PM] careful </color>" },
        { () => Debug.LogWarning("careful", new object()), LogLevel.Warning, "\n<color=yellow>[9: 05:07 PM] careful </color>" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_writes_the_engine_log_at_its_level_and_a_stamped_line_to_the_panel(Action log, LogLevel level, string panelLine)
    {
        var label = LoadPanel();

        log();

        Assert.Equal(panelLine, label.Text);
        var line = _app.Log.Lines.Last();
        Assert.Equal(level, line.Level);
        // The engine log gets the bare message: "[9: 05:07 PM] broke " is cut after "] " and
        // trimmed to "broke".
        Assert.Equal(RichText.Strip(panelLine).Split("] ")[1].TrimEnd(), line.Message);
    }

    [Fact]
    public void A_message_logged_before_the_panel_exists_reaches_only_the_engine_log()
    {
        NotiManager.instant = null;
        Debug.LogError("too early");
        var label = LoadPanel();

        Assert.Equal(string.Empty, label.Text);
        Assert.Contains("too early", _app.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_panel_finds_its_label_among_inactive_children_and_shows_colours_the_renderer_understands()
    {
        var label = LoadPanel();
        Debug.LogError("red line");

        var runs = RichText.Parse(label.Text);
        Assert.Contains(runs, r => r.Color == Color.Red && r.Text.Contains("red line"));
    }
}
