namespace FauxCall.Engine.Media;

/// <summary>Cameras: FlashCap on the desktop, a test pattern or none headless.</summary>
public interface ICameraBackend
{
    /// <summary>The cameras of the machine, in the platform's order; empty when there are none.</summary>
    IReadOnlyList<CameraDevice> Devices { get; }

    /// <summary>
    /// Opens a camera on the main thread. The feed delivers the camera's supported size nearest to the
    /// request; a request of 0 leaves the choice to the camera. A camera that cannot be used gives a
    /// feed that never delivers a frame, never an exception.
    /// </summary>
    ICameraFeed Open(GameRuntime runtime, CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps);
}
