/*
 * Takes voice and video calls through the running app and reads the outcome from the screens, the
 * event log, the camera and the history. RingingVoice brings a run to a ringing voice call, and
 * the tests then answer it, decline it or let it ring out. The history screen's test skips the
 * ringing and puts its records straight into the session's store before opening the screen.
 */
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Shared;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.VoiceCall;

/// <summary>A voice call through the call flow: it rings, answers, ends and lands in the history as a voice call.</summary>
public sealed class VoiceCallTests
{
    private const string Incoming = "Canvas/" + VoiceIncomingScreen.Name;
    private const string InCall = "Canvas/" + VoiceInCallScreen.Name;

    [Fact]
    public void A_voice_call_rings_answers_and_ends_with_the_camera_closed_and_lands_in_the_history_as_voice()
    {
        using var run = RingingVoice(caller: 2);
        Assert.True(run.IsShown(Incoming));
        Assert.Equal(("Leo", "Voice call…", "Incoming voice call"), (Label(run, Incoming + "/callerName"), Label(run, Incoming + "/status"), Label(run, Incoming + "/heading")));
        Assert.Equal("face2.png", run.App.Object(Incoming + "/photo").GetComponent<Image>()!.Picture?.ToString());
        Assert.True(run.RingIsAudible);
        Assert.False(CameraIsOpen(run));

        run.App.Tap(Incoming + "/answerButton");
        run.App.Frames(1);
        Assert.False(run.IsShown(Incoming));
        Assert.True(run.IsShown(InCall));
        Assert.False(run.RingIsAudible);
        Assert.Contains(VoiceCaller.AnsweredEvent, run.Events);
        Assert.Null(run.App.Runtime.FindObject(InCall + "/cameraButton"));

        // The extra 0.01 s puts the call just past its twelfth second, so the timer must read
        // 00:12 and the record checked below must hold 12 seconds.
        run.App.Seconds(12.01);
        Assert.Equal(("Leo", "00:12"), (Label(run, InCall + "/callerName"), Label(run, InCall + "/callTimer")));
        Assert.False(CameraIsOpen(run));

        run.App.Tap(InCall + "/muteButton");
        Assert.True(run.App.Find<CallControls>().isMuted);

        run.App.Tap(InCall + "/endCallButton");
        run.App.Frames(1);
        Assert.False(run.IsShown(InCall));
        Assert.True(run.IsShown(ScreenPaths.CallEnded));
        // The moment of the call is blanked on both sides, so the equality compares caller,
        // outcome, seconds and kind without depending on the clock.
        Assert.Equal(new CallRecord(2, CallOutcome.Answered, run.App.Runtime.Clock.LocalNow, 12, CallKind.Voice) with { At = default }, History(run)[0] with { At = default });

        // The next call is a video call again, with its camera.
        run.App.Seconds(EndedSeconds + OverlaySeconds);
        // The wait above covers the ended screen and the overlay, after which a caller can be
        // tapped again. This call comes from the grid, so a voice kind left over from the last
        // call would show here.
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.IsShown(Incoming));
        Assert.True(CameraIsOpen(run));
    }

    [Theory]
    [InlineData(false, CallOutcome.Declined)]
    [InlineData(true, CallOutcome.Missed)]
    public void A_voice_call_declined_or_rung_out_is_kept_as_a_voice_call(bool ringOut, CallOutcome outcome)
    {
        using var run = RingingVoice(caller: 1);
        if (ringOut)
        {
            // By 30.1 s an unanswered ring must have given up and become a missed call.
            run.App.Seconds(30.1);
            Assert.True(run.IsShown(ScreenPaths.MissedCall));
        }
        else
        {
            run.App.Tap(Incoming + "/declineButton");
            run.App.Frames(1);
            Assert.True(run.IsShown(ScreenPaths.CallEnded));
        }

        Assert.False(run.IsShown(Incoming));
        Assert.False(run.RingIsAudible);
        // Single also catches a call that was recorded twice.
        var entry = Assert.Single(History(run));
        Assert.Equal((1, outcome, CallKind.Voice), (entry.Caller, entry.Outcome, entry.Kind));
        Assert.DoesNotContain(VoiceCaller.AnsweredEvent, run.Events);
    }

    [Fact]
    public void A_video_call_stays_a_video_call_in_the_history()
    {
        using var run = AtMainMenu();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        // Up to here the steps are those of RingingVoice. Tapping the caller instead of using
        // VoiceCaller is what makes this a video call.
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        Assert.False(run.IsShown(Incoming));
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        run.App.Frames(1);

        Assert.Equal(CallKind.Video, Assert.Single(History(run)).Kind);
    }

    [Fact]
    public void The_history_screen_says_which_calls_were_voice_calls()
    {
        using var run = AtMainMenu();
        var store = RunServices.Find<CallSession>()!.History;
        store.Add(new CallRecord(1, CallOutcome.Answered, new DateTime(2026, 12, 30, 14, 5, 0), 65));
        store.Add(new CallRecord(2, CallOutcome.Answered, new DateTime(2026, 12, 30, 14, 8, 0), 9, CallKind.Voice));
        run.App.Tap(ScreenPaths.MainMenu + "/callHistoryButton");
        run.App.Frames(1);

        const string screen = "Canvas/" + CallHistoryScreen.Name;
        // The 14:08 call comes first although it was added second. A voice call gets a prefix,
        // while a video call shows just its outcome and time.
        Assert.Equal("Voice · Answered · Dec 30, 14:08", Label(run, screen + "/row0/detail"));
        Assert.Equal("Answered · Dec 30, 14:05", Label(run, screen + "/row1/detail"));
    }

    /// <summary>
    /// The pattern is false both when front_cam is null and when it is there but not open, so
    /// either state counts as closed.
    /// </summary>
    private static bool CameraIsOpen(CallFlowRun run) => run.App.Find<PhoneCamera>().front_cam is { IsOpen: true };

    private static IReadOnlyList<CallRecord> History(CallFlowRun run) => RunServices.Find<CallSession>()!.History.Read();

    private static string Label(CallFlowRun run, string path) => run.App.Object(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Returns a run in which the given caller's voice call is ringing; the test that asks for it
    /// must dispose it. The first wait lets the overlay before the selection pass, and the second
    /// does the same for the caller's own overlay. The banner is collapsed last, since while
    /// expanded it takes up the lower part of the canvas.
    /// </summary>
    private static CallFlowRun RingingVoice(int caller)
    {
        var run = AtMainMenu();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.App.Find<VoiceCaller>().Ring(caller);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        return run;
    }
}
