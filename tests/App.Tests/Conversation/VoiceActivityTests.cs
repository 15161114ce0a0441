using FauxCall.App.Features.Conversation;
using FauxCall.Engine.Media;

namespace FauxCall.App.Tests.Conversation;

/// <summary>Speech told from the room by energy against the learned floor.</summary>
public sealed class VoiceActivityTests
{
    [Theory]
    [InlineData(0.3f, true)]     // a voice well above the room
    [InlineData(0.05f, true)]    // a quiet voice, still some 25 dB over the hiss
    [InlineData(0.004f, false)]  // barely above the hiss: not speech
    public void Words_after_a_quiet_room_are_speech_only_when_they_stand_well_above_it(float loudness, bool speech)
    {
        var wav = new SpokenWav().Quiet(1).Speech(1, loudness);
        var voice = new VoiceActivity();
        var judged = new List<bool>();
        voice.Hear(wav.Samples(), SpokenWav.Rate, judged.Add);

        // The first second is the room: never speech, whatever follows.
        Assert.DoesNotContain(true, judged.Take(50));
        Assert.Equal(speech, judged.Skip(50).Count(s => s) > 20);
    }

    [Fact]
    public void A_steady_noisy_room_is_learned_as_the_floor_and_is_not_speech()
    {
        // A fan ten times louder than the quiet room, all along: after the first frames nothing is speech.
        var samples = Enumerable.Range(0, SpokenWav.Rate * 3).Select(i => 0.03f * MathF.Sin(i * 0.7f) * (i % 3 == 0 ? 1 : -0.8f)).ToArray();
        var voice = new VoiceActivity();
        var judged = new List<bool>();
        voice.Hear(samples, SpokenWav.Rate, judged.Add);

        Assert.Equal(150, judged.Count);
        Assert.DoesNotContain(true, judged);
        Assert.InRange(voice.NoiseFloor, 1e-4, 1e-3);
    }

    [Fact]
    public void Samples_split_across_reads_are_judged_as_one_signal()
    {
        var samples = new SpokenWav().Quiet(0.5).Speech(0.6).Quiet(0.5).Samples();
        var whole = new List<bool>();
        new VoiceActivity().Hear(samples, SpokenWav.Rate, whole.Add);

        var pieces = new List<bool>();
        var voice = new VoiceActivity();
        for (var start = 0; start < samples.Length; start += 267)
        {
            voice.Hear(samples.Skip(start).Take(267).ToArray(), SpokenWav.Rate, pieces.Add);
        }

        Assert.Equal(whole, pieces);
        Assert.Contains(true, whole);
    }

    [Fact]
    public void A_wav_microphone_hands_the_file_on_the_app_clock_and_silence_after_its_end()
    {
        using var folder = new FauxCall.TestSupport.TempFolder("wav");
        var microphone = WavMicrophone.FromFile(new SpokenWav().Speech(0.25).WriteTo(folder.PathOf("say.wav")));
        var heard = new List<float>();

        microphone.ReadUntil(1, heard);
        Assert.Empty(heard);

        microphone.Open(10);
        microphone.ReadUntil(10.1, heard);
        Assert.Equal(1600, heard.Count);
        Assert.Contains(heard, s => Math.Abs(s) > 0.2f);

        heard.Clear();
        microphone.ReadUntil(10.5, heard);
        Assert.Equal(6400, heard.Count);
        Assert.All(heard.Skip(2400), s => Assert.Equal(0f, s));

        microphone.Close();
        heard.Clear();
        microphone.ReadUntil(11, heard);
        Assert.Empty(heard);
    }
}
