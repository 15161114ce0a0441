namespace FauxCall.Engine.Media;

/// <summary>
/// One player's connection to the backend. Called on the main thread; its events are raised on the main
/// thread, during a later frame than the call that caused them.
/// </summary>
public interface IVideoSession : IDisposable
{
    bool IsPrepared { get; }

    /// <summary>True while frames advance: not before the video is prepared, not while paused or stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>The frames; null until the video is prepared, and again after a stop.</summary>
    LiveTexture? Texture { get; }

    float Volume { get; set; }

    /// <summary>Raised once a preparation has its first frame ready.</summary>
    event Action? Prepared;

    /// <summary>Raised with the reason when an address cannot be prepared or played.</summary>
    event Action<string>? Failed;

    /// <summary>
    /// Opens an address (http, https, file, or a path relative to the assets folder) and readies the
    /// first frame, in place of whatever was open.
    /// </summary>
    void Prepare(string address, bool loop);

    /// <summary>Plays the prepared video; while it is still preparing, it plays as soon as it is ready.</summary>
    void Play();

    void Pause();

    /// <summary>Stops and releases the frames; the next prepare starts afresh.</summary>
    void Stop();
}
