namespace FauxCall.Platform.Media;

/// <summary>One test pattern camera of the "media" section.</summary>
public sealed class TestCameraDeviceSettings
{
    public string Name { get; set; } = "Test pattern camera";

    /// <summary>Whether it faces the user (default true).</summary>
    public bool FrontFacing { get; set; } = true;
}
