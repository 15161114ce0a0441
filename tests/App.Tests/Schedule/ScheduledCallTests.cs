using System.Text.Json;
using FauxCall.Engine;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Composition;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using FauxCall.Platform.HouseAds;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Schedule;

/// <summary>A call set to ring later: on time wherever the user is, stored across a restart, missed when the app was closed.</summary>
public sealed class ScheduledCallTests : IDisposable
{
    private readonly List<string> _folders = new();

    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private const string ForceUpdate = "Lumo3rdLib/ForceUpdatePopup";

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
        using var run = AtMainMenu(
            configure: where == Where.FullscreenAd ? KeepAdsOpen : null,
            adjust: s => s with { Schedule = new ScheduleAtStart(1, 20, null) });
        var due = StoredDue(run);
        Assert.Equal(20, (due - Start).TotalSeconds, 0);
        Arrange(run, where);

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 30), "The scheduled call did not ring. " + $"call {run.IsShown(IncomingCall)} overlay {run.IsShown(Overlay)} isCall {run.Game.isCall} loading {run.Game.isLoading} ready {VideoPlayerManager.instance!.isReady} req {VideoPlayerManager.instance.requestedCaller} playing {run.RingIsPlaying} at {run.App.Runtime.Clock.Time:0.0} s");

        var late = (run.App.Runtime.Clock.LocalNow - due).TotalSeconds;
        Assert.InRange(late, 0, 1);
        Assert.True(run.IsShown(IncomingCall));
        Assert.Equal("Mia", run.App.Object(IncomingCall + "/callerName").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        Assert.DoesNotContain(run.App.Runtime.FindAll<FullscreenAdView>(), ad => !ad.IsClosed);
        Assert.Equal(1, run.App.Runtime.Application.AttentionRequests);
        var set = CloudServices.Analytics.EventsThisRun.Single(e => e.Name == CallScheduler.SetEvent);
        Assert.Equal(20L, set.Parameters.Single(p => p.Name == "delay_seconds").Value);
        Assert.Single(run.Events, CallScheduler.RangEvent);
        Assert.False(run.App.Runtime.Settings.HasKey(CallScheduler.SettingKey));
    }

    [Fact]
    public void A_pending_call_shows_its_countdown_on_the_main_menu_and_cancel_takes_it_away()
    {
        using var run = AtMainMenu(adjust: s => s with { Schedule = new ScheduleAtStart(2, 65, null) });
        run.App.Seconds(5);

        Assert.True(run.IsShown(MainMenu + "/pendingCall"));
        var left = RunServices.Find<CallScheduler>()!.secondsLeft;
        Assert.InRange(left, 1, 60);
        Assert.Equal("Leo calls in " + ScheduleDelays.Countdown(left), run.App.Object(MainMenu + "/pendingCall/Text").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);

        run.App.Tap(MainMenu + "/pendingCall/cancelButton");
        run.App.Seconds(70);

        Assert.False(run.IsShown(MainMenu + "/pendingCall"));
        Assert.False(run.RingIsPlaying);
        Assert.DoesNotContain(CallScheduler.RangEvent, run.Events);
    }

    [Fact]
    public void A_call_set_before_a_restart_still_rings_at_its_moment()
    {
        var folder = NewFolder();
        using (var first = AtMainMenu(folder, adjust: s => s with { Schedule = new ScheduleAtStart(2, 60, null) }))
        {
            first.App.Seconds(10);
        }

        using var second = AtMainMenu(folder, adjust: s => s with { StartLocalTime = Start.AddSeconds(30) });
        Assert.Equal(2, RunServices.Find<CallScheduler>()!.pendingCaller);

        Assert.True(second.App.RunUntil(() => second.RingIsAudible, 40));
        var late = (second.App.Runtime.Clock.LocalNow - Start.AddSeconds(60)).TotalSeconds;
        Assert.InRange(late, 0, 1);
        Assert.Equal("Leo", second.App.Object(IncomingCall + "/callerName").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
    }

    [Fact]
    public void A_call_due_while_the_app_was_closed_shows_as_missed_at_the_next_start_and_does_not_ring()
    {
        var folder = NewFolder();
        using (var first = AtMainMenu(folder, adjust: s => s with { Schedule = new ScheduleAtStart(1, 20, null) }))
        {
            first.App.Seconds(5);
        }

        using var second = AtMainMenu(folder, adjust: s => s with { StartLocalTime = Start.AddMinutes(10) });
        second.App.Seconds(2);

        const string missed = "Canvas/" + MissedCallScreen.Name;
        Assert.True(second.IsShown(missed));
        Assert.Equal("Missed video call — Mia", second.App.Object(missed + "/title").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        // The time it was due, not the time the app was started again.
        Assert.Equal("12:00", second.App.Object(missed + "/time").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        var entry = Assert.Single(RunServices.Find<FauxCall.App.Features.CallScreen.CallSession>()!.History.Read());
        Assert.Equal((1, FauxCall.App.Features.CallHistory.CallOutcome.Missed), (entry.Caller, entry.Outcome));
        Assert.InRange((entry.At - Start.AddSeconds(20)).TotalSeconds, -1, 1);
        Assert.False(RunServices.Find<CallScheduler>()!.HasPending);
        Assert.False(second.RingIsPlaying);

        second.App.Tap(missed + "/closeButton");
        second.App.Seconds(5);
        Assert.False(second.IsShown(missed));
        Assert.False(second.RingIsPlaying);
    }

    [Fact]
    public void Ring_me_in_from_the_selection_sets_the_tapped_caller_and_asks_before_replacing_a_pending_call()
    {
        using var run = AtSelection();
        run.App.Tap(Selection + "/ringLaterButton");
        run.TapCaller(2);
        run.App.Frames(1);

        Assert.False(run.IsShown(IncomingCall));
        Assert.True(run.IsShown("Canvas/" + RingLaterPopup.Name));
        run.App.Tap("Canvas/" + RingLaterPopup.Name + "/card/in30");
        run.App.Frames(1);
        Assert.Equal(2, RunServices.Find<CallScheduler>()!.pendingCaller);
        Assert.True(run.IsShown(Selection + "/pendingCall"));

        run.App.Tap(Selection + "/ringLaterButton");
        run.TapCaller(1);
        run.App.Tap("Canvas/" + RingLaterPopup.Name + "/card/in10");
        run.App.Frames(1);
        Assert.True(run.IsShown("Canvas/confirmPopup"));
        Assert.Equal(2, RunServices.Find<CallScheduler>()!.pendingCaller);

        run.App.Tap("Canvas/confirmPopup/confirmButton");
        Assert.Equal(1, RunServices.Find<CallScheduler>()!.pendingCaller);
        Assert.InRange(RunServices.Find<CallScheduler>()!.secondsLeft, 9.9, 10);
    }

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

        Assert.Equal(Start.AddSeconds(secondsAhead), StoredDue(run));
    }

    [Fact]
    public void A_locked_caller_cannot_be_set_to_ring_later()
    {
        using var run = AtMainMenu(adjust: s => s with { Schedule = new ScheduleAtStart(3, 20, null) });
        run.App.Frames(2);

        Assert.False(RunServices.Find<CallScheduler>()!.HasPending);
        Assert.Contains(run.Errors, e => e.Contains("caller 3 is not one", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scheduled_call_never_answers_a_forced_update_for_the_user_and_rings_over_an_update_that_may_wait(bool force)
    {
        using var run = AtMainMenu(
            configure: s => s.WithJson("remoteConfig", $$"""{ "values": { "FORCE_UPDATE": "{ \"version\": \"9.9.9\", \"force\": {{(force ? "true" : "false")}} }" } }"""),
            adjust: s => s with { Schedule = new ScheduleAtStart(1, 13, null) });
        Assert.True(run.App.RunUntil(() => run.IsShown(ForceUpdate), 10), "The update popup did not show.");

        run.App.Seconds(20);

        Assert.False(run.App.Runtime.Application.QuitRequested, "The scheduled ring quit the app.");
        Assert.Equal(force, run.IsShown(ForceUpdate));
        Assert.Equal(!force, run.RingIsAudible);
        Assert.Equal(force, RunServices.Find<CallScheduler>()!.HasPending);
        Assert.Equal(force ? 0 : 1, run.Events.Count(e => e == CallScheduler.RangEvent));
    }

    [Fact]
    public void A_call_scheduled_during_the_opening_ad_rings_over_a_clean_screen_where_answer_and_decline_can_be_pressed()
    {
        using var run = CallFlowRun.Start(
            configure: s => s
                .WithJson("consent", """{ "geography": "NotEEA" }""")
                .WithJson("remoteConfig", """{ "values": { "AOA_Admob_on_off": true } }""")
                .With("simulatedUser", new SimulatedUserSettings { Enabled = false }),
            adjust: s => s with { Schedule = new ScheduleAtStart(2, 4, null) });

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 20), "The scheduled call did not ring.");
        run.App.Seconds(1);

        Assert.True(run.IsShown(IncomingCall));
        Assert.False(run.IsShown(MainMenu));
        Assert.False(run.IsShown("Overlay/MediationMrec"), "The main menu's MREC shows over the ringing call.");
        Assert.False(run.IsShown(LoadingScreen));
        run.App.CollapseBanner();
        foreach (var control in new[] { "answerButton", "declineButton" })
        {
            var button = run.App.Object(IncomingCall + "/" + control).GetComponent<FauxCall.Engine.Ui.Button>()!;
            Assert.Null(run.App.Runtime.CoverOf(button));
        }

        run.App.Tap(IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.True(run.IsShown(VideoPanel));
    }

    [Fact]
    public void A_call_due_while_call_ended_shows_rings_on_with_its_session_and_the_ended_call_ends_once()
    {
        using var run = AtMainMenu();
        Arrange(run, Where.VideoCall);
        var before = run.Events.Count;
        run.App.Tap(VideoPanel + "/endCallButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(CallEnded));
        Assert.True(RunServices.Find<CallScheduler>()!.RingIn(1, 0.5));

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 5), "The scheduled call did not ring. " + string.Join("\n", run.App.Lines().TakeLast(15)));
        run.App.Seconds(EndedSeconds + 1);

        Assert.Equal(1, run.EventsAfter(before).Count(e => e == "End_video_call"));
        var session = RunServices.Find<CallSession>()!;
        Assert.Equal(CallPhase.Ringing, session.phase);
        Assert.Equal(1, session.caller);
        Assert.True(run.IsShown(IncomingCall));
        Assert.True(run.RingIsAudible);
        Assert.True(run.Player.IsPrepared, "The new call's video was stopped.");

        // Nobody answers: the ring times out into a missed call in the history, after the ended one.
        run.App.Seconds(CallSettings.Of(run.App.Runtime).RingTimeoutSeconds + 1);
        Assert.False(run.RingIsAudible);
        var history = session.History.Read();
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
        Assert.True(run.App.RunUntil(() => run.IsShown(MainMenu) && !FullscreenAdView.IsAnyOpen(run.App.Runtime), 15), "The start-up did not reach the main menu.");
        run.App.CloseLanguagePopup();
        Assert.True(Lumo.Advertisements.Instance!.start_countdown_show_inter, "The interstitials' pacing did not start.");

        var adWhileRinging = false;
        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 30), "The scheduled call did not ring. " + string.Join("\n", run.App.Lines().TakeLast(15)));
        for (var i = 0; i < 5 * 60; i++)
        {
            run.App.Frames(1);
            adWhileRinging |= FullscreenAdView.IsAnyOpen(run.App.Runtime);
        }

        Assert.False(adWhileRinging, "An interstitial covered the scheduled call while it rang.");
        Assert.True(run.IsShown(IncomingCall));

        // Declined, the way back through the overlay asks for its interstitial as it always does.
        run.App.CollapseBanner();
        run.App.Tap(IncomingCall + "/declineButton");
        Assert.True(run.App.RunUntil(() => FullscreenAdView.IsAnyOpen(run.App.Runtime), EndedSeconds + OverlaySeconds + 2), "No interstitial came after the call.");
    }

    [Fact]
    public void A_rating_prompt_up_when_the_call_is_due_is_put_off_so_the_call_can_be_answered()
    {
        using var run = AtMainMenu();
        Assert.True(RunServices.Find<CallScheduler>()!.RingIn(1, 1));
        Lumo.Lumo3rdLib.Instant!.ShowPopUpRate(true);
        run.App.Frames(1);
        Assert.True(run.IsShown("Lumo3rdLib/RatePopup"));

        Assert.True(run.App.RunUntil(() => run.RingIsAudible, 10), "The scheduled call did not ring.");
        run.App.CollapseBanner();

        Assert.False(run.IsShown("Lumo3rdLib/RatePopup"));
        Assert.Null(run.App.Runtime.CoverOf(run.App.Object(IncomingCall + "/answerButton").GetComponent<FauxCall.Engine.Ui.Button>()!));
        Assert.False(run.App.Runtime.Settings.HasKey(Lumo.CONSTANT.RATE_CHECK));
    }

    private static void Arrange(CallFlowRun run, Where where)
    {
        switch (where)
        {
            case Where.Selection:
                run.App.Tap(MainMenu + "/videoCallButton");
                run.App.Seconds(OverlaySeconds);
                break;
            case Where.FullscreenAd:
                // Back from another window: the resume ad opens, and nobody closes it.
                run.App.Seconds(15);
                run.App.Runtime.Application.SetFocus(false);
                run.App.Seconds(1);
                run.App.Runtime.Application.SetFocus(true);
                run.App.Seconds(1);

                Assert.Contains(run.App.Runtime.FindAll<FullscreenAdView>(), ad => !ad.IsClosed);
                break;
            case Where.VideoCall:
                run.App.Tap(MainMenu + "/videoCallButton");
                run.App.Seconds(OverlaySeconds);
                run.TapCaller(2);
                run.App.Seconds(OverlaySeconds);
                run.App.CollapseBanner();
                run.App.Tap(IncomingCall + "/answerButton");
                run.App.Seconds(1);
                Assert.True(run.IsShown(VideoPanel));
                break;
        }
    }

    // Nobody closes a full-screen ad: it stays up until the call closes it.
    private static void KeepAdsOpen(ServicesFile services) =>
        services
            .WithJson("consent", """{ "geography": "NotEEA" }""")
            .With("simulatedUser", new SimulatedUserSettings { Enabled = false });

    private static DateTime StoredDue(CallFlowRun run)
    {
        run.App.Frames(1);
        var text = run.App.Runtime.Settings.GetString(CallScheduler.SettingKey);
        return JsonSerializer.Deserialize<ScheduledCall>(text)!.DueLocal;
    }

    private string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    public void Dispose()
    {
        foreach (var folder in _folders.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
