namespace FauxCall.Engine.Media;

/// <summary>A camera the platform reports.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing);

/// <summary>Cameras: FlashCap on the desktop, a test pattern or none headless.</summary>
public interface ICameraBackend
{
    IReadOnlyList<CameraDevice> Devices { get; }

    ICameraFeed Open(CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps);
}

/// <summary>Live frames from one camera.</summary>
public interface ICameraFeed : IDisposable
{
    LiveTexture Texture { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Clockwise degrees the frames must be turned to stand upright.</summary>
    int RotationAngle { get; }

    bool VerticallyMirrored { get; }

    bool IsPlaying { get; }

    void Play();

    void Stop();
}
