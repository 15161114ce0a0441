/*
 * Passes the reason given at construction to each session it makes. A session never becomes
 * prepared and has no frames; Prepare ignores its arguments and posts a Failed event to the
 * runtime.
 */
namespace FauxCall.Engine.Media;

/// <summary>Stands in when no video backend can run; every prepare fails with the reason.</summary>
public sealed class UnavailableVideoBackend(string reason) : IVideoBackend
{
    public string? UnavailableReason => reason;

    public IVideoSession CreateSession(GameRuntime runtime) => new Session(runtime, reason);

    private sealed class Session(GameRuntime runtime, string reason) : IVideoSession
    {
        public bool IsPrepared => false;

        public bool IsPlaying => false;

        public LiveTexture? Texture => null;

        public float Volume { get; set; } = 1f;

        /// <summary>
        /// No preparation succeeds here, so subscribers are accepted without being stored.
        /// </summary>
        public event Action? Prepared
        {
            add { }
            remove { }
        }

        public event Action<string>? Failed;

        /// <summary>
        /// Failed is read when the posted action runs, so handlers added after Prepare but before
        /// then are still called.
        /// </summary>
        public void Prepare(string address, bool loop) => runtime.Post(() => Failed?.Invoke(reason));

        public void Play()
        {
        }

        public void Pause()
        {
        }

        public void Stop()
        {
        }

        public void Dispose()
        {
        }
    }
}
