namespace FauxCall.Engine.Media;

/// <summary>
/// Cameras that film a test pattern: colour bars moving sideways under a white band along the
/// picture's top. Frames are stored turned and mirrored as configured, as a phone's camera delivers
/// them, so a view that applies the reported rotation and mirroring shows the band at the top. Frames
/// follow the engine's clock: stepped in a headless run, real in the window. It counts the cameras
/// opened and closed, and a camera can be pulled out, so tests can see when a camera's light is on.
/// </summary>
public sealed class TestPatternCamera : ICameraBackend
{
    private readonly List<TestPatternFeed> _openFeeds = new();
    private readonly HashSet<string> _unplugged = new(StringComparer.Ordinal);

    public TestPatternCamera(
        IReadOnlyList<CameraDevice> devices,
        int width = 320,
        int height = 240,
        int rotationAngle = 0,
        bool verticallyMirrored = false,
        int framesPerSecond = 30)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A test camera needs a positive size, not {width}x{height}.");
        }

        if (rotationAngle is not (0 or 90 or 180 or 270))
        {
            throw new ArgumentOutOfRangeException(nameof(rotationAngle), $"A camera's rotation is 0, 90, 180 or 270 degrees, not {rotationAngle}.");
        }

        if (framesPerSecond <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"A test camera needs a positive frame rate, not {framesPerSecond}.");
        }

        Devices = devices.ToArray();
        Width = width;
        Height = height;
        RotationAngle = rotationAngle;
        VerticallyMirrored = verticallyMirrored;
        FramesPerSecond = framesPerSecond;
    }

    /// <summary>One front-facing test camera.</summary>
    public static TestPatternCamera FrontCamera() => new([new CameraDevice("Test pattern camera", IsFrontFacing: true)]);

    public IReadOnlyList<CameraDevice> Devices { get; }

    /// <summary>The one size the cameras deliver, whatever is asked for.</summary>
    public int Width { get; }

    public int Height { get; }

    public int RotationAngle { get; }

    public bool VerticallyMirrored { get; }

    public int FramesPerSecond { get; }

    /// <summary>How many times a camera was opened.</summary>
    public int OpenCount { get; private set; }

    /// <summary>How many opened cameras were closed again.</summary>
    public int CloseCount { get; private set; }

    /// <summary>The names of the cameras open now (their light would be on), in the order they were opened.</summary>
    public IReadOnlyList<string> OpenCameras => _openFeeds.Select(f => f.Device.Name).ToArray();

    public ICameraFeed Open(GameRuntime runtime, CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps)
    {
        if (!Devices.Contains(device) || _unplugged.Contains(device.Name))
        {
            return new DarkCameraFeed();
        }

        var fps = requestedFps > 0 ? Math.Min(requestedFps, FramesPerSecond) : FramesPerSecond;
        var feed = new TestPatternFeed(this, runtime, fps) { Device = device };
        _openFeeds.Add(feed);
        OpenCount++;
        return feed;
    }

    /// <summary>Pulls the camera named <paramref name="name"/> out: its open feeds end, and opening it again gives no picture.</summary>
    public void Unplug(string name)
    {
        _unplugged.Add(name);
        foreach (var feed in _openFeeds.Where(f => f.Device.Name == name).ToArray())
        {
            feed.End();
        }
    }

    internal void FeedClosed(TestPatternFeed feed)
    {
        if (_openFeeds.Remove(feed))
        {
            CloseCount++;
        }
    }
}
