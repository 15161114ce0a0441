namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Walks an mp3 file's frames of MPEG audio layer III: Raylib's mp3 decoder plays the whole frames it
/// finds and drops a cut last one without a word, so each frame's length, from its header, is held
/// against the bytes the file really has.
/// </summary>
internal static class Mp3Frames
{
    private const int HeaderLength = 4;
    private const int Id3v1Length = 128;

    private static readonly int[] Mpeg1Kilobits = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Mpeg2Kilobits = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000];

    /// <summary>Null when every frame is whole (or the file holds no layer III frames it can measure); else why the sound is cut short.</summary>
    public static string? CutShort(ReadOnlySpan<byte> data)
    {
        var offset = Id3v2Length(data);
        var end = data.Length >= Id3v1Length && data[^Id3v1Length..].StartsWith("TAG"u8) ? data.Length - Id3v1Length : data.Length;
        var frames = 0;
        while (offset < end)
        {
            if (end - offset < HeaderLength)
            {
                return frames == 0 ? null : $"the sound is cut short: it ends {end - offset} bytes into the header of mp3 frame {frames + 1}";
            }

            if (FrameLength(data.Slice(offset, HeaderLength)) is not { } length)
            {
                // Bytes that are no frame (another kind of tag, a free-format stream): the decoder has
                // already judged them, and nothing here measures them.
                return null;
            }

            if (offset + length > end)
            {
                return $"the sound is cut short: its last mp3 frame holds {end - offset} of its {length} bytes";
            }

            frames++;
            offset += length;
        }

        return null;
    }

    // An ID3v2 tag's size is four bytes of seven bits each, after the ten-byte header (and a footer when flagged).
    private static int Id3v2Length(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10 || !data[..3].SequenceEqual("ID3"u8))
        {
            return 0;
        }

        var size = (data[6] & 0x7F) << 21 | (data[7] & 0x7F) << 14 | (data[8] & 0x7F) << 7 | (data[9] & 0x7F);
        var footer = (data[5] & 0x10) != 0 ? 10 : 0;
        return 10 + size + footer;
    }

    private static int? FrameLength(ReadOnlySpan<byte> header)
    {
        if (header[0] != 0xFF || (header[1] & 0xE0) != 0xE0)
        {
            return null;
        }

        var version = (header[1] >> 3) & 0x03; // 3 is MPEG-1, 2 MPEG-2, 0 MPEG-2.5
        var layer = (header[1] >> 1) & 0x03;   // 1 is layer III
        var bitrateIndex = header[2] >> 4;
        var rateIndex = (header[2] >> 2) & 0x03;
        if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
        {
            return null;
        }

        var mpeg1 = version == 3;
        var bitsPerSecond = (mpeg1 ? Mpeg1Kilobits : Mpeg2Kilobits)[bitrateIndex] * 1000;
        var rate = Mpeg1Rates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        var padding = (header[2] >> 1) & 0x01;
        return (mpeg1 ? 144 : 72) * bitsPerSecond / rate + padding;
    }
}
