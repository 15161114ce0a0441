using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Media;

/// <summary>
/// Plays one clip on its object: volume, pitch, loop and mute go to the backend's voice as soon as
/// they are set. A muted source keeps playing at volume 0. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    /// <summary>The clip to play; changing it stops the old one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded. Kept between 0.01 and 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 3f);
            if (_voice is not null)
            {
                _voice.Pitch = _pitch;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>A muted source goes on playing, unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice is not null)
            {
                _voice.Mute = value;
            }
        }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its start; a source already playing restarts.</summary>
    public void Play()
    {
        if (Voice() is { } voice)
        {
            voice.Play();
        }
        else
        {
            EngineLog.Warning($"{this} has no clip to play.", this);
        }
    }

    public void Stop() => _voice?.Stop();

    // The clip is loaded before the first frame, so the first play does not wait for the file.
    protected override void OnStart() => Voice();

    protected override void OnFrame() => _voice?.Update();

    protected override void OnDisable() => _voice?.Stop();

    protected override void OnDestroy() => ReleaseVoice();

    private IAudioVoice? Voice()
    {
        if (_voice is null && _clip is not null)
        {
            _voice = Runtime.Backends.Audio.CreateVoice(Runtime, _clip);
            _voice.Volume = _volume;
            _voice.Pitch = _pitch;
            _voice.Loop = _loop;
            _voice.Mute = _mute;
        }

        return _voice;
    }

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
