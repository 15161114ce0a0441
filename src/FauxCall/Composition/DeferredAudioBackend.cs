using FauxCall.Engine;
using FauxCall.Engine.Media;

namespace FauxCall.Composition;

/// <summary>
/// Creates the real audio backend on first use: Raylib's audio device can only open once the window
/// exists, and the runtime (which the window needs) is composed before it.
/// </summary>
public sealed class DeferredAudioBackend(Func<IAudioBackend> create) : IAudioBackend, IDisposable
{
    private IAudioBackend? _backend;

    private IAudioBackend Backend => _backend ??= create();

    public bool IsSilent => Backend.IsSilent;

    public IAudioVoice CreateVoice(GameRuntime runtime, AudioClip clip) => Backend.CreateVoice(runtime, clip);

    public void Dispose() => (_backend as IDisposable)?.Dispose();
}
