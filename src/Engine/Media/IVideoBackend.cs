namespace FauxCall.Engine.Media;

/// <summary>Plays videos: libvlc on the desktop, a timed stand-in headless.</summary>
public interface IVideoBackend
{
    /// <summary>Why videos cannot play on this machine (for example libvlc is missing), or null when they can.</summary>
    string? UnavailableReason { get; }

    /// <summary>A session for one video player; called on the main thread.</summary>
    IVideoSession CreateSession(GameRuntime runtime);
}
