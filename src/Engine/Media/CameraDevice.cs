namespace FauxCall.Engine.Media;

/// <summary>A camera the platform reports.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing);
