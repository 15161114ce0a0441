using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using FauxCall.Platform.Media;

namespace FauxCall.Composition;

/// <summary>The headless platform: timed video, a camera as the services file says, recorded sound.</summary>
public static class HeadlessBackends
{
    public static PlatformBackends Create(ServicesFile services, string? camera)
    {
        var media = services.Section<MediaSettings>(MediaSettings.SectionName);
        // No webcam headless: "auto" keeps the services file's cameras, and a number or a name picks one of them.
        var cameras = CameraChoice.Backend(camera ?? "auto", media, media.CreateTestCamera, media.CreateHeadlessCamera);
        return new PlatformBackends(media.CreateHeadlessVideo(), cameras, media.CreateHeadlessAudio(), new RecordingUrlOpener())
        {
            MediaFiles = new DesktopMediaFiles(),
        };
    }
}
