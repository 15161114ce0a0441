namespace FauxCall.Platform.Media;

/// <summary>The "testCamera" part of the "media" section: the test pattern cameras and how they deliver frames.</summary>
public sealed class TestCameraSettings
{
    private List<TestCameraDeviceSettings> _devices = [new()];

    /// <summary>The cameras, in the order the platform reports them; default one front-facing "Test pattern camera".</summary>
    public List<TestCameraDeviceSettings> Devices
    {
        get => _devices;
        set => _devices = value ?? [];
    }

    /// <summary>The size every frame has, whatever the app asks for; default 320 by 240.</summary>
    public int Width { get; set; } = 320;

    public int Height { get; set; } = 240;

    /// <summary>Clockwise degrees the frames must be turned to stand upright: 0, 90, 180 or 270 (default 0).</summary>
    public int RotationAngle { get; set; }

    /// <summary>Frames arrive upside down and the camera says so (default false).</summary>
    public bool VerticallyMirrored { get; set; }

    /// <summary>Frames a second at most (default 30).</summary>
    public int FramesPerSecond { get; set; } = 30;

    /// <summary>The longest side a test frame may have: a 4096 by 4096 frame is already 64 MB.</summary>
    public const int MaxSide = 4096;

    internal void Validate()
    {
        if (Width <= 0 || Height <= 0 || Width > MaxSide || Height > MaxSide)
        {
            throw MediaSettings.Invalid($"\"testCamera\" needs a width and height from 1 to {MaxSide}, not {Width}x{Height}");
        }

        if (RotationAngle is not (0 or 90 or 180 or 270))
        {
            throw MediaSettings.Invalid($"\"testCamera.rotationAngle\" must be 0, 90, 180 or 270, not {RotationAngle}");
        }

        if (FramesPerSecond is <= 0 or > 240)
        {
            throw MediaSettings.Invalid($"\"testCamera.framesPerSecond\" must be from 1 to 240, not {FramesPerSecond}");
        }

        if (Devices.Any(d => d is null || string.IsNullOrWhiteSpace(d.Name)))
        {
            throw MediaSettings.Invalid("every camera of \"testCamera.devices\" needs a name");
        }
    }
}
