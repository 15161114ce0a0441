using System.Runtime.InteropServices;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Keeps a recording at the size it started with when the window changes size: the part of the
/// window's picture that holds the call (the letterboxed canvas) is scaled into the recording's size,
/// keeping its aspect, and centred on black. Pixels are BGRA, bottom row first, in and out. The
/// sampling is the nearest pixel: cheap enough for every frame, and a resized window is rare.
/// </summary>
public sealed class FrameFitter(int width, int height)
{
    private readonly uint[] _fitted = new uint[width * height];
    private int[] _columns = [];
    private int[] _rows = [];
    private (int Width, int Height, RectF Area) _from;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The picture of <paramref name="area"/> (pixels, top row 0) of a window of <paramref name="sourceWidth"/>×<paramref name="sourceHeight"/>, at the recording's size; valid until the next call.</summary>
    public ReadOnlySpan<byte> Fit(ReadOnlySpan<byte> pixels, int sourceWidth, int sourceHeight, RectF area)
    {
        if (pixels.Length < sourceWidth * sourceHeight * 4)
        {
            throw new ArgumentException($"{pixels.Length} bytes are not a {sourceWidth}x{sourceHeight} picture.", nameof(pixels));
        }

        if (_from != (sourceWidth, sourceHeight, area))
        {
            Map(sourceWidth, sourceHeight, area);
        }

        var source = MemoryMarshal.Cast<byte, uint>(pixels);
        for (var i = 0; i < _rows.Length; i++)
        {
            if (_rows[i] < 0)
            {
                continue;
            }

            var from = source.Slice(_rows[i] * sourceWidth, sourceWidth);
            var to = _fitted.AsSpan(i * Width, Width);
            for (var x = 0; x < Width; x++)
            {
                var column = _columns[x];
                if (column >= 0)
                {
                    to[x] = from[column];
                }
            }
        }

        return MemoryMarshal.AsBytes(_fitted.AsSpan());
    }

    /// <summary>Which source pixel each pixel of the recording shows (-1: the black around it), for one window size.</summary>
    private void Map(int sourceWidth, int sourceHeight, RectF area)
    {
        _from = (sourceWidth, sourceHeight, area);
        var left = Math.Clamp(area.X, 0, sourceWidth);
        var top = Math.Clamp(area.Y, 0, sourceHeight);
        var areaWidth = Math.Max(1, Math.Min(area.Right, sourceWidth) - left);
        var areaHeight = Math.Max(1, Math.Min(area.Bottom, sourceHeight) - top);
        var scale = Math.Min(Width / areaWidth, Height / areaHeight);
        var drawnWidth = areaWidth * scale;
        var drawnHeight = areaHeight * scale;
        var offsetX = (Width - drawnWidth) / 2;
        var offsetY = (Height - drawnHeight) / 2;

        _columns = new int[Width];
        for (var x = 0; x < Width; x++)
        {
            var inside = (x + 0.5f - offsetX) / scale;
            _columns[x] = inside < 0 || inside >= areaWidth ? -1 : Math.Min(sourceWidth - 1, (int)(left + inside));
        }

        // Row i of the recording is row Height-1-i from the top; the source's rows count from the bottom too.
        _rows = new int[Height];
        for (var i = 0; i < Height; i++)
        {
            var inside = (Height - 1 - i + 0.5f - offsetY) / scale;
            _rows[i] = inside < 0 || inside >= areaHeight ? -1 : sourceHeight - 1 - Math.Min(sourceHeight - 1, (int)(top + inside));
        }

        // Opaque black wherever the picture does not reach.
        _fitted.AsSpan().Fill(0xFF000000);
    }
}
