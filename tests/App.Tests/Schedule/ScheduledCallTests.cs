/*
 * Drives the app on a simulated clock and checks what becomes of a call set for later: it rings,
 * is missed, is dropped or waits. A call enters through start settings, the scheduler, the
 * selection's popup or a value written straight into storage, and stays under one settings key
 * while pending. Arrange brings a run to the place where the call should catch the user, and
 * StoredDue reads the promised moment back. RunServices and the app's singletons answer for the
 * current run, so a restart test disposes its first run before starting the second.
 */
using System.Text.Json;
using FauxCall.Engine;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Composition;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using FauxCall.Platform.HouseAds;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Schedule;

/// <summary>A call set to ring later: on time wherever the user is, stored across a restart, missed when the app was closed.</summary>
public sealed class ScheduledCallTests : IDisposable
{
    private readonly TempFolder _folder = new("schedule");
    /// <summary>
    /// Counts the folders handed out, so two calls to NewFolder in one test give data-1 and data-2
    /// and not the same store.
    /// </summary>
    private int _dataFolders;

    /// <summary>
    /// The local time at which a run's clock begins unless StartLocalTime is replaced. Expected due
    /// moments are counted from it, so it must agree with the clock the runs are given.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private const string ForceUpdate = "Lumo3rdLib/ForceUpdatePopup";

    /// <summary>
    /// Where the user is when the call falls due. MainMenu needs no steps in Arrange, since the
    /// runs that use it begin there.
    /// </summary>
    public enum Where
    {
        MainMenu,
        Selection,
        FullscreenAd,
        VideoCall,
    }

