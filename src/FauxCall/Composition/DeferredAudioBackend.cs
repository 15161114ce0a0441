using FauxCall.Engine;
using FauxCall.Engine.Media;

namespace FauxCall.Composition;

/// <summary>
/// Makes the real audio backend when the first sound is made: Raylib's sound is used on the main
/// thread once the window is open, and the runtime is composed before that, on another thread.
/// </summary>
public sealed class DeferredAudioBackend(Func<IAudioBackend> create) : IAudioBackend, IDisposable
{
    private IAudioBackend? _backend;

    private IAudioBackend Backend => _backend ??= create();

    public bool IsSilent => Backend.IsSilent;

    public IAudioVoice CreateVoice(GameRuntime runtime, AudioClip clip) => Backend.CreateVoice(runtime, clip);

    public void Dispose() => (_backend as IDisposable)?.Dispose();
}
