using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FlashCap;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// The machine's cameras through FlashCap (V4L2 on Linux, DirectShow on Windows). A desktop camera counts
/// as facing the user. Cameras that report no format this app can read are left out, and a camera that
/// fails to open or start gives a dark picture and one warning, never a crash.
/// </summary>
public sealed class FlashCapCameraBackend : ICameraBackend
{
    private const int DefaultWidth = 640;
    private const int DefaultHeight = 480;
    private const double DefaultFps = 30;

    private readonly List<(CameraDevice Device, CaptureDeviceDescriptor Descriptor)> _cameras = new();
    private readonly CameraStepQueue _steps = new();

    public FlashCapCameraBackend()
    {
        try
        {
            foreach (var descriptor in new CaptureDevices().EnumerateDescriptors())
            {
                if (!descriptor.Characteristics.Any(IsReadable))
                {
                    continue;
                }

                var name = UniqueName(descriptor.Name);
                _cameras.Add((new CameraDevice(name, IsFrontFacing: true), descriptor));
            }
        }
        catch (Exception exception)
        {
            EngineLog.Warning($"No usable camera: the cameras cannot be listed ({exception.Message}).");
        }

        Devices = _cameras.Select(c => c.Device).ToArray();
    }

    public IReadOnlyList<CameraDevice> Devices { get; }

    public ICameraFeed Open(GameRuntime runtime, CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps)
    {
        foreach (var (known, descriptor) in _cameras)
        {
            if (known == device)
            {
                var characteristics = Nearest(descriptor.Characteristics, requestedWidth, requestedHeight, requestedFps);
                return new FlashCapCameraFeed(runtime, device.Name, descriptor, characteristics, _steps);
            }
        }

        return new DarkCameraFeed();
    }

    /// <summary>The readable format nearest to the request in size, then in frame rate; no request means 640x480 at 30.</summary>
    internal static VideoCharacteristics Nearest(IEnumerable<VideoCharacteristics> all, int width, int height, int fps)
    {
        var area = width > 0 && height > 0 ? (long)width * height : DefaultWidth * DefaultHeight;
        var rate = fps > 0 ? fps : DefaultFps;
        return all.Where(IsReadable)
            .OrderBy(c => Math.Abs((long)c.Width * c.Height - area))
            .ThenBy(c => Math.Abs((double)c.FramesPerSecond - rate))
            .First();
    }

    private static bool IsReadable(VideoCharacteristics characteristics) =>
        characteristics.PixelFormat != PixelFormats.Unknown && characteristics.Width > 0 && characteristics.Height > 0;

    private string UniqueName(string name)
    {
        var unique = name;
        for (var n = 2; _cameras.Any(c => c.Device.Name == unique); n++)
        {
            unique = $"{name} ({n})";
        }

        return unique;
    }
}
