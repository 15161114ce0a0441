/*
 * Checks what a CameraTexture reports before, during and after playing: size, version, rotation,
 * mirroring and pixels. Each test builds a MediaRuntime around a test pattern camera, plays a
 * texture and runs frames, since Play by itself brings no picture. Snapshot and WhiteEdge lock the
 * current frame and copy its pixels out, so that the checks work on bytes that no longer depend on
 * the lock.
 */
using FauxCall.Engine.Media;

namespace FauxCall.Engine.Tests.Media;

public sealed class CameraTextureTests
{
    private static readonly CameraDevice Back = new("Back camera", IsFrontFacing: false);
    private static readonly CameraDevice Front = new("Front camera", IsFrontFacing: true);

    [Fact]
    public void The_device_list_is_the_configured_cameras_in_order_and_empty_without_a_camera()
    {
        // Devices is static and answers for the runtime in force, so the first runtime is disposed
        // before the second is built.
        using (var run = new MediaRuntime(camera: new TestPatternCamera([Back, Front])))
        {
            Assert.Equal([Back, Front], CameraTexture.Devices);
        }

        using (new MediaRuntime(camera: new NoCameraBackend()))
        {
            Assert.Empty(CameraTexture.Devices);
        }
    }

    [Fact]
    public void A_camera_reports_a_placeholder_size_until_its_first_frame_then_its_own_size_whatever_was_asked()
    {
        using var run = new MediaRuntime(camera: new TestPatternCamera([Front], width: 320, height: 240));
        // The 4 by 6 asked for here shows up nowhere: the size is 16 by 16 until a frame arrives,
        // then the camera's 320 by 240.
        var camera = new CameraTexture(Front.Name, 4, 6);
        Assert.Equal((16, 16), (camera.Width, camera.Height));
        Assert.Equal(0, camera.Version);

        camera.Play();
        Assert.True(camera.IsPlaying);
        Assert.Equal((16, 16), (camera.Width, camera.Height));

        run.Host.RunFrame();
        Assert.Equal((320, 240), (camera.Width, camera.Height));
        Assert.True(camera.Version > 0);
        using var frame = camera.LockFrame();
        // Four bytes per pixel and no padding between rows: 320 * 240 * 4 = 307200.
        Assert.Equal(320 * 240 * 4, frame.Pixels.Length);
    }

    [Fact]
    public void Frames_move_while_the_camera_plays_and_stand_still_once_it_stops()
    {
        using var run = new MediaRuntime();
        var camera = new CameraTexture(CameraTexture.Devices[0].Name);
        camera.Play();
        run.Host.RunFrame();
        var first = Snapshot(camera);

        run.RunFor(0.5);
        var later = Snapshot(camera);
        Assert.NotEqual(first, later);

        camera.Stop();
        var versionAtStop = camera.Version;
        run.RunFor(0.5);
        Assert.False(camera.IsPlaying);
        Assert.Equal(versionAtStop, camera.Version);
    }

    /// <summary>
    /// The pattern's white band lies along the top when the camera is upright. A half turn or a
    /// mirroring moves it to the bottom, both together cancel out, and quarter turns put it on the
    /// left (90) or right (270).
    /// </summary>
    [Theory]
    [InlineData(0, false, "top")]
    [InlineData(180, false, "bottom")]
    [InlineData(0, true, "bottom")]
    [InlineData(180, true, "top")]
    [InlineData(90, false, "left")]
    [InlineData(270, false, "right")]
    public void A_turned_or_mirrored_camera_says_so_and_its_frames_are_stored_that_way(int rotation, bool mirrored, string bandEdge)
    {
        using var run = new MediaRuntime(camera: new TestPatternCamera([Front], 64, 48, rotation, mirrored));
        var camera = new CameraTexture(Front.Name);
        camera.Play();
        run.Host.RunFrame();

        Assert.Equal(rotation, camera.VideoRotationAngle);
        Assert.Equal(mirrored, camera.VideoVerticallyMirrored);
        // WhiteEdge names each edge that is white, so equality with one name also rules out a
        // second white edge.
        Assert.Equal(bandEdge, WhiteEdge(camera));
    }

    [Fact]
    public void An_unknown_camera_name_gives_a_dark_texture_and_a_warning_not_a_crash()
    {
        using var run = new MediaRuntime();
        var camera = new CameraTexture("No such camera", 4, 6);

        camera.Play();
        run.RunFor(0.5);

        Assert.Equal(0, camera.Version);
        Assert.Equal((16, 16), (camera.Width, camera.Height));
        Assert.True(run.Log.Contains("No such camera", Engine.Diagnostics.LogLevel.Warning));
    }

    private static byte[] Snapshot(LiveTexture texture)
    {
        using var frame = texture.LockFrame();
        // The copy is made while the frame is locked, so two snapshots can be compared after the
        // texture has moved on.
        return frame.Pixels.ToArray();
    }

    /// <summary>The edge of the stored frame whose whole line is white: where the picture's top was put.</summary>
    private static string WhiteEdge(CameraTexture camera)
    {
        byte[] pixels;
        int w, h;
        using (var frame = camera.LockFrame())
        {
            pixels = frame.Pixels.ToArray();
            (w, h) = (frame.Width, frame.Height);
        }

        // A pixel starts at byte (y * w + x) * 4, so in a frame 64 wide the pixel at x 3, y 2
        // starts at 524. The fourth byte is not looked at.
        bool White(int x, int y) => pixels[(y * w + x) * 4] == 255 && pixels[(y * w + x) * 4 + 1] == 255 && pixels[(y * w + x) * 4 + 2] == 255;
        bool Row(int y) => Enumerable.Range(0, w).All(x => White(x, y));
        bool Column(int x) => Enumerable.Range(0, h).All(y => White(x, y));
        // Edges are collected instead of returning the first, so an all-white frame gives
        // "top,bottom,left,right" and fails the test.
        var edges = new List<string>();
        if (Row(0))
        {
            edges.Add("top");
        }

        if (Row(h - 1))
        {
            edges.Add("bottom");
        }

        if (Column(0))
        {
            edges.Add("left");
        }

        if (Column(w - 1))
        {
            edges.Add("right");
        }

        return string.Join(",", edges);
    }
}
