using System.Diagnostics;
using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

/// <summary>FlashCap reports no unplugging, so a webcam whose frames stop counts as gone.</summary>
public sealed class CameraUnplugTests
{
    [Theory]
    [InlineData(0.5, 0.0, false)]   // starting, no frame yet
    [InlineData(11, 0.0, true)]     // started long ago and never delivered a frame
    [InlineData(20, 1.0, false)]    // a frame a second ago
    [InlineData(20, 4.0, true)]     // frames stopped four seconds ago
    public void A_playing_webcam_is_gone_when_its_frames_stop_or_never_come(double playingSecondsAgo, double lastFrameSecondsAgo, bool gone)
    {
        var now = Stopwatch.GetTimestamp();
        long Ago(double seconds) => now - (long)(seconds * Stopwatch.Frequency);

        var lastFrame = lastFrameSecondsAgo == 0 ? 0 : Ago(lastFrameSecondsAgo);
        Assert.Equal(gone, FlashCapCameraFeed.FramesStopped(Ago(playingSecondsAgo), lastFrame, now));
    }
}
