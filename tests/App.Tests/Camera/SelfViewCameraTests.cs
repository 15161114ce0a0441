/*
 * Follows the self-view's camera through real calls in the app, comparing what is on screen with
 * the devices the test backend has open. Ringing starts the app on a given media section and
 * brings it to a ringing call, and Cameras returns that run's backend with its open devices and
 * counts. The cases then change the focus, end the call, unplug a device or use the SelfViewCamera
 * service, and run frames before they look at the result.
 */
using FauxCall.App.Features.Camera;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Platform;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Camera;

/// <summary>
/// The self-view's camera in the whole app: open only while the self-view shows, the camera-off tile
/// whenever there is no picture, and the call controls' camera off and switch camera.
/// </summary>
public sealed class SelfViewCameraTests
{
    private const string Tile = ScreenPaths.SelfView + "/" + CameraOffTile.TileName;
    private const string Sign = Tile + "/" + CameraOffTile.SignName;

    /// <summary>
    /// Both devices face front, and the last such device is opened first, so cases with this
    /// section start on Wide and the next switch wraps round to Front.
    /// </summary>
    private const string TwoCameras = """
        { "camera": "test", "testCamera": { "devices": [ { "name": "Front", "frontFacing": true }, { "name": "Wide", "frontFacing": true } ] } }
        """;

    [Fact]
    public void The_camera_is_open_only_while_the_self_view_shows_and_not_while_the_app_is_away_from_a_ringing_call()
    {
        using var run = Ringing(TwoCameras);
        var cameras = Cameras(run);
        Assert.Equal(["Wide"], cameras.OpenCameras);
        Assert.False(run.IsShown(Tile));

        // Away from the app while it rings: the light goes out, and comes back with the focus.
        run.App.Runtime.Application.SetFocus(false);
        run.App.Frames(1);
        Assert.Empty(cameras.OpenCameras);
        run.App.Runtime.Application.SetFocus(true);
        // Coming back is given two frames where going away needed one, so that the reopened camera
        // has a picture and the tile is gone.
        run.App.Frames(2);
        Assert.Equal(["Wide"], cameras.OpenCameras);
        Assert.False(run.IsShown(Tile));

        // In the answered call the user is on camera, focus or not. Coming back brought the resume
        // ad up, and the banner may be expanded over the controls: the user closes both first.
        if (run.IsShown(ScreenPaths.MediationAppOpen))
        {
            run.App.CloseFullscreenAd(ScreenPaths.MediationAppOpen);
        }

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Runtime.Application.SetFocus(false);
        run.App.Frames(2);
        // The same loss of focus that closed the camera on the ring must leave it open once the
        // call is answered.
        Assert.Equal(["Wide"], cameras.OpenCameras);
        run.App.Runtime.Application.SetFocus(true);

        run.App.Tap(ScreenPaths.VideoPanel + "/endCallButton");
        run.App.Frames(1);
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        Assert.Empty(cameras.OpenCameras);
        // Opened for the ring, closed on losing focus, opened again on its return and closed at
        // the end: two of each. Losing focus in the answered call adds nothing to either count.
        Assert.Equal((2, 2), (cameras.OpenCount, cameras.CloseCount));

        // The next call opens it again.
        run.App.Seconds(EndedSeconds + OverlaySeconds);
        // Tapped only after the ended time and the overlay have passed, when the selection is back
        // and can take a tap.
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        Assert.Equal(["Wide"], cameras.OpenCameras);
        Assert.Equal(3, cameras.OpenCount);
    }

