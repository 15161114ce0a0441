using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>
/// Where the loading overlay leads when two moves meet: a second caller chosen while the first one's
/// overlay is up (a reward's unlock, a call back), or a call ended while a video caller's overlay
/// waits. The overlay leads to what was asked last and never waits for a video nobody prepares.
/// </summary>
public sealed class OverlayDestinationTests
{
    /// <summary>An end that leaves the overlay for the selection within its three seconds (and a frame or two).</summary>
    private const double BackToSelection = OverlaySeconds + 0.5;

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(10, 3)]
    [InlineData(3, 10)]
    public void The_caller_chosen_last_is_the_one_the_overlay_leads_to_and_its_end_leads_back_to_the_selection(int first, int last)
    {
        using var run = AtSelection();

        run.Game.Select_caller(first);
        run.App.Seconds(1);
        run.Game.Select_caller(last);
        run.App.Seconds(OverlaySeconds);

        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.Equal(last, VideoPlayerManager.instance!.requestedCaller);
        if (last <= 5)
        {
            Assert.True(run.IsShown(ScreenPaths.IncomingCall));
            Assert.True(run.RingIsAudible);
            run.App.CollapseBanner();
            run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
            run.App.Seconds(1);
        }

        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
        Assert.True(run.Player.IsPlaying);

        run.Game.Endcall_caller();
        run.App.Seconds(BackToSelection);

        Assert.False(run.IsShown(ScreenPaths.CallOverlay), $"The overlay stayed up after the end (isCall {run.Game.isCall}, isVideo {run.Game.isVideo}).");
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.VideoPanel));
        Assert.False(run.Player.IsPlaying);
        Assert.False(run.Game.isCall || run.Game.isVideo);
    }

    /// <summary>
    /// A video caller is chosen over an answered call (its overlay comes up) and the call is ended
    /// before that overlay is over: the end leads to the selection; no video starts after it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void An_end_while_a_video_callers_overlay_waits_leads_to_the_selection_and_plays_nothing(double prepareSeconds)
    {
        using var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Seconds(1);
        run.Video.DefaultPrepareSeconds = prepareSeconds;

        run.Game.Select_caller(10);
        run.App.Seconds(0.5);
        run.Game.Endcall_caller();
        run.App.Seconds(BackToSelection + prepareSeconds);

        Assert.False(run.IsShown(ScreenPaths.CallOverlay), $"The overlay stayed up after the end (isCall {run.Game.isCall}, isVideo {run.Game.isVideo}).");
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.VideoPanel));
        Assert.False(run.Player.IsPlaying);
        Assert.False(run.Game.isVideo);
    }
}
