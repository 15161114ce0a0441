using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Sound through Raylib. Clips that loop play as streams, which loop without a gap; the others as
/// sounds loaded once per file. Without an audio device every sound is accepted and none is heard
/// (one warning says so), because loading a sound with no device is undefined in Raylib. Made and
/// used on the main thread.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unloadable = new(StringComparer.Ordinal);
    private readonly SilentAudioBackend? _silent;
    private bool _disposed;

    public RaylibAudioBackend()
        : this(OpenDevice())
    {
    }

    /// <param name="deviceReady">What <see cref="OpenDevice"/> answered when it was called beforehand.</param>
    public RaylibAudioBackend(bool deviceReady)
    {
        if (!deviceReady)
        {
            _silent = new SilentAudioBackend();
            EngineLog.Warning("No audio device: the app runs without sound.");
        }
    }

    public bool IsSilent => _silent is not null;

    /// <summary>
    /// Opens Raylib's audio device, once, before the backend is made; true when there is a device.
    /// It touches nothing of the window, so it may run on another thread (the app opens it while it
    /// waits for its run to be composed); the backend is then made and used on the main thread.
    /// </summary>
    public static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Closes a device that <see cref="OpenDevice"/> opened and no backend took (a backend closes its own).</summary>
    public static void CloseDevice()
    {
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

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
