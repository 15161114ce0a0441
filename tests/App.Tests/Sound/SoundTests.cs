/*
 * Checks the sound player in a headless run from two sides: the entries AudioManager holds, and
 * what the run's audio records as played or reports as audible. Each test that plays a sound steps
 * at least one frame before reading the result. Sounds are found by exact name, muting belongs to
 * the single entry, and the player made first outlives a second load of the start scene.
 */
using FauxCall.App.Scene;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Media;

namespace FauxCall.App.Tests.Sound;

/// <summary>The sound player: the named list, the mute rule, the shortcuts and the single instance.</summary>
public sealed class SoundTests
{
    [Fact]
    public void The_sound_list_holds_every_named_sound_with_the_looping_ring_second()
    {
        using var run = CallFlowRun.Start();
        var sounds = AudioManager.instance!.sound;

        Assert.Equal(
            ["Click", "Facetime_call", "Out_coming_call", "In_coming_call", "Caller_1", "Caller_2", "Caller_3", "Eat", "Hit", "Jump"],
            sounds.Select(s => s.name));
        Assert.Equal("Facetime_call", sounds[1].name);
        // The looping entries are turned into name comparisons, so the result equals one true only
        // if a single entry loops and it is Facetime_call; a second looping entry would lengthen
        // the list and fail.
        Assert.Equal([true], sounds.Where(s => s.loop).Select(s => s.name == "Facetime_call"));
        Assert.All(sounds, s => Assert.NotNull(s.Clip));
        Assert.All(sounds, s => Assert.Same(AudioManager.instance.Owner, s.source!.Owner));
    }

    [Theory]
    [InlineData("Click")]
    [InlineData("Out_coming_call")]
    [InlineData("In_coming_call")]
    [InlineData("Facetime_call")]
    [InlineData("Caller_1")]
    [InlineData("Caller_2")]
    [InlineData("Caller_3")]
    [InlineData("Eat")]
    [InlineData("Hit")]
    [InlineData("Jump")]
    public void Each_shortcut_plays_the_sound_of_its_name(string name)
    {
        using var run = CallFlowRun.Start();
        // Reflection ties the shortcut to the sound's name: it must be a public method spelled
        // exactly like the entry, and the call below passes no arguments.
        var shortcut = typeof(GameSound).GetMethod(name) ?? throw new Xunit.Sdk.XunitException($"GameSound has no {name}.");

        shortcut.Invoke(GameSound.instance, null);
        run.App.Frames(1);

        var played = run.Audio.Records.Where(r => r.Action == AudioAction.Played).Select(r => r.Clip).ToList();
        // The whole list is compared, so a shortcut that also played a second sound would fail.
        Assert.Equal([name], played);
        Assert.True(run.Audio.IsAudible(name));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("FACETIME_CALL")]
    [InlineData("Ring")]
    [InlineData("")]
    public void A_name_no_entry_bears_exactly_plays_nothing(string name)
    {
        using var run = CallFlowRun.Start();

        AudioManager.instance!.Play(name);
        run.App.Frames(1);

        Assert.DoesNotContain(run.Audio.Records, r => r.Action == AudioAction.Played);
    }

    [Fact]
    public void A_muted_sound_plays_unheard_and_is_heard_from_the_frame_after_it_is_unmuted()
    {
        using var run = CallFlowRun.Start();
        var ring = AudioManager.instance!.sound[1];
        ring.isMuted = true;
        run.App.Frames(1);

        AudioManager.instance.Play("Facetime_call");
        run.App.Frames(1);
        // Muting does not hold playback back: the source is running, so unmuting makes it audible
        // without another Play.
        Assert.True(ring.source!.IsPlaying);
        Assert.False(run.Audio.IsAudible("Facetime_call"));

        ring.isMuted = false;
        run.App.Frames(1);
        Assert.True(run.Audio.IsAudible("Facetime_call"));
        Assert.Equal(AudioManager.PlayVolume, ring.source.Volume);
    }

    [Fact]
    public void The_start_scene_loaded_again_keeps_the_first_sound_player_and_its_playing_sounds()
    {
        using var run = CallFlowRun.Start();
        var first = AudioManager.instance!;
        first.Play("Facetime_call");
        run.App.Frames(1);

        run.App.Runtime.LoadScene(StartScene.Name);
        run.App.Frames(2);

        Assert.Same(first, AudioManager.instance);
        // Inactive objects are searched as well, so a duplicate player that was merely switched
        // off would still be counted.
        Assert.Single(run.App.Runtime.FindAll<AudioManager>(includeInactive: true));
        Assert.True(run.Audio.IsAudible("Facetime_call"));
    }
}
