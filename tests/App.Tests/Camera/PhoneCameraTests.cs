/*
 * Checks how PhoneCamera chooses, opens, fits and lets go of a camera, on an engine put together
 * by hand instead of the whole app. Each case hands CameraRun a camera backend; its constructor
 * builds the scene, wires the components and runs one frame, so a case can assert straight away.
 * What the camera reports is read from the log sink that CameraRun attaches before it creates the
 * runtime.
 */
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Tests.Camera;

/// <summary>The self-view's camera on a bare headless engine whose cameras each case chooses.</summary>
public sealed class PhoneCameraTests
{
    [Fact]
    public void No_camera_at_all_is_reported_and_shows_no_preview()
    {
        using var test = new CameraRun(new NoCameraBackend());

        Assert.Contains("no camera detected", test.Log.Lines.Select(l => l.Message));
        Assert.False(test.Camera.cam_available);
        // With nothing to open, the picture keeps the camera's default background as its texture.
        Assert.Same(test.Camera.default_background, test.Image.Texture);
    }

    [Fact]
    public void Cameras_that_all_face_away_are_reported_and_show_no_preview()
    {
        using var test = new CameraRun(new TestPatternCamera([new CameraDevice("Back camera", IsFrontFacing: false)]));

        // A device that faces away is found but not used, so the message differs from the one for
        // no device at all, and front_cam stays null.
        Assert.Contains("unable to find front_cam", test.Log.Lines.Select(l => l.Message));
        Assert.False(test.Camera.cam_available);
        Assert.Null(test.Camera.front_cam);
    }

    [Fact]
    public void The_last_front_camera_of_the_list_is_opened_with_the_smallest_size_request()
    {
        // The back camera between two front ones tells the rules apart: taking the first front
        // camera would give Front A, and skipping none would not show that the direction matters.
        using var test = new CameraRun(new TestPatternCamera(
        [
            new CameraDevice("Front A", IsFrontFacing: true),
            new CameraDevice("Back", IsFrontFacing: false),
            new CameraDevice("Front B", IsFrontFacing: true),
        ]));

        Assert.True(test.Camera.cam_available);
        Assert.Equal("Front B", test.Camera.front_cam!.DeviceName);
        // These are the values asked for, not the size of the picture that comes back, which the
        // backend decides.
        Assert.Equal((4, 6, 0), (test.Camera.front_cam.RequestedWidth, test.Camera.front_cam.RequestedHeight, test.Camera.front_cam.RequestedFps));
        Assert.True(test.Camera.front_cam.IsPlaying);
        Assert.Same(test.Camera.front_cam, test.Image.Texture);
    }

    [Theory]
    [InlineData(320, 240, 0, false)]
    [InlineData(240, 320, 90, false)]
    [InlineData(640, 480, 270, true)]
    public void The_self_view_follows_the_cameras_size_rotation_and_mirroring(int width, int height, int rotation, bool mirrored)
    {
        using var test = new CameraRun(new TestPatternCamera([new CameraDevice("Front", true)], width, height, rotation, mirrored));
        test.Host.RunFrames(3);

        // The ratio is plain width over height, even for a turned picture: 320 by 240 gives
        // 1.3333, and 240 by 320 at 90 degrees gives 0.75.
        Assert.Equal((float)width / height, test.Fit.AspectRatio, 4);
        Assert.Equal(rotation, test.Image.Owner.Rect.Rotation);
        Assert.Equal(mirrored, test.Image.FlipVertically);
        // Mirroring goes through FlipVertically alone, so the scale must stay at 1; changing both
        // would turn the picture over twice.
        Assert.Equal(1f, test.Image.Owner.Rect.Scale.Y);

        // Hidden, the fitting stops and the camera is let go; shown again, it opens and the fitting resumes.
        test.Image.Owner.Rect.Rotation = 12;
        test.Frame.SetActive(false);
        test.Host.RunFrames(2);
        // The 12 set by hand matches none of the cases' rotations, so finding it unchanged shows
        // that no fitting ran while hidden. One frame after showing again, the camera's rotation
        // has replaced it.
        Assert.Equal(12, test.Image.Owner.Rect.Rotation);
        Assert.False(test.Camera.front_cam!.IsOpen);
        test.Frame.SetActive(true);
        test.Host.RunFrames(1);
        Assert.Equal(rotation, test.Image.Owner.Rect.Rotation);
        Assert.True(test.Camera.front_cam!.IsPlaying);
    }

    /// <summary>A self-view frame with its raw image, fitter and camera behaviour, shown from the start.</summary>
    private sealed class CameraRun : IDisposable
    {
        public CameraRun(ICameraBackend cameras)
        {
            // Attached before the runtime exists, so messages from its start are caught as well.
            EngineLog.Attach(Log);
            var opener = new RecordingUrlOpener();
            Runtime = new GameRuntime(new RuntimeOptions
            {
                Application = new ApplicationInfo("1.0.0", "test.app", Path.GetTempPath(), AppContext.BaseDirectory, opener),
                Settings = new MemoryStoredSettings(),
                Backends = new PlatformBackends(new HeadlessVideoBackend(), cameras, new RecordingAudioBackend(), opener),
            });
            Host = new HeadlessHost(Runtime);
            Runtime.LoadScene("SelfView", scene =>
            {
                Frame = scene.CreateObject("camera");
                var picture = scene.CreateObject("background", Frame);
                Image = picture.AddComponent<RawImage>();
                Fit = picture.AddComponent<AspectRatioFitter>();
                Camera = Frame.AddComponent<PhoneCamera>();
                // The picture and fitter are assigned while the scene is still loading, before the
                // first frame runs.
                Camera.background = Image;
                Camera.fit = Fit;
            });
            Host.RunFrames(1);
        }

        public GameRuntime Runtime { get; }

        public HeadlessHost Host { get; }

        public MemoryLogSink Log { get; } = new();

        /// <summary>
        /// Null only until the scene callback in the constructor has filled it; the same holds for
        /// the other scene members below.
        /// </summary>
        public SceneObject Frame { get; private set; } = null!;

        public RawImage Image { get; private set; } = null!;

        public AspectRatioFitter Fit { get; private set; } = null!;

        public PhoneCamera Camera { get; private set; } = null!;

        public void Dispose()
        {
            // The runtime goes first, while the sink is still attached; detaching afterwards keeps
            // later runs from writing into this log.
            Runtime.Dispose();
            EngineLog.Detach(Log);
        }
    }
}
