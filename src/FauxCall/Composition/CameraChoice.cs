using FauxCall.Engine.Media;
using FauxCall.Platform.Media;

namespace FauxCall.Composition;

/// <summary>
/// The cameras a run opens, from <c>--camera</c> or the services file's "camera": "test" the moving
/// test pattern, "none" no camera, "auto" the back-end's own default, and a number or a name the
/// camera it picks from the machine's list.
/// </summary>
public static class CameraChoice
{
    public static ICameraBackend Backend(string choice, MediaSettings media, Func<ICameraBackend> machineCameras, Func<ICameraBackend> auto)
        => choice.ToLowerInvariant() switch
        {
            "test" => media.CreateTestCamera(),
            "none" => new NoCameraBackend(),
            "auto" => auto(),
            _ => new ChosenCameraBackend(machineCameras(), choice),
        };
}
