using System.Numerics;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

/// <summary>
/// Shows the user's own face in the self-view: finds the front camera when the self-view first shows,
/// and every frame keeps the picture at the camera's aspect ratio, rotation and mirroring. The camera
/// is open only while the self-view shows, so its light goes out when the self-view hides, when the
/// user turns it off, and when the app loses focus outside an answered call.
/// </summary>
public sealed class PhoneCamera : Behaviour
{
    public bool cam_available;
    public CameraTexture? front_cam;
    public Texture? default_background;
    public RawImage? background;
    public AspectRatioFitter? fit;

    private bool _userCameraOff;
    private bool _endReported;

    /// <summary>True while the user has turned the camera off: it stays closed until turned on again.</summary>
    public bool UserCameraOff
    {
        get => _userCameraOff;
        set
        {
            _userCameraOff = value;
            OpenOrCloseAsDue();
        }
    }

    /// <summary>True while the self-view shows a live picture of the camera.</summary>
    public bool ShowsPicture => cam_available && front_cam is { IsPlaying: true, HasEnded: false, Version: > 0 };

    /// <summary>True while the camera is open and playing but has not delivered its first picture yet.</summary>
    public bool IsStarting => cam_available && front_cam is { IsPlaying: true, HasEnded: false, Version: 0 };

    /// <summary>Lets the current camera go and takes <paramref name="device"/> in its place, open if the self-view shows.</summary>
    public void SwitchTo(CameraDevice device)
    {
        front_cam?.Close();
        front_cam = new CameraTexture(Runtime, device.Name, 4, 6);
        _endReported = false;
        if (background is not null)
        {
            background.Texture = front_cam;
        }

        cam_available = true;
        OpenOrCloseAsDue();
    }

    protected override void OnCreate()
    {
        Runtime.Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnEnable()
    {
        // The first showing finds the camera in the start hook; later ones open it again.
        if (front_cam is not null)
        {
            OpenOrCloseAsDue();
        }
    }

    protected override void OnStart()
    {
        default_background = background?.Texture;
        var devices = CameraTexture.Devices;
        if (devices.Count == 0)
        {
            Debug.Log("no camera detected");
            cam_available = false;
            return;
        }

        foreach (var device in devices)
        {
            if (device.IsFrontFacing)
            {
                // Far below any real size, so the camera delivers its smallest picture.
                front_cam = new CameraTexture(device.Name, 4, 6);
            }
        }

        if (front_cam is null)
        {
            Debug.Log("unable to find front_cam");
            return;
        }

        if (!_userCameraOff)
        {
            front_cam.Play();
        }

        if (background is not null)
        {
            background.Texture = front_cam;
        }

        cam_available = true;
    }

    protected override void OnFrame()
    {
        if (front_cam is { IsOpen: true, HasEnded: true })
        {
            // Unplugged or broken: let it go; showing the self-view again tries it afresh.
            if (!_endReported)
            {
                _endReported = true;
                Debug.LogWarning("The camera '" + front_cam.DeviceName + "' gives no picture any more; the self-view shows the camera-off tile.");
            }

            front_cam.Close();
        }

        if (!cam_available || front_cam is null || background is null)
        {
            return;
        }

        if (fit is not null)
        {
            fit.AspectRatio = (float)front_cam.Width / front_cam.Height;
        }

        // A negative scale would draw the picture as nothing here, so the raw image's own flip does
        // the mirroring; the rectangle keeps a plain scale of 1.
        background.FlipVertically = front_cam.VideoVerticallyMirrored;
        background.Owner.Rect.Scale = Vector2.One;

        // The camera reports the clockwise turn that stands its picture upright, and rotations here
        // count clockwise, so the turn is applied as it is reported.
        background.Owner.Rect.Rotation = front_cam.VideoRotationAngle;
    }

    protected override void OnDisable() => front_cam?.Close();

    protected override void OnDestroy()
    {
        Runtime.Application.FocusChanged -= OnFocusChanged;
        front_cam?.Close();
    }

    private void OnFocusChanged(bool hasFocus) => OpenOrCloseAsDue();

    /// <summary>Opens the camera while the self-view shows and the user wants it, closes it otherwise.</summary>
    private void OpenOrCloseAsDue()
    {
        if (front_cam is null)
        {
            return;
        }

        var wanted = IsActiveAndEnabled && !_userCameraOff && (Runtime.Application.HasFocus || InAnsweredCall());
        if (wanted)
        {
            if (!front_cam.IsPlaying)
            {
                _endReported = false;
                front_cam.Play();
            }
        }
        else
        {
            front_cam.Close();
        }
    }

    // In an answered call the user is on camera, so losing focus keeps it; anywhere else it closes.
    private static bool InAnsweredCall() => GameManager.instance?.videoPlayerPanel is { ActiveInHierarchy: true };
}
