using FauxCall.Engine;
using FauxCall.Engine.Media;

/// <summary>
/// The app's fixed list of named sounds, each on its own audio source. Every frame each source is
/// held at one volume, or at 0 while its entry is muted, so a muted looping sound keeps running unheard.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const float PlayVolume = 0.6f;

    public Sound[] sound = Array.Empty<Sound>();

    public static AudioManager? instance;

    /// <summary>Starts the first entry named <paramref name="name"/> (exact match) from its beginning; an unknown name plays nothing.</summary>
    public void Play(string name)
    {
        foreach (var entry in sound)
        {
            if (string.Equals(entry.name, name, StringComparison.Ordinal))
            {
                entry.source?.Play();
                return;
            }
        }
    }

    protected override void OnCreate()
    {
        // The start scene loaded again brings a second sound player; the first one keeps playing.
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Runtime.Destroy(Owner);
            return;
        }

        instance = this;
        Runtime.KeepAcrossLoads(Owner);
        foreach (var entry in sound)
        {
            var source = Owner.AddComponent<AudioSource>();
            entry.source = source;
            source.Clip = entry.Clip;
            entry.volume = source.Volume;
            source.Pitch = entry.pitch;
            source.Loop = entry.loop;
        }
    }

    protected override void OnFrame()
    {
        foreach (var entry in sound)
        {
            if (entry.source is { } source)
            {
                source.Volume = entry.isMuted ? 0f : PlayVolume;
            }
        }
    }
}
