namespace FauxCall.Engine.Media;

/// <summary>One audio source's connection to the backend. Used on the main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>A muted voice goes on playing at volume 0.</summary>
    bool Mute { get; set; }

    /// <summary>Plays the clip from its start; a voice already playing restarts.</summary>
    void Play();

    void Stop();

    /// <summary>Called once a frame: streams refill, and a finished sound stops counting as playing.</summary>
    void Update();
}
