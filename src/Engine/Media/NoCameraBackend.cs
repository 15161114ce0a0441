namespace FauxCall.Engine.Media;

/// <summary>A machine with no camera.</summary>
public sealed class NoCameraBackend : ICameraBackend
{
    public IReadOnlyList<CameraDevice> Devices { get; } = Array.Empty<CameraDevice>();

    public ICameraFeed Open(CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps) =>
        throw new InvalidOperationException($"There is no camera named '{device.Name}'.");
}