    /// <summary>
    /// One case has no device at all, the other a device that faces away. The user sees the same
    /// tile for both, and only the log line tells them apart.
    /// </summary>
    [Theory]
    [InlineData("""{ "camera": "none" }""", "no camera detected")]
    [InlineData("""{ "testCamera": { "devices": [ { "name": "Back", "frontFacing": false } ] } }""", "unable to find front_cam")]
    public void Without_a_usable_camera_the_self_view_shows_the_camera_off_tile_and_the_log_says_why(string media, string logged)
    {
        using var run = Ringing(media);

        Assert.True(run.IsShown(Sign));
        Assert.Equal("Camera off", run.App.Object(Sign + "/label").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        Assert.Contains(run.App.Lines(), line => line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_unplugged_during_the_call_gives_the_tile_and_is_let_go()
    {
        using var run = Ringing(TwoCameras);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        var cameras = Cameras(run);

        // Takes away the device that is open, so the running picture stops in the middle of the
        // call.
        cameras.Unplug("Wide");
        run.App.Frames(2);

        Assert.True(run.IsShown(Sign));
        Assert.Empty(cameras.OpenCameras);
        Assert.Contains(run.App.Lines(), line => line.Contains("'Wide' gives no picture any more", StringComparison.Ordinal));
        // Losing a camera is reported in the log but must not count as an error of the run.
        Assert.DoesNotContain(run.Errors, line => line.Contains("camera", StringComparison.OrdinalIgnoreCase));

        // Switching to the other camera brings a picture back.
        RunServices.Find<SelfViewCamera>()!.SwitchToNextDevice();
        run.App.Frames(2);
        Assert.Equal(["Front"], cameras.OpenCameras);
        Assert.False(run.IsShown(Tile));
    }

    [Fact]
    public void Switch_camera_takes_the_next_camera_of_the_list_and_wraps()
    {
        using var run = Ringing(TwoCameras);
        var cameras = Cameras(run);
        var changes = 0;
        // A named local function, so that the finally block can remove the same handler it added.
        void Count() => changes++;
        RunServices.Find<SelfViewCamera>()!.Changed += Count;
        try
        {
            Assert.Equal(2, RunServices.Find<SelfViewCamera>()!.DeviceCount);
            Assert.Equal("Wide", RunServices.Find<SelfViewCamera>()!.CurrentDevice);

            RunServices.Find<SelfViewCamera>()!.SwitchToNextDevice();
            run.App.Frames(2);
            Assert.Equal("Front", RunServices.Find<SelfViewCamera>()!.CurrentDevice);
            Assert.Equal(["Front"], cameras.OpenCameras);
            Assert.False(run.IsShown(Tile));

            RunServices.Find<SelfViewCamera>()!.SwitchToNextDevice();
            run.App.Frames(2);
            Assert.Equal(["Wide"], cameras.OpenCameras);
            // Two switches raise Changed twice, once each; the frames and the reopening in between
            // must not raise it again.
            Assert.Equal(2, changes);
        }
        finally
        {
            RunServices.Find<SelfViewCamera>()!.Changed -= Count;
        }
    }

    [Fact]
    public void Camera_off_closes_the_camera_and_shows_the_tile_until_it_is_turned_on_again()
    {
        using var run = Ringing(TwoCameras);
        var cameras = Cameras(run);
        var changes = 0;
        void Count() => changes++;
        RunServices.Find<SelfViewCamera>()!.Changed += Count;
        try
        {
            RunServices.Find<SelfViewCamera>()!.UserCameraOff = true;
            run.App.Frames(1);
            Assert.True(RunServices.Find<SelfViewCamera>()!.UserCameraOff);
            Assert.Empty(cameras.OpenCameras);
            Assert.True(run.IsShown(Sign));

            // Switching while off changes the camera but keeps it closed.
            RunServices.Find<SelfViewCamera>()!.SwitchToNextDevice();
            run.App.Frames(1);
            // A switch must not undo the user's choice: the camera stays closed, and only the
            // device to be opened later has changed.
            Assert.Empty(cameras.OpenCameras);

            RunServices.Find<SelfViewCamera>()!.UserCameraOff = false;
            run.App.Frames(2);
            // Front and not Wide, because the switch made while the camera was off was remembered.
            Assert.Equal(["Front"], cameras.OpenCameras);
            Assert.False(run.IsShown(Tile));
            // Turning off, switching and turning on each raise Changed once, which makes three,
            // even though the switch opened nothing.
            Assert.Equal(3, changes);
        }
        finally
        {
            RunServices.Find<SelfViewCamera>()!.Changed -= Count;
        }
    }

    /// <summary>The app ringing caller 1, on a services file whose "media" section is <paramref name="media"/>.</summary>
    private static CallFlowRun Ringing(string media)
    {
        var run = AtMainMenu(configure: services => services.WithJson("media", media));
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        // Holds without a usable camera too, because the camera-off tile sits inside the
        // self-view.
        Assert.True(run.IsShown(ScreenPaths.SelfView), "The self-view does not show while the phone rings.");
        return run;
    }

    /// <summary>
    /// Works only for runs whose media section gives the test cameras. For any other backend it
    /// fails with the type's name, not with a null reference later in the case.
    /// </summary>
    private static TestPatternCamera Cameras(CallFlowRun run) =>
        run.App.Runtime.Backends.Camera as TestPatternCamera
        ?? throw new Xunit.Sdk.XunitException($"The run's cameras are {run.App.Runtime.Backends.Camera.GetType().Name}, not the test cameras.");
}
