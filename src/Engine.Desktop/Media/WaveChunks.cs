using System.Buffers.Binary;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Looks at a WAV file's chunk list: a file cut short still loads in Raylib (the decoder reads what is
/// there), so the data chunk's declared length is held against the bytes the file really has.
/// </summary>
internal static class WaveChunks
{
    /// <summary>Null when the file is no RIFF WAV or its data is all there; else why it is cut short.</summary>
    public static string? CutShort(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> header = stackalloc byte[12];
        if (stream.Read(header) < 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        Span<byte> chunk = stackalloc byte[8];
        while (stream.Read(chunk) == 8)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("data"u8))
            {
                var present = stream.Length - stream.Position;
                return length > present ? $"the sound is cut short: it declares {length} bytes of sound and holds {present}" : null;
            }

            stream.Seek(length + (length & 1), SeekOrigin.Current);
        }

        return "the sound has no data";
    }
}
