namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Turns I420 planes (luma, then the blue and red differences at half size) into RGBA on the CPU,
/// with the same video-range BT.601 sums as the renderer's shader, so a frame read here matches the
/// one on screen.
/// </summary>
internal static class I420Colours
{
    public static void ToRgba(ReadOnlySpan<byte> planes, int width, int height, Span<byte> rgba)
    {
        var chromaWidth = (width + 1) / 2;
        var chromaHeight = (height + 1) / 2;
        var luma = planes[..(width * height)];
        var blue = planes.Slice(width * height, chromaWidth * chromaHeight);
        var red = planes.Slice((width * height) + (chromaWidth * chromaHeight), chromaWidth * chromaHeight);
        for (var y = 0; y < height; y++)
        {
            var chromaRow = y / 2 * chromaWidth;
            for (var x = 0; x < width; x++)
            {
                var c = 298 * (luma[(y * width) + x] - 16);
                var d = blue[chromaRow + (x / 2)] - 128;
                var e = red[chromaRow + (x / 2)] - 128;
                var at = ((y * width) + x) * 4;
                rgba[at] = Clamp((c + (409 * e) + 128) >> 8);
                rgba[at + 1] = Clamp((c - (100 * d) - (208 * e) + 128) >> 8);
                rgba[at + 2] = Clamp((c + (516 * d) + 128) >> 8);
                rgba[at + 3] = 255;
            }
        }
    }

    private static byte Clamp(int value) => (byte)Math.Clamp(value, 0, 255);
}
