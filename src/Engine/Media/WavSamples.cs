/*
 * Turns a WAV file into mono float samples. Read checks the file on disk and passes its bytes to
 * Parse, which walks the RIFF chunks, remembers the fields of the format chunk and hands the first
 * data chunk to Decode. Decode validates those fields, then averages the channels of each frame,
 * with Sample converting one value at a time. Input that cannot be used ends in an
 * InvalidDataException carrying the caller's name for it.
 */
using System.Buffers.Binary;

namespace FauxCall.Engine.Media;

/// <summary>A PCM WAV file (8, 16, 24 or 32-bit integers, or 32-bit floats) read into mono samples from -1 to 1.</summary>
public sealed record WavSamples(float[] Samples, int SampleRate)
{
    /// <summary>Larger than any clip spoken for a test or a demo; a device file is refused, not read forever.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public static WavSamples Read(string path)
    {
        // Existence is tested first because FileInfo.Length throws for a missing file, and the
        // length before any byte is loaded into memory.
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"{path}: no such file.", path);
        }

        if (info.Length > MaxBytes)
        {
            throw new InvalidDataException($"{path}: {info.Length} bytes is larger than a WAV microphone takes ({MaxBytes}).");
        }

        return Parse(File.ReadAllBytes(path), path);
    }

    public static WavSamples Parse(ReadOnlySpan<byte> bytes, string name)
    {
        // The length test must come first: the slices below it would throw on fewer than 12 bytes.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name}: not a WAV file (no RIFF/WAVE header).");
        }

        // These stay zero until a format chunk is met, so a data chunk that comes before it
        // reaches Decode as format 0 and is refused there.
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                // A truncated last chunk: take the data that is there.
                size = bytes.Length - body;
            }

            // At least 16 bytes are needed because the bit depth occupies bytes 14 and 15 of the
            // body; a shorter chunk is skipped.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the sub-format's first two bytes are the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                return Decode(bytes.Slice(body, size), format, channels, rate, bits, name);
            }

            // Chunks are padded to an even length and the pad byte is not counted in the size: a
            // 5-byte body advances by 6.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException($"{name}: the WAV file has no data chunk.");
    }

    private static WavSamples Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
    {
        var integer = format == 1 && bits is 8 or 16 or 24 or 32;
        var floating = format == 3 && bits == 32;
        if (!integer && !floating)
        {
            throw new InvalidDataException($"{name}: format {format} with {bits}-bit samples is not PCM; the microphone takes PCM integers or 32-bit floats.");
        }

        // Rejecting zero channels here also protects the division that computes the frame count.
        if (channels is < 1 or > 8 || rate is < 4000 or > 192000)
        {
            throw new InvalidDataException($"{name}: {channels} channels at {rate} Hz is not a WAV the microphone takes (1 to 8 channels, 4000 to 192000 Hz).");
        }

        var width = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        var frames = data.Length / (width * channels);
        var samples = new float[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            var sum = 0f;
            for (var channel = 0; channel < channels; channel++)
            {
                sum += Sample(data.Slice((frame * channels + channel) * width, width), bits, floating);
            }

            samples[frame] = sum / channels;
        }

        return new WavSamples(samples, rate);
    }

    /// <summary>
    /// Integers are divided by half their range. 8-bit values are unsigned around 128, so 0 gives
    /// -1 and 255 gives about 0.992. For 24 bits the sbyte cast on the top byte carries the sign:
    /// bytes 00 00 80 give -8388608, hence -1.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> bytes, int bits, bool floating) => floating
        ? BinaryPrimitives.ReadSingleLittleEndian(bytes)
        : bits switch
        {
            8 => (bytes[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            24 => ((bytes[0] | (bytes[1] << 8) | ((sbyte)bytes[2] << 16)) / 8388608f),
            _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
        };
}
