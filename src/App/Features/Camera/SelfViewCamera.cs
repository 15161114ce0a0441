using FauxCall.Engine;

namespace FauxCall.App.Features.Camera;

/// <summary>
/// What the call screen's camera controls reach: turning the self-view's camera off and on, and
/// switching to the next camera of the machine. One a run, registered with it beside the self-view.
/// </summary>
public sealed class SelfViewCamera
{
    private readonly PhoneCamera _camera;

    private SelfViewCamera(PhoneCamera camera) => _camera = camera;

    /// <summary>Raised after the user turns the camera off or on, or switches to another camera.</summary>
    public event Action? Changed;

    /// <summary>
    /// True: the camera is closed and the self-view shows the camera-off tile. False: the camera opens
    /// again when the self-view shows.
    /// </summary>
    public bool UserCameraOff
    {
        get => Camera?.UserCameraOff ?? false;
        set
        {
            if (Camera is not { } camera || camera.UserCameraOff == value)
            {
                return;
            }

            camera.UserCameraOff = value;
            Changed?.Invoke();
        }
    }

    /// <summary>How many cameras the machine lists (the services file's test cameras in a headless run).</summary>
    public int DeviceCount => _camera.Runtime.Backends.Camera.Devices.Count;

    /// <summary>The name of the self-view's camera, or null before one is chosen or where there is none.</summary>
    public string? CurrentDevice => Camera?.front_cam?.DeviceName;

    /// <summary>Closes the current camera and takes the next one of the list (after the last, the first); the self-view follows.</summary>
    public void SwitchToNextDevice()
    {
        var devices = _camera.Runtime.Backends.Camera.Devices;
        if (Camera is not { } camera || devices.Count == 0)
        {
            return;
        }

        var current = camera.front_cam?.DeviceName;
        var position = -1;
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i].Name == current)
            {
                position = i;
            }
        }

        var next = devices[(position + 1) % devices.Count];
        if (next.Name == current)
        {
            return;
        }

        camera.SwitchTo(next);
        Changed?.Invoke();
    }

    /// <summary>Makes <paramref name="camera"/> the self-view camera these controls work on, for its run.</summary>
    public static void Attach(PhoneCamera camera) => camera.Runtime.Services.Register(new SelfViewCamera(camera));

    // Only while the self-view's camera lives.
    private PhoneCamera? Camera => _camera is { IsDestroyed: false } camera ? camera : null;
}
