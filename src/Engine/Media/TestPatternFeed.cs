/*
 * Draws moving colour bars into a PixelTexture, driven by the runtime's FrameEnded event while
 * playing. Play subscribes DrawIfDue, which draws and publishes once for each new frame number on
 * the clock; Stop unsubscribes it. End makes the stop final but leaves the feed among the camera's
 * open ones, and Dispose is what reports it closed. Size, rotation and mirroring are read from the
 * owning TestPatternCamera.
 */
using System.Runtime.InteropServices;

namespace FauxCall.Engine.Media;

/// <summary>Frames of the test pattern camera, drawn at the end of each frame while playing.</summary>
internal sealed class TestPatternFeed : ICameraFeed
{
    private const int BarCount = 8;

    /// <summary>The bars move one picture width in this many seconds.</summary>
    private const double SweepSeconds = 4;

    private static readonly uint[] BarColours =
    [
        Rgba(192, 192, 192), Rgba(255, 255, 0), Rgba(0, 255, 255), Rgba(0, 255, 0),
        Rgba(255, 0, 255), Rgba(255, 0, 0), Rgba(0, 0, 255), Rgba(16, 16, 16),
    ];

    private static readonly uint Band = Rgba(255, 255, 255);

    private readonly TestPatternCamera _camera;
    private readonly GameRuntime _runtime;
    private readonly int _framesPerSecond;
    private readonly Action _onFrameEnded;
    private bool _closed;
    private PixelTexture? _texture;
    private uint[]? _bars;
    /// <summary>
    /// Starts at -1 so that frame 0 counts as new and is drawn.
    /// </summary>
    private long _shownFrame = -1;

    public TestPatternFeed(TestPatternCamera camera, GameRuntime runtime, int framesPerSecond)
    {
        _camera = camera;
        _runtime = runtime;
        _framesPerSecond = framesPerSecond;
        _onFrameEnded = DrawIfDue;
    }

    public LiveTexture? Texture => _texture;

    public int RotationAngle => _camera.RotationAngle;

    public bool VerticallyMirrored => _camera.VerticallyMirrored;

    public bool IsPlaying { get; private set; }

    public bool HasEnded { get; private set; }

    public CameraDevice Device { get; init; } = null!;

    public void Play()
    {
        if (IsPlaying || HasEnded)
        {
            return;
        }

        IsPlaying = true;
        _runtime.FrameEnded += _onFrameEnded;
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        _runtime.FrameEnded -= _onFrameEnded;
    }

    /// <summary>The camera is pulled out: it stops for good and delivers no more frames.</summary>
    public void End()
    {
        Stop();
        HasEnded = true;
    }

    public void Dispose()
    {
        Stop();
        // Reports the closing once, however often Dispose is called.
        if (!_closed)
        {
            _closed = true;
            _camera.FeedClosed(this);
        }
    }

    private void DrawIfDue()
    {
        var time = _runtime.Clock.RealTime;
        // Rounds down to a whole frame: at 30 frames a second, 1.05 seconds gives frame 31.
        // Several engine frames within that one draw nothing new.
        var frame = (long)(time * _framesPerSecond);
        if (frame == _shownFrame)
        {
            return;
        }

        _shownFrame = frame;
        _texture ??= new PixelTexture(_camera.Width, _camera.Height);
        // Draws for the frame's nominal time, not the clock's, so a frame number always gives the
        // same picture.
        Draw(MemoryMarshal.Cast<byte, uint>(_texture.BackBuffer), (double)frame / _framesPerSecond);
        _texture.Publish();
    }

    private void Draw(Span<uint> pixels, double time)
    {
        int width = _camera.Width, height = _camera.Height;
        var rotation = _camera.RotationAngle;
        var sideways = rotation is 90 or 270;
        int uprightWidth = sideways ? height : width, uprightHeight = sideways ? width : height;
        // The fraction of the sweep done, in upright pixels: after 1 of 4 seconds, a 320 wide
        // picture is shifted by 80.
        var shift = (int)(time / SweepSeconds % 1 * uprightWidth);
        var bandHeight = Math.Max(1, uprightHeight / 8);

        // Stored turned, the upright picture's columns run along the rows (0 and 180 degrees) or down
        // the columns (90 and 270), so each row is one colour or a copy of one row of bars.
        if (!sideways)
        {
            _bars ??= new uint[width];
            for (var x = 0; x < width; x++)
            {
                // At 180 degrees the columns run backwards. The array is kept between frames but
                // refilled each time, as the shift moves.
                _bars[x] = BarColour(rotation == 0 ? x : width - 1 - x, shift, uprightWidth);
            }
        }

        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            var vy = _camera.VerticallyMirrored ? height - 1 - y : y;
            if (!sideways)
            {
                // Undoes mirroring first, then rotation, to find the upright row. At 180 degrees
                // unmirrored, stored row 239 of 240 is upright row 0, so the band lies at the
                // bottom.
                var uy = rotation == 0 ? vy : height - 1 - vy;
                if (uy < bandHeight)
                {
                    row.Fill(Band);
                }
                else
                {
                    _bars.AsSpan().CopyTo(row);
                }

                continue;
            }

            // Here a stored row is one upright column, so a single colour fills it, and the
            // upright top becomes the row's left end at 90 degrees and its right end at 270.
            row.Fill(BarColour(rotation == 90 ? height - 1 - vy : vy, shift, uprightWidth));
            var band = Math.Min(bandHeight, width);
            row.Slice(rotation == 90 ? 0 : width - band, band).Fill(Band);
        }
    }

    /// <summary>
    /// Wraps around the width, then scales to a bar index below 8: x 300 with shift 80 in width 320
    /// gives 60, and 60 * 8 / 320 is bar 1.
    /// </summary>
    private static uint BarColour(int uprightX, int shift, int uprightWidth) =>
        BarColours[(uprightX + shift) % uprightWidth * BarCount / uprightWidth];

    private static uint Rgba(byte r, byte g, byte b)
    {
        // Packed through bytes rather than shifts, so memory holds R, G, B, A whatever the
        // machine's byte order.
        Span<byte> rgba = [r, g, b, 255];
        return MemoryMarshal.Read<uint>(rgba);
    }
}
