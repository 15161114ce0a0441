using static FauxCall.App.Tests.CallFlow.CallFlowRun;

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
        Assert.False(run.Game.isVideo);
        Assert.Equal(["game_play_loading_count", "Video_watched_6", "Answer_video_call"], run.EventsAfter(before));
    }
}
