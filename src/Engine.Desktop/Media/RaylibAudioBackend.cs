using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Sound through Raylib. Clips that loop play as streams, which loop without a gap; the others as
/// sounds loaded once per file. Without an audio device every sound is accepted and none is heard
/// (one warning says so), because loading a sound with no device is undefined in Raylib. Made and
/// used on the main thread, after the window exists.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unloadable = new(StringComparer.Ordinal);
    private readonly SilentAudioBackend? _silent;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _silent = new SilentAudioBackend();
            EngineLog.Warning("No audio device: the app runs without sound.");
        }
    }

    public bool IsSilent => _silent is not null;

    public IAudioVoice CreateVoice(GameRuntime runtime, AudioClip clip)
    {
        if (_silent is not null)
        {
            return _silent.CreateVoice(runtime, clip);
        }

        var path = Path.IsPathRooted(clip.Path) ? clip.Path : runtime.Application.AssetPath(clip.Path);
        return new RaylibVoice(this, clip, path);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_silent is not null)
        {
            return;
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The file's sound, loaded on first use; false (with one warning) when it cannot be loaded.</summary>
    internal bool TryGetSound(AudioClip clip, string path, out Sound sound)
    {
        if (_sounds.TryGetValue(path, out sound))
        {
            return true;
        }

        if (_unloadable.Contains(path) || !File.Exists(path))
        {
            ReportUnloadable(clip, path);
            return false;
        }

        sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            ReportUnloadable(clip, path);
            return false;
        }

        _sounds[path] = sound;
        return true;
    }

    internal bool TryLoadMusic(AudioClip clip, string path, out Music music)
    {
        music = default;
        if (_unloadable.Contains(path) || !File.Exists(path))
        {
            ReportUnloadable(clip, path);
            return false;
        }

        music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            ReportUnloadable(clip, path);
            return false;
        }

        return true;
    }

    private void ReportUnloadable(AudioClip clip, string path)
    {
        if (_unloadable.Add(path))
        {
            EngineLog.Warning($"The sound '{clip.Name}' cannot be loaded from {path}; it stays silent.");
        }
    }
}
