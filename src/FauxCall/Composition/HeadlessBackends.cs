using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Platform;

namespace FauxCall.Composition;

/// <summary>The headless platform: timed video, a camera as the services file says, recorded sound.</summary>
public static class HeadlessBackends
{
    public static PlatformBackends Create(ServicesFile services) =>
        new(new UnavailableVideoBackend("Video is not available in this run."), new NoCameraBackend(), new SilentAudioBackend(), new RecordingUrlOpener());
}
