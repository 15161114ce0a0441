/*
 * Checks the call history from storage to screen: calls are added through the session's store or
 * by a real call, read back newest first, and shown in pages of rows. The older format, one
 * settings value with a JSON object per line, is written directly in some tests to bring in
 * damaged or old data. A bad row costs only itself and leaves a warning with its number and
 * reason. Tests that restart use a data folder of their own, so that the stored calls outlive the
 * first session. Clearing and calling back go through the screen's buttons, as a user would.
 */
using Lumo;
using FauxCall.Engine;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.CallHistory;

/// <summary>The call history: kept in the stored settings across restarts, listed newest first, cleared only when confirmed.</summary>
public sealed class CallHistoryTests
{
    private const string Screen = "Canvas/" + FauxCall.App.Features.CallHistory.CallHistoryScreen.Name;
    /// <summary>
    /// A fixed time, so the texts on the rows can be compared exactly.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 30, 14, 5, 0);

    [Fact]
    public void The_history_survives_a_restart_and_lists_the_newest_call_first_with_missed_calls_in_red()
    {
        // Declared before the run, so it is disposed after it: the folder is removed only when the
        // run has let go of its data.
        using var temp = new TempFolder("call-history");
        var folder = temp.PathOf("data");
        using var run = AtMainMenu(folder);
        var store = RunServices.Find<CallSession>()!.History;
        // The older call is added first. The missed one follows three minutes later, at 14:08, and
        // must therefore end up in row 0.
        store.Add(new CallRecord(1, CallOutcome.Answered, At, 65));
        store.Add(new CallRecord(2, CallOutcome.Missed, At.AddMinutes(3), 0));

        run.Restart();
        run.HandOver();
        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");
        run.App.Frames(1);

        Assert.True(run.IsShown(Screen));
        Assert.Equal(("Leo", "Missed · Dec 30, 14:08"), Row(run, 0));
        Assert.Equal(("Mia", "Answered · Dec 30, 14:05"), Row(run, 1));
        // 65 seconds are written as 01:05; a missed call has no length, and its label stays empty
        // rather than showing 00:00.
        Assert.Equal(("01:05", ""), (Text(run, Screen + "/row1/duration").Text, Text(run, Screen + "/row0/duration").Text));
        Assert.False(run.IsShown(Screen + "/row2"));
        Assert.Equal(FauxCall.App.Shared.Theme.Decline, Text(run, Screen + "/row0/name").Color);
        Assert.Equal(FauxCall.App.Shared.Theme.TextPrimary, Text(run, Screen + "/row1/name").Color);
        Assert.Equal("face2.png", run.App.Object(Screen + "/row0/photo").GetComponent<Image>()!.Picture?.ToString());
    }

    [Fact]
    public void Damaged_rows_are_skipped_each_with_a_line_and_the_good_ones_still_show()
    {
        using var run = AtMainMenu();
        // Seven rows, of which only the first and the last are good. The five between fail for
        // different reasons: no JSON, caller 0, an unknown outcome, a time that is no date, and a
        // negative length.
        run.App.Runtime.Settings.SetString(CallHistoryStore.SettingsKey, string.Join('\n',
            """{"caller":3,"outcome":"declined","at":"2026-12-30T09:00:00","seconds":0}""",
            "not json at all",
            """{"caller":0,"outcome":"missed","at":"2026-12-30T09:00:00","seconds":0}""",
            """{"caller":4,"outcome":"hung up","at":"2026-12-30T09:00:00","seconds":0}""",
            """{"caller":4,"outcome":"answered","at":"yesterday","seconds":3}""",
            """{"caller":4,"outcome":"answered","at":"2026-12-30T09:00:00","seconds":-3}""",
            """{"caller":5,"outcome":"missed","at":"2026-12-30T08:00:00","seconds":0}"""));

        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");
        run.App.Frames(1);

        Assert.Equal(("Rose", "Declined · Dec 30, 09:00"), Row(run, 0));
        Assert.Equal(("Kenji", "Missed · Dec 30, 08:00"), Row(run, 1));
        var skipped = run.App.Lines(LogLevel.Warning).Where(l => l.Contains("Call history: row", StringComparison.Ordinal)).ToList();
        // One line per bad row, so the two good rows must not be reported.
        Assert.Equal(5, skipped.Count);
        // Rows are numbered from 1 in the order they are stored, bad ones included: the text that
        // is no JSON is row 2 and "hung up" is row 4.
        Assert.Contains(skipped, l => l.Contains("row 2 is skipped (not a JSON object)", StringComparison.Ordinal));
        Assert.Contains(skipped, l => l.Contains("row 4 is skipped (no known outcome)", StringComparison.Ordinal));
    }

