using System.Numerics;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

/// <summary>
/// Shows the user's own face in the self-view: opens the front camera when the self-view first shows,
/// and every frame keeps the picture at the camera's aspect ratio, rotation and mirroring.
/// </summary>
public sealed class PhoneCamera : Behaviour
{
    public bool cam_available;
    public CameraTexture? front_cam;
    public Texture? default_background;
    public RawImage? background;
    public AspectRatioFitter? fit;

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

        front_cam.Play();
        if (background is not null)
        {
            background.Texture = front_cam;
        }

        cam_available = true;
    }

    protected override void OnFrame()
    {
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
}
