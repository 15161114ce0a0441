using FauxCall.Engine.Media;

namespace FauxCall.Platform.Media;

/// <summary>
/// The services file's "media" section: how videos and cameras behave in a headless run, and the test
/// camera that a window run can use in place of the webcam ("camera": "test" or <c>--camera test</c>). Sound needs no
/// settings: a headless run records it. Every field may be left out.
/// </summary>
/// <example>
/// <code>
/// "media": {
///   "videoPrepareSeconds": 0.5,
///   "videoPrepareSecondsByAddress": { "https://example.org/slow.mp4": 4 },
///   "failingVideoAddresses": [ "broken" ],
///   "camera": "test",
///   "testCamera": { "width": 640, "height": 480, "rotationAngle": 90, "verticallyMirrored": true,
///                   "devices": [ { "name": "Back", "frontFacing": false }, { "name": "Front", "frontFacing": true } ] }
/// }
/// </code>
/// </example>
public sealed class MediaSettings
{
    public const string SectionName = "media";

    // A null in the file means the default, as a missing field does.
    private Dictionary<string, double> _prepareSecondsByAddress = new();
    private List<string> _failingVideoAddresses = new();
    private string _camera = "auto";
    private TestCameraSettings _testCamera = new();

    /// <summary>Real seconds a video address takes to prepare in a headless run; 0 or more, default 0.5.</summary>
    public double VideoPrepareSeconds { get; set; } = 0.5;

    /// <summary>Prepare seconds for particular addresses (exact address), in place of <see cref="VideoPrepareSeconds"/>.</summary>
    public Dictionary<string, double> VideoPrepareSecondsByAddress
    {
        get => _prepareSecondsByAddress;
        set => _prepareSecondsByAddress = value ?? new();
    }

    /// <summary>Every video fails to prepare: the player reports an error and never becomes prepared.</summary>
    public bool FailAllVideos { get; set; }

    /// <summary>A video fails to prepare when its address contains one of these texts (case-sensitive).</summary>
    public List<string> FailingVideoAddresses
    {
        get => _failingVideoAddresses;
        set => _failingVideoAddresses = value ?? new();
    }

    /// <summary>How long each headless video lasts, in seconds (default 10); one that does not loop stops at its end.</summary>
    public double VideoSeconds { get; set; } = 10;

    /// <summary>
    /// The cameras: "auto" (default) for the webcam in a window and the test cameras of
    /// <see cref="TestCamera"/> headless, "test" for the test cameras everywhere, "none" for no camera.
    /// </summary>
    public string Camera
    {
        get => _camera;
        set => _camera = value ?? "auto";
    }

    /// <summary>The test pattern cameras: used headless when <see cref="Camera"/> is "test", and in a window run with <c>--camera test</c>.</summary>
    public TestCameraSettings TestCamera
    {
        get => _testCamera;
        set => _testCamera = value ?? new();
    }

    /// <summary>The headless video backend this section describes.</summary>
    public HeadlessVideoBackend CreateHeadlessVideo()
    {
        Validate();
        var video = new HeadlessVideoBackend
        {
            DefaultPrepareSeconds = VideoPrepareSeconds,
            ClipSeconds = VideoSeconds,
            FailAll = FailAllVideos,
        };
        foreach (var (address, seconds) in VideoPrepareSecondsByAddress)
        {
            video.SetPrepareSeconds(address, seconds);
        }

        foreach (var part in FailingVideoAddresses)
        {
            video.FailAddressesContaining(part);
        }

        return video;
    }

    /// <summary>The headless cameras this section describes: the test cameras, or none.</summary>
    public ICameraBackend CreateHeadlessCamera()
    {
        Validate();
        return string.Equals(Camera, "none", StringComparison.OrdinalIgnoreCase) ? new NoCameraBackend() : CreateTestCamera();
    }

    /// <summary>The test pattern cameras of <see cref="TestCamera"/>, headless or in a window.</summary>
    public TestPatternCamera CreateTestCamera()
    {
        Validate();
        var camera = TestCamera;
        var devices = camera.Devices.Select(d => new CameraDevice(d.Name, d.FrontFacing)).ToArray();
        return new TestPatternCamera(devices, camera.Width, camera.Height, camera.RotationAngle, camera.VerticallyMirrored, camera.FramesPerSecond);
    }

    /// <summary>The sound of a headless run: recorded, with the app time of each play.</summary>
    public RecordingAudioBackend CreateHeadlessAudio() => new();

    /// <summary>Throws a <see cref="ServicesFileException"/> naming the first value that cannot be used.</summary>
    public void Validate()
    {
        if (!(VideoPrepareSeconds >= 0 && double.IsFinite(VideoPrepareSeconds)))
        {
            throw Invalid($"\"videoPrepareSeconds\" must be 0 or more, not {VideoPrepareSeconds}");
        }

        foreach (var (address, seconds) in VideoPrepareSecondsByAddress)
        {
            if (!(seconds >= 0 && double.IsFinite(seconds)))
            {
                throw Invalid($"\"videoPrepareSecondsByAddress\" for '{address}' must be 0 or more, not {seconds}");
            }
        }

        if (FailingVideoAddresses.Any(string.IsNullOrEmpty))
        {
            throw Invalid("\"failingVideoAddresses\" holds an empty text, which would match every address; use \"failAllVideos\" for that");
        }

        if (!(VideoSeconds > 0 && double.IsFinite(VideoSeconds)))
        {
            throw Invalid($"\"videoSeconds\" must be more than 0, not {VideoSeconds}");
        }

        if (Camera.ToLowerInvariant() is not ("auto" or "test" or "none"))
        {
            throw Invalid($"\"camera\" must be \"auto\", \"test\" or \"none\", not \"{Camera}\"");
        }

        TestCamera.Validate();
    }

    internal static ServicesFileException Invalid(string reason) => new($"the \"{SectionName}\" section: {reason}.");
}
