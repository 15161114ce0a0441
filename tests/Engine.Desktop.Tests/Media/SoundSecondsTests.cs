/*
 * Compares DesktopMediaFiles.SoundSeconds with lengths known from elsewhere: silent wav files
 * written here, a voice line from the repository and its script, and a text file that must be
 * refused. Each test case works in its own temporary folder, which Dispose deletes. The voice line
 * is found through the source path recorded at compile time, so that test needs the source tree.
 */
using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

/// <summary>How long a sound plays, as the decoders read it: what an own caller's voice line lasts in a call.</summary>
public sealed class SoundSecondsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sound-seconds").FullName;

    [Theory]
    [InlineData(22050, 1, 1.5)]
    [InlineData(44100, 2, 0.75)]
    [InlineData(16000, 1, 3.2)]
    public void A_wav_lasts_its_frames_over_its_rate_whatever_its_channels(int rate, int channels, double seconds)
    {
        var path = Path.Combine(_folder, "line.wav");
        // The stereo row has 0.75 * 44100 = 33075 frames but 66150 samples; counting samples
        // instead of frames would give 1.5 seconds.
        WriteWav(path, rate, channels, (int)Math.Round(seconds * rate));

        Assert.Equal(seconds, new DesktopMediaFiles().SoundSeconds(path), 3);
    }

    [Fact]
    public void A_shipped_voice_line_lasts_no_longer_than_its_script_gives_it()
    {
        // The generator sets a line's seconds to its longest clip in the four languages plus a breath.
        var assets = Path.Combine(RepositoryFolder(), "src", "App", "assets");
        using var scripts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "conversations.json")));
        // The first line of conversation 901, which is the line the voice file below is named
        // after.
        var scripted = scripts.RootElement.GetProperty("901")[0].GetProperty("seconds").GetDouble();

        var seconds = new DesktopMediaFiles().SoundSeconds(Path.Combine(assets, "voices", "caller901-1-EN.ogg"));
        // The lower bound catches a length read as zero or nearly so, which the upper bound alone
        // would let pass.
        Assert.InRange(seconds, 1.0, scripted);
    }

    [Fact]
    public void A_file_that_is_no_sound_is_refused()
    {
        var path = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(path, "not a sound");
        Assert.Throws<InvalidDataException>(() => new DesktopMediaFiles().SoundSeconds(path));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Three levels up from the Media folder, past the test project and the tests folder, is the
    /// repository root.
    /// </summary>
    private static string RepositoryFolder([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    private static void WriteWav(string path, int rate, int channels, int frames)
    {
        // Two bytes a sample: 33075 stereo frames make 132300 bytes, which at 176400 bytes a
        // second is 0.75 seconds.
        var dataBytes = frames * channels * 2;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
    }
}
