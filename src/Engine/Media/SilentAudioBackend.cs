namespace FauxCall.Engine.Media;

/// <summary>Accepts every sound and plays none: the machine has no audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public IAudioVoice CreateVoice(GameRuntime runtime, AudioClip clip) => new Voice();

    private sealed class Voice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Mute { get; set; }

        // Nothing is heard, so a sound that does not loop is over as soon as it starts.
        public void Play() => IsPlaying = Loop;

        public void Stop() => IsPlaying = false;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
