/*
 * Drives a running app through CallFlowRun and checks what the call screen shows, plays, reports
 * and records from ring to end. Ringing walks from the main menu to a ringing call, and InCall
 * builds on it by answering caller 1. Tests then tap or touch, advance the run by Seconds or
 * Frames, and read labels, visibility, events and history. A tap is usually followed by at least
 * one frame, so the app has handled it before the assertions. Tests that need another language or
 * a history folder start from AtMainMenu and repeat the walk themselves. A run is disposed when
 * its test ends.
 */
using FauxCall.Engine;
using Lumo;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Camera;
using FauxCall.TestSupport;

using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallScreen;

/// <summary>The call screen's details: ring timeout and missed call, timer, controls, ended screens.</summary>
public sealed class CallScreenTests
{
    /// <summary>
    /// Parent path of the mute, speaker, camera and switch buttons. The end button is not under it:
    /// it hangs directly on the video panel.
    /// </summary>
    private const string Controls = ScreenPaths.VideoPanel + "/" + FauxCall.App.Features.CallScreen.CallControlsBar.Name;

    /// <summary>
    /// Relies on the default ring timeout of 30 seconds, since no "call" section is configured. The
    /// two steps straddle it: 29.5 seconds still rings, and 0.6 more makes 30.1.
    /// </summary>
    [Fact]
    public void An_unanswered_call_rings_out_after_the_timeout_into_a_missed_call_that_can_call_back()
    {
        using var run = Ringing(caller: 2);
        run.App.Seconds(29.5);
        Assert.True(run.RingIsAudible);
        Assert.False(run.IsShown(ScreenPaths.MissedCall));

        run.App.Seconds(0.6);

        Assert.False(run.RingIsAudible);
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.IsShown(ScreenPaths.MissedCall));
        Assert.Equal("Missed video call — Leo", Label(run, ScreenPaths.MissedCall + "/title"));
        // The time depends on the clock, so only its two-digit shape is checked.
        Assert.Matches(@"^\d\d:\d\d$", Label(run, ScreenPaths.MissedCall + "/time"));
        Assert.Contains("call_missed", run.Events);
        // Assert.Single both proves that the missed call was recorded once and hands back the
        // entry. Its talk time is 0 because nobody answered.
        var entry = Assert.Single(History(run));
        Assert.Equal((2, CallOutcome.Missed, 0), (entry.Caller, entry.Outcome, entry.Seconds));

