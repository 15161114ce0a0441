using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using FauxCall.Platform.Media;

namespace FauxCall.Composition;

/// <summary>The desktop platform: libvlc video, a webcam (or the test pattern), Raylib sound, the system's opener.</summary>
public static class DesktopBackends
{
    /// <summary>The desktop platform, its media libraries started as it is made.</summary>
    public static PlatformBackends Create(ServicesFile services, string? camera) => Create(services, camera, new DesktopMediaStart());

    /// <summary>The desktop platform on media libraries started beforehand; its backends take them over.</summary>
    public static PlatformBackends Create(ServicesFile services, string? camera, DesktopMediaStart media)
    {
        var settings = services.Section<MediaSettings>(MediaSettings.SectionName);
        return new PlatformBackends(
            new LibVlcVideoBackend(media.LibVlc),
            Cameras(settings, camera),
            new DeferredAudioBackend(() => new RaylibAudioBackend(media.TakeAudioDevice())),
            new SystemUrlOpener())
        {
            MediaFiles = new DesktopMediaFiles(),
            Notifications = new FreedesktopNotifications(AppRun.AppIdentifier),
            FileChooser = new PortalFileChooser(),
        };
    }

    /// <summary>
    /// The window's cameras: <c>--camera</c> when given, else the services file's "camera"; "auto" is
    /// the first webcam FlashCap lists, a number or a name the webcam it picks.
    /// </summary>
    private static ICameraBackend Cameras(MediaSettings media, string? camera) => CameraChoice.Backend(
        camera ?? media.Camera,
        media,
        () => new FlashCapCameraBackend(),
        () => new ChosenCameraBackend(new FlashCapCameraBackend(), "0"));
}
