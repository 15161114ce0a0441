/*
 * Feeds the opening bytes of sound files to SoundSniffer.EndingOf and expects a file ending, or
 * null for a format that is not played or an empty head.
 */
using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class SoundSnifferTests
{
    /// <summary>
    /// "OggS" alone does not decide: the packet starting at byte 28 names the codec, and only the
    /// Vorbis one gives ".ogg".
    /// </summary>
    public static TheoryData<byte[], string?> Heads => new()
    {
        { [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8], ".wav" },
        { [.. "OggS"u8, .. new byte[22], 1, 30, 1, .. "vorbis"u8], ".ogg" },
        { [.. "OggS"u8, .. new byte[22], 1, 19, .. "OpusHead"u8], null },
        { [.. "OggS"u8, .. new byte[22], 1, 30, 0x7F, .. "FLAC"u8, 0, 0], null },
        { [.. "ID3"u8, 4, 0], ".mp3" },
        { [0xFF, 0xFB, 0x90, 0x00], ".mp3" },
        { [0xFF, 0xF1, 0x50, 0x80], null },
        { [.. "qoaf"u8, 0, 0], ".qoa" },
        { [.. "fLaC"u8, 0, 0, 0, 34], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void A_sound_is_named_by_its_first_bytes_and_only_when_a_decoder_here_plays_it(byte[] head, string? ending) =>
        Assert.Equal(ending, SoundSniffer.EndingOf(head));
}
