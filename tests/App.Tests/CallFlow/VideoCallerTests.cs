/*
 * Covers the callers whose video starts without being answered, and how they are told apart from
 * those who ring. The path is the same up to the end of the overlay; there isVideo leads straight
 * to the video panel, with no incoming call and no self-view. The difference must also show
 * afterwards, in the outcome kept in the history, and beforehand, in the badge on the selection
 * card.
 */
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>Callers 6 and up are plain videos: they play by themselves once ready, with no ring.</summary>
public sealed class VideoCallerTests
{
    [Fact]
    public void A_video_caller_plays_at_once_after_the_overlay_with_no_ring_and_no_self_view()
    {
        using var run = AtSelection();
        var before = run.Events.Count;

        run.TapCaller(6);
        run.App.Frames(1);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.Game.isVideo);

        run.App.Seconds(OverlaySeconds);

        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.Player.IsPlaying);
        Assert.False(run.RingIsPlaying);
        // The flag holds only while the overlay waits; once the video plays it is down.
        Assert.False(run.Game.isVideo);
        // Answer_video_call is logged although nobody tapped an answer button, so that event alone
        // does not tell an answered call from a video.
        Assert.Equal(["game_play_loading_count", "Video_watched_6", "Answer_video_call"], run.EventsAfter(before));
    }

    [Theory]
    [InlineData(6, CallOutcome.Video, 1)]
    [InlineData(2, CallOutcome.Answered, 0)]
    public void A_video_message_goes_into_the_history_as_a_video_apart_from_answered_calls(int caller, CallOutcome outcome, int videoEvents)
    {
        using var run = AtSelection();
        run.TapCaller(caller);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        // Caller 2 is ringing at this point and has to be answered; caller 6 is already playing.
        if (run.IsShown(ScreenPaths.IncomingCall))
        {
            run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        }

        // The 0.2 seconds on top keep the length clear of a whole-second border: 3.2 seconds must
        // be stored as 3 for both callers.
        run.App.Seconds(3.2);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(1);

        var call = Assert.Single(RunServices.Find<CallSession>()!.History.Read());
        Assert.Equal((caller, outcome, 3), (call.Caller, call.Outcome, call.Seconds));
        // The extra event is logged once for the video of caller 6 and not at all for the answered
        // call of caller 2.
        Assert.Equal(videoEvents, run.Events.Count(e => e == VideoMessageRecorder.PlayedEvent));
    }

    [Theory]
    [InlineData(LanguageName.EN, "Video")]
    [InlineData(LanguageName.PO, "Vídeo")]
    [InlineData(LanguageName.HI, "वीडियो")]
    [InlineData(LanguageName.SP, "Vídeo")]
    public void The_cards_of_video_messages_say_so_and_the_callers_who_ring_have_no_such_mark(LanguageName language, string word)
    {
        using var run = AtSelection();
        // The language changes while the selection is already open, so the badges must take on the
        // new word.
        LanguageManager.Instant!.ChangeLanguage(language);

        for (var caller = 1; caller <= Callers.Count; caller++)
        {
            var badge = run.App.Runtime.FindObject($"{ScreenPaths.Selection}/callers/{Callers.ObjectName(caller)}/{VideoMessageBadge.ObjectName}");
            // Compares two yes-or-no answers, so it fails both for a missing badge on a video
            // caller and for a badge on a caller who rings.
            Assert.True((caller > Callers.LastCallingCaller) == (badge is not null), $"caller {caller}");
            if (badge is not null)
            {
                Assert.True(badge.ActiveInHierarchy);
                Assert.Equal(word, badge.Find("Text")!.GetComponent<TextLabel>()!.Text);
            }
        }
    }
}
