using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using FauxCall.Platform.Media;

namespace FauxCall.Composition;

/// <summary>The desktop platform: libvlc video, a webcam (or the test pattern), Raylib sound, the system's opener.</summary>
public static class DesktopBackends
{
    public static PlatformBackends Create(ServicesFile services, string? camera)
    {
        var media = services.Section<MediaSettings>(MediaSettings.SectionName);
        return new PlatformBackends(new LibVlcVideoBackend(), Cameras(media, camera), new DeferredAudioBackend(() => new RaylibAudioBackend()), new SystemUrlOpener());
    }

    private static ICameraBackend Cameras(MediaSettings media, string? camera) => camera switch
    {
        "test" => media.CreateTestCamera(),
        "none" => new NoCameraBackend(),
        _ when string.Equals(media.Camera, "test", StringComparison.OrdinalIgnoreCase) => media.CreateTestCamera(),
        _ when string.Equals(media.Camera, "none", StringComparison.OrdinalIgnoreCase) => new NoCameraBackend(),
        _ => new FlashCapCameraBackend(),
    };
}
