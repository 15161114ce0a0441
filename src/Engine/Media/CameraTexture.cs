using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Media;

/// <summary>
/// The live picture of one camera, usable as an image's texture. It reports a small placeholder size
/// until the camera delivers its first frame, then the size the camera chose.
/// </summary>
public sealed class CameraTexture : LiveTexture
{
    /// <summary>Width and height reported before the first frame, as cameras do.</summary>
    public const int SizeBeforeFirstFrame = 16;

    private static readonly PixelTexture NoFrameYet = new(SizeBeforeFirstFrame, SizeBeforeFirstFrame);

    private readonly GameRuntime _runtime;
    private ICameraFeed? _feed;

    // Versions of earlier feeds, so a reopened camera's frames never repeat a version already shown.
    private long _earlierVersions;

    /// <summary>A texture for the camera named <paramref name="deviceName"/> of the running engine; 0 asks for the camera's own choice.</summary>
    public CameraTexture(string deviceName, int requestedWidth = 0, int requestedHeight = 0, int requestedFps = 0)
        : this(RunningEngine(), deviceName, requestedWidth, requestedHeight, requestedFps)
    {
    }

    public CameraTexture(GameRuntime runtime, string deviceName, int requestedWidth = 0, int requestedHeight = 0, int requestedFps = 0)
    {
        _runtime = runtime;
        DeviceName = deviceName;
        RequestedWidth = Math.Max(0, requestedWidth);
        RequestedHeight = Math.Max(0, requestedHeight);
        RequestedFps = Math.Max(0, requestedFps);
    }

    /// <summary>The cameras of the machine the running engine is on, in the platform's order.</summary>
    public static IReadOnlyList<CameraDevice> Devices => RunningEngine().Backends.Camera.Devices;

    public string DeviceName { get; }

    public int RequestedWidth { get; }

    public int RequestedHeight { get; }

    public int RequestedFps { get; }

    public bool IsPlaying => _feed?.IsPlaying ?? false;

    /// <summary>True while the camera is open (from <see cref="Play"/> until <see cref="Close"/>).</summary>
    public bool IsOpen => _feed is not null;

    /// <summary>True when the open camera is gone for good: unplugged, or it could not be opened or started.</summary>
    public bool HasEnded => _feed?.HasEnded ?? false;

    public override int Width => _feed?.Texture?.Width ?? SizeBeforeFirstFrame;

    public override int Height => _feed?.Texture?.Height ?? SizeBeforeFirstFrame;

    /// <summary>Clockwise degrees the picture must be turned to stand upright.</summary>
    public int VideoRotationAngle => _feed?.RotationAngle ?? 0;

    /// <summary>True when the camera delivers its picture upside down, to be flipped top to bottom.</summary>
    public bool VideoVerticallyMirrored => _feed?.VerticallyMirrored ?? false;

    /// <summary>0 until the first frame; grows with every frame after it, across a close and a reopening.</summary>
    public override long Version => _feed?.Texture?.Version is { } version and > 0 ? _earlierVersions + version : 0;

    /// <summary>Opens the camera when it is not open (on first use, or after <see cref="Close"/>) and starts its frames.</summary>
    public void Play()
    {
        _feed ??= OpenFeed();
        _feed.Play();
    }

    /// <summary>Stops the frames; the camera stays open.</summary>
    public void Stop() => _feed?.Stop();

    /// <summary>Stops the frames and lets the camera go (its light goes out); <see cref="Play"/> opens it again.</summary>
    public void Close()
    {
        if (_feed is null)
        {
            return;
        }

        _earlierVersions += (_feed.Texture?.Version ?? 0) + 1;
        _feed.Dispose();
        _feed = null;
    }

    public override FrameLease LockFrame() => (_feed?.Texture ?? NoFrameYet).LockFrame();

    // The lease of the texture that lent the frame releases that texture itself.
    protected internal override void ReleaseFrame()
    {
    }

    public override string ToString() => $"camera '{DeviceName}'";

    private ICameraFeed OpenFeed()
    {
        var backend = _runtime.Backends.Camera;
        foreach (var device in backend.Devices)
        {
            if (string.Equals(device.Name, DeviceName, StringComparison.Ordinal))
            {
                return backend.Open(_runtime, device, RequestedWidth, RequestedHeight, RequestedFps);
            }
        }

        EngineLog.Warning($"There is no camera named '{DeviceName}'; its texture stays dark.");
        return new DarkCameraFeed();
    }

    private static GameRuntime RunningEngine() =>
        GameRuntime.Current ?? throw new InvalidOperationException("Cameras are reached through a running engine, and none is running.");
}
