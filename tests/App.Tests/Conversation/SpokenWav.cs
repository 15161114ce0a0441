using System.Buffers.Binary;

namespace FauxCall.App.Tests.Conversation;

/// <summary>
/// A small WAV made for a test, 16 kHz mono 16-bit: stretches of a quiet room and of "speech" (tone
/// bursts with the short gaps between words), written in order.
/// </summary>
internal sealed class SpokenWav
{
    public const int Rate = 16000;

    /// <summary>The hiss of a quiet room: low and steady, what the noise floor learns.</summary>
    public const float RoomNoise = 0.003f;

    private readonly List<short> _samples = new();
    private readonly Random _random = new(7);

    public double Seconds => (double)_samples.Count / Rate;

    public SpokenWav Quiet(double seconds)
    {
        for (var i = 0; i < (int)(seconds * Rate); i++)
        {
            Add(Noise());
        }

        return this;
    }

    /// <summary>Words as 250 ms bursts of a 220 Hz tone over the room, 100 ms apart, for about <paramref name="seconds"/>; ends on a burst.</summary>
    public SpokenWav Speech(double seconds, float loudness = 0.3f)
    {
        var end = Seconds + seconds;
        while (Seconds + 0.25 <= end + 1e-9)
        {
            for (var i = 0; i < Rate / 4; i++)
            {
                Add(loudness * MathF.Sin(2 * MathF.PI * 220 * i / Rate) + Noise());
            }

            if (Seconds + 0.35 <= end + 1e-9)
            {
                Quiet(0.1);
            }
        }

        return this;
    }

    /// <summary>A steady tone of <paramref name="hertz"/> over the room for <paramref name="seconds"/>: a voice a test finds again in a recording.</summary>
    public SpokenWav Tone(double seconds, double hertz, float loudness = 0.3f)
    {
        var start = _samples.Count;
        for (var i = 0; i < (int)(seconds * Rate); i++)
        {
            Add(loudness * MathF.Sin((float)(2 * Math.PI * hertz * (start + i) / Rate)) + Noise());
        }

        return this;
    }

    public string WriteTo(string path)
    {
        var bytes = new byte[44 + _samples.Count * 2];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), _samples.Count * 2);
        for (var i = 0; i < _samples.Count; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), _samples[i]);
        }

        File.WriteAllBytes(path, bytes);
        return path;
    }

    public float[] Samples() => _samples.Select(s => s / 32768f).ToArray();

    private float Noise() => RoomNoise * (float)(_random.NextDouble() * 2 - 1);

    private void Add(float value) => _samples.Add((short)Math.Clamp(value * 32767, short.MinValue, short.MaxValue));
}
