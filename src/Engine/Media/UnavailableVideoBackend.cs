namespace FauxCall.Engine.Media;

/// <summary>Stands in when no video backend can run; every prepare fails with the reason.</summary>
public sealed class UnavailableVideoBackend(string reason) : IVideoBackend
{
    public string? UnavailableReason { get; } = reason;

    public IVideoSession CreateSession() => new Session(UnavailableReason!);

    private sealed class Session(string reason) : IVideoSession
    {
        public bool IsPrepared => false;

        public bool IsPlaying => false;

        public LiveTexture? Texture => null;

        public float Volume { get; set; } = 1f;

        public event Action? Prepared
        {
            add { }
            remove { }
        }

        public event Action<string>? Failed;

        public void Prepare(string address, bool loop)
        {
            var failed = Failed;
            GameRuntime.Current?.Post(() => failed?.Invoke(reason));
        }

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
