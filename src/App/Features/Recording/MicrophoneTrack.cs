using System.Buffers.Binary;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// The microphone's part of a recording's sound, on the recording's own timeline: what the caller
/// heard of the user (16-bit mono at <see cref="SampleRate"/>) is laid down as it comes, and silence
/// fills the time nobody was heard (muted, no microphone open). A live input hands its samples in
/// bursts, so the track may run behind the picture by <see cref="MaxLagSeconds"/> before silence
/// fills in, and samples that pile up more than <see cref="MaxLeadSeconds"/> ahead (a stalled
/// window) are dropped, oldest first: the voice stays in time with the picture.
/// </summary>
public sealed class MicrophoneTrack(int sampleRate, int framesPerSecond)
{
    public const double MaxLagSeconds = 0.1;
    public const double MaxLeadSeconds = 0.25;

    private readonly Queue<short> _pending = new();
    private long _laid;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Samples laid down so far.</summary>
    public long Laid => _laid;

    /// <summary>What the caller heard of the user since the last call (-1 to 1).</summary>
    public void Hear(IReadOnlyList<float> samples)
    {
        foreach (var sample in samples)
        {
            _pending.Enqueue((short)Math.Clamp(sample * 32767f, short.MinValue, short.MaxValue));
        }
    }

    /// <summary>The 16-bit little-endian samples that bring the track up to <paramref name="frames"/> frames of the recording; empty when none are due.</summary>
    public byte[] TakeUntil(long frames) => Take(Due(frames), lag: (long)(MaxLagSeconds * SampleRate));

    /// <summary>The last samples: the track ends exactly with the recording's <paramref name="frames"/> frames.</summary>
    public byte[] Finish(long frames) => Take(Due(frames), lag: 0);

    private long Due(long frames) => frames * SampleRate / framesPerSecond;

    private byte[] Take(long target, long lag)
    {
        var fromHeard = (int)Math.Clamp(target - _laid, 0, _pending.Count);
        var silence = (int)Math.Max(0, target - lag - _laid - fromHeard);
        var chunk = new byte[(fromHeard + silence) * 2];
        for (var i = 0; i < fromHeard; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), _pending.Dequeue());
        }

        _laid += fromHeard + silence;
        var lead = (int)(MaxLeadSeconds * SampleRate);
        while (_pending.Count > lead)
        {
            _pending.Dequeue();
        }

        return chunk;
    }
}
