/*
 * Sets calls for later by two routes, the ring-later popup and a schedule given at start-up, and
 * checks that the chosen kind reaches the ringing screen. The popup test follows the call on into
 * the history. The restart test runs two apps in turn on one data folder, so the second can ring
 * only from what the first one stored.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Shared;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.TestSupport;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.VoiceCall;

/// <summary>"Ring me in…" and the command line's --ring-in take a call's kind; a video call stays the default.</summary>
public sealed class ScheduledVoiceCallTests
{
    private const string Popup = "Canvas/" + RingLaterPopup.Name + "/card";
    private const string VoiceIncoming = "Canvas/" + VoiceIncomingScreen.Name;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ring_me_in_rings_a_voice_call_when_its_switch_is_on_and_a_video_call_when_not(bool voice)
    {
        using var run = AtSelection();
        run.App.Tap(ScreenPaths.Selection + "/ringLaterButton");
        run.TapCaller(2);
        run.App.Frames(1);
        if (voice)
        {
            run.App.Tap(Popup + "/voiceToggle");
        }

        run.App.Tap(Popup + "/in10");
        run.App.Frames(1);
        // The popup's 10 s delay is followed by the loading overlay, so both must pass before
        // anything rings.
        run.App.Seconds(10 + OverlaySeconds);
        run.App.CollapseBanner();

        Assert.Equal(voice, run.IsShown(VoiceIncoming));
        // The video call's object is shown for both kinds, so only the voice screen checked above
        // tells them apart.
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.RingIsAudible);
        run.App.Tap((voice ? VoiceIncoming : ScreenPaths.IncomingCall) + "/declineButton");
        run.App.Frames(1);
        Assert.Equal(voice ? CallKind.Voice : CallKind.Video, RunServices.Find<CallSession>()!.History.Read()[0].Kind);
    }

    [Fact]
    public void A_voice_call_set_on_the_command_line_is_stored_as_one_and_still_rings_as_one_after_a_restart()
    {
        using var temp = new TempFolder("voice-schedule");
        var folder = temp.PathOf("data");
        // The block disposes the first run before the second one opens the same folder.
        using (var first = Start(folder, adjust: s => s with { Schedule = new ScheduleAtStart(1, 60, null, CallKind.Voice) }))
        {
            first.App.Frames(2);
            // The kind is stored as a number, and Voice is 1.
            Assert.Contains("\"Kind\":1", first.App.Runtime.Settings.GetString(CallScheduler.SettingKey, string.Empty));
        }

        using var second = AtMainMenu(folder);
        second.App.Seconds(60);
        Assert.True(second.App.RunUntil(() => second.IsShown(VoiceIncoming)));
        Assert.Equal("Mia", second.App.Object(VoiceIncoming + "/callerName").GetComponent<Engine.Ui.TextLabel>()!.Text);
    }
}
