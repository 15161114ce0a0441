using System.Buffers.Binary;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Walks an Ogg file's pages: Raylib's Vorbis decoder sizes the sound from the last page it finds and
/// decodes what is there, so a file cut short still loads, the missing end left as noise. The stream
/// is whole when every page is complete and the last one closes the stream.
/// </summary>
internal static class OggPages
{
    private const int HeaderLength = 27;
    private const byte EndOfStream = 0x04;

    /// <summary>Null when every page is there up to the one that ends the stream; else why the sound is cut short.</summary>
    public static string? CutShort(ReadOnlySpan<byte> data)
    {
        var offset = 0;
        long granule = 0;
        var closed = false;
        while (offset < data.Length)
        {
            if (data.Length - offset < HeaderLength || !data.Slice(offset, 4).SequenceEqual("OggS"u8))
            {
                return $"the sound is cut short: it breaks off at byte {offset} in the middle of an Ogg page";
            }

            int segments = data[offset + 26];
            var bodyStart = offset + HeaderLength + segments;
            if (bodyStart > data.Length)
            {
                return $"the sound is cut short: it breaks off at byte {data.Length} in the middle of an Ogg page";
            }

            var bodyLength = 0;
            foreach (var lacing in data[(offset + HeaderLength)..bodyStart])
            {
                bodyLength += lacing;
            }

            if (bodyStart + bodyLength > data.Length)
            {
                return $"the sound is cut short: its last Ogg page holds {data.Length - bodyStart} of its {bodyLength} bytes";
            }

            // A page where no packet ends carries -1; the stream's position is the last real one.
            var position = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(offset + 6, 8));
            granule = position >= 0 ? position : granule;
            closed = (data[offset + 5] & EndOfStream) != 0;
            offset = bodyStart + bodyLength;
        }

        return closed ? null : $"the sound is cut short: its stream stops after sample {granule} without the page that ends it";
    }
}
