namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Names the sound format a file's first bytes hold, as the ending Raylib's decoders go by. Only
/// what those decoders play is named: an Ogg file of Opus or FLAC is not Ogg Vorbis.
/// </summary>
public static class SoundSniffer
{
    public static string? EndingOf(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data[8..12].SequenceEqual("WAVE"u8))
        {
            return ".wav";
        }

        if (IsOggVorbis(data))
        {
            return ".ogg";
        }

        if (data.Length >= 4 && data[..4].SequenceEqual("qoaf"u8))
        {
            return ".qoa";
        }

        return IsMp3(data) ? ".mp3" : null;
    }

    public static string Describe(string ending) => ending switch
    {
        ".ogg" => "Ogg Vorbis",
        ".qoa" => "QOA",
        _ => ending.TrimStart('.'),
    };

    // The first page's first packet is the Vorbis identification header; it starts after the page's segment table.
    private static bool IsOggVorbis(ReadOnlySpan<byte> data)
    {
        if (data.Length < 27 || !data[..4].SequenceEqual("OggS"u8))
        {
            return false;
        }

        var packet = 27 + data[26];
        return data.Length >= packet + 7 && data[packet] == 1 && data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8);
    }

    // A tag of ID3 comes first, or the file opens on a frame of MPEG audio layer III.
    private static bool IsMp3(ReadOnlySpan<byte> data) =>
        (data.Length >= 3 && data[..3].SequenceEqual("ID3"u8))
        || (data.Length >= 2 && data[0] == 0xFF && (data[1] & 0xE0) == 0xE0 && (data[1] & 0x06) == 0x02);
}
