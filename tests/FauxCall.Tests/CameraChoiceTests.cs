using FauxCall.Composition;
using FauxCall.Engine.Media;
using FauxCall.Platform;
using FauxCall.Platform.Media;

namespace FauxCall.Tests;

/// <summary>The camera a run opens, as one choice serves the window and the headless run alike.</summary>
public sealed class CameraChoiceTests
{
    private static readonly MediaSettings Media = ServicesFile.Parse("""
        { "media": { "testCamera": { "devices": [ { "name": "Front", "frontFacing": true }, { "name": "Wide", "frontFacing": true } ] } } }
        """).Section<MediaSettings>(MediaSettings.SectionName);

    // The first front-facing camera (the one the self-view opens), or null when none is; "auto" stands for the back-end's own default.
    [Theory]
    [InlineData("test", "Front")]
    [InlineData("none", null)]
    [InlineData("auto", "auto's own")]
    [InlineData("1", "Wide")]
    [InlineData("WIDE", "Wide")]
    [InlineData("0", "Front")]
    [InlineData("7", null)]
    public void A_choice_names_the_camera_the_self_view_opens(string choice, string? front)
    {
        var cameras = CameraChoice.Backend(choice, Media, Media.CreateTestCamera, () => new OwnDefault());

        Assert.Equal(front, cameras.Devices.FirstOrDefault(d => d.IsFrontFacing)?.Name);
    }

    /// <summary>A back-end with one camera, standing for what "auto" means to the run that asks.</summary>
    private sealed class OwnDefault : ICameraBackend
    {
        public IReadOnlyList<CameraDevice> Devices { get; } = [new CameraDevice("auto's own", IsFrontFacing: true)];

        public ICameraFeed Open(FauxCall.Engine.GameRuntime runtime, CameraDevice device, int requestedWidth, int requestedHeight, int requestedFps) => new DarkCameraFeed();
    }
}
