namespace FauxCall.Engine.Media;

/// <summary>Live frames from one camera.</summary>
public interface ICameraFeed : IDisposable
{
    /// <summary>The frames; null until the camera delivers its first one.</summary>
    LiveTexture? Texture { get; }

    /// <summary>Clockwise degrees the frames must be turned to stand upright.</summary>
    int RotationAngle { get; }

    bool VerticallyMirrored { get; }

    bool IsPlaying { get; }

    /// <summary>True once the camera is gone for good (unplugged, or it failed to open or start): no frame comes any more.</summary>
    bool HasEnded { get; }

    void Play();

    void Stop();
}
