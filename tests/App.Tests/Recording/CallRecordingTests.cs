/*
 * Plays a call headless up to the answered video call, records it by tapping the record control as
 * a user would, and then reads the finished mp4 back from disk. InCall does the set-up: it goes
 * from the main menu to the answered call, with the encoder path, folder and microphone a test
 * asks for. From there a test steps time by frames or seconds, stops the recording, and steps on
 * before it looks at the folder, the notice or the analytics event. ProbedFile gives streams and
 * length, DecodedSound the strength of one tone. Each test disposes its own run.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Recording;
using FauxCall.App.Tests.Conversation;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Recording;

/// <summary>Recording the answered call headless: the file ffprobe reads back, the notices, and a failing encoder.</summary>
/// <remarks>Not on Windows: the files are checked for their Unix mode and the full disk is a tmpfs.</remarks>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class CallRecordingTests
{
    private const string RecordControl = ScreenPaths.VideoPanel + "/" + RecordingView.ControlName;
    private const string Badge = ScreenPaths.VideoPanel + "/" + RecordingView.BadgeName;
    /// <summary>
    /// The notice hangs on the canvas and not on the video panel, so it can still be found once the
    /// call has ended.
    /// </summary>
    private const string Notice = "Canvas/" + RecordingView.NoticeName;

    // A tone no caller's video has: found in the recording, it can only be the user's voice.
    private const double VoiceHertz = 3000;
    /// <summary>
    /// One step of the headless loop in seconds, taken off a wait to make up for the frames that
    /// touches use.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Ten seconds at 30 frames a second make 300 frames, and the ranges below leave 5% for frames
    /// and 0.3 seconds for length. The start and the stop are both taps on the same control.
    /// </summary>
    [Fact]
    public void Ten_seconds_recorded_are_an_h264_and_aac_file_of_300_frames_at_the_screen_size_saved_for_the_user_alone()
    {
        using var run = InCall();
        run.App.Tap(RecordControl);
        run.App.Seconds(5);
        Assert.True(run.IsShown(Badge));
        Assert.Equal("REC 00:05", BadgeText(run));
        run.App.Seconds(5);
        Assert.True(run.IsShown(Badge), "The badge faded with the controls.");
        // After ten seconds the controls may have faded, so they are brought back before the tap
        // that stops the recording.
        TapEmptySpot(run);
        run.App.Tap(RecordControl);
        run.App.Frames(2);

        Assert.False(run.IsShown(Badge));
        var file = Assert.Single(Directory.GetFiles(Folder(run), "*.mp4"));
        // 01 is the caller InCall taps. The date is matched exactly, the time of day only by its
        // shape.
        Assert.Matches(@"^call-01-2026-01-01_\d\d-\d\d-\d\d\.mp4$", Path.GetFileName(file));
        // Equality, not a flag test: any group or other bit set on the file fails it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var probed = ProbedFile.Of(file);
        var video = Assert.Single(probed.Streams, s => s.Type == "video");
        Assert.Equal(("h264", run.App.Runtime.Screen.Width, run.App.Runtime.Screen.Height), (video.Codec, video.Width, video.Height));
        Assert.InRange(video.Frames, 285, 315);
        Assert.Equal("aac", Assert.Single(probed.Streams, s => s.Type == "audio").Codec);
        Assert.InRange(probed.Seconds, 9.7, 10.3);

        // The caller's video sound, not silence (about -91 dB).
        Assert.InRange(ProbedFile.MeanVolume(file), -40, 0);

        Assert.True(run.IsShown(Notice));
        Assert.Equal("Saved: " + Path.GetFileName(file), NoticeText(run));
        Assert.True(run.IsShown(Notice + "/openFolderButton") && run.IsShown(Notice + "/deleteButton"));
        var recorded = Assert.Single(CloudServices.Analytics.EventsThisRun, e => e.Name == CallRecorder.RecordedEvent);
        // Convert takes whatever number type the parameter is boxed as, where a cast would accept
        // only one.
        Assert.Equal(10, Convert.ToInt32(Assert.Single(recorded.Parameters, p => p.Name == "duration").Value));

        // The call itself went on throughout.
        Assert.Equal(CallPhase.InCall, run.App.Find<CallSession>().phase);
    }

    /// <summary>
    /// The record control is tapped only once here, so it is the end of the call that has to finish
    /// the file.
    /// </summary>
    [Fact]
    public void Ending_the_call_stops_the_recording_and_delete_on_the_notice_removes_the_file()
    {
        using var run = InCall();
        run.App.Tap(RecordControl);
        run.App.Seconds(3);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(2);

        var file = Assert.Single(Directory.GetFiles(Folder(run), "*.mp4"));
        Assert.InRange(ProbedFile.Of(file).Seconds, 2.7, 3.3);
        Assert.True(run.IsShown(Notice), "No notice after the call ended.");

        run.App.Tap(Notice + "/deleteButton");
        run.App.Frames(1);
        Assert.Empty(Directory.GetFiles(Folder(run)));
        Assert.False(run.IsShown(Notice));
    }

    [Fact]
    public void Open_folder_on_the_notice_opens_the_recordings_folder_through_the_opener()
    {
        using var run = InCall();
        run.App.Tap(RecordControl);
        run.App.Seconds(1);
        run.App.Tap(RecordControl);
        run.App.Frames(2);

        run.App.Tap(Notice + "/openFolderButton");

        // The cast fails the test if the run has any other opener than the one that keeps a list
        // of what it was asked to open.
        var opened = Assert.Single(((FauxCall.Engine.Platform.RecordingUrlOpener)run.App.Runtime.Backends.UrlOpener).Opened);
        // A folder's address may or may not end in a slash, so it is trimmed on both sides before
        // comparing.
        Assert.Equal(Path.TrimEndingDirectorySeparator(Folder(run)), Path.TrimEndingDirectorySeparator(opened.LocalPath));
    }

    [Fact]
    public void A_missing_encoder_gives_a_notice_and_the_call_goes_on_with_nothing_left_behind()
    {
        // The path is absolute and does not exist, so an ffmpeg installed on the machine cannot
        // step in.
        using var run = InCall(ffmpeg: "/nonexistent/bin/ffmpeg");
        run.App.Tap(RecordControl);
        run.App.Frames(3);

        Assert.True(run.IsShown(Notice));
        Assert.Equal("Recording needs ffmpeg, which is not installed. The call goes on.", NoticeText(run));
        Assert.False(run.IsShown(Notice + "/deleteButton"));
        Assert.False(run.IsShown(Badge));
        Assert.Contains(run.App.Lines(LogLevel.Error), l => l.Contains("/nonexistent/bin/ffmpeg", StringComparison.Ordinal));
        // The folder may never have been made, and GetFiles throws on a missing one, so a missing
        // folder counts as empty.
        Assert.Empty(Directory.Exists(Folder(run)) ? Directory.GetFiles(Folder(run)) : []);

        run.App.Tap(Notice + "/closeButton");
        run.App.Seconds(2);
        Assert.Equal(CallPhase.InCall, run.App.Find<CallSession>().phase);
        // The frames before the wait add far less than a second, so two seconds of waiting read
        // 00:02: the call's clock kept running.
        Assert.Equal("00:02", ((TextLabel)run.App.Object(ScreenPaths.VideoPanel + "/topShade/callTimer").GetComponent<TextLabel>()!).Text);
    }

    [Fact]
    public void A_disk_that_fills_mid_recording_stops_it_with_a_notice_and_leaves_a_file_that_plays()
    {
        // Declared before the run and so disposed after it: the app has let go of its file by the
        // time the disk goes.
        using var disk = SmallDisk.Make(kilobytes: 8);
        using var run = InCall(folder: disk.Folder);
        run.App.Tap(RecordControl);
        Assert.True(run.App.RunUntil(() => run.IsShown(Notice), limitSeconds: 10), "The recording did not stop on the full disk.");

        Assert.StartsWith("Recording stopped. Kept: call-01-", NoticeText(run), StringComparison.Ordinal);
        Assert.Equal(CallPhase.InCall, run.App.Find<CallSession>().phase);
        var file = Assert.Single(Directory.GetFiles(disk.Folder, "*.mp4"));
        var probed = ProbedFile.Of(file);
        // Thirty frames are one second of video, the same lower bound as the length below. The
        // upper bound of 9.5 seconds lies under the ten-second limit above.
        Assert.True(Assert.Single(probed.Streams, s => s.Type == "video").Frames >= 30, $"Only {probed.Streams[0].Frames} frames play.");
        Assert.InRange(probed.Seconds, 1, 9.5);
    }

    [Fact]
    public void Closing_the_app_during_a_recording_finishes_the_file_with_its_details()
    {
        // The test makes this folder itself and removes it in the finally, so the file can be read
        // after the run is disposed.
        var folder = Directory.CreateTempSubdirectory("fauxcall-recordings").FullName;
        try
        {
            // Leaving this block disposes the run while it still records, which stands for closing
            // the app. Nothing taps stop.
            using (var run = InCall(folder: folder))
            {
                run.App.Tap(RecordControl);
                run.App.Seconds(3);
            }

            var file = Assert.Single(Directory.GetFiles(folder, "*.mp4"));
            Assert.InRange(ProbedFile.Of(file).Seconds, 2.7, 3.3);
            // The list's own reading of the folder gives exactly 3 whole seconds, where the probed
            // length has a tolerance.
            Assert.Equal(3, Assert.Single(RecordingList.Read(folder)).Seconds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The conversation's cue, caption and toggles stand on the call's picture too: none of them may hide the control or the badge.
    [Fact]
    public void The_record_control_and_its_badge_stand_clear_of_the_conversations_cue_caption_and_toggles()
    {
        using var run = InCall();
        run.App.Tap(RecordControl);
        run.App.Frames(2);
        Assert.True(run.IsShown(Badge));

        var conversation = "Canvas/" + FauxCall.App.Features.Conversation.ConversationScreen.Name;
        foreach (var mine in new[] { RecordControl, Badge })
        {
            var a = run.App.Object(mine).Rect.WorldRect;
            foreach (var theirs in new[] { "cue", "caption", "captionsToggle", "cueToggle" })
            {
                var b = run.App.Object(conversation + "/" + theirs).Rect.WorldRect;
                // Two rectangles overlap when each starts before the other ends, on both axes.
                // Edges that only touch do not count: 0 to 10 and 10 to 20 fail on 10 < 10.
                var overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{mine} {a} lies under the conversation's {theirs} {b}.");
            }
        }

        TapEmptySpot(run);
        run.App.Tap(RecordControl);
        run.App.Frames(2);
    }

    // The user's voice is a tone the caller's video lacks: the recording has it while the call is not muted, at the moment it was said.
    [Fact]
    public void The_users_voice_is_in_the_recording_while_not_muted_and_in_time_with_it()
    {
        using var folder = new TempFolder();
        // Sixty seconds of tone outlast the nine-second recording, so a silent stretch can't be
        // the end of the voice file.
        var wav = new SpokenWav().Tone(60, VoiceHertz).WriteTo(folder.PathOf("voice.wav"));
        using var run = InCall(microphone: wav);
        var controls = ScreenPaths.VideoPanel + "/" + CallControlsBar.Name;
        run.App.Tap(RecordControl);
        // TapEmptySpot takes two frames, so the wait is two short and the mute tap falls at three
        // seconds.
        run.App.Seconds(3 - 2 * Frame);
        TapEmptySpot(run);
        run.App.Tap(controls + "/muteButton");
        Assert.True(run.App.Find<CallSession>().controls!.isMuted);
        run.App.Seconds(3 - Frame);
        run.App.Tap(controls + "/muteButton");
        run.App.Seconds(3);
        TapEmptySpot(run);
        run.App.Tap(RecordControl);
        run.App.Frames(2);

        var file = Assert.Single(Directory.GetFiles(Folder(run), "*.mp4"));
        var sound = DecodedSound.Of(file);
        // The three two-second windows start at 0.5, 3.5 and 6.5, half a second clear of the
        // switches near 3 and 6 seconds. This first one sets the level the others are held
        // against.
        var heard = sound.ToneAt(VoiceHertz, 0.5, 2);
        Assert.InRange(heard, 0.15, 0.45);
        // A twentieth of the level: for a voice heard at 0.3, no more than 0.015 may remain.
        Assert.InRange(sound.ToneAt(VoiceHertz, 3.5, 2), 0, heard / 20);
        Assert.InRange(sound.ToneAt(VoiceHertz, 6.5, 2), heard * 0.8, heard * 1.2);

        // Muted at three seconds into the recording: the voice stops there, give or take a few frames.
        Assert.InRange(sound.ToneFallsAfter(VoiceHertz, 2.5, heard) ?? double.NaN, 2.85, 3.05);

        // The caller's sound is in it beside the voice, and the voice went nowhere else.
        Assert.InRange(ProbedFile.MeanVolume(file), -40, 0);
        // The voice.wav played as the microphone lies in the test's own folder, so it is not among
        // these files.
        Assert.DoesNotContain(Directory.GetFiles(run.App.DataFolder, "*", SearchOption.AllDirectories), f => Path.GetExtension(f) is ".wav" or ".pcm" or ".raw");
    }

    [Theory]
    [InlineData(720, 1280)]   // the same shape, larger
    [InlineData(1280, 1024)]  // full screen on a wide display: the canvas letterboxed in it
    [InlineData(200, 300)]    // smaller than the recording
    public void A_window_resized_mid_recording_keeps_recording_at_the_size_it_started_with(int width, int height)
    {
        using var run = InCall();
        // Taken before the resize, since the video has to keep this size whatever the window does
        // later.
        var (startWidth, startHeight) = (run.App.Runtime.Screen.Width, run.App.Runtime.Screen.Height);
        run.App.Tap(RecordControl);
        run.App.Seconds(2);
        run.App.Runtime.Screen.Resize(width, height);
        run.App.Seconds(2);
        Assert.True(run.IsShown(Badge), "The recording ended when the window changed size.");
        run.App.Runtime.Screen.Resize(startWidth, startHeight);
        TapEmptySpot(run);
        run.App.Tap(RecordControl);
        run.App.Frames(2);

        Assert.Equal("Saved: ", NoticeText(run)[..7]);
        var file = Assert.Single(Directory.GetFiles(Folder(run), "*.mp4"));
        var probed = ProbedFile.Of(file);
        var video = Assert.Single(probed.Streams, s => s.Type == "video");
        Assert.Equal((startWidth, startHeight), (video.Width, video.Height));
        // Two seconds at each window size make four in all, or 120 frames, with five either way.
        Assert.InRange(video.Frames, 115, 125);
        Assert.InRange(probed.Seconds, 3.7, 4.3);
    }

    /// <summary>
    /// Both a microphone that is not set and the word "none" have to leave the voice out.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("none")]
    public void Without_a_microphone_the_recording_has_the_callers_sound_alone(string? microphone)
    {
        using var run = InCall(microphone: microphone);
        run.App.Tap(RecordControl);
        run.App.Seconds(3);
        run.App.Tap(RecordControl);
        run.App.Frames(2);

        var file = Assert.Single(Directory.GetFiles(Folder(run), "*.mp4"));
        var probed = ProbedFile.Of(file);
        Assert.InRange(Assert.Single(probed.Streams, s => s.Type == "video").Frames, 85, 95);
        Assert.InRange(probed.Seconds, 2.7, 3.3);
        Assert.InRange(ProbedFile.MeanVolume(file), -40, 0);
        // The voice test asks for at least 0.15 at this pitch, so 0.01 is well apart from a voice.
        Assert.InRange(DecodedSound.Of(file).ToneAt(VoiceHertz, 0.5, 2), 0, 0.01);
    }

    /// <summary>
    /// Gives a run whose call with caller 1 is answered, and the test must dispose it. Without
    /// ffmpeg the recording settings stay as they are, and without a folder the recordings go under
    /// the run's own data folder.
    /// </summary>
    private static CallFlowRun InCall(string? ffmpeg = null, string? folder = null, string? microphone = null)
    {
        var run = AtMainMenu(
            configure: ffmpeg is null ? null : s => s.With(RecordingSettings.SectionName, new { ffmpeg }),
            adjust: s => s with { RecordDir = folder ?? Path.Combine(s.DataFolder, "recordings"), Microphone = microphone });
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        return run;
    }

    // A touch on the caller's video, away from every control: it brings faded controls back.
    private static void TapEmptySpot(CallFlowRun run)
    {
        // Press and release each get a frame of their own, so one touch takes two frames.
        foreach (var phase in new[] { Engine.Input.TouchPhase.Began, Engine.Input.TouchPhase.Ended })
        {
            // The point is given on the canvas and converted at each touch, so it follows the
            // current window size.
            run.App.Runtime.Input.SetTouch(0, new Engine.Input.Touch(0, run.App.Runtime.Screen.CanvasToScreen(new(180, 300)), phase));
            run.App.Frames(1);
        }
    }

    /// <summary>
    /// Resolved from the run's settings, so a folder passed to InCall and the default one are both
    /// found.
    /// </summary>
    private static string Folder(CallFlowRun run) => RecordingFolder.Resolve(RecordingSettings.Of(run.App.Runtime).Folder);

    private static string BadgeText(CallFlowRun run) => run.App.Object(Badge + "/text").GetComponent<TextLabel>()!.Text;

    private static string NoticeText(CallFlowRun run) => run.App.Object(Notice + "/message").GetComponent<TextLabel>()!.Text;
}