    [Theory]
    [InlineData(Where.MainMenu)]
    [InlineData(Where.Selection)]
    [InlineData(Where.FullscreenAd)]
    [InlineData(Where.VideoCall)]
    public void A_call_set_for_20_seconds_rings_within_a_second_of_its_moment_wherever_the_user_is(Where where)
    {
        // The simulated user is switched off just for the ad case; otherwise it could close the ad
        // before the call has to.
        using var run = AtMainMenu(
            configure: where == Where.FullscreenAd ? KeepAdsOpen : null,
            adjust: s => s with { Schedule = new ScheduleAtStart(1, 20, null) });
        // Read before anything else happens, because the stored value is removed once the call has
        // rung.
        var due = StoredDue(run);
        // Precision 0 rounds to whole seconds, which forgives the few frames that may pass before
        // the call is stored.
        Assert.Equal(20, (due - Start).TotalSeconds, 0);
        // These steps use up part of the 20 seconds. The ad case alone takes 15 + 1 + 1 = 17 of
        // them, so longer steps there would run past the due moment.
        Arrange(run, where);

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 30), "The scheduled call did not ring. " + $"call {run.IsShown(ScreenPaths.IncomingCall)} overlay {run.IsShown(ScreenPaths.CallOverlay)} isCall {run.Game.isCall} loading {run.Game.isLoading} ready {VideoPlayerManager.instance!.isReady} req {VideoPlayerManager.instance.requestedCaller} playing {run.RingIsPlaying} at {run.App.Runtime.Clock.Time:0.0} s");

        var late = (run.App.Runtime.Clock.LocalNow - due).TotalSeconds;
        // The lower bound matters as well: a negative value would mean that the call rang early.
        Assert.InRange(late, 0, 1);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.Equal("Mia", run.App.Object(ScreenPaths.IncomingCall + "/callerName").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        Assert.DoesNotContain(run.App.Runtime.FindAll<FullscreenAdView>(), ad => !ad.IsClosed);
        Assert.Equal(1, run.App.Runtime.Application.AttentionRequests);
        var set = CloudServices.Analytics.EventsThisRun.Single(e => e.Name == CallScheduler.SetEvent);
        // The parameter is stored as a long, so the expected value must be 20L; a boxed int 20
        // would not be equal.
        Assert.Equal(20L, set.Parameters.Single(p => p.Name == "delay_seconds").Value);
        Assert.Single(run.Events, CallScheduler.RangEvent);
        // The key must go once the call has rung, or the next start would find the same call
        // again.
        Assert.False(run.App.Runtime.Settings.HasKey(CallScheduler.SettingKey));
    }

    [Fact]
    public void A_pending_call_shows_its_countdown_on_the_main_menu_and_cancel_takes_it_away()
    {
        using var run = AtMainMenu(adjust: s => s with { Schedule = new ScheduleAtStart(2, 65, null) });
        run.App.Seconds(5);

        Assert.True(run.IsShown(ScreenPaths.MainMenu + "/pendingCall"));
        var left = RunServices.Find<CallScheduler>()!.secondsLeft;
        // Of the 65 seconds five have passed, so at most 60 remain.
        Assert.InRange(left, 1, 60);
        // The text is compared with a countdown made from the same secondsLeft, so the test does
        // not depend on the exact second reached.
        Assert.Equal("Leo calls in " + ScheduleDelays.Countdown(left), run.App.Object(ScreenPaths.MainMenu + "/pendingCall/Text").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);

        run.App.Tap(ScreenPaths.MainMenu + "/pendingCall/cancelButton");
        // About 60 seconds were left at the cancel; 70 more carry the run beyond the moment at
        // which the call would have rung.
        run.App.Seconds(70);

        Assert.False(run.IsShown(ScreenPaths.MainMenu + "/pendingCall"));
        Assert.False(run.RingIsPlaying);
        Assert.DoesNotContain(CallScheduler.RangEvent, run.Events);
    }

    [Fact]
    public void A_call_set_before_a_restart_still_rings_at_its_moment()
    {
        var folder = NewFolder();
        // The block ends the first run before the second opens the same folder, as closing and
        // restarting the app would.
        using (var first = AtMainMenu(folder, adjust: s => s with { Schedule = new ScheduleAtStart(2, 60, null) }))
        {
            first.App.Seconds(10);
        }

        // The first run stopped about 10 seconds in and this one starts at 30, so time passed
        // while the app was closed. The call due at 60 is then 30 seconds away, within the limit
        // of 40 below.
        using var second = AtMainMenu(folder, adjust: s => s with { StartLocalTime = Start.AddSeconds(30) });
        Assert.Equal(2, RunServices.Find<CallScheduler>()!.pendingCaller);

        Assert.True(second.App.RunUntil(() => second.RingIsAudible, 40));
        var late = (second.App.Runtime.Clock.LocalNow - Start.AddSeconds(60)).TotalSeconds;
        Assert.InRange(late, 0, 1);
        Assert.Equal("Leo", second.App.Object(ScreenPaths.IncomingCall + "/callerName").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
    }

    [Fact]
    public void A_call_due_while_the_app_was_closed_shows_as_missed_at_the_next_start_and_does_not_ring()
    {
        var folder = NewFolder();
        using (var first = AtMainMenu(folder, adjust: s => s with { Schedule = new ScheduleAtStart(1, 20, null) }))
        {
            first.App.Seconds(5);
        }

        // The call was due at 12:00:20 and the app returns at 12:10, so the two times differ in
        // the minutes that the missed-call screen shows.
        using var second = AtMainMenu(folder, adjust: s => s with { StartLocalTime = Start.AddMinutes(10) });
        second.App.Seconds(2);

        Assert.True(second.IsShown(ScreenPaths.MissedCall));
        Assert.Equal("Missed video call — Mia", second.App.Object(ScreenPaths.MissedCall + "/title").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        // The time it was due, not the time the app was started again.
        Assert.Equal("12:00", second.App.Object(ScreenPaths.MissedCall + "/time").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        // Exactly one entry: the missed call must reach the history, and not twice.
        var entry = Assert.Single(RunServices.Find<FauxCall.App.Features.CallScreen.CallSession>()!.History.Read());
        Assert.Equal((1, FauxCall.App.Features.CallHistory.CallOutcome.Missed), (entry.Caller, entry.Outcome));
        Assert.InRange((entry.At - Start.AddSeconds(20)).TotalSeconds, -1, 1);
        Assert.False(RunServices.Find<CallScheduler>()!.HasPending);
        Assert.False(second.RingIsPlaying);

        second.App.Tap(ScreenPaths.MissedCall + "/closeButton");
        // Five more seconds after closing show that the missed call neither comes back nor starts
        // to ring late.
        second.App.Seconds(5);
        Assert.False(second.IsShown(ScreenPaths.MissedCall));
        Assert.False(second.RingIsPlaying);
    }

    [Fact]
    public void The_main_menus_countdown_strip_covers_neither_the_dancers_nor_a_control()
    {
        using var run = AtMainMenu();
        // Ten minutes keep the call pending, and the strip on screen, while the layout is
        // measured.
        Assert.True(RunServices.Find<CallScheduler>()!.RingIn(1, 600));
        run.App.Frames(2);

        var strip = run.App.Object(ScreenPaths.MainMenu + "/pendingCall");
        Assert.True(strip.ActiveInHierarchy);
        var box = strip.Rect.WorldRect;
        var menu = run.App.Object(ScreenPaths.MainMenu);
        // Takes the active direct children that are buttons or the minigame panel, then the owners
        // of deeper buttons. The strip and whatever lies inside it are left out, because its own
        // cancel button would otherwise count as an overlap. Distinct is needed since a direct
        // child with a button turns up in both halves.
        var others = menu.Children.Where(c => c != strip && c.ActiveSelf && (c.GetComponent<FauxCall.Engine.Ui.Button>() is not null || c.Name == "pn_minigame"))
            .Concat(menu.GetComponentsInChildren<FauxCall.Engine.Ui.Button>().Select(b => b.Owner).Where(o => o != strip && !IsUnder(o, strip)));
        foreach (var other in others.Distinct())
        {
            var rect = other.Rect.WorldRect;
            // Two boxes overlap when they cross on both axes. The comparisons are strict, so boxes
            // that merely touch pass: with one from 0 to 10 and the other starting at 10, 10 < 10
            // is false.
            var overlaps = box.X < rect.X + rect.Width && rect.X < box.X + box.Width && box.Y < rect.Y + rect.Height && rect.Y < box.Y + box.Height;
            Assert.False(overlaps, $"The strip {box} overlaps {other.Path} {rect}.");
        }

        var stage = run.App.Runtime.FindAll<FauxCall.Engine.Ui.Image>(includeInactive: false).Select(i => i.Owner).Where(o => o.Path.Contains("stage", StringComparison.Ordinal));
        // Compares heights alone, which is stricter than the test above: a stage picture level
        // with the strip fails even if it stands beside it.
        Assert.All(stage, o => Assert.False(o.Rect.WorldRect.Y < box.Y + box.Height && box.Y < o.Rect.WorldRect.Y + o.Rect.WorldRect.Height, $"The strip covers {o.Path}."));
    }

    /// <summary>
    /// Climbs from the object through its parents until it meets the root or runs out of parents.
    /// An object counts as under itself, because the walk begins with the object and not with its
    /// parent.
    /// </summary>
    private static bool IsUnder(FauxCall.Engine.SceneObject o, FauxCall.Engine.SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void The_hint_while_picking_a_caller_to_ring_later_covers_no_card_and_no_control()
    {
        using var run = AtSelection();
        run.App.Tap(ScreenPaths.Selection + "/ringLaterButton");
        run.App.Frames(1);

        var hint = run.App.Object(ScreenPaths.Selection + "/ringLaterHint");
        Assert.True(hint.ActiveInHierarchy);
        // The box measured is that of the text, not of the hint object around it.
        var box = run.App.Object(ScreenPaths.Selection + "/ringLaterHint/Text").Rect.WorldRect;
        var others = run.App.Object(ScreenPaths.Selection + "/callers").Children
            .Concat(new[] { "backButton", "myCallersButton", "ringLaterButton" }.Select(name => run.App.Object(ScreenPaths.Selection + "/" + name)));
        foreach (var other in others)
        {
            var rect = other.Rect.WorldRect;
            var overlaps = box.X < rect.X + rect.Width && rect.X < box.X + box.Width && box.Y < rect.Y + rect.Height && rect.Y < box.Y + box.Height;
            Assert.False(overlaps, $"The hint {box} overlaps {other.Path} {rect}.");
        }
    }

    [Fact]
    public void Ring_me_in_from_the_selection_sets_the_tapped_caller_and_asks_before_replacing_a_pending_call()
    {
        using var run = AtSelection();
        run.App.Tap(ScreenPaths.Selection + "/ringLaterButton");
        run.TapCaller(2);
        run.App.Frames(1);

        // While a caller is being picked, a tap on a card opens the choice of delay and must not
        // start a call.
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.IsShown("Canvas/" + RingLaterPopup.Name));
        run.App.Tap("Canvas/" + RingLaterPopup.Name + "/card/in30");
        run.App.Frames(1);
        // With nothing pending, the choice takes effect at once and no question is asked.
        Assert.Equal(2, RunServices.Find<CallScheduler>()!.pendingCaller);
        Assert.True(run.IsShown(ScreenPaths.Selection + "/pendingCall"));

        run.App.Tap(ScreenPaths.Selection + "/ringLaterButton");
        run.TapCaller(1);
        run.App.Tap("Canvas/" + RingLaterPopup.Name + "/card/in10");
        run.App.Frames(1);
        Assert.True(run.IsShown(ScreenPaths.ConfirmPopup));
        // While the question is open the old call must still stand, so that leaving it unanswered
        // would not lose caller 2.
        Assert.Equal(2, RunServices.Find<CallScheduler>()!.pendingCaller);

        run.App.Tap(ScreenPaths.ConfirmPopup + "/confirmButton");
        Assert.Equal(1, RunServices.Find<CallScheduler>()!.pendingCaller);
        // The new call has its own ten seconds and takes over nothing from the old one's thirty;
        // the tenth below allows for frames already run.
        Assert.InRange(RunServices.Find<CallScheduler>()!.secondsLeft, 9.9, 10);
    }

    /// <summary>
    /// The clock stands at noon. 18:30 is still to come that day, 6.5 hours ahead, while 11:00 has
    /// passed and means tomorrow, 23 hours ahead.
    /// </summary>
    [Theory]
    [InlineData("18:30", 6.5 * 3600)]
    [InlineData("11:00", 23 * 3600)]
    public void A_time_of_day_rings_at_its_next_occurrence(string typed, double secondsAhead)
    {
        using var run = AtSelection();
        var chooser = RunServices.Find<RingLaterChooser>()!;
        chooser.OpenChoice(1);
        chooser.timeField!.Text = typed;
        run.App.Tap("Canvas/" + RingLaterPopup.Name + "/card/setTime");

        // An exact match: the due moment is built from the typed time of day, so the frames run
        // since noon must not shift it.
        Assert.Equal(Start.AddSeconds(secondsAhead), StoredDue(run));
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("no such caller")]
    [InlineData("own caller's video gone")]
    public void A_stored_call_whose_caller_cannot_ring_is_dropped_with_a_notice_instead_of_ringing(string kind)
    {
        var folder = NewFolder();
        // The stored call is written before the app has run in this folder, so the folder has to
        // exist first.
        Directory.CreateDirectory(folder);
        ScheduledCall stored;
        if (kind == "own caller's video gone")
        {
            var asset = Path.Combine(AppContext.BaseDirectory, "assets", "videos", "caller02.mp4");
            Assert.Equal(0, FauxCall.Commands.CallersCommand.Run(["add", "--name", "Sam", "--video", asset, "--data-dir", folder], TextWriter.Null, TextWriter.Null));
            var book = FauxCall.App.Features.OwnCallers.OwnCallerBook.Open(folder);
            // Just the video file goes; the book still lists Sam, so the lookup of the caller
            // succeeds and the missing file has to be noticed separately.
            File.Delete(book.PathOf(book.Callers[0].Video));
            // An own caller is stored by Id, while the cases below store a caller number.
            stored = new ScheduledCall { OwnCallerId = book.Callers[0].Id, DueLocal = Start.AddSeconds(20) };
        }
        else
        {
            // Caller 3 exists but is locked, and 99 belongs to nobody, so the two reach the
            // refusal for different reasons.
            stored = new ScheduledCall { Caller = kind == "locked" ? 3 : 99, DueLocal = Start.AddSeconds(20) };
        }

        // Writes the setting directly, as the scheduler itself refuses such callers. The store is
        // disposed before the run opens the same folder, so the value is in place at its start.
        using (var settings = new FauxCall.Engine.Storage.SqliteStoredSettings(folder, () => DateTime.Now))
        {
            settings.SetString(CallScheduler.SettingKey, JsonSerializer.Serialize(stored));
        }

        using var run = AtMainMenu(folder);
        // Five seconds beyond the due moment, so a call that was going to ring would have had its
        // chance.
        run.App.Seconds(25);

        Assert.False(run.RingIsPlaying);
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(RunServices.Find<CallScheduler>()!.HasPending);
        // The user is told on screen, and the log carries a warning with the reason; both are
        // required.
        Assert.True(run.IsShown("Canvas/confirmPopup"));
        Assert.StartsWith("The call you set did not ring", run.App.Object("Canvas/confirmPopup/message").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text, StringComparison.Ordinal);
        Assert.Contains(run.App.Lines(FauxCall.Engine.Diagnostics.LogLevel.Warning), l => l.StartsWith("The scheduled call is dropped", StringComparison.Ordinal));
        Assert.DoesNotContain(CallScheduler.RangEvent, run.Events);
    }

    [Fact]
    public void A_locked_caller_cannot_be_set_to_ring_later()
    {
        using var run = AtMainMenu(adjust: s => s with { Schedule = new ScheduleAtStart(3, 20, null) });
        run.App.Frames(2);

        Assert.False(RunServices.Find<CallScheduler>()!.HasPending);
        // The refusal must be reported as an error that names the caller, not pass in silence.
        Assert.Contains(run.Errors, e => e.Contains("caller 3 is not one", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scheduled_call_never_answers_a_forced_update_for_the_user_and_rings_over_an_update_that_may_wait(bool force)
    {
        // FORCE_UPDATE holds JSON inside a JSON string, hence the escaped quotes. In this raw
        // string the double braces insert the value of force, while single braces are plain text.
        using var run = AtMainMenu(
            configure: s => s.WithJson("remoteConfig", $$"""{ "values": { "FORCE_UPDATE": "{ \"version\": \"9.9.9\", \"force\": {{(force ? "true" : "false")}} }" } }"""),
            adjust: s => s with { Schedule = new ScheduleAtStart(1, 13, null) });
        // The limit of 10 seconds lies before the call's 13, so the popup is known to be up when
        // the call falls due.
        Assert.True(run.App.RunUntil(() => run.IsShown(ForceUpdate), 10), "The update popup did not show.");

        run.App.Seconds(20);

        // Checked first because taking the forced popup's one way out on the user's behalf would
        // end the app.
        Assert.False(run.App.Runtime.Application.QuitRequested, "The scheduled ring quit the app.");
        Assert.Equal(force, run.IsShown(ForceUpdate));
        Assert.Equal(!force, run.RingIsAudible);
        // With a forced update the popup stays, nothing rings and the call is kept pending. With
        // one that may wait, the popup gives way, the call rings once and nothing is left pending.
        Assert.Equal(force, RunServices.Find<CallScheduler>()!.HasPending);
        Assert.Equal(force ? 0 : 1, run.Events.Count(e => e == CallScheduler.RangEvent));
    }

    [Fact]
    public void A_call_scheduled_during_the_opening_ad_rings_over_a_clean_screen_where_answer_and_decline_can_be_pressed()
    {
        // Begins at the very start and not at the main menu, because the opening ad has to be up
        // when the call falls due after 4 seconds. The simulated user is off, so it will not close
        // that ad.
        using var run = CallFlowRun.Start(
            configure: s => s
                .WithJson("consent", """{ "geography": "NotEEA" }""")
                .WithJson("remoteConfig", """{ "values": { "AOA_Admob_on_off": true } }""")
                .With("simulatedUser", new SimulatedUserSettings { Enabled = false }),
            adjust: s => s with { Schedule = new ScheduleAtStart(2, 4, null) });

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 20), "The scheduled call did not ring.");
        run.App.Seconds(1);

        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.IsShown(ScreenPaths.MainMenu));
        Assert.False(run.IsShown("Overlay/MediationMrec"), "The main menu's MREC shows over the ringing call.");
        Assert.False(run.IsShown(ScreenPaths.LoadingScreen));
        run.App.CollapseBanner();
        foreach (var control in new[] { "answerButton", "declineButton" })
        {
            var button = run.App.Object(ScreenPaths.IncomingCall + "/" + control).GetComponent<FauxCall.Engine.Ui.Button>()!;
            // CoverOf gives the object lying over a control, so null means that a press reaches
            // the button.
            Assert.Null(run.App.Runtime.CoverOf(button));
        }

        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
    }

    [Fact]
    public void A_call_due_while_call_ended_shows_rings_on_with_its_session_and_the_ended_call_ends_once()
    {
        using var run = AtMainMenu();
        Arrange(run, Where.VideoCall);
        // Events up to here belong to reaching the call; the count below looks at those after it.
        var before = run.Events.Count;
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(ScreenPaths.CallEnded));
        // Half a second is short enough for the call to fall due while the ended screen is still
        // up.
        Assert.True(RunServices.Find<CallScheduler>()!.RingIn(1, 0.5));

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 5), "The scheduled call did not ring. " + string.Join("\n", run.App.Lines().TakeLast(15)));
        // Runs past the time at which the ended screen would finish by itself. Its late clean-up
        // must not reach the new call's session, ring or video, which the checks below look at in
        // turn.
        run.App.Seconds(EndedSeconds + 1);

        // The end is reported once, although the new call interrupts the ended screen before it
        // has run its time.
        Assert.Equal(1, run.EventsAfter(before).Count(e => e == "End_video_call"));
        var session = RunServices.Find<CallSession>()!;
        Assert.Equal(CallPhase.Ringing, session.phase);
        Assert.Equal(1, session.caller);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.RingIsAudible);
        Assert.True(run.Player.IsPrepared, "The new call's video was stopped.");

        // Nobody answers: the ring times out into a missed call in the history, after the ended one.
        run.App.Seconds(CallSettings.Of(run.App.Runtime).RingTimeoutSeconds + 1);
        Assert.False(run.RingIsAudible);
        var history = session.History.Read();
        // Each call has its own entry: caller 2 stays answered and caller 1 is added as missed, so
        // the new session has not overwritten the old one's outcome.
        Assert.Contains(history, r => r is { Caller: 1, Outcome: FauxCall.App.Features.CallHistory.CallOutcome.Missed });
        Assert.Contains(history, r => r is { Caller: 2, Outcome: FauxCall.App.Features.CallHistory.CallOutcome.Answered });
    }

    [Fact]
    public void A_scheduled_call_rings_with_no_interstitial_until_answered_or_declined_and_the_ads_after_it_come_as_usual()
    {
        // The opening ad's close starts the interstitials' pacing, as in a real start.
        using var run = CallFlowRun.Start(
            configure: s => s.WithJson("remoteConfig", """{ "values": { "config_time_countdown_show_inter": 1 } }"""),
            adjust: s => s with { Schedule = new ScheduleAtStart(1, 20, null) });
        // Waits for the menu with no ad on it, within 15 seconds, so that this point is reached
        // before the call's 20.
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MainMenu) && !FullscreenAdView.IsAnyOpen(run.App.Runtime), 15), "The start-up did not reach the main menu.");
        run.App.CloseLanguagePopup();
        // A precondition of the test: if the pacing had not begun, the lack of an interstitial
        // during the ring would prove nothing.
        Assert.True(Lumo.Advertisements.Instance!.start_countdown_show_inter, "The interstitials' pacing did not start.");

        var adWhileRinging = false;
        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 30), "The scheduled call did not ring. " + string.Join("\n", run.App.Lines().TakeLast(15)));
        // Steps through 300 frames one at a time and remembers any ad, as a single look at the end
        // would miss one that opened and closed between.
        for (var i = 0; i < 5 * 60; i++)
        {
            run.App.Frames(1);
            adWhileRinging |= FullscreenAdView.IsAnyOpen(run.App.Runtime);
        }

        Assert.False(adWhileRinging, "An interstitial covered the scheduled call while it rang.");
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));

        // Declined, the way back through the overlay asks for its interstitial as it always does.
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        // The wait covers the ended screen and the overlay, plus two seconds for the ad to open.
        Assert.True(run.App.RunUntil(() => FullscreenAdView.IsAnyOpen(run.App.Runtime), EndedSeconds + OverlaySeconds + 2), "No interstitial came after the call.");
    }

    [Fact]
    public void A_rating_prompt_up_when_the_call_is_due_is_put_off_so_the_call_can_be_answered()
    {
        using var run = AtMainMenu();
        // Set before the prompt is opened, so that the call falls due a second later with the
        // prompt in its way.
        Assert.True(RunServices.Find<CallScheduler>()!.RingIn(1, 1));
        Lumo.Lumo3rdLib.Instant!.ShowPopUpRate(true);
        run.App.Frames(1);
        Assert.True(run.IsShown("Lumo3rdLib/RatePopup"));

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 10), "The scheduled call did not ring.");
        run.App.CollapseBanner();

        Assert.False(run.IsShown("Lumo3rdLib/RatePopup"));
        Assert.Null(run.App.Runtime.CoverOf(run.App.Object(ScreenPaths.IncomingCall + "/answerButton").GetComponent<FauxCall.Engine.Ui.Button>()!));
        // The key must stay unset, so that closing the prompt for the call leaves no stored mark
        // of the rating having been dealt with.
        Assert.False(run.App.Runtime.Settings.HasKey(Lumo.CONSTANT.RATE_CHECK));
    }

    /// <summary>
    /// The simulated user closes a rewarded video half a second after its reward, just before the
    /// unlock it bought opens the caller; the due call waits for that caller's selection and then
    /// takes the overlay over, so the call rings, and after it the overlay gives way to the selection.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    public void A_call_due_while_a_rewarded_video_plays_rings_after_the_unlock_lands_and_the_overlay_gives_way_after_it(int lockedCaller)
    {
        using var run = AtMainMenu();
        Arrange(run, Where.Selection);
        run.TapCaller(lockedCaller);
        run.App.Frames(2);
        // Makes sure that the tap led to a rewarded video; had the caller been open already, the
        // case under test would not arise.
        Assert.True(FauxCall.Platform.Mediation.MediationSdk.Rewarded.IsShowing, $"Caller {lockedCaller} did not ask for a rewarded video.");
        Assert.True(RunServices.Find<CallScheduler>()!.RingIn(1, 1));

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 30), "The scheduled call did not ring. " + string.Join("\n", run.App.Lines().TakeLast(15)));
        run.App.Seconds(1);

        // The reward is stored by slot and not by caller number. A 1 there shows that the due call
        // did not cost the user the unlock.
        Assert.Equal(1, run.App.Runtime.Settings.GetInt(Lumo.Advertisements.RewardKeyPrefix + Callers.RewardSlotOf(lockedCaller)));
        // The unlocked caller's request came first, but caller 1 must be the one the player holds
        // when the ring starts.
        Assert.Equal(1, VideoPlayerManager.instance!.requestedCaller);
        Assert.Equal("Mia", run.App.Object(ScreenPaths.IncomingCall + "/callerName").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        // A flag still set here would keep the overlay waiting for a video that the scheduled call
        // has replaced.
        Assert.False(run.Game.isVideo, $"Caller {lockedCaller}'s video is still awaited under the call.");
        Assert.True(run.RingIsAudible);

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Seconds(1);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        // The three conditions must hold in the same moment: the overlay gone, the selection
        // visible and no ad open. The 20 seconds on top leave room for ads that come after the
        // call.
        Assert.True(run.App.RunUntil(() => !run.IsShown(ScreenPaths.CallOverlay) && run.IsShown(ScreenPaths.Selection) && !FullscreenAdView.IsAnyOpen(run.App.Runtime), EndedSeconds + OverlaySeconds + 20),
            $"The overlay stayed up after the call (isVideo {run.Game.isVideo}, isCall {run.Game.isCall}).");
    }

    /// <summary>
    /// Expects a run that stands at the main menu and leaves it at the chosen place with simulated
    /// time spent, which callers must fit in before the call is due.
    /// </summary>
    private static void Arrange(CallFlowRun run, Where where)
    {
        switch (where)
        {
            case Where.Selection:
                run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
                run.App.Seconds(OverlaySeconds);
                break;
            case Where.FullscreenAd:
                // Back from another window: the resume ad opens, and nobody closes it.
                run.App.Seconds(15);
                run.App.Runtime.Application.SetFocus(false);
                run.App.Seconds(1);
                run.App.Runtime.Application.SetFocus(true);
                run.App.Seconds(1);

                // Checked here so that the ad case cannot pass without an ad having been open.
                Assert.Contains(run.App.Runtime.FindAll<FullscreenAdView>(), ad => !ad.IsClosed);
                break;
            case Where.VideoCall:
                run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
                run.App.Seconds(OverlaySeconds);
                // Caller 2, so that a scheduled call from caller 1 can be told apart from the one
                // in progress.
                run.TapCaller(2);
                run.App.Seconds(OverlaySeconds);
                run.App.CollapseBanner();
                run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
                run.App.Seconds(1);
                Assert.True(run.IsShown(ScreenPaths.VideoPanel));
                break;
        }
    }

    // Nobody closes a full-screen ad: it stays up until the call closes it.
    private static void KeepAdsOpen(ServicesFile services) =>
        services
            .WithJson("consent", """{ "geography": "NotEEA" }""")
            .With("simulatedUser", new SimulatedUserSettings { Enabled = false });

    /// <summary>
    /// Reads the due moment from the stored settings and not from the scheduler, so it shows what a
    /// restart would find. It is usable while a call is pending, since the key is gone afterwards.
    /// </summary>
    private static DateTime StoredDue(CallFlowRun run)
    {
        // One frame lets a call given in the start settings reach the store before it is read.
        run.App.Frames(1);
        var text = run.App.Runtime.Settings.GetString(CallScheduler.SettingKey);
        return JsonSerializer.Deserialize<ScheduledCall>(text)!.DueLocal;
    }

    /// <summary>A data folder of its own for one run, not made yet: the run makes it.</summary>
    private string NewFolder() => _folder.PathOf($"data-{++_dataFolders}");

    public void Dispose() => _folder.Dispose();
}
