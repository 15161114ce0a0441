/*
 * Converts one camera image into an RGBA texture, choosing the path by the image's first bytes:
 * bitmaps are unpacked by hand, anything else goes to Skia's decoder. Both paths check the image
 * first, then get a texture of the right size, fill its back buffer and publish it last. A failure
 * returns a message and skips the publish. The caller keeps the texture reference between frames,
 * so frames of an unchanged size reuse it.
 */
using System.Buffers.Binary;
using FauxCall.Engine.Media;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Turns the images FlashCap hands over into RGBA rows, top to bottom, in a texture's back buffer.
/// FlashCap delivers raw frames as a Windows bitmap (BGR or BGRX rows, usually bottom-up) and
/// compressed ones as JPEG or PNG files.
/// </summary>
public static class CameraFrames
{
    private const int FileHeaderSize = 14;
    private const int InfoHeaderSize = 40;

    /// <summary>
    /// Writes the image into <paramref name="texture"/> (made anew when its size differs) and publishes
    /// it. Answers null, or what is wrong with the image.
    /// </summary>
    public static string? Write(ReadOnlySpan<byte> image, ref PixelTexture? texture)
    {
        if (image.Length >= 2 && image[0] == (byte)'B' && image[1] == (byte)'M')
        {
            return WriteBitmap(image, ref texture);
        }

        return WriteCompressed(image, ref texture);
    }

    private static string? WriteBitmap(ReadOnlySpan<byte> image, ref PixelTexture? texture)
    {
        if (image.Length < FileHeaderSize + InfoHeaderSize)
        {
            return "the bitmap is too short for its headers";
        }

        // Bitmap fields are little-endian; the file header gives the offset of the pixels, and the
        // info header gives the size and format.
        var pixelsAt = BinaryPrimitives.ReadInt32LittleEndian(image[10..]);
        var info = image[FileHeaderSize..];
        var width = BinaryPrimitives.ReadInt32LittleEndian(info[4..]);
        var rawHeight = BinaryPrimitives.ReadInt32LittleEndian(info[8..]);
        var bitsPerPixel = BinaryPrimitives.ReadUInt16LittleEndian(info[14..]);
        var compression = BinaryPrimitives.ReadUInt32LittleEndian(info[16..]);
        var height = Math.Abs(rawHeight);
        if (width <= 0 || height == 0 || bitsPerPixel is not (24 or 32) || compression is not (0 or 3))
        {
            return $"a {width}x{rawHeight} bitmap of {bitsPerPixel} bits, compression {compression}, is not a kind this reads";
        }

        var bytesPerPixel = bitsPerPixel / 8;
        // Bitmap rows are padded to a multiple of 4 bytes: 5 pixels at 24 bits are 15 bytes, and
        // (120 + 31) / 32 * 4 gives 16.
        var stride = (width * bitsPerPixel + 31) / 32 * 4;
        // Checked before any row is sliced; the sum is done in long so a large size cannot wrap
        // past the test.
        if (pixelsAt < FileHeaderSize + InfoHeaderSize || (long)pixelsAt + (long)stride * height > image.Length)
        {
            return "the bitmap is shorter than its size says";
        }

        texture = Sized(texture, width, height);
        var target = texture.BackBuffer;
        // A positive stored height means the last row comes first: with 3 rows, target row 0 reads
        // stored row 2.
        var bottomUp = rawHeight > 0;
        for (var y = 0; y < height; y++)
        {
            var source = image.Slice(pixelsAt + (bottomUp ? height - 1 - y : y) * stride, width * bytesPerPixel);
            var row = target.Slice(y * width * 4, width * 4);
            for (int x = 0, s = 0, t = 0; x < width; x++, s += bytesPerPixel, t += 4)
            {
                // Swaps blue and red; a fourth source byte is ignored and alpha is set opaque.
                row[t] = source[s + 2];
                row[t + 1] = source[s + 1];
                row[t + 2] = source[s];
                row[t + 3] = 255;
            }
        }

        texture.Publish();
        return null;
    }

    private static unsafe string? WriteCompressed(ReadOnlySpan<byte> image, ref PixelTexture? texture)
    {
        // Skia reads through this raw pointer, so the image stays pinned until the codec and its
        // data are disposed.
        fixed (byte* start = image)
        {
            using var data = SKData.Create((IntPtr)start, image.Length);
            using var codec = SKCodec.Create(data);
            if (codec is null)
            {
                return "the frame is neither a bitmap nor a picture file";
            }

            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            texture = Sized(texture, info.Width, info.Height);
            fixed (byte* target = texture.BackBuffer)
            {
                var result = codec.GetPixels(info, (IntPtr)target);
                // A frame cut short still counts, showing the part that was decoded.
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    return $"the picture cannot be decoded ({result})";
                }
            }
        }

        texture.Publish();
        return null;
    }

    private static PixelTexture Sized(PixelTexture? texture, int width, int height) =>
        texture is not null && texture.Width == width && texture.Height == height ? texture : new PixelTexture(width, height);
}
