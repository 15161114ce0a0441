/*
 * Offers an empty device list, and answers an open request for any device with a new
 * DarkCameraFeed.
 */
namespace FauxCall.Engine.Media;

/// <summary>A machine with no camera.</summary>
public sealed class NoCameraBackend : ICameraBackend
{
    public IReadOnlyList<CameraDevice> Devices { get; } = Array.Empty<CameraDevice>();

    public ICameraFeed Open(GameRuntime runtime, CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps) =>
        new DarkCameraFeed();
}
