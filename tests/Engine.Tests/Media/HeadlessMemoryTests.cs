/*
 * Checks that the recording audio backend and the recording address opener stay bounded however
 * much they are given. Each test feeds in more than the limit the class publishes, then checks the
 * count and which entries are left.
 */
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;

namespace FauxCall.Engine.Tests.Media;

/// <summary>The headless stand-ins over a long run: they keep a recent window, not everything.</summary>
public sealed class HeadlessMemoryTests : IDisposable
{
    private readonly MediaRuntime _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_long_run_of_plays_keeps_the_most_recent_records_and_only_the_voices_in_use()
    {
        var kept = _run.Object.AddComponent<AudioSource>();
        kept.Clip = new AudioClip("Ring", "sounds/ring.wav");
        kept.Loop = true;
        kept.Play();
        for (var i = 0; i < 3 * RecordingAudioBackend.RecordsKept; i++)
        {
            var source = _run.Object.AddComponent<AudioSource>();
            source.Clip = new AudioClip($"Click{i}", "sounds/click.wav");
            source.Play();
            _run.Runtime.Destroy(source);
            // A frame runs every 64 plays, so up to 64 destroyed sources gather in between. The
            // voice limit below allows for them.
            if (i % 64 == 0)
            {
                _run.Host.RunFrame();
            }
        }

        _run.Host.RunFrame();

        Assert.Equal(RecordingAudioBackend.RecordsKept, _run.Audio.Records.Count);
        Assert.Equal($"Click{3 * RecordingAudioBackend.RecordsKept - 1}", _run.Audio.Records.Last(r => r.Action == AudioAction.Played).Clip);
        Assert.InRange(_run.Audio.Voices.Count, 1, RecordingAudioBackend.VoicesKept + 64);
        // The looping ring started before all the clicks, so dropping voices by age alone would
        // have lost it.
        Assert.Contains(_run.Audio.Voices, voice => voice.Clip.Name == "Ring" && voice.IsPlaying);
    }

    [Fact]
    public void The_headless_opener_keeps_the_most_recent_addresses_oldest_first()
    {
        var opener = new RecordingUrlOpener();
        for (var i = 0; i < RecordingUrlOpener.Kept + 10; i++)
        {
            opener.Open(new Uri($"https://example.test/{i}"));
        }

        Assert.Equal(RecordingUrlOpener.Kept, opener.Opened.Count);
        // With Kept + 10 addresses opened, numbers 0 to 9 drop out, which leaves 10 first and Kept
        // + 9 last.
        Assert.Equal(new Uri("https://example.test/10"), opener.Opened[0]);
        Assert.Equal(new Uri($"https://example.test/{RecordingUrlOpener.Kept + 9}"), opener.Opened[^1]);
    }
}
