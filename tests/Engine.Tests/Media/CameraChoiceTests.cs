/*
 * Checks how a camera is picked by position or name, and how a CameraTexture gives up its device
 * and takes it back. TestPatternCamera plays the machine's cameras and counts opens and closes.
 * ChosenCameraBackend wraps it to change which device counts as front facing, while CameraTexture
 * reaches it through the runtime.
 */
using FauxCall.Engine.Media;

namespace FauxCall.Engine.Tests.Media;

/// <summary>Choosing the camera that faces the user, and a camera closed and opened again.</summary>
public sealed class CameraChoiceTests
{
    /// <summary>
    /// Both face front, so a choice has to clear the flag on the other camera and not merely set it
    /// on the chosen one.
    /// </summary>
    private static readonly CameraDevice[] Machine =
    [
        new("Integrated Webcam", IsFrontFacing: true),
        new("USB Camera", IsFrontFacing: true),
    ];

    [Theory]
    [InlineData("0", "Integrated Webcam")]
    [InlineData("1", "USB Camera")]
    [InlineData("usb camera", "USB Camera")]
    [InlineData("2", null)]
    [InlineData("Phone", null)]
    [InlineData("-1", null)]
    public void The_chosen_camera_is_the_only_front_one_and_every_camera_stays_listed(string choice, string? front)
    {
        using var run = new MediaRuntime(camera: new TestPatternCamera(Machine));
        var chosen = new ChosenCameraBackend(run.Camera, choice);

        Assert.Equal(Machine.Select(d => d.Name), chosen.Devices.Select(d => d.Name));
        // SingleOrDefault throws when two devices are front facing, so this line also proves that
        // the choice is unique.
        Assert.Equal(front, chosen.Devices.SingleOrDefault(d => d.IsFrontFacing)?.Name);
        if (front is null)
        {
            Assert.Contains(run.Log.Lines, l => l.Message.Contains($"There is no camera '{choice}'", StringComparison.Ordinal));
        }

        // Every listed camera opens the machine's camera behind it.
        foreach (var device in chosen.Devices)
        {
            using var feed = chosen.Open(run.Runtime, device, 0, 0, 0);
            Assert.False(feed.HasEnded);
        }
    }

    [Fact]
    public void A_closed_camera_lets_go_and_opens_again_without_repeating_a_frame_version()
    {
        using var run = new MediaRuntime(camera: new TestPatternCamera(Machine));
        var cameras = (TestPatternCamera)run.Camera;
        var camera = new CameraTexture(run.Runtime, "USB Camera");
        camera.Play();
        run.RunFor(0.5);
        // Close sets Version back to 0, so the old count is remembered here. The first frame after
        // reopening must go beyond it.
        var before = camera.Version;
        Assert.Equal(["USB Camera"], cameras.OpenCameras);

        camera.Close();
        Assert.False(camera.IsOpen || camera.IsPlaying);
        Assert.Empty(cameras.OpenCameras);
        Assert.Equal(0, camera.Version);

        camera.Play();
        run.Host.RunFrame();
        Assert.Equal((2, 1), (cameras.OpenCount, cameras.CloseCount));
        Assert.True(camera.Version > before, $"version {camera.Version} after reopening, {before} before");
    }

    [Fact]
    public void An_unplugged_camera_ends_its_feed_and_cannot_be_opened_again()
    {
        using var run = new MediaRuntime(camera: new TestPatternCamera(Machine));
        var cameras = (TestPatternCamera)run.Camera;
        var camera = new CameraTexture(run.Runtime, "USB Camera");
        camera.Play();
        run.Host.RunFrame();
        var version = camera.Version;

        cameras.Unplug("USB Camera");
        run.RunFor(0.5);
        Assert.True(camera.HasEnded);
        Assert.False(camera.IsPlaying);
        // The last frame stays in place after the unplug: Version neither grows nor falls to 0
        // until Close.
        Assert.Equal(version, camera.Version);

        camera.Close();
        camera.Play();
        run.Host.RunFrame();
        // Play after Close asks for the device again. As it is gone, the feed counts as ended and
        // no frame arrives.
        Assert.True(camera.HasEnded);
        Assert.Equal(0, camera.Version);
    }
}
