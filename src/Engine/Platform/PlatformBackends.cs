using FauxCall.Engine.Media;

namespace FauxCall.Engine.Platform;

/// <summary>The platform pieces a run is composed with: desktop ones in a window, headless ones in tests.</summary>
public sealed record PlatformBackends(IVideoBackend Video, ICameraBackend Camera, IAudioBackend Audio, IUrlOpener UrlOpener)
{
    /// <summary>Reads the user's own pictures and sounds; null where the run cannot (own callers then cannot be added).</summary>
    public IMediaFiles? MediaFiles { get; init; }

    /// <summary>The desktop's notifications; null where there are none (headless runs).</summary>
    public IDesktopNotifications? Notifications { get; init; }

    /// <summary>The desktop's own file chooser; null where there is none (headless runs).</summary>
    public IDesktopFileChooser? FileChooser { get; init; }

    /// <summary>The user's microphone, for a caller who listens; none unless the run is given one.</summary>
    public IMicrophone Microphone { get; init; } = NoMicrophone.Instance;
}
