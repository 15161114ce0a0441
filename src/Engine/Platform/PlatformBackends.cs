using FauxCall.Engine.Media;

namespace FauxCall.Engine.Platform;

/// <summary>The platform pieces a run is composed with: desktop ones in a window, headless ones in tests.</summary>
public sealed record PlatformBackends(IVideoBackend Video, ICameraBackend Camera, IAudioBackend Audio, IUrlOpener UrlOpener);