        run.App.Tap(ScreenPaths.MissedCall + "/callBackButton");
        run.App.Frames(1);
        Assert.False(run.IsShown(ScreenPaths.MissedCall));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        // Calling back must report the watched event of the same caller, 2, and as the latest
        // event. The call-back event is counted, so reporting it twice would fail.
        Assert.Equal("Video_watched_2", run.Events[^1]);
        Assert.Equal(1, run.Events.Count(e => e == CallSession.CallBackEvent));
        // The call back passes through the overlay like a first call, so the ring is checked only
        // once OverlaySeconds have gone by.
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.RingIsAudible);
    }

    /// <summary>
    /// However the ringing ends, the ring is silent in the frame its screen goes, not a frame later:
    /// the ring timeout runs after the sound player's frame, and the missed call showed with the ring heard.
    /// </summary>
    [Theory]
    [InlineData("rings out", ScreenPaths.MissedCall)]
    [InlineData(ScreenPaths.IncomingCall + "/declineButton", "Canvas/callEnded")]
    [InlineData(ScreenPaths.IncomingCall + "/answerButton", ScreenPaths.VideoPanel)]
    public void The_ring_is_silent_in_the_very_frame_the_ringing_ends(string how, string next)
    {
        // The timeout is cut to five seconds so that the case that rings out ends within the frame
        // limit of the loop below.
        using var run = Ringing(caller: 1, configure: s => s.WithJson("call", """{ "ringTimeoutSeconds": 5 }"""));
        // The first argument is either a button path to tap or plain words. "rings out" has no
        // "Canvas/" prefix, so nothing is pressed and the timeout ends the ringing.
        if (how.StartsWith("Canvas/", StringComparison.Ordinal))
        {
            // A press lands between frames; the frame after it is the first the user sees and hears.
            run.App.Tap(how);
            run.App.Frames(1);
        }

        // Steps one frame at a time and stops on the first frame that shows the next screen, so
        // the silence check applies to that very frame. A larger step could hide a ring that lasts
        // one frame too long. The limit of 360 frames is six seconds at sixty frames a second, one
        // more than the timeout.
        for (var frame = 0; frame < 6 * 60 && !run.IsShown(next); frame++)
        {
            run.App.Frames(1);
        }

        Assert.True(run.IsShown(next), $"'{next}' did not show.");
        Assert.False(run.RingIsAudible, $"The ring is heard on '{next}'.");
    }

    [Fact]
    public void Closing_the_missed_call_goes_back_to_the_selection_through_the_overlay()
    {
        using var run = Ringing(caller: 1, configure: s => s.WithJson("call", """{ "ringTimeoutSeconds": 5 }"""));
        // Just past the configured five seconds.
        run.App.Seconds(5.1);
        Assert.True(run.IsShown(ScreenPaths.MissedCall));

        run.App.Tap(ScreenPaths.MissedCall + "/closeButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        // The overlay has to be gone as well as the missed call; checking only the selection would
        // not show that the overlay had left.
        run.App.Seconds(OverlaySeconds);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.IsShown(ScreenPaths.MissedCall));
        Assert.True(run.IsShown(ScreenPaths.Selection));
    }

    /// <summary>
    /// One call is followed through timer, ended screen, analytics and history, which must agree on
    /// 65 seconds: "01:05" on the labels, 65 in the event and in the record.
    /// </summary>
    [Fact]
    public void The_timer_counts_talk_time_from_the_answer_and_the_end_shows_it_before_the_selection()
    {
        using var run = InCall();
        Assert.Equal("00:00", Label(run, ScreenPaths.VideoPanel + "/topShade/callTimer"));

        // The extra hundredth keeps the sum of many frame times from falling just short of 65,
        // which would show "01:04".
        run.App.Seconds(65.01);
        Assert.Equal("01:05", Label(run, ScreenPaths.VideoPanel + "/topShade/callTimer"));

        // After 65 quiet seconds the controls have faded, the end button among them. This tap
        // brings them back so that the next one can reach the button.
        TapEmptySpot(run);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(ScreenPaths.CallEnded));

        // A second press that reaches the end control while the ended screen shows (the screen covers it
        // from a click, not from a press already on its way) ends nothing more.
        var before = run.Events.Count;
        // Click is called on the button component itself, so the press arrives even though the
        // ended screen covers the button. The count taken just before leaves out the events of the
        // first press.
        run.App.Object(ScreenPaths.VideoPanel + "/endCallButton").GetComponent<FauxCall.Engine.Ui.Button>()!.Click();
        Assert.Equal(("Call ended", "Mia", "01:05"), (Label(run, ScreenPaths.CallEnded + "/title"), Label(run, ScreenPaths.CallEnded + "/callerName"), Label(run, ScreenPaths.CallEnded + "/duration")));
        var ended = CloudServices.Analytics.EventsThisRun.Last(e => e.Name == "call_ended");
        Assert.Equal(65L, ended.Parameters.Single(p => p.Name == "duration").Value);

        run.App.Seconds(EndedSeconds);
        Assert.False(run.IsShown(ScreenPaths.CallEnded));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        // The exact list proves two things: the second press added no event of its own, and the
        // end of the call was reported once, after the loading count.
        Assert.Equal(["game_play_loading_count", "End_video_call"], run.EventsAfter(before));
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.Equal((1, CallOutcome.Answered, 65), (History(run)[0].Caller, History(run)[0].Outcome, History(run)[0].Seconds));
    }

    [Fact]
    public void A_declined_call_shows_call_declined_without_a_duration_and_goes_into_the_history()
    {
        using var run = Ringing(caller: 2);
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        run.App.Frames(1);

        Assert.False(run.RingIsAudible);
        // The duration label exists but is empty, as a declined call has no talk time to show.
        Assert.Equal(("Call declined", "Leo", ""), (Label(run, ScreenPaths.CallEnded + "/title"), Label(run, ScreenPaths.CallEnded + "/callerName"), Label(run, ScreenPaths.CallEnded + "/duration")));
        run.App.Seconds(EndedSeconds);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.Contains("Declined_video_call", run.Events);
        Assert.Equal(CallOutcome.Declined, Assert.Single(History(run)).Outcome);
    }

    [Fact]
    public void A_caller_video_that_drops_ends_the_call_as_failed_through_the_ended_screen()
    {
        using var run = InCall();
        // Within the caller's first line: between lines their video holds its frame and plays no further.
        run.Video.DropAfterSeconds = 3;
        // Runs a tenth of a second past the drop at 3, so the ended screen is up and its duration,
        // in whole seconds, reads "00:03".
        run.App.Seconds(3.1);

        Assert.True(run.IsShown(ScreenPaths.CallEnded));
        Assert.Equal(("Call failed", "00:03"), (Label(run, ScreenPaths.CallEnded + "/title"), Label(run, ScreenPaths.CallEnded + "/duration")));
        Assert.False(run.Player.IsPlaying);
        // Covers the ended screen and the overlay in one step. The checks after it make sure that
        // neither the panel nor the overlay stays behind over the selection.
        run.App.Seconds(EndedSeconds + OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.VideoPanel));
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
    }

    [Fact]
    public void Mute_shows_the_muted_icon_and_label_and_is_reported_once_per_mute()
    {
        using var run = InCall();
        // The image component is fetched once and kept, so the later checks see the same icon
        // change its picture on each press.
        var icon = run.App.Object(Controls + "/muteButton/icon").GetComponent<Image>()!;
        Assert.Equal("mic.png", icon.Picture?.ToString());
        Assert.False(run.IsShown(Controls + "/mutedLabel"));

        run.App.Tap(Controls + "/muteButton");
        Assert.Equal("mic_off.png", icon.Picture?.ToString());
        Assert.True(run.IsShown(Controls + "/mutedLabel"));
        Assert.Equal("Muted", Label(run, Controls + "/mutedLabel"));
        Assert.True(run.App.Object(Controls + "/muteButton").GetComponent<CallControlLook>()!.isOn);

        run.App.Tap(Controls + "/muteButton");
        Assert.Equal("mic.png", icon.Picture?.ToString());
        Assert.False(run.IsShown(Controls + "/mutedLabel"));
        // Two presses were made, yet one event is expected: muting reports, unmuting does not.
        Assert.Single(run.Events, e => e == "call_muted");
    }

    [Fact]
    public void Speaker_turns_the_callers_voice_low_and_back_to_full()
    {
        // Mia talks in the lines of her script: her voice is the lines', and her video plays silent.
        using var run = InCall();
        // Two sources are watched together. The voice's volume should follow the speaker button,
        // while the video player stays at 0 throughout; a player turned up by mistake would fail
        // the second half of each pair.
        var voice = run.App.Find<FauxCall.App.Features.Conversation.ConversationVoice>().source!;
        run.App.Frames(1);
        Assert.Equal((1f, 0f), (voice.Volume, run.Player.Volume));

        run.App.Tap(Controls + "/speakerButton");
        // A frame passes after the press before the volumes are read, so the change has reached
        // the audio sources.
        run.App.Frames(1);
        Assert.Equal((CallSession.LowSpeakerVolume, 0f), (voice.Volume, run.Player.Volume));
        Assert.Equal("speaker_low.png", run.App.Object(Controls + "/speakerButton/icon").GetComponent<Image>()!.Picture?.ToString());

        run.App.Tap(Controls + "/speakerButton");
        run.App.Frames(1);
        Assert.Equal((1f, 0f), (voice.Volume, run.Player.Volume));
    }

    [Fact]
    public void Camera_off_shows_the_camera_off_tile_and_the_next_call_starts_with_the_camera_on()
    {
        using var run = InCall();
        run.App.Tap(Controls + "/cameraButton");
        run.App.Frames(1);

        // The choice is held in the camera service, not just in the button's look, so flag, tile,
        // icon and event are checked separately.
        Assert.True(RunServices.Find<SelfViewCamera>()!.UserCameraOff);
        Assert.True(run.IsShown(ScreenPaths.SelfView + "/" + CameraOffTile.TileName + "/" + CameraOffTile.SignName));
        Assert.Equal("camera_off.png", run.App.Object(Controls + "/cameraButton/icon").GetComponent<Image>()!.Picture?.ToString());
        Assert.Contains("call_camera_off", run.Events);

        TapEmptySpot(run);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        // The flag must be cleared by the time the ended screen is over. That is what lets the
        // next call start with the camera on, so no second call is needed here.
        run.App.Seconds(EndedSeconds);
        Assert.False(RunServices.Find<SelfViewCamera>()!.UserCameraOff);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Switch_camera_shows_only_with_two_cameras_and_takes_the_next_one(int cameras, bool shown)
    {
        // Builds the device list for the services file. For 2 cameras it gives entries named Cam1
        // and Cam2, both front-facing, separated by a comma.
        var devices = string.Join(", ", Enumerable.Range(1, cameras).Select(i => $$"""{ "name": "Cam{{i}}", "frontFacing": true }"""));
        using var run = InCall(s => s.WithJson("media", $$"""{ "camera": "test", "testCamera": { "devices": [ {{devices}} ] } }"""));

        Assert.Equal(shown, run.IsShown(Controls + "/switchCameraButton"));
        // With one camera there is nothing to switch to, so the hidden button is the whole check.
        if (!shown)
        {
            return;
        }

        // The call starts on Cam2, the last in the list, so taking the next one has to wrap round
        // to Cam1.
        Assert.Equal("Cam2", RunServices.Find<SelfViewCamera>()!.CurrentDevice);
        run.App.Tap(Controls + "/switchCameraButton");
        run.App.Frames(2);
        Assert.Equal("Cam1", RunServices.Find<SelfViewCamera>()!.CurrentDevice);
        // Cam1 must be the sole open device: a switch that left Cam2 open would fail here.
        Assert.Equal(["Cam1"], ((TestPatternCamera)run.App.Runtime.Backends.Camera).OpenCameras);
    }

    [Fact]
    public void The_controls_fade_after_four_quiet_seconds_and_come_back_on_a_tap_or_a_mouse_move()
    {
        using var run = InCall();
        // Stays just under the default fade time of four seconds; the next step takes the total to
        // about 4.4.
        run.App.Seconds(3.9);
        Assert.True(run.IsShown(Controls + "/muteButton"));

        run.App.Seconds(0.5);
        Assert.False(run.IsShown(Controls + "/muteButton"));
        Assert.False(run.IsShown(ScreenPaths.VideoPanel + "/endCallButton"));

        // A mouse move needs two different positions in successive frames. The first gives a
        // starting point, and the second, at (40, 30), differs from it.
        run.App.Runtime.Input.PointerPosition = new System.Numerics.Vector2(10, 10);
        run.App.Frames(1);
        run.App.Runtime.Input.PointerPosition = new System.Numerics.Vector2(40, 30);
        run.App.Frames(1);
        Assert.True(run.IsShown(Controls + "/muteButton"));
        Assert.True(run.IsShown(ScreenPaths.VideoPanel + "/endCallButton"));

        // Lets the controls fade a second time, so that the tap is tested on its own and not
        // helped by the mouse move.
        run.App.Seconds(4.5);
        Assert.False(run.IsShown(Controls + "/muteButton"));
        TapEmptySpot(run);
        Assert.True(run.IsShown(Controls + "/muteButton"));
    }

    /// <summary>
    /// Points are in canvas units on a canvas 360 wide, with y growing downwards. So x 40 is left
    /// of the middle at 180 and 330 right of it, while y 400 lies low and 60 high.
    /// </summary>
    [Theory]
    [InlineData(40, 400, "BottomLeft")]
    [InlineData(330, 420, "BottomRight")]
    [InlineData(30, 120, "TopLeft")]
    [InlineData(250, 60, "TopRight")]
    public void The_self_view_dragged_anywhere_snaps_to_the_nearest_corner(float x, float y, string corner)
    {
        using var run = InCall();
        var selfView = run.App.Object(ScreenPaths.SelfView);
        var start = selfView.Rect.WorldRect.Center;

        Touch(run, start, Engine.Input.TouchPhase.Began);
        Assert.True(selfView.GetComponent<SelfViewDrag>()!.isDragging);
        Touch(run, new(x, y), Engine.Input.TouchPhase.Moved);
        // The drag began at the centre of the tile, so the centre should sit under the finger with
        // no offset, to one decimal place.
        Assert.Equal(x, selfView.Rect.WorldRect.Center.X, 1);
        Touch(run, new(x, y), Engine.Input.TouchPhase.Ended);

        Assert.Equal(corner, selfView.GetComponent<SelfViewDrag>()!.corner);
        var rect = selfView.Rect.WorldRect;
        // After snapping, the whole tile must lie within the canvas width and above the lowest
        // edge allowed to it. The 0.01 absorbs float rounding.
        Assert.True(rect.X >= 0 && rect.X + rect.Width <= 360 && rect.Y >= 0 && rect.Y + rect.Height <= SelfViewDrag.LowerBottom + 0.01f, $"The self-view sits at {rect}.");
    }

    [Theory]
    [InlineData(LanguageName.EN)]
    [InlineData(LanguageName.HI)]
    public void Every_caption_of_the_call_screen_ends_clear_of_the_banner(LanguageName language)
    {
        using var run = InCall();
        LanguageManager.Instant!.ChangeLanguage(language);
        run.App.Frames(1);
        // The banner sits at the bottom of the canvas, so its top is the canvas height less its
        // own height. Captions must end at least 4 units above that.
        var bannerTop = FauxCall.Engine.Ui.RectLayout.CanvasHeight - FauxCall.Platform.HouseAds.InlineAdView.BannerHeight;

        foreach (var label in run.App.Object(ScreenPaths.VideoPanel).GetComponentsInChildren<TextLabel>())
        {
            var box = label.Owner.Rect.WorldRect;
            Assert.True(box.Y + box.Height <= bannerTop - 4, $"{label.Owner.Path} \"{label.Text}\" ends at {box.Y + box.Height}, at the banner's top {bannerTop}.");
        }
    }

    [Fact]
    public void A_self_view_dragged_in_one_call_is_back_in_its_ring_corner_for_the_next_ring()
    {
        using var run = InCall();
        var selfView = run.App.Object(ScreenPaths.SelfView);
        // Taken before any drag, so this rectangle is the place the tile must return to exactly.
        var ringCorner = selfView.Rect.WorldRect;
        Touch(run, ringCorner.Center, Engine.Input.TouchPhase.Began);
        Touch(run, new(40, 400), Engine.Input.TouchPhase.Moved);
        Touch(run, new(40, 400), Engine.Input.TouchPhase.Ended);
        Assert.Equal("BottomLeft", selfView.GetComponent<SelfViewDrag>()!.corner);

        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Seconds(EndedSeconds + OverlaySeconds);
        // A different caller is chosen, and the same self-view object is read again: its corner
        // and rectangle must have been reset for the new ring.
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);

        Assert.True(run.IsShown(ScreenPaths.IncomingCall) && run.IsShown(ScreenPaths.SelfView));
        Assert.Equal("TopRight", selfView.GetComponent<SelfViewDrag>()!.corner);
        Assert.Equal(ringCorner, selfView.Rect.WorldRect);
    }

    /// <summary>
    /// The empty section leaves the default camera in use, so the tap swaps. With the camera set to
    /// "none" there is no picture to exchange, and the same tap must change nothing.
    /// </summary>
    [Theory]
    [InlineData("""{ "camera": "none" }""", false)]
    [InlineData("{}", true)]
    public void A_tap_swaps_only_with_a_camera_picture_and_the_small_tile_then_drops_its_you(string media, bool swaps)
    {
        using var run = InCall(services => services.WithJson("media", media));
        var self = run.App.Object(ScreenPaths.SelfView + "/background").GetComponent<RawImage>()!;
        var video = run.App.Object(ScreenPaths.VideoPanel + "/video").GetComponent<RawImage>()!;
        var center = run.App.Object(ScreenPaths.SelfView).Rect.WorldRect.Center;

        // Began and Ended at the same point, with no Moved between them, count as a tap and not as
        // a drag.
        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);

        Assert.Equal(swaps, run.App.Object(ScreenPaths.SelfView).GetComponent<SelfViewDrag>()!.isSwapped);
        // The caller's picture has to be in the small tile after a swap and on the large panel
        // otherwise. Assert.Same compares the texture object itself, not its content.
        Assert.Same(run.Player.Texture, swaps ? self.Texture : video.Texture);
        Assert.Equal(!swaps, run.App.Object(ScreenPaths.SelfView + "/background/you").ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_self_view_swaps_it_with_the_callers_video_and_a_second_tap_swaps_back()
    {
        using var run = InCall();
        var self = run.App.Object(ScreenPaths.SelfView + "/background").GetComponent<RawImage>()!;
        var video = run.App.Object(ScreenPaths.VideoPanel + "/video").GetComponent<RawImage>()!;
        // The camera's texture is remembered before the swap, because afterwards this tile holds
        // the caller's.
        var camera = self.Texture;
        Assert.Same(run.Player.Texture, video.Texture);
        var center = run.App.Object(ScreenPaths.SelfView).Rect.WorldRect.Center;

        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);
        Assert.Same(run.Player.Texture, self.Texture);
        Assert.Same(camera, video.Texture);

        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);
        Assert.Same(run.Player.Texture, video.Texture);
        Assert.Same(camera, self.Texture);
    }

    [Theory]
    [InlineData(LanguageName.EN, "Leo – Video call")]
    [InlineData(LanguageName.PO, "Leo – Videochamada")]
    [InlineData(LanguageName.HI, "Leo – वीडियो कॉल")]
    [InlineData(LanguageName.SP, "Leo – Videollamada")]
    public void The_window_title_names_the_caller_and_the_video_call_while_it_rings_and_runs(LanguageName language, string title)
    {
        // Starts at the main menu instead of using Ringing, because the language has to change
        // before the call starts and the title must be seen to be unset beforehand.
        using var run = AtMainMenu();
        LanguageManager.Instant!.ChangeLanguage(language);
        Assert.Null(run.App.Runtime.Screen.Title);
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        Assert.Equal(title, run.App.Runtime.Screen.Title);

        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.Equal(title, run.App.Runtime.Screen.Title);

        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(2);
        Assert.Null(run.App.Runtime.Screen.Title);
    }

    /// <summary>
    /// An answered call is kept with its talk time; one that is still ringing leaves no entry. The
    /// 7.2 seconds below are cut to 7, and they are well under the default ring timeout of 30, so
    /// the unanswered call cannot turn into a missed one.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 7)]
    [InlineData(false, 0, 0)]
    public void A_call_still_running_when_the_app_ends_is_kept_in_the_history_with_its_time(bool answered, int kept, int seconds)
    {
        var folder = Directory.CreateTempSubdirectory("fauxcall-call-at-exit-").FullName;
        try
        {
            // The inner block ends the app by disposing the run. The history file is read after
            // it, since the entry for a running call is expected only once the app has ended.
            using (var run = AtMainMenu(folder))
            {
                run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
                run.App.Seconds(OverlaySeconds);
                run.TapCaller(2);
                run.App.Seconds(OverlaySeconds);
                run.App.CollapseBanner();
                if (answered)
                {
                    run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
                }

                run.App.Seconds(7.2);
            }

            var calls = CallHistoryFile.Read(folder, _ => { });
            Assert.Equal(kept, calls.Count);
            if (kept == 1)
            {
                Assert.Equal((2, CallOutcome.Answered, seconds), (calls[0].Caller, calls[0].Outcome, calls[0].Seconds));
            }
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns a run in which the call rings, the overlay time has passed and the banner is
    /// collapsed. The caller of this method owns the run and must dispose it. The assertion stops a
    /// test early if the ring never began.
    /// </summary>
    private static CallFlowRun Ringing(int caller, Action<FauxCall.Platform.ServicesFile>? configure = null)
    {
        var run = AtMainMenu(configure: configure);
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(caller);
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall) && run.RingIsAudible, "The call does not ring.");
        // The expanded banner covers the call's controls until the user collapses it.
        run.App.CollapseBanner();
        return run;
    }

    /// <summary>
    /// Answers caller 1 and runs a single frame, so the talk timer still reads "00:00" when a test
    /// takes over.
    /// </summary>
    private static CallFlowRun InCall(Action<FauxCall.Platform.ServicesFile>? configure = null)
    {
        var run = Ringing(1, configure);
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        return run;
    }

    /// <summary>
    /// Takes a point in canvas units and converts it to screen units, which the input expects. One
    /// frame runs per call, so the app sees Began, Moved and Ended in separate frames; touch id 0
    /// makes them one finger.
    /// </summary>
    private static void Touch(CallFlowRun run, System.Numerics.Vector2 canvasPoint, Engine.Input.TouchPhase phase)
    {
        var input = run.App.Runtime.Input;
        input.SetTouch(0, new Engine.Input.Touch(0, run.App.Runtime.Screen.CanvasToScreen(canvasPoint), phase));
        run.App.Frames(1);
    }

    // A tap on the caller's video, away from every control: what brings faded controls back.
    private static void TapEmptySpot(CallFlowRun run)
    {
        Touch(run, new(180, 300), Engine.Input.TouchPhase.Began);
        Touch(run, new(180, 300), Engine.Input.TouchPhase.Ended);
    }

    private static string Label(CallFlowRun run, string path) => run.App.Object(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Reads through the live session, so it works only while the run is alive. Index 0 is the call
    /// just ended where a test has made one call.
    /// </summary>
    private static IReadOnlyList<CallRecord> History(CallFlowRun run) => RunServices.Find<CallSession>()!.History.Read();
}
