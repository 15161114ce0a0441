namespace FauxCall.Engine.Media;

/// <summary>Plays videos: libvlc on the desktop, a timed stand-in headless.</summary>
public interface IVideoBackend
{
    /// <summary>Why videos cannot play on this machine (for example libvlc is missing), or null when they can.</summary>
    string? UnavailableReason { get; }

    IVideoSession CreateSession();
}

/// <summary>One player's connection to the backend. Its events are raised on the main thread.</summary>
public interface IVideoSession : IDisposable
{
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    /// <summary>The frames; null until the first frame size is known.</summary>
    LiveTexture? Texture { get; }

    event Action? Prepared;

    event Action<string>? Failed;

    /// <summary>Opens an address (http, https, file or a path) and readies the first frame.</summary>
    void Prepare(string address, bool loop);

    void Play();

    void Pause();

    void Stop();

    float Volume { get; set; }
}
