namespace FauxCall.Engine.Media;

/// <summary>Plays sounds: Raylib's audio on the desktop (silent without a device), a recorder headless.</summary>
public interface IAudioBackend
{
    /// <summary>True when sounds are accepted but nothing is heard (no audio device).</summary>
    bool IsSilent { get; }

    /// <summary>A voice for one audio source; called on the main thread.</summary>
    IAudioVoice CreateVoice(GameRuntime runtime, AudioClip clip);
}
