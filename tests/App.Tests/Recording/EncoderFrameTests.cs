using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>
/// The window's frame in the encoder's form: YUV 4:2:0 planes, top row first, odd sides padded
/// black. The sizes take the sixteen-pixel steps, the pixels left over after them, and odd sides.
/// </summary>
public sealed class EncoderFrameTests
{
    // BT.601 in TV range, the values every player expects for these colours (B, G, R) → (Y, U, V).
    [Theory]
    [InlineData(0, 0, 0, 16, 128, 128)]
    [InlineData(255, 255, 255, 235, 128, 128)]
    [InlineData(0, 0, 255, 82, 90, 240)]
    [InlineData(0, 255, 0, 145, 54, 34)]
    [InlineData(255, 0, 0, 41, 240, 110)]
    public void A_colour_becomes_its_brightness_and_colour_values_at_every_size(byte blue, byte green, byte red, int y, int u, int v)
    {
        foreach (var (width, height) in new[] { (32, 4), (37, 5), (13, 2), (1, 1) })
        {
            var frame = Encoded(width, height, (_, _) => (blue, green, red));
            var planes = new Planes(frame, width, height);
            for (var row = 0; row < planes.Height; row++)
            {
                for (var column = 0; column < planes.Width; column++)
                {
                    var inside = column < width && row < height;
                    Assert.InRange(planes.Y(column, row), (inside ? y : 16) - 1, (inside ? y : 16) + 1);
                }
            }

            // Blocks wholly inside the picture; those with padding mix in its black.
            for (var row = 0; row + 1 < height; row += 2)
            {
                for (var column = 0; column + 1 < width; column += 2)
                {
                    Assert.InRange(planes.U(column, row), u - 1, u + 1);
                    Assert.InRange(planes.V(column, row), v - 1, v + 1);
                }
            }
        }
    }

    [Theory]
    [InlineData(88, 4)]
    [InlineData(40, 6)]
    [InlineData(37, 5)]
    [InlineData(7, 3)]
    [InlineData(1, 1)]
    public void Every_pixel_keeps_its_place_and_the_padding_is_black(int width, int height)
    {
        // Each pixel's grey says where it is from the top left.
        var frame = Encoded(width, height, (x, y) => Grey((y * width) + x));
        var planes = new Planes(frame, width, height);
        for (var row = 0; row < planes.Height; row++)
        {
            for (var column = 0; column < planes.Width; column++)
            {
                var expected = column < width && row < height ? 16 + (Grey((row * width) + column).Blue * 219 / 255.0) : 16;
                Assert.InRange(planes.Y(column, row), expected - 1, expected + 1);
            }
        }
    }

    [Theory]
    [InlineData(48, 8)]
    [InlineData(37, 5)]
    public void Each_block_of_two_by_two_pixels_keeps_its_own_colour(int width, int height)
    {
        // Blue and red blocks in a chequer: a block's colour in the wrong place shows at once.
        static bool IsBlue(int x, int y) => ((x / 2) + (y / 2)) % 2 == 0;
        var frame = Encoded(width, height, (x, y) => IsBlue(x, y) ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255));
        var planes = new Planes(frame, width, height);
        for (var row = 0; row + 1 < height; row += 2)
        {
            for (var column = 0; column + 1 < width; column += 2)
            {
                var (u, v) = IsBlue(column, row) ? (240, 110) : (90, 240);
                Assert.InRange(planes.U(column, row), u - 1, u + 1);
                Assert.InRange(planes.V(column, row), v - 1, v + 1);
            }
        }
    }

    private static (byte Blue, byte Green, byte Red) Grey(int index)
    {
        var value = (byte)((index * 7) % 256);
        return (value, value, value);
    }

    /// <summary>A window's frame (BGRA, bottom row first, its fourth byte noise) of the colours <paramref name="colourAt"/> gives from the top, encoded.</summary>
    private static byte[] Encoded(int width, int height, Func<int, int, (byte Blue, byte Green, byte Red)> colourAt)
    {
        var window = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = (((height - 1 - y) * width) + x) * 4;
                var (blue, green, red) = colourAt(x, y);
                (window[at], window[at + 1], window[at + 2], window[at + 3]) = (blue, green, red, 0x5A);
            }
        }

        var frame = new byte[EncoderFrame.Length(width, height)];
        frame.AsSpan().Fill(0xEE);
        EncoderFrame.Write(window, width, height, frame);
        return frame;
    }

    /// <summary>The three planes of an encoded frame, by the picture's pixel.</summary>
    private sealed class Planes(byte[] frame, int width, int height)
    {
        public int Width { get; } = width + (width % 2);

        public int Height { get; } = height + (height % 2);

        public int Y(int x, int y) => frame[(y * Width) + x];

        public int U(int x, int y) => frame[(Width * Height) + ((y / 2) * (Width / 2)) + (x / 2)];

        public int V(int x, int y) => frame[(Width * Height * 5 / 4) + ((y / 2) * (Width / 2)) + (x / 2)];
    }
}
