/*
 * Plays one clip through whichever of two Raylib handles Loop selects when Play is called. Each
 * handle is loaded on the first Play that needs it and kept until Dispose, so later plays reuse
 * it. Volume, pitch and mute are stored here and pushed to the handles that exist, then pushed
 * again when a new one is made. A stream needs Update called regularly while it plays, and voices
 * must be disposed before the backend, which unloads the shared sounds and closes the device.
 */
using FauxCall.Engine.Media;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// One audio source on Raylib: an alias of the clip's shared sound, or its own music stream once it is
/// played looping. Volume, mute and pitch are applied as they change.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _backend;
    private readonly AudioClip _clip;
    private readonly string _path;
    private Sound _sound;
    private bool _hasSound;
    private Music _music;
    private bool _hasMusic;
    /// <summary>
    /// Records which handle the last Play started, because Loop may change while it is still
    /// sounding.
    /// </summary>
    private bool _playingMusic;
    private bool _started;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public RaylibVoice(RaylibAudioBackend backend, AudioClip clip, string path)
    {
        _backend = backend;
        _clip = clip;
        _path = path;
    }

    public bool IsPlaying =>
        _started && (_playingMusic ? (bool)Raylib.IsMusicStreamPlaying(_music) : _hasSound && (bool)Raylib.IsSoundPlaying(_sound));

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_hasSound)
            {
                Raylib.SetSoundPitch(_sound, value);
            }

            if (_hasMusic)
            {
                Raylib.SetMusicPitch(_music, value);
            }
        }
    }

    /// <summary>
    /// Changed during a stream, this takes effect at the next Update; changed during a plain sound,
    /// only at the next Play.
    /// </summary>
    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public void Play()
    {
        // Must come before _playingMusic is overwritten: if Loop changed since the last Play, the
        // old handle would otherwise keep sounding beside the new one.
        Stop();
        if (Loop ? PrepareMusic() : PrepareSound())
        {
            _playingMusic = Loop;
            _started = true;
            if (Loop)
            {
                Raylib.PlayMusicStream(_music);
            }
            else
            {
                Raylib.PlaySound(_sound);
            }
        }
    }

    public void Stop()
    {
        if (!_started)
        {
            return;
        }

        _started = false;
        if (_playingMusic)
        {
            Raylib.StopMusicStream(_music);
        }
        else if (_hasSound)
        {
            Raylib.StopSound(_sound);
        }
    }

    public void Update()
    {
        if (_started && _playingMusic)
        {
            // The looping flag travels with the stream each call, so a source that stops looping ends.
            _music.Looping = Loop;
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        Stop();
        if (_hasSound)
        {
            // Frees only the alias; the samples belong to the backend's shared sound, which other
            // voices may be using.
            Raylib.UnloadSoundAlias(_sound);
            _hasSound = false;
        }

        if (_hasMusic)
        {
            Raylib.UnloadMusicStream(_music);
            _hasMusic = false;
        }
    }

    private bool PrepareSound()
    {
        if (!_hasSound && _backend.TryGetSound(_clip, _path, out var shared))
        {
            _sound = Raylib.LoadSoundAlias(shared);
            _hasSound = true;
            Apply();
        }

        return _hasSound;
    }

    private bool PrepareMusic()
    {
        if (!_hasMusic && _backend.TryLoadMusic(_clip, _path, out _music))
        {
            _hasMusic = true;
            Apply();
        }

        return _hasMusic;
    }

    private void Apply()
    {
        ApplyVolume();
        // Assigning the stored value back runs the setter, which sends it to the new handle.
        Pitch = _pitch;
    }

    private void ApplyVolume()
    {
        // Muting leaves _volume alone: at 0.8, mute sends 0 and unmute sends 0.8 again.
        var volume = _mute ? 0f : _volume;
        if (_hasSound)
        {
            Raylib.SetSoundVolume(_sound, volume);
        }

        if (_hasMusic)
        {
            Raylib.SetMusicVolume(_music, volume);
        }
    }
}
