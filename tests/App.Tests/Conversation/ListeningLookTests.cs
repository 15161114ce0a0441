/*
 * Checks what the caller's picture does while they listen. ListeningLook switches between three
 * looks: the playing video, a muted loop laid over it, and the paused frame slowly growing when no
 * loop can play. The tests answer a call, step just past the end of a line, and compare the look
 * with the state of the main player, the loop's own player and the objects' place in the scene.
 * They also follow the loop through a swap with the self view, the end of a call and several calls
 * in a row.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Commands;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;
using FauxCall.TestSupport;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Conversation;

/// <summary>
/// A video caller between their lines: a caller with listening footage nods on a muted loop over their
/// picture while their video waits beneath; anyone else holds the frame they stopped on, drawn slowly
/// closer. The next line plays the video on. Without a microphone, so lines come on the natural pause.
/// </summary>
public sealed class ListeningLookTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class, and any problem in the file throws, so line lengths used below
    /// are never those of a partly read script.
    /// </summary>
    private static readonly ConversationScripts Scripts = ConversationScripts.Load(
        Path.Combine(AppContext.BaseDirectory, "assets", ConversationScripts.FileName), message => throw new InvalidDataException(message));

    private static readonly double FirstLine = Scripts.For(1)[0].Seconds;

    private const double NaturalPause = 2.5;
    private const string VideoPicture = ScreenPaths.VideoPanel + "/video";
    /// <summary>
    /// The self view's own picture, which shows the caller's video while the two views are swapped.
    /// </summary>
    private const string Tile = ScreenPaths.SelfView + "/background";

    private readonly TempFolder _folder = new("listening");

    public static TheoryData<int> ScriptedCallers => new(Enumerable.Range(1, 5).Concat(Shared.ScenarioCallers.Numbers));

    [Theory]
    [MemberData(nameof(ScriptedCallers))]
    public void Every_caller_with_a_script_has_listening_footage_among_the_assets(int caller)
    {
        Assert.NotEmpty(Scripts.For(caller));
        var clip = new FileInfo(Path.Combine(AppContext.BaseDirectory, "assets", ListeningLoop.ClipPath(caller)));
        Assert.True(clip.Exists, clip.FullName);
        // The clip's size in bytes: large enough not to be an empty file, small enough to stay a
        // light asset.
        Assert.InRange(clip.Length, 1_000, 100_000);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(901)]
    public void Between_lines_the_callers_own_loop_plays_muted_over_the_paused_video_and_the_next_line_plays_the_video_on(int caller)
    {
        using var run = InCall(caller);
        var look = run.App.Find<ListeningLook>();
        var conversation = run.App.Find<CallerConversation>();
        var picture = run.App.Object(VideoPicture);
        Assert.NotNull(look.loop);
        var loop = look.loop!;
        var loopPlayer = loop.Picture.GetComponent<VideoPlayer>()!;
        Assert.Equal((ListeningLook.Video, true, false), (look.look, run.Player.IsPlaying, loop.Picture.ActiveInHierarchy));
        Assert.Equal(ListeningLoop.ClipPath(caller), loopPlayer.Url);

        // The extra 0.05 s is a few frames, enough for the conversation and then the look to
        // change state after the line ends.
        run.App.Seconds(Scripts.For(caller)[0].Seconds + 0.05);
        Assert.Equal(ConversationState.Listening, conversation.state);
        Assert.Equal((ListeningLook.Loop, false, true), (look.look, run.Player.IsPlaying, loopPlayer.IsPlaying));
        Assert.True(loop.Picture.ActiveInHierarchy);
        // As a child of the picture with the same rectangle, the loop covers the paused video
        // exactly.
        Assert.Same(picture, loop.Picture.Parent);
        Assert.Equal(picture.Rect.WorldRect, loop.Picture.Rect.WorldRect);
        Assert.Same(loopPlayer.Texture, loop.Picture.GetComponent<RawImage>()!.Texture);
        Assert.NotNull(loopPlayer.Texture);
        Assert.Equal((0f, true), (loopPlayer.Volume, loopPlayer.IsLooping));
        // The loop stands in for the held frame: nothing leans in under it.
        Assert.Null(look.zoomed);
        run.App.Seconds(1);
        // A second into the pause the picture still has its plain size; growing belongs to the
        // held frame only.
        Assert.Equal(1f, picture.Rect.Scale.X);
        Assert.True(loopPlayer.IsPlaying);

        Assert.True(run.App.RunUntil(() => conversation.line == 2, NaturalPause + 1));
        run.App.Frames(1);
        Assert.Equal((ListeningLook.Video, true, false, false), (look.look, run.Player.IsPlaying, loopPlayer.IsPlaying, loop.Picture.ActiveInHierarchy));

        // The second pause shows the same loop again, and the script's end leaves the video looping on.
        Assert.True(run.App.RunUntil(() => conversation.state == ConversationState.Listening, 20));
        run.App.Frames(1);
        // One loop serves the whole call: it is hidden between pauses, not made anew.
        Assert.Same(loop, look.loop);
        Assert.Equal((ListeningLook.Loop, true), (look.look, loop.Picture.ActiveInHierarchy));
        Assert.True(run.App.RunUntil(() => conversation.state == ConversationState.Finished, 20));
        run.App.Frames(1);
        Assert.Equal((ListeningLook.Video, true, false), (look.look, run.Player.IsPlaying, loop.Picture.ActiveInHierarchy));
        Assert.Empty(VideoErrors(run));
    }

    [Fact]
    public void A_loop_not_ready_when_the_line_ends_keeps_the_held_frame_uncovered_until_its_first_frame_comes()
    {
        using var run = AtSelection();
        // Set before answering, because preparation starts with the call. The clip then needs one
        // second more than the first line lasts.
        run.Video.SetPrepareSeconds(ListeningLoop.ClipPath(1), FirstLine + 1);
        Answer(run, 1);
        var look = run.App.Find<ListeningLook>();

        run.App.Seconds(FirstLine + 0.05);
        // The look is already Loop although nothing covers the paused video yet: the picture stays
        // inactive until it has a frame to show.
        Assert.Equal((ListeningLook.Loop, false), (look.look, run.Player.IsPlaying));
        Assert.False(look.loop!.Picture.ActiveInHierarchy);

        // In all 1.15 s after the line, past the 1 s the clip was held back.
        run.App.Seconds(1.1);
        Assert.True(look.loop.Picture.ActiveInHierarchy);
        Assert.NotNull(look.loop.Picture.GetComponent<RawImage>()!.Texture);
    }

    /// <summary>
    /// The two ways to be without a loop: an own caller gets no loop object at all, while a clip
    /// that fails leaves one marked Failed and an error line.
    /// </summary>
    public enum NoLoop
    {
        OwnCaller,
        ClipFails,
    }

    [Theory]
    [InlineData(NoLoop.OwnCaller)]
    [InlineData(NoLoop.ClipFails)]
    public void Without_footage_that_plays_the_caller_holds_their_frame_and_leans_in_and_the_next_line_plays_it_on_at_its_size(NoLoop why)
    {
        using var run = why == NoLoop.OwnCaller ? WithOwnCaller() : AtSelection();
        if (why == NoLoop.ClipFails)
        {
            // Has to come before the call is answered, since the loop's clip is requested during
            // the first line.
            run.Video.FailAddressesContaining("videos/listening/");
        }

        if (why == NoLoop.OwnCaller)
        {
            AnswerOwn(run);
        }
        else
        {
            Answer(run, 1);
        }

        var look = run.App.Find<ListeningLook>();
        var conversation = run.App.Find<CallerConversation>();
        var picture = run.App.Object(VideoPicture);
        // Taken from the running conversation because an own caller's lines are not in the shipped
        // scripts.
        var firstLine = conversation.CurrentLine!.Seconds;

        run.App.Seconds(firstLine + 0.05);
        Assert.Equal(ConversationState.Listening, conversation.state);
        Assert.Equal((ListeningLook.StillZoom, false), (look.look, run.Player.IsPlaying));
        Assert.Same(picture, look.zoomed);
        // Covers both cases: the loop object may be missing or present but inactive.
        Assert.False(picture.Find(ListeningLoop.ObjectName)?.ActiveInHierarchy ?? false);
        var early = picture.Rect.Scale.X;
        run.App.Seconds(2);
        // Two seconds later the scale must have grown noticeably without passing ZoomTo.
        Assert.InRange(picture.Rect.Scale.X, early + 0.001f, ListeningLook.ZoomTo);

        Assert.True(run.App.RunUntil(() => conversation.line == 2, NaturalPause));
        run.App.Frames(1);
        Assert.Equal((ListeningLook.Video, true), (look.look, run.Player.IsPlaying));
        Assert.Equal(1f, picture.Rect.Scale.X);
        if (why == NoLoop.OwnCaller)
        {
            Assert.Null(look.loop);
            Assert.Empty(VideoErrors(run));
        }
        else
        {
            Assert.True(look.loop!.Failed);
            Assert.Contains(ListeningLoop.ClipPath(1), Assert.Single(VideoErrors(run)));
        }
    }

    [Fact]
    public void A_swap_while_the_caller_listens_moves_the_loop_into_the_tile_and_leaves_the_camera_uncovered()
    {
        using var run = InCall(1);
        run.App.Seconds(FirstLine + 0.5);
        var look = run.App.Find<ListeningLook>();
        Assert.Equal(ListeningLook.Loop, look.look);
        var loop = look.loop!;
        var center = run.App.Object(ScreenPaths.SelfView).Rect.WorldRect.Center;

        // Began and Ended at the same point make a tap, which swaps the views, not a drag that
        // moves the tile.
        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);

        var tile = run.App.Object(Tile);
        Assert.True(run.App.Object(ScreenPaths.SelfView).GetComponent<SelfViewDrag>()!.isSwapped);
        Assert.Same(run.Player.Texture, tile.GetComponent<RawImage>()!.Texture);
        Assert.Equal((ListeningLook.Loop, false), (look.look, run.Player.IsPlaying));
        Assert.Same(tile, loop.Picture.Parent);
        Assert.True(loop.Picture.ActiveInHierarchy);
        Assert.Equal(tile.Rect.WorldRect, loop.Picture.Rect.WorldRect);
        // The tile has rounded corners, so the loop must take over its radius as well as its size,
        // or it would stick out at the corners.
        Assert.Equal(tile.GetComponent<RawImage>()!.CornerRadius, loop.Picture.GetComponent<RawImage>()!.CornerRadius);
        Assert.Null(run.App.Object(VideoPicture).Find(ListeningLoop.ObjectName));
        Assert.Equal(1f, run.App.Object(VideoPicture).Rect.Scale.X);

        // The loop lets the tap through: a second one swaps back, and the loop follows.
        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);
        Assert.False(run.App.Object(ScreenPaths.SelfView).GetComponent<SelfViewDrag>()!.isSwapped);
        Assert.Same(run.App.Object(VideoPicture), loop.Picture.Parent);

        // In the tile again when the next line comes, the caller's video plays on there and the loop hides.
        Touch(run, center, Engine.Input.TouchPhase.Began);
        Touch(run, center, Engine.Input.TouchPhase.Ended);
        Assert.True(run.App.RunUntil(() => run.App.Find<CallerConversation>().line == 2, NaturalPause));
        run.App.Frames(1);
        Assert.Equal((ListeningLook.Video, true, false), (look.look, run.Player.IsPlaying, loop.Picture.ActiveInHierarchy));
        Assert.Same(run.Player.Texture, tile.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void Ending_the_call_while_the_caller_listens_frees_the_loop_and_leaves_the_video_stopped()
    {
        using var run = InCall(1);
        run.App.Seconds(FirstLine + 1);
        // Kept in a local because the look drops its reference when the call ends, and the test
        // still has to see the picture destroyed.
        var loop = run.App.Find<ListeningLook>().loop!;
        Assert.True(loop.IsShown);

        run.App.Find<CallSession>().EndCall();
        run.App.Seconds(EndedSeconds + 0.1);

        var look = run.App.Find<ListeningLook>();
        Assert.Equal((ListeningLook.Video, null), (look.look, look.loop));
        Assert.True(loop.Picture.IsDestroyed);
        Assert.Equal(1f, run.App.Object(VideoPicture).Rect.Scale.X);
        Assert.False(run.Player.IsPlaying);
    }

    [Fact]
    public void Calls_one_after_another_each_free_their_loop_so_players_do_not_pile_up()
    {
        using var run = AtSelection();
        // The number of players before any call, which each call may raise by one and must bring
        // back.
        var players = VideoPlayers(run);
        var loops = new List<ListeningLoop>();
        // Callers repeat, so the count of four distinct loops below shows that a second call from
        // the same caller does not take up an old loop.
        foreach (var caller in new[] { 1, 2, 1, 2 })
        {
            Answer(run, caller);
            run.App.Seconds(Scripts.For(caller)[0].Seconds + 0.5);
            var loop = run.App.Find<ListeningLook>().loop!;
            Assert.Equal((caller, true), (loop.Caller, loop.IsShown));
            Assert.Equal(players + 1, VideoPlayers(run));
            loops.Add(loop);
            run.App.Find<CallSession>().EndCall();
            run.App.Seconds(EndedSeconds + OverlaySeconds);

            Assert.Equal(players, VideoPlayers(run));
            Assert.DoesNotContain(AllObjects(run), o => o.Name == ListeningLoop.ObjectName);
        }

        Assert.All(loops, loop => Assert.True(loop.Picture.IsDestroyed));
        Assert.Equal(4, loops.Distinct().Count());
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
        // The conversation is in its pause as in a video call, but the look stays at Video and
        // makes no loop.
        Assert.Equal((ListeningLook.Video, null), (run.App.Find<ListeningLook>().look, run.App.Find<ListeningLook>().loop));
        Assert.Equal(1f, run.App.Object(VideoPicture).Rect.Scale.X);
    }

    public void Dispose() => _folder.Dispose();

    private static CallFlowRun InCall(int caller)
    {
        var run = AtSelection();
        Answer(run, caller);
        return run;
    }

    /// <summary>From the caller selection, answers a call from <paramref name="caller"/> (a free one or a scenario caller).</summary>
    private static void Answer(CallFlowRun run, int caller)
    {
        // Scenario callers are on a list of their own, which has to be opened and given a frame
        // before the card can be tapped.
        if (Shared.ScenarioCallers.Contains(caller))
        {
            run.App.Tap(ScreenPaths.Selection + "/scenariosButton");
            run.App.Frames(1);
            run.App.Tap($"{ScreenPaths.Selection}/scenarioCallers/caller{caller}");
        }
        else
        {
            run.TapCaller(caller);
        }

        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
    }

    private CallFlowRun WithOwnCaller()
    {
        var data = _folder.PathOf("data");
        var voice = new SpokenWav().Speech(1.2).WriteTo(_folder.PathOf("hello.wav"));
        var video = Path.Combine(AppContext.BaseDirectory, "assets", "videos", "caller02.mp4");
        Assert.Equal(0, CallersCommand.Run(["add", "--name", "Aunt May", "--video", video, "--voice", voice, "--voice", voice, "--data-dir", data], TextWriter.Null, TextWriter.Null));
        return AtSelection(data);
    }

    private static void AnswerOwn(CallFlowRun run)
    {
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        // The first caller added to a fresh data folder gets number 17.
        run.App.Tap(ScreenPaths.Selection + "/" + Features.OwnCallers.OwnCallersPage.Name + "/cards/caller17");
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
    }

    private static IEnumerable<string> VideoErrors(CallFlowRun run) => run.Errors.Where(line => line.Contains("cannot be played", StringComparison.Ordinal));

    private static IEnumerable<SceneObject> AllObjects(CallFlowRun run) => run.App.Runtime.LoadedScenes.SelectMany(scene => scene.AllObjects());

    private static int VideoPlayers(CallFlowRun run) => AllObjects(run).Count(o => o.GetComponent<VideoPlayer>() is not null);

    /// <summary>
    /// Sends one phase of a touch at a canvas point, converted to screen coordinates, and steps a
    /// frame so the app handles it before the next phase replaces it.
    /// </summary>
    private static void Touch(CallFlowRun run, System.Numerics.Vector2 canvasPoint, Engine.Input.TouchPhase phase)
    {
        run.App.Runtime.Input.SetTouch(0, new Engine.Input.Touch(0, run.App.Runtime.Screen.CanvasToScreen(canvasPoint), phase));
        run.App.Frames(1);
    }
}
