/*
 * Feeds CameraFrames.Write images built in memory and checks the texture it fills through the ref
 * argument, along with the problem text it returns, which is null on success. The helpers at the
 * end make uncompressed bitmaps from one small picture and a two-coloured JPEG, so no camera or
 * image file is needed. The tests cover row order and alpha, JPEG decoding, reuse of the texture
 * between frames, and unreadable input.
 */
using System.Buffers.Binary;
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class CameraFramesTests
{
    // A 3x2 picture: top row red, green, blue; bottom row white, black, grey.
    private static readonly byte[][] Picture =
    [
        [255, 0, 0], [0, 255, 0], [0, 0, 255],
        [255, 255, 255], [0, 0, 0], [128, 128, 128],
    ];

    [Theory]
    [InlineData(24, true)]
    [InlineData(24, false)]
    [InlineData(32, true)]
    [InlineData(32, false)]
    public void A_camera_bitmap_becomes_rgba_rows_from_the_top_with_full_alpha(int bitsPerPixel, bool bottomUp)
    {
        PixelTexture? texture = null;

        var problem = CameraFrames.Write(Bitmap(bitsPerPixel, bottomUp), ref texture);

        Assert.Null(problem);
        Assert.Equal((3, 2, 1L), (texture!.Width, texture.Height, texture.Version));
        using var frame = texture.LockFrame();
        // Picture is listed from the top row down, so both storage orders must give these same 24
        // bytes.
        var expected = Picture.SelectMany(p => new byte[] { p[0], p[1], p[2], 255 }).ToArray();
        Assert.Equal(expected, frame.Pixels.ToArray());
    }

    [Fact]
    public void A_jpeg_frame_is_decoded_into_the_texture()
    {
        PixelTexture? texture = null;

        var problem = CameraFrames.Write(Jpeg(16, 8), ref texture);

        Assert.Null(problem);
        Assert.Equal((16, 8), (texture!.Width, texture.Height));
        using var frame = texture.LockFrame();
        // Samples row 4 at columns 2 and 13, well away from the colour border at column 8, where
        // JPEG blurs. The limits are loose because the compression is lossy.
        var left = frame.Pixels.Slice((4 * 16 + 2) * 4, 4).ToArray();
        var right = frame.Pixels.Slice((4 * 16 + 13) * 4, 4).ToArray();
        Assert.True(left[0] > 200 && left[2] < 60, $"left half reads {string.Join(",", left)}");
        Assert.True(right[2] > 200 && right[0] < 60, $"right half reads {string.Join(",", right)}");
    }

    [Fact]
    public void A_second_frame_of_the_same_size_reuses_the_texture_and_a_new_size_replaces_it()
    {
        PixelTexture? texture = null;
        CameraFrames.Write(Bitmap(24, true), ref texture);
        var first = texture;

        CameraFrames.Write(Bitmap(24, true), ref texture);
        Assert.Same(first, texture);
        // Each successful write raises the version by one, which shows that the second frame was
        // written and not skipped.
        Assert.Equal(2, texture!.Version);

        CameraFrames.Write(Jpeg(16, 8), ref texture);
        Assert.NotSame(first, texture);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("truncated")]
    [InlineData("8-bit")]
    [InlineData("noise")]
    public void A_frame_that_cannot_be_read_is_named_and_not_shown(string kind)
    {
        // "truncated" keeps the 54 header bytes and only 6 of the 24 pixel bytes; "8-bit" changes
        // just the depth field; the noise starts with 0 and 37, so it lacks the "BM" mark, and is
        // the same on each run.
        var image = kind switch
        {
            "short" => "BM"u8.ToArray(),
            "truncated" => Bitmap(24, true)[..60],
            "8-bit" => WithBitsPerPixel(Bitmap(24, true), 8),
            _ => Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray(),
        };
        PixelTexture? texture = null;

        var problem = CameraFrames.Write(image, ref texture);

        Assert.False(string.IsNullOrWhiteSpace(problem));
        // A texture may have been created before the failure, but version 0 means no frame was
        // written to it.
        Assert.True(texture is null || texture.Version == 0);
    }

    /// <summary>
    /// Builds a 14-byte file header, a 40-byte info header and then the pixels. Fields not set stay
    /// zero, which for compression means plain uncompressed rows.
    /// </summary>
    private static byte[] Bitmap(int bitsPerPixel, bool bottomUp)
    {
        const int width = 3, height = 2;
        var bytesPerPixel = bitsPerPixel / 8;
        // Bitmap rows are padded to a multiple of 4 bytes: three 24-bit pixels take 9 bytes and
        // are stored in 12, while three 32-bit pixels fill 12 exactly.
        var stride = (width * bitsPerPixel + 31) / 32 * 4;
        var image = new byte[54 + stride * height];
        "BM"u8.CopyTo(image);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(2), image.Length);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(18), width);
        // A negative height is how the format marks rows stored from the top down.
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(22), bottomUp ? height : -height);
        BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(26), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(28), (ushort)bitsPerPixel);
        for (var y = 0; y < height; y++)
        {
            // In a bottom-up image of height 2, picture row 0 goes to stored row 1, which starts
            // at byte 54 + 12 = 66.
            var storedRow = bottomUp ? height - 1 - y : y;
            for (var x = 0; x < width; x++)
            {
                var rgb = Picture[y * width + x];
                var at = 54 + storedRow * stride + x * bytesPerPixel;
                (image[at], image[at + 1], image[at + 2]) = (rgb[2], rgb[1], rgb[0]);

                // The fourth byte of a 32-bit camera bitmap is padding, often 0: it must not become transparency.
            }
        }

        return image;
    }

    /// <summary>
    /// Overwrites the depth field in the array it is given and returns that same array, so pass a
    /// fresh one.
    /// </summary>
    private static byte[] WithBitsPerPixel(byte[] image, ushort bits)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(28), bits);
        return image;
    }

    /// <summary>
    /// Left half red, right half blue: at width 16 the red covers columns 0 to 7.
    /// </summary>
    private static byte[] Jpeg(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Blue);
            using var red = new SKPaint { Color = SKColors.Red };
            canvas.DrawRect(0, 0, width / 2f, height, red);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        return data.ToArray();
    }
}
