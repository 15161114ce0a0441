using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Media;

/// <summary>
/// The machine's cameras with one of them chosen as the one facing the user: the self-view opens the
/// front camera, so the chosen camera is listed as the only front one and the others as facing away.
/// Every camera stays listed, in the machine's order, so the user can still switch to another.
/// </summary>
public sealed class ChosenCameraBackend : ICameraBackend
{
    private readonly ICameraBackend _cameras;
    private readonly CameraDevice[] _listed;

    /// <param name="cameras">the machine's cameras</param>
    /// <param name="choice">a position in the list counting from 0, or a camera's name (any case)</param>
    public ChosenCameraBackend(ICameraBackend cameras, string choice)
    {
        _cameras = cameras;
        var devices = cameras.Devices;
        var chosen = Choose(devices, choice);
        if (chosen < 0 && devices.Count > 0)
        {
            var names = string.Join(", ", devices.Select((d, i) => $"{i} '{d.Name}'"));
            EngineLog.Warning($"There is no camera '{choice}'; the cameras are {names}. The self-view shows the camera-off tile.");
        }

        _listed = devices.Select((d, i) => d with { IsFrontFacing = i == chosen }).ToArray();
    }

    public IReadOnlyList<CameraDevice> Devices => _listed;

    public ICameraFeed Open(GameRuntime runtime, CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps)
    {
        var index = Array.IndexOf(_listed, device);
        return index < 0 ? new DarkCameraFeed() : _cameras.Open(runtime, _cameras.Devices[index], requestedWidth, requestedHeight, requestedFps);
    }

    /// <summary>The position of the camera <paramref name="choice"/> names, or -1.</summary>
    private static int Choose(IReadOnlyList<CameraDevice> devices, string choice)
    {
        if (int.TryParse(choice, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var position))
        {
            return position < devices.Count ? position : -1;
        }

        for (var i = 0; i < devices.Count; i++)
        {
            if (string.Equals(devices[i].Name, choice, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}
