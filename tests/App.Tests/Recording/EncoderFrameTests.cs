using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>The window's frame in the encoder's form: three bytes a pixel, top row first, odd sides padded black.</summary>
public sealed class EncoderFrameTests
{
    [Theory]
    [InlineData(8, 4)]    // whole steps of four pixels
    [InlineData(7, 3)]    // odd sides: a black column and row are added
    [InlineData(13, 2)]   // pixels left over after the steps of four
    [InlineData(1, 1)]
    public void Every_pixel_keeps_its_colour_and_place_and_the_padding_is_black(int width, int height)
    {
        // BGRA bottom row first; each pixel's colour says where it is (from the top), its fourth byte is noise.
        var window = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((height - 1 - y) * width + x) * 4;
                (window[at], window[at + 1], window[at + 2], window[at + 3]) = ((byte)x, (byte)y, (byte)(x + y + 100), 0x5A);
            }
        }

        var (outWidth, outHeight) = (width + width % 2, height + height % 2);
        var frame = new byte[EncoderFrame.Length(width, height)];
        frame.AsSpan().Fill(0xEE);
        EncoderFrame.Write(window, width, height, frame);

        Assert.Equal(outWidth * outHeight * 3, frame.Length);
        for (var y = 0; y < outHeight; y++)
        {
            for (var x = 0; x < outWidth; x++)
            {
                var at = (y * outWidth + x) * 3;
                var expected = x < width && y < height ? ((byte)x, (byte)y, (byte)(x + y + 100)) : ((byte)0, (byte)0, (byte)0);
                Assert.Equal(expected, (frame[at], frame[at + 1], frame[at + 2]));
            }
        }
    }
}
