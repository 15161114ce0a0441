using System.Runtime.Intrinsics;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// A window's frame as the encoder takes it: 3 bytes a pixel (B, G, R), top row first, both sides
/// even (an odd side gains a black row or column, as H.264 in 4:2:0 needs). Made in the one copy the
/// frame loop makes anyway: the window's fourth byte and its bottom-up order cost the encoder a
/// general colour conversion of every pixel, where this form takes its quick one.
/// </summary>
public static class EncoderFrame
{
    // Bytes 0-2 of each of four BGRA pixels, then nothing: 12 bytes of BGR out of 16 of BGRA.
    private static readonly Vector128<byte> DropFourthBytes = Vector128.Create((byte)0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 0x80, 0x80, 0x80, 0x80);

    public static int EvenSide(int side) => side + (side % 2);

    /// <summary>Bytes of the encoder's frame for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static int Length(int width, int height) => EvenSide(width) * EvenSide(height) * 3;

    /// <summary>
    /// Writes the BGRA picture <paramref name="bgraBottomUp"/> (bottom row first, as the window keeps it)
    /// into <paramref name="into"/> in the encoder's form; the padding, if any, is black.
    /// </summary>
    public static void Write(ReadOnlySpan<byte> bgraBottomUp, int width, int height, Span<byte> into)
    {
        var outWidth = EvenSide(width);
        var outHeight = EvenSide(height);
        if (bgraBottomUp.Length < width * height * 4 || into.Length < outWidth * outHeight * 3)
        {
            throw new ArgumentException($"A {width}x{height} frame needs {width * height * 4} bytes in and {outWidth * outHeight * 3} out.");
        }

        var outStride = outWidth * 3;
        for (var y = 0; y < height; y++)
        {
            var from = bgraBottomUp.Slice((height - 1 - y) * width * 4, width * 4);
            var to = into.Slice(y * outStride, outStride);
            WriteRow(from, to, width);
            if (outWidth != width)
            {
                to.Slice(width * 3, 3).Clear();
            }
        }

        if (outHeight != height)
        {
            into.Slice(height * outStride, outStride).Clear();
        }
    }

    private static void WriteRow(ReadOnlySpan<byte> from, Span<byte> to, int width)
    {
        var x = 0;

        // Four pixels at a time; each step writes 16 bytes of which the next step overwrites the last 4,
        // so the last pixels of the row, which have no room for that, go one by one.
        if (Vector128.IsHardwareAccelerated)
        {
            for (; x + 4 <= width && (x * 3) + 16 <= to.Length; x += 4)
            {
                Vector128.Shuffle(Vector128.Create(from.Slice(x * 4, 16)), DropFourthBytes).CopyTo(to.Slice(x * 3, 16));
            }
        }

        for (; x < width; x++)
        {
            to[x * 3] = from[x * 4];
            to[(x * 3) + 1] = from[(x * 4) + 1];
            to[(x * 3) + 2] = from[(x * 4) + 2];
        }
    }
}