    /// <summary>
    /// All three rows are well-formed enough to get past a simple check: a repeated key, a number
    /// too large for a double, and an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("""{"caller":2,"caller":3,"outcome":"missed","at":"2026-12-30T09:00:00","seconds":0}""", "a key is written twice")]
    [InlineData("""{"caller":2,"outcome":"missed","at":"2026-12-30T09:00:00","seconds":1e999}""", "no duration")]
    [InlineData("""[{"caller":2}]""", "not a JSON object")]
    public void A_row_that_cannot_be_read_is_skipped_with_a_line_and_the_next_call_still_ends_and_is_kept(string badRow, string problem)
    {
        using var run = AtMainMenu();
        // The bad row stands in front of a good one, so reading has to get past it to reach caller
        // 5.
        run.App.Runtime.Settings.SetString(CallHistoryStore.SettingsKey, badRow + "\n" + """{"caller":5,"outcome":"missed","at":"2026-12-30T08:00:00","seconds":0}""");
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();

        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        run.App.Seconds(EndedSeconds + OverlaySeconds);

        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.DoesNotContain(run.App.Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        var calls = RunServices.Find<CallSession>()!.History.Read();
        // The call just declined comes first, the older good row is kept, and the bad one is
        // missing.
        Assert.Equal([(2, CallOutcome.Declined), (5, CallOutcome.Missed)], calls.Select(c => (c.Caller, c.Outcome)).ToArray());
        // It was written as the first row, but the new call now stands above it, which makes it
        // row 2.
        Assert.Contains(run.App.Lines(LogLevel.Warning), l => l.Contains($"row 2 is skipped ({problem})", StringComparison.Ordinal));
    }

    [Fact]
    public void The_older_single_value_is_brought_over_as_rows_once_and_then_deleted()
    {
        // A new Guid gives each run its own folder, so tests running side by side do not share
        // data.
        var folder = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the run is disposed before the finally block
            // deletes its folder, even when a check fails.
            using var run = AtMainMenu(folder);
            run.App.Runtime.Settings.SetString(CallHistoryStore.SettingsKey, string.Join('\n',
                """{"caller":3,"outcome":"declined","at":"2026-12-30T09:00:00","seconds":0}""",
                """{"caller":4,"outcome":"answered","at":"2026-12-30T08:00:00","seconds":7}"""));
            var store = RunServices.Find<CallSession>()!.History;
            // A new call is added while the old value still exists, so bringing the value over has
            // to keep this call as well.
            store.Add(new CallRecord(1, CallOutcome.Missed, At, 0));

            run.Restart();

            Assert.False(run.App.Runtime.Settings.HasKey(CallHistoryStore.SettingsKey));
            var calls = RunServices.Find<CallSession>()!.History.Read();
            // The new call from 14:05 stays ahead of the old ones from 09:00 and 08:00, and none
            // of them appears twice.
            Assert.Equal([1, 3, 4], calls.Select(c => c.Caller).ToArray());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Only_the_last_fifty_calls_are_kept_shown_a_page_at_a_time()
    {
        using var run = AtMainMenu();
        var store = RunServices.Find<CallSession>()!.History;
        // The length in seconds equals the counter, so it identifies each call: 0 is the oldest
        // and 52 the newest. The callers repeat from 1 to 5.
        for (var i = 0; i < 53; i++)
        {
            store.Add(new CallRecord(1 + i % 5, CallOutcome.Answered, At.AddMinutes(i), i));
        }

        var calls = store.Read();
        Assert.Equal(CallHistoryStore.Capacity, calls.Count);
        Assert.Equal(52, calls[0].Seconds);
        // The three oldest, 0 to 2, were dropped; 3 to 52 are the fifty that remain.
        Assert.Equal(3, calls[^1].Seconds);

        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");
        var list = run.App.Object(Screen).GetComponent<CallHistoryList>()!;
        // Eight rows to a page: six full pages hold 48 calls and the seventh holds the last two,
        // which is why row1 shows and row2 does not at the end.
        Assert.Equal(7, list.pageCount);
        Assert.False(run.IsShown(Screen + "/previousPageButton"));
        // The list opens on page 1, so six taps lead to page 7.
        for (var page = 1; page < 7; page++)
        {
            run.App.Tap(Screen + "/nextPageButton");
        }

        Assert.Equal("7 / 7", Text(run, Screen + "/pageLabel").Text);
        Assert.False(run.IsShown(Screen + "/nextPageButton"));
        Assert.True(run.IsShown(Screen + "/row1"));
        Assert.False(run.IsShown(Screen + "/row2"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Clear_history_asks_first_and_clears_only_when_confirmed(bool confirm, int left)
    {
        using var run = AtMainMenu();
        RunServices.Find<CallSession>()!.History.Add(new CallRecord(2, CallOutcome.Declined, At, 0));
        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");

        run.App.Tap(Screen + "/clearHistoryButton");
        Assert.True(run.IsShown(ScreenPaths.ConfirmPopup));
        // The question alone must leave the call in place.
        Assert.Single(RunServices.Find<CallSession>()!.History.Read());
        run.App.Tap(ScreenPaths.ConfirmPopup + "/" + (confirm ? "confirmButton" : "cancelButton"));

        Assert.Equal(left, RunServices.Find<CallSession>()!.History.Read().Count);
        // The empty label and the first row exclude each other: one call left shows the row, none
        // shows the label.
        Assert.Equal(left == 0, run.IsShown(Screen + "/emptyLabel"));
        Assert.Equal(left == 1, run.IsShown(Screen + "/row0"));
    }

    [Fact]
    public void Call_back_from_the_history_rings_that_caller_the_usual_way()
    {
        using var run = AtMainMenu();
        RunServices.Find<CallSession>()!.History.Add(new CallRecord(2, CallOutcome.Missed, At, 0));
        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");

        run.App.Tap(Screen + "/row0/callBackButton");
        run.App.Frames(1);
        // The history was opened from the main menu, so calling back has to close both before the
        // overlay leads to the call.
        Assert.False(run.IsShown(Screen));
        Assert.False(run.IsShown(ScreenPaths.MainMenu));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        // The caller's own event comes last, so the call-back event was logged before it.
        Assert.Equal("Video_watched_2", run.Events[^1]);
        Assert.Equal(1, run.Events.Count(e => e == CallSession.CallBackEvent));

        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.RingIsAudible);
    }

    [Theory]
    [InlineData(LanguageName.EN, "Missed · Jan 2, 02:05")]
    [InlineData(LanguageName.PO, "Perdida · 2 de jan., 02:05")]
    [InlineData(LanguageName.HI, "छूटी हुई · 2 जन॰, 02:05")]
    [InlineData(LanguageName.SP, "Perdida · 2 de ene, 02:05")]
    public void The_time_of_a_call_is_written_as_the_language_writes_it_with_the_month_by_name(LanguageName language, string detail)
    {
        using var run = AtMainMenu();
        // A one-digit day and an early hour show the padding: the day is written 2, the time
        // 02:05.
        RunServices.Find<CallSession>()!.History.Add(new CallRecord(2, CallOutcome.Missed, new DateTime(2027, 1, 2, 2, 5, 0), 0));
        // Changed after the call was stored, so the text must be formed when the list is shown and
        // not when the call is kept.
        LanguageManager.Instant!.ChangeLanguage(language);

        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");
        run.App.Frames(1);

        Assert.Equal(detail, Row(run, 0).Detail);
    }

    /// <summary>
    /// Reads the name and the detail line of one row. The index is the row's place on the current
    /// page, from 0, and not its place in the whole history.
    /// </summary>
    private static (string Name, string Detail) Row(CallFlowRun run, int index) =>
        (Text(run, $"{Screen}/row{index}/name").Text, Text(run, $"{Screen}/row{index}/detail").Text);

    private static TextLabel Text(CallFlowRun run, string path) => run.App.Object(path).GetComponent<TextLabel>()!;
}
