using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Ui;
using FauxCall.TestSupport;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Conversation;

/// <summary>
/// A video caller between their lines: the frame they stopped on is held and drawn slowly closer, and
/// the video goes on for the next line. Mia (caller 1) without a microphone, so lines come on the pause.
/// </summary>
public sealed class ListeningLookTests
{
    private static readonly double FirstLine = ConversationScripts.Load(
        Path.Combine(AppContext.BaseDirectory, "assets", ConversationScripts.FileName), message => throw new InvalidDataException(message)).For(1)[0].Seconds;

    private const double NaturalPause = 2.5;
    private const string VideoPicture = ScreenPaths.VideoPanel + "/video";

    [Fact]
    public void Between_lines_the_video_holds_its_frame_and_leans_in_and_the_next_line_plays_it_on_at_its_size()
    {
        using var run = InCall();
        var look = run.App.Find<ListeningLook>();
        var picture = run.App.Object(VideoPicture);
        Assert.Equal((ListeningLook.Video, true), (look.look, run.Player.IsPlaying));

        run.App.Seconds(FirstLine + 0.05);
        Assert.Equal(ConversationState.Listening, run.App.Find<CallerConversation>().state);
        Assert.Equal((ListeningLook.StillZoom, false), (look.look, run.Player.IsPlaying));
        Assert.Same(picture, look.zoomed);
        var early = picture.Rect.Scale.X;
        run.App.Seconds(2);
        Assert.InRange(picture.Rect.Scale.X, early + 0.001f, ListeningLook.ZoomTo);

        run.App.Seconds(NaturalPause - 2);
        Assert.Equal(2, run.App.Find<CallerConversation>().line);
        Assert.Equal((ListeningLook.Video, true), (look.look, run.Player.IsPlaying));
        Assert.Equal(1f, picture.Rect.Scale.X);

        // Once the script is said the video loops on, as a call without one does.
        Assert.True(run.App.RunUntil(() => run.App.Find<CallerConversation>().state == ConversationState.Finished, 20));
        run.App.Frames(1);
        Assert.Equal((ListeningLook.Video, true), (look.look, run.Player.IsPlaying));
    }

    [Fact]
    public void A_tap_on_the_self_view_while_the_caller_listens_still_swaps_and_the_camera_does_not_lean_in()
    {
        using var run = InCall();
        run.App.Seconds(FirstLine + 1);
        var look = run.App.Find<ListeningLook>();
        Assert.Equal(ListeningLook.StillZoom, look.look);
        var center = run.App.Object(ScreenPaths.SelfView).Rect.WorldRect.Center;

        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);

        Assert.True(run.App.Object(ScreenPaths.SelfView).GetComponent<SelfViewDrag>()!.isSwapped);
        Assert.Same(run.Player.Texture, run.App.Object(ScreenPaths.SelfView + "/background").GetComponent<RawImage>()!.Texture);
        Assert.Null(look.zoomed);
        Assert.Equal(1f, run.App.Object(VideoPicture).Rect.Scale.X);
    }

    [Fact]
    public void Ending_the_call_while_the_caller_listens_puts_the_picture_back_and_leaves_the_video_stopped()
    {
        using var run = InCall();
        run.App.Seconds(FirstLine + 1);
        run.App.Find<CallSession>().EndCall();
        run.App.Seconds(EndedSeconds + 0.1);

        Assert.Equal(ListeningLook.Video, run.App.Find<ListeningLook>().look);
        Assert.Equal(1f, run.App.Object(VideoPicture).Rect.Scale.X);
        Assert.False(run.Player.IsPlaying);
    }

    [Fact]
    public void A_voice_call_shows_no_video_and_is_left_alone()
    {
        using var run = AtMainMenu();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.App.Find<VoiceCaller>().Ring(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap("Canvas/" + VoiceIncomingScreen.Name + "/answerButton");
        run.App.Seconds(FirstLine + 1);

        Assert.Equal(ConversationState.Listening, run.App.Find<CallerConversation>().state);
        Assert.Equal(ListeningLook.Video, run.App.Find<ListeningLook>().look);
        Assert.Equal(1f, run.App.Object(VideoPicture).Rect.Scale.X);
    }

    private static CallFlowRun InCall()
    {
        var run = AtMainMenu();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        return run;
    }

    private static void Touch(CallFlowRun run, System.Numerics.Vector2 canvasPoint, Engine.Input.TouchPhase phase)
    {
        run.App.Runtime.Input.SetTouch(0, new Engine.Input.Touch(0, run.App.Runtime.Screen.CanvasToScreen(canvasPoint), phase));
        run.App.Frames(1);
    }
}
