/*
 * Plays the call flow through in simulated time: each test taps objects on the screens, lets
 * frames or seconds pass, and then checks the screens, the player, the ring and the logged events.
 * AtSelection() gives a run that already stands at the caller selection. From there the order is
 * fixed: tap a caller, wait out the overlay, collapse the banner, then answer or decline. A
 * decline and an end differ in what they leave behind, the ready flag, and that decides whether
 * the next call may ring before its own video is prepared.
 */
using FauxCall.Engine.Ui;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>A caller who rings: overlay, incoming call with face and self-view, ring, answer, decline, end.</summary>
public sealed class CallTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_calling_caller_rings_with_its_face_once_the_overlay_ends_and_the_video_is_ready(int caller)
    {
        using var run = AtSelection();
        // The events logged on the way to the selection are counted first, so EventsAfter(before)
        // holds just what the tap adds.
        var before = run.Events.Count;

        run.TapCaller(caller);
        run.App.Frames(1);

        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.IsShown(ScreenPaths.SelfView));
        // The order counts as well: the overlay reports itself before the caller is reported as
        // watched.
        Assert.Equal(["game_play_loading_count", $"Video_watched_{caller}"], run.EventsAfter(before));
        var face = run.App.Object(ScreenPaths.IncomingCall + "/face").GetComponent<Image>()!;
        Assert.Equal($"face{caller}.png", face.Picture?.ToString());
        Assert.Equal(face.Picture!.Width, face.Owner.Rect.Size.X, 3);
        // Callers count from 1 and jData from 0, so caller 2 must play jData[1].
        Assert.Equal(run.Game.jData[caller - 1], run.Player.Url);
        // The ring has not even started behind the overlay. RingIsPlaying is the stricter check
        // here, because a muted ring also counts as playing.
        Assert.False(run.RingIsPlaying);

        run.App.Seconds(OverlaySeconds);

        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.RingIsAudible);
        // isCall marks a call the overlay still has to open, not a call in progress, so it is down
        // again once the incoming call shows.
        Assert.False(run.Game.isCall);
    }

    [Fact]
    public void A_slow_video_keeps_the_full_bar_on_screen_until_it_is_ready()
    {
        using var run = AtSelection();
        // Set before the tap, because choosing the caller starts the preparation. Six seconds
        // outlast the overlay's three.
        run.Video.DefaultPrepareSeconds = 6;

        run.TapCaller(1);
        // At 5.5 seconds the overlay's own time is long over but the video is not ready, so the
        // bar must stand at exactly 1 and the ring must wait.
        run.App.Seconds(5.5);

        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.Equal(1f, run.App.Object(ScreenPaths.CallOverlay + "/loadingBar/imageFill").GetComponent<Image>()!.FillAmount);
        Assert.False(run.RingIsPlaying);

        // 5.5 + 0.6 = 6.1 seconds, just past the preparation: the overlay gives way and the ring
        // starts.
        run.App.Seconds(0.6);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.RingIsAudible);
    }

    [Fact]
    public void Answering_silences_the_ring_and_plays_the_looping_video_with_the_self_view()
    {
        using var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        var before = run.Events.Count;

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);

        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
        Assert.True(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.Player.IsPlaying);
        Assert.True(run.Player.IsLooping);
        // The panel must show the very texture the player draws into; an equal-looking copy would
        // not follow the video.
        Assert.Same(run.Player.Texture, run.App.Object(ScreenPaths.VideoPanel + "/video").GetComponent<RawImage>()!.Texture);
        // Answering mutes the ring and does not stop it, so it is no longer audible while its
        // source still plays.
        Assert.False(run.RingIsAudible);
        Assert.True(run.RingIsPlaying);
        Assert.Equal(["Answer_video_call"], run.EventsAfter(before));

        run.App.Seconds(25); // longer than the headless clip: the video starts again
        Assert.True(run.Player.IsPlaying);
    }

    [Fact]
    public void Ending_a_call_stops_the_video_and_returns_to_the_selection_through_the_overlay()
    {
        using var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        // Counted after the answer, so that Answer_video_call stays out of the list checked below.
        var before = run.Events.Count;

        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(1);
        // The ended notice comes up and the video stops within a frame, but the move to the
        // selection waits until EndedSeconds have passed.
        Assert.True(run.IsShown(ScreenPaths.CallEnded));
        Assert.False(run.Player.IsPlaying);
        run.App.Seconds(EndedSeconds);

        Assert.False(run.IsShown(ScreenPaths.CallEnded));
        Assert.False(run.IsShown(ScreenPaths.VideoPanel));
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.Player.IsPlaying);
        // An end lowers the ready flag, which a decline leaves up. Without this the next call
        // could ring before its own video is prepared.
        Assert.False(VideoPlayerManager.instance!.isReady);
        Assert.Equal(["game_play_loading_count", "End_video_call"], run.EventsAfter(before));

        run.App.Seconds(OverlaySeconds);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.Selection));
    }

    [Fact]
    public void A_declined_call_leaves_the_video_prepared_so_the_next_call_rings_at_once()
    {
        using var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        var before = run.Events.Count;

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(ScreenPaths.CallEnded));
        Assert.False(run.RingIsAudible);
        run.App.Seconds(EndedSeconds);

        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.RingIsAudible);
        // Nothing was played, so the declined video stays prepared and the flag stays up. The rest
        // of the test depends on this state.
        Assert.True(VideoPlayerManager.instance!.isReady);
        Assert.True(run.Player.IsPrepared);
        Assert.Equal(["game_play_loading_count", "Declined_video_call"], run.EventsAfter(before));

        // The next caller's video would take ten seconds, but the flag left up lets the ring start with the bar full.
        run.App.Seconds(OverlaySeconds);
        run.Video.DefaultPrepareSeconds = 10;
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);

        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.RingIsAudible);
    }

    [Fact]
    public void After_an_end_the_next_call_waits_for_a_fresh_preparation()
    {
        using var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        // Waits out the ended notice and then the overlay back to the selection, so the next
        // caller is chosen with neither of them on screen.
        run.App.Seconds(EndedSeconds + OverlaySeconds);

        // Five seconds against an overlay of about three: at the first check the overlay still
        // waits in silence, and two seconds later the video is ready and the ring is heard.
        run.Video.DefaultPrepareSeconds = 5;
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.RingIsAudible);

        run.App.Seconds(2);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.RingIsAudible);
    }

    [Fact]
    public void The_ring_is_muted_by_its_flag_and_unmuted_for_the_next_call()
    {
        using var run = AtSelection();
        // The ring is taken by its place in the list, so its name is checked first; a reordered
        // list fails here and not in the volume checks further down.
        var ring = AudioManager.instance!.sound[1];
        Assert.Equal(Ring, ring.name);
        Assert.True(ring.loop);

        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        Assert.False(ring.isMuted);
        Assert.Equal(AudioManager.PlayVolume, ring.source!.Volume);

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        run.App.Frames(1);
        // The flag and the volume must move together: isMuted goes up, the volume drops to 0, and
        // the source keeps running.
        Assert.True(ring.isMuted);
        Assert.Equal(0f, ring.source.Volume);
        Assert.True(run.RingIsPlaying);

        run.App.Seconds(EndedSeconds + OverlaySeconds);
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);
        // The next call has to lift the mute again, otherwise every call after a first decline
        // would ring in silence.
        Assert.False(ring.isMuted);
        Assert.True(run.RingIsAudible);
    }
}
