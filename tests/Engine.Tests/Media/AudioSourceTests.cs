/*
 * Drives AudioSource components through stepped engine time and reads back what the recording
 * audio backend noted. Each test adds its sources to the one object of a MediaRuntime, moves the
 * clock with RunFor or RunFrame, then compares the source's own state with the records. Because
 * the clock is stepped, not waited for, clip lengths and timestamps can be checked closely. The
 * test framework builds a new instance per test, so no record carries over.
 */
using FauxCall.Engine.Media;

namespace FauxCall.Engine.Tests.Media;

public sealed class AudioSourceTests : IDisposable
{
    private static readonly AudioClip Ring = new("Facetime_call", "sounds/facetime_call.wav");
    private static readonly AudioClip Click = new("Click", "sounds/click.wav");

    private readonly MediaRuntime _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_muted_looping_source_plays_unheard_until_it_is_unmuted()
    {
        var ring = Source(Ring, loop: true);
        ring.Mute = true;

        ring.Play();
        _run.RunFor(1);
        Assert.True(ring.IsPlaying);
        Assert.False(_run.Audio.IsAudible("Facetime_call"));

        var unmutedAt = _run.Now;
        ring.Mute = false;
        _run.RunFor(5);

        Assert.True(ring.IsPlaying);
        Assert.True(_run.Audio.IsAudible("Facetime_call"));
        Assert.Collection(
            _run.Audio.Records,
            played => Assert.Equal((AudioAction.Played, true, true, false), (played.Action, played.Loop, played.Muted, played.Audible)),
            changed =>
            {
                Assert.Equal((AudioAction.Changed, false, true), (changed.Action, changed.Muted, changed.Audible));
                // The clock was read just before the unmute, so the record must carry the time of
                // the assignment and not that of a later frame.
                Assert.Equal(unmutedAt, changed.Time, precision: 6);
            });
    }

    [Fact]
    public void Setting_the_same_volume_every_frame_records_only_the_changes()
    {
        var ring = Source(Ring, loop: true);
        ring.Play();
        for (var frame = 0; frame < 120; frame++)
        {
            // Frames 0 to 59 assign 0.6 and frames 60 to 119 assign 0, so 120 assignments may
            // leave just two Changed records after the Played one.
            ring.Volume = frame < 60 ? 0.6f : 0f;
            _run.Host.RunFrame();
        }

        Assert.Equal(
            [(AudioAction.Played, 1f), (AudioAction.Changed, 0.6f), (AudioAction.Changed, 0f)],
            _run.Audio.Records.Select(r => (r.Action, r.Volume)));
        Assert.True(ring.IsPlaying);
    }

    [Fact]
    public void A_sound_that_does_not_loop_ends_after_its_length_and_play_restarts_it()
    {
        _run.Audio.SetClipSeconds("Click", 0.5);
        var click = Source(Click, loop: false);

        click.Play();
        _run.RunFor(0.25);
        // Playing again at 0.25 s moves the end of the 0.5 s clip from 0.5 to 0.75 s. It still
        // sounds at 0.5 s and has ended by 0.8 s.
        click.Play();
        _run.RunFor(0.25);
        Assert.True(click.IsPlaying);
        _run.RunFor(0.3);

        Assert.False(click.IsPlaying);
        Assert.Equal(
            [AudioAction.Played, AudioAction.Played, AudioAction.Ended],
            _run.Audio.Records.Select(r => r.Action));
    }

    [Fact]
    public void Volume_and_pitch_are_kept_in_range_and_reach_the_voice()
    {
        var ring = Source(Ring, loop: true);
        // Both values are set before Play, so the clamped ones must already be in the Played
        // record, with no Changed record after it.
        ring.Volume = 1.7f;
        ring.Pitch = -2f;
        ring.Play();

        var played = Assert.Single(_run.Audio.Records);
        Assert.Equal((1f, 0.01f), (played.Volume, played.Pitch));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sound()
    {
        var ring = Source(Ring, loop: true);
        ring.Play();
        _run.Host.RunFrame();

        _run.Object.SetActive(false);

        // No frame runs after SetActive, so the stop has to happen within that call.
        Assert.False(ring.IsPlaying);
        Assert.Equal(AudioAction.Stopped, _run.Audio.Records[^1].Action);
    }

    [Fact]
    public void A_source_without_a_clip_warns_and_plays_nothing()
    {
        var empty = _run.Object.AddComponent<AudioSource>();

        empty.Play();

        Assert.False(empty.IsPlaying);
        Assert.Empty(_run.Audio.Records);
        Assert.True(_run.Log.Contains("has no clip", Engine.Diagnostics.LogLevel.Warning));
    }

    private AudioSource Source(AudioClip clip, bool loop)
    {
        var source = _run.Object.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
