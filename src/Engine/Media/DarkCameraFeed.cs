namespace FauxCall.Engine.Media;

/// <summary>A camera that cannot be used: it plays and stops as asked and never delivers a frame.</summary>
public sealed class DarkCameraFeed : ICameraFeed
{
    public LiveTexture? Texture => null;

    public int RotationAngle => 0;

    public bool VerticallyMirrored => false;

    public bool IsPlaying { get; private set; }

    public bool HasEnded => true;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Dispose() => IsPlaying = false;
}
