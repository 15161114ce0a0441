namespace FauxCall.Engine.Media;

/// <summary>A sound file the app ships.</summary>
public sealed record AudioClip(string Name, string Path);

/// <summary>Plays sounds: Raylib's audio on the desktop (silent without a device), a recorder headless.</summary>
public interface IAudioBackend
{
    /// <summary>True when sounds are accepted but nothing is heard (no audio device).</summary>
    bool IsSilent { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    void Play();

    void Stop();

    /// <summary>Called once a frame so looping and volume changes take effect.</summary>
    void Update();
}
