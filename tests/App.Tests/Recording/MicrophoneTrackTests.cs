using System.Buffers.Binary;
using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>The voice's track of a recording: what was heard laid down in time, silence where nothing was, however the samples come.</summary>
public sealed class MicrophoneTrackTests
{
    // 1000 samples a second at 10 frames a second: 100 samples a frame, 100 of lag allowed, 250 of lead kept.
    private const int Rate = 1000;
    private const int Fps = 10;

    [Theory]
    // Heard as the frames come: every sample laid down as it was heard, no silence between.
    [InlineData(new[] { 100, 100, 100, 100 }, 400, 0)]
    // Nobody heard (muted, no microphone): silence, up to the lag allowed, then to the last frame.
    [InlineData(new[] { 0, 0, 0, 0 }, 0, 400)]
    // A live input in bursts of two frames: late by a frame is within the lag, so no silence breaks the voice.
    [InlineData(new[] { 0, 200, 0, 200 }, 400, 0)]
    // A stalled window brings a second at once: the oldest beyond the lead are dropped, the rest laid in time.
    [InlineData(new[] { 1000, 0, 0, 0 }, 350, 50)]
    public void Heard_samples_are_laid_in_time_and_silence_fills_the_rest(int[] heardPerFrame, int heardLaid, int silenceLaid)
    {
        var track = new MicrophoneTrack(Rate, Fps);
        var laid = new List<short>();
        for (var frame = 0; frame < heardPerFrame.Length; frame++)
        {
            track.Hear(Enumerable.Repeat(0.5f, heardPerFrame[frame]).ToList());
            laid.AddRange(Samples(frame == heardPerFrame.Length - 1 ? track.Finish(frame + 1) : track.TakeUntil(frame + 1)));
        }

        Assert.Equal(heardPerFrame.Length * Rate / Fps, laid.Count);
        Assert.Equal((heardLaid, silenceLaid), (laid.Count(s => s != 0), laid.Count(s => s == 0)));
    }

    [Fact]
    public void Silence_waits_for_the_lag_before_it_fills_so_a_late_burst_keeps_its_place()
    {
        var track = new MicrophoneTrack(Rate, Fps);
        Assert.Empty(track.TakeUntil(1));
        Assert.Equal(100, Samples(track.TakeUntil(2)).Count(s => s == 0));

        track.Hear([0.25f, -0.25f]);
        Assert.Equal([8191, -8191], Samples(track.TakeUntil(3))[..2]);
        Assert.Equal(300 - (long)(MicrophoneTrack.MaxLagSeconds * Rate), track.Laid);
    }

    private static short[] Samples(byte[] bytes)
    {
        var samples = new short[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2));
        }

        return samples;
    }
}
