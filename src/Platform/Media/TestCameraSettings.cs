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

    internal void Validate()
    {
        if (Width <= 0 || Height <= 0)
        {
            throw MediaSettings.Invalid($"\"testCamera\" needs a positive width and height, not {Width}x{Height}");
        }

        if (RotationAngle is not (0 or 90 or 180 or 270))
        {
            throw MediaSettings.Invalid($"\"testCamera.rotationAngle\" must be 0, 90, 180 or 270, not {RotationAngle}");
        }

        if (FramesPerSecond <= 0)
        {
            throw MediaSettings.Invalid($"\"testCamera.framesPerSecond\" must be more than 0, not {FramesPerSecond}");
        }

        if (Devices.Any(d => d is null || string.IsNullOrWhiteSpace(d.Name)))
        {
            throw MediaSettings.Invalid("every camera of \"testCamera.devices\" needs a name");
        }
    }
}
