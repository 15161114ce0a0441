/*
 * Drives a VideoPlayer through real libvlc, from an address to the pixels that reach the screen
 * image. Xunit builds a new instance for each test case, so each has its own runtime, player,
 * image and event list. The player's callbacks write to the event list, and the tests run frames
 * until an entry appears there, then look at the player and its texture. Preparing is waited for
 * with the host's RunUntil, playback with RunUntilReal or RunForReal, because libvlc plays in real
 * time.
 */
using System.Net;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class LibVlcVideoBackendTests : IDisposable
{
    private readonly DesktopMediaRuntime _run = new();
    private readonly VideoPlayer _player;
    private readonly RawImage _screen;
    /// <summary>
    /// Both outcomes go into one list, so a single comparison proves which events came, how many
    /// and in what order.
    /// </summary>
    private readonly List<string> _events = new();

    public LibVlcVideoBackendTests()
    {
        // Stops here with libvlc's own reason when it could not be loaded, instead of letting each
        // wait below time out.
        Assert.Null(_run.Video.UnavailableReason);
        _screen = _run.Object.AddComponent<RawImage>();
        _player = _run.Object.AddComponent<VideoPlayer>();
        _player.TargetImage = _screen;
        // Without this the player could start by itself, and the tests that expect a paused first
        // frame would see it move.
        _player.PlayOnAwake = false;
        _player.prepareCompleted += _ => _events.Add("prepared");
        _player.errorReceived += (_, reason) => _events.Add("error: " + reason);
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("tiny-clip.mp4", 64, 112)]
    [InlineData("red-odd-width.mp4", 60, 100)]
    public void A_local_clip_is_prepared_paused_at_its_first_frame_and_its_frames_change_once_it_plays(string file, int width, int height)
    {
        PrepareAndWait(file, loop: true);

        Assert.Equal(["prepared"], _events);
        Assert.False(_player.IsPlaying);
        var texture = Assert.IsAssignableFrom<LiveTexture>(_screen.Texture);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        // A short settling time lets a picture that is still under way arrive before the version
        // is noted. The 0.3 seconds after it would bring several new frames if the clip were not
        // really paused.
        _run.RunForReal(0.1);
        var pausedAt = texture.Version;
        _run.RunForReal(0.3);
        Assert.Equal(pausedAt, texture.Version);

        _player.Play();
        var frames = new HashSet<string>();
        // The condition runs once per frame and stores the picture as text, because byte arrays in
        // a set would be compared by reference. Add returns false for a picture already seen, so
        // the wait ends on the fourth distinct one; repeated uploads of the same picture do not
        // count.
        Assert.True(
            _run.RunUntilReal(() => frames.Add(Convert.ToBase64String(Snapshot(texture))) && frames.Count >= 4, realSeconds: 10),
            $"only {frames.Count} different frames arrived");
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void Frames_arrive_in_the_textures_byte_order_with_full_alpha()
    {
        PrepareAndWait("red-odd-width.mp4", loop: true);

        var texture = _player.Texture!;
        var pixels = Snapshot(texture);
        // Row times width plus column, at four bytes a pixel: for 60x100 that is (50 * 60 + 30) *
        // 4 = 12120.
        var centre = ((texture.Height / 2 * texture.Width) + (texture.Width / 2)) * 4;
        var (r, g, b, a) = (pixels[centre], pixels[centre + 1], pixels[centre + 2], pixels[centre + 3]);
        // The limits are loose because lossy video does not give back exactly 255, 0, 0. They are
        // still tight enough to fail if red and blue were swapped.
        Assert.True(r > 190 && g < 60 && b < 60, $"the red clip's centre reads as R{r} G{g} B{b}");
        Assert.Equal(255, a);
    }

    [Fact]
    public void Frames_are_kept_for_the_upload_as_blue_green_red_and_lent_to_readers_as_rgba()
    {
        PrepareAndWait("red-odd-width.mp4", loop: true);

        var texture = _player.Texture!;
        var centre = ((texture.Height / 2 * texture.Width) + (texture.Width / 2)) * 4;
        byte[] stored;
        // The pixels are copied out and the lock given back before Snapshot takes its own lock on
        // the same texture.
        using (var frame = texture.LockStoredFrame())
        {
            Assert.Equal(texture.Width * texture.Height * 4, frame.Pixels.Length);
            stored = frame.Pixels.ToArray();
        }

        var lent = Snapshot(texture);
        Assert.Equal(LivePixelOrder.Bgrx, texture.StoredOrder);
        Assert.True(stored[centre + 2] > 190 && stored[centre] < 60, $"the red clip's stored centre reads as B{stored[centre]} G{stored[centre + 1]} R{stored[centre + 2]}");
        // The clip is paused, so both copies show the same picture and must match exactly once the
        // first and third byte are swapped. The fourth byte is left out, as the stored order does
        // not use it for alpha.
        Assert.Equal((stored[centre + 2], stored[centre + 1], stored[centre]), (lent[centre], lent[centre + 1], lent[centre + 2]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_clip_plays_on_past_its_end_and_one_that_does_not_loop_stops_there(bool loop)
    {
        // The red clip is one second of 25 frames.
        const int framesInClip = 25;
        PrepareAndWait("red-odd-width.mp4", loop);
        var texture = _player.Texture!;
        _player.Play();

        if (loop)
        {
            // Passing 35 frames in a clip of 25 is only possible if it started over.
            Assert.True(_run.RunUntilReal(() => texture.Version > framesInClip + 10, realSeconds: 10), $"only {texture.Version} frames");
            Assert.True(_player.IsPlaying);
        }
        else
        {
            Assert.True(_run.RunUntilReal(() => !_player.IsPlaying, realSeconds: 10), "still playing");
            // The last picture may still be on its way when the end is reported; after that, nothing.
            _run.RunForReal(0.3);
            var atEnd = texture.Version;
            _run.RunForReal(0.3);
            Assert.Equal(atEnd, texture.Version);
            // From 20 to 30 frames are accepted, since real-time playback does not promise an
            // exact count.
            Assert.InRange(atEnd, framesInClip - 5, framesInClip + 5);
        }

        // Neither the end nor a new round undoes the preparation or raises prepareCompleted a
        // second time.
        Assert.True(_player.IsPrepared);
        Assert.Equal(["prepared"], _events);
    }

    [Fact]
    public void Stop_releases_the_frames_and_the_next_prepare_starts_afresh()
    {
        PrepareAndWait("tiny-clip.mp4", loop: true);
        _player.Play();
        _run.RunForReal(0.2);

        _player.Stop();
        Assert.False(_player.IsPrepared);
        Assert.Null(_screen.Texture);

        _player.Url = "red-odd-width.mp4";
        _player.Prepare();
        // Waits for IsPrepared and not for an event: the list still holds the first "prepared", so
        // PrepareAndWait would return at once.
        Assert.True(_run.Host.RunUntil(() => _player.IsPrepared, limitSeconds: 10));

        Assert.Equal(["prepared", "prepared"], _events);
        Assert.Equal(60, _screen.Texture!.Width);
    }

    /// <summary>
    /// The rows fail at different points: a file that is not there, a path that leaves the assets
    /// folder, a scheme that is not played, and a web address on a local port where no server is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("missing.mp4", "no file")]
    [InlineData("../outside.mp4", "inside the assets folder")]
    [InlineData("ftp://127.0.0.1/clip.mp4", "only http, https and file")]
    [InlineData("http://127.0.0.1:9/clip.mp4", "it could not be opened or read")]
    public void An_address_that_cannot_be_played_is_reported_as_an_error_and_never_as_prepared(string address, string reasonPart)
    {
        _player.Url = address;
        _player.Prepare();
        // The result is not checked here, because Assert.Single below fails on an empty list. The
        // five frames after it give a second error, or a late "prepared", time to show up.
        _run.Host.RunUntil(() => _events.Count > 0, limitSeconds: 10);
        _run.Host.RunFrames(5);

        var error = Assert.Single(_events);
        Assert.StartsWith("error: ", error);
        Assert.Contains(reasonPart, error);
        Assert.False(_player.IsPrepared);
        Assert.Null(_screen.Texture);
    }

    [Fact]
    public void A_file_with_no_picture_in_it_is_reported_as_an_error()
    {
        // Inside the assets folder (here the fixtures), so it reaches libvlc rather than being refused first.
        var notAVideo = Fixtures.PathOf($"not-a-video-{Guid.NewGuid():N}.mp4");
        // Zeros carry no container signature, so there is nothing in the file that could be
        // recognised as video.
        File.WriteAllBytes(notAVideo, new byte[4096]);
        try
        {
            _player.Url = notAVideo;
            _player.Prepare();
            _run.Host.RunUntil(() => _events.Count > 0, limitSeconds: 10);

            Assert.StartsWith("error: ", Assert.Single(_events));
            Assert.False(_player.IsPrepared);
        }
        finally
        {
            // The fixtures folder lies in the source tree, so the file has to go even when an
            // assertion fails. The Guid in its name keeps parallel runs apart.
            File.Delete(notAVideo);
        }
    }

    [Fact]
    public void A_clip_is_prepared_from_an_http_address()
    {
        // Disposed when the test method returns, which is before the runtime is, so the player may
        // still hold a connection at that moment.
        using var server = new OneFileServer(File.ReadAllBytes(Fixtures.PathOf("tiny-clip.mp4")));

        PrepareAndWait(server.Address, loop: true);

        Assert.Equal(["prepared"], _events);
        Assert.Equal(64, _player.Texture!.Width);
    }

    /// <summary>
    /// Sets the address and loop flag, prepares, and runs frames until any event arrives. An error
    /// therefore ends the wait early and its reason appears in the failed assertion. Only usable
    /// while the event list is empty, since an older entry satisfies the wait.
    /// </summary>
    private void PrepareAndWait(string address, bool loop)
    {
        _player.Url = address;
        _player.IsLooping = loop;
        _player.Prepare();
        Assert.True(_run.Host.RunUntil(() => _events.Count > 0, limitSeconds: 10), "neither prepared nor failed");
        Assert.True(_player.IsPrepared, string.Join(" | ", _events));
    }

    /// <summary>
    /// Copies the pixels while the frame is locked, because they are only lent until the frame is
    /// disposed.
    /// </summary>
    private static byte[] Snapshot(LiveTexture texture)
    {
        using var frame = texture.LockFrame();
        return frame.Pixels.ToArray();
    }

    /// <summary>Serves one file over http on 127.0.0.1 until disposed.</summary>
    private sealed class OneFileServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly byte[] _content;
        private readonly Task _serving;

        public OneFileServer(byte[] content)
        {
            _content = content;
            var port = FreePort();
            Address = $"http://127.0.0.1:{port}/clip.mp4";
            // HttpListener wants a prefix that ends in a slash. It covers every path on the port,
            // and the path is not looked at: each request gets the same content.
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            _serving = Task.Run(ServeAsync);
        }

        public string Address { get; }

        public void Dispose()
        {
            // Stopping makes the pending GetContextAsync throw, which ends ServeAsync. The wait
            // after it is bounded, so a stuck response cannot hang the test run.
            _listener.Stop();
            _listener.Close();
            _serving.Wait(TimeSpan.FromSeconds(5));
        }

        private async Task ServeAsync()
        {
            // Bounded: a player opens the file a few times at most.
            for (var request = 0; request < 50 && _listener.IsListening; request++)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                try
                {
                    context.Response.ContentType = "video/mp4";
                    // The full length is announced and the full body sent whatever the request
                    // asks for, including a range.
                    context.Response.ContentLength64 = _content.Length;
                    await context.Response.OutputStream.WriteAsync(_content);
                    context.Response.Close();
                }
                catch (Exception exception) when (exception is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The player hung up early; the next request is served afresh.
                }
            }
        }

        private static int FreePort()
        {
            // Port 0 lets the system choose a free port, which HttpListener cannot do for itself.
            // The probe has to be stopped before the listener can take the port over.
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }
    }
}
