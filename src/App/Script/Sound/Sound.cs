using FauxCall.Engine.Media;

/// <summary>One named sound of the app's sound list, with the audio source made for it at set-up.</summary>
[Serializable]
public sealed class Sound
{
    public string name = string.Empty;
    public AudioClip? Clip;
    public float volume;
    public float pitch = 1f;
    public bool loop;
    public bool isMuted;
    public AudioSource? source;
}
