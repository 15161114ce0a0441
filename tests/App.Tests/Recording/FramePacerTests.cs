using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>The steady 30 a second of a recording, whatever rate the frame loop runs at.</summary>
public sealed class FramePacerTests
{
    [Theory]
    [InlineData(1.0 / 60, 600, 300)]   // the headless step: every other frame fills a slot
    [InlineData(1.0 / 30, 300, 300)]
    [InlineData(1.0 / 24, 240, 300)]   // a slow loop: some frames fill two slots
    public void Ten_seconds_of_frames_at_any_loop_rate_fill_300_slots(double step, int frames, int expected)
    {
        var pacer = new FramePacer(startSeconds: 100, framesPerSecond: 30);
        var written = pacer.Due(100);
        for (var i = 1; i < frames; i++)
        {
            written += pacer.Due(100 + (i * step));
        }

        Assert.InRange(written, expected - 1, expected + 1);
        Assert.Equal(written, pacer.Filled);
    }

    [Fact]
    public void A_frame_after_a_stall_fills_every_slot_it_missed()
    {
        var pacer = new FramePacer(startSeconds: 0, framesPerSecond: 30);
        Assert.Equal(1, pacer.Due(0));
        Assert.Equal(30, pacer.Due(1.0));
        Assert.Equal(31, pacer.Filled);
    }

    [Fact]
    public void A_frame_shown_twice_at_the_same_moment_fills_its_slot_once()
    {
        var pacer = new FramePacer(startSeconds: 0, framesPerSecond: 30);
        Assert.Equal(1, pacer.Due(0));
        Assert.Equal(0, pacer.Due(0));
        Assert.Equal(0, pacer.Due(0.02));
        Assert.Equal(1, pacer.Due(1.0 / 30));
    }
}
