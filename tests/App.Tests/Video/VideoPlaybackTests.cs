/*
 * Drives VideoPlayerManager inside a running app, from a caller number to an address in the player
 * and then to the ready flag. Each test brings a CallFlowRun to the main menu before it reads the
 * manager's instance. What the urls list holds at the first request decides whether the built-in
 * caller list is copied in.
 */
using FauxCall.App.Tests.CallFlow;

namespace FauxCall.App.Tests.Video;

/// <summary>The video playback's address list and its ready flag.</summary>
public sealed class VideoPlaybackTests
{
    [Fact]
    public void Addresses_delivered_before_the_first_request_are_the_only_ones_used()
    {
        using var run = CallFlowRun.AtMainMenu();
        var playback = VideoPlayerManager.instance!;
        playback.urls.AddRange(["https://videos.example/one.mp4", "https://videos.example/two.mp4"]);

        // Caller numbers start at 1, so caller 1 takes urls[0]. The count of 2 afterwards shows
        // that nothing was copied in.
        playback.RequestVideoFromUrl(1);

        Assert.Equal("https://videos.example/one.mp4", run.Player.Url);
        Assert.Equal(2, playback.urls.Count);
        Assert.False(playback.HasAddress(3));
    }

    [Fact]
    public void Without_remote_addresses_the_caller_list_is_copied_in_and_later_ones_go_after_it()
    {
        using var run = CallFlowRun.AtMainMenu();
        var playback = VideoPlayerManager.instance!;

        playback.RequestVideoFromUrl(1);
        playback.urls.Add("https://videos.example/extra.mp4");
        // Sixteen copied addresses plus the extra one make 17. Caller 16 maps to index 15, the
        // last copied address, and not to the extra.
        playback.RequestVideoFromUrl(16);

        Assert.Equal(17, playback.urls.Count);
        Assert.Equal("videos/caller01.mp4", playback.urls[0]);
        Assert.Equal("videos/caller16.mp4", run.Player.Url);
        Assert.True(playback.HasAddress(17));
        Assert.False(run.Player.PlayOnAwake);
        Assert.True(run.Player.IsLooping);
    }

    [Fact]
    public void After_a_stop_the_ready_flag_waits_for_the_new_preparation()
    {
        using var run = CallFlowRun.AtMainMenu();
        var playback = VideoPlayerManager.instance!;
        playback.RequestVideoFromUrl(2);
        run.App.Seconds(1);
        Assert.True(playback.isReady);
        Assert.False(run.Player.IsPlaying);

        playback.StopVideo();
        // With 2 s of preparation the flag must be false at 1.5 s and true at 2.5 s, so a flag
        // left over from caller 2 would show.
        run.Video.DefaultPrepareSeconds = 2;
        playback.RequestVideoFromUrl(3);
        run.App.Seconds(1.5);
        Assert.False(playback.isReady);

        run.App.Seconds(1);
        Assert.True(playback.isReady);
    }
}
