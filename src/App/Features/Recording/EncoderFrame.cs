using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// A window's frame as the encoder takes it: planar YUV 4:2:0 (the brightness of every pixel, then
/// the two colour planes at half the size each way), top row first, both sides even (an odd side
/// gains a black row or column, as H.264 in 4:2:0 needs). The colours are BT.601 in TV range, as the
/// encoder's own conversion makes them. Made in the one copy the frame loop makes anyway: the
/// encoder would otherwise convert every pixel itself, and read twice the bytes through its pipe.
/// </summary>
public static class EncoderFrame
{
    // Sixteen pixels a step: sixteen brightness bytes in each of two rows, eight of each colour.
    private const int Step = 16;

    private static readonly Vector128<uint> LowByte = Vector128.Create(0xFFu);

    public static int EvenSide(int side) => side + (side % 2);

    /// <summary>Bytes of the encoder's frame for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static int Length(int width, int height) => EvenSide(width) * EvenSide(height) * 3 / 2;

    /// <summary>
    /// Writes the BGRA picture <paramref name="bgraBottomUp"/> (bottom row first, as the window keeps it)
    /// into <paramref name="into"/> in the encoder's form; the padding, if any, is black.
    /// </summary>
    public static void Write(ReadOnlySpan<byte> bgraBottomUp, int width, int height, Span<byte> into)
    {
        var outWidth = EvenSide(width);
        var outHeight = EvenSide(height);
        if (bgraBottomUp.Length < width * height * 4 || into.Length < Length(width, height))
        {
            throw new ArgumentException($"A {width}x{height} frame needs {width * height * 4} bytes in and {Length(width, height)} out.");
        }

        var pixels = MemoryMarshal.Cast<byte, uint>(bgraBottomUp[..(width * height * 4)]);
        var brightness = into[..(outWidth * outHeight)];
        var colourLength = outWidth / 2 * (outHeight / 2);
        var blue = into.Slice(brightness.Length, colourLength);
        var red = into.Slice(brightness.Length + colourLength, colourLength);
        for (var y = 0; y < outHeight; y += 2)
        {
            // The padding row (an odd height) is the last one; it reads as black.
            var top = pixels.Slice((height - 1 - y) * width, width);
            var bottom = y + 1 < height ? pixels.Slice((height - 2 - y) * width, width) : default;
            WriteRows(top, bottom, width, outWidth, brightness.Slice(y * outWidth, outWidth * 2), blue.Slice(y / 2 * (outWidth / 2), outWidth / 2), red.Slice(y / 2 * (outWidth / 2), outWidth / 2));
        }
    }

    /// <summary>Two rows of the picture into their brightness rows and the one row of colour they share; an empty <paramref name="bottom"/> is black.</summary>
    private static void WriteRows(ReadOnlySpan<uint> top, ReadOnlySpan<uint> bottom, int width, int outWidth, Span<byte> brightness, Span<byte> blue, Span<byte> red)
    {
        var x = 0;
        if (Vector128.IsHardwareAccelerated && !bottom.IsEmpty)
        {
            for (; x + Step <= width; x += Step)
            {
                WriteStep(top.Slice(x, Step), bottom.Slice(x, Step), brightness.Slice(x, Step), brightness.Slice(outWidth + x, Step), blue.Slice(x / 2, Step / 2), red.Slice(x / 2, Step / 2));
            }
        }

        for (; x < outWidth; x += 2)
        {
            var a = Pixel(top, x, width);
            var b = Pixel(top, x + 1, width);
            var c = Pixel(bottom, x, width);
            var d = Pixel(bottom, x + 1, width);
            brightness[x] = Luma(a);
            brightness[x + 1] = Luma(b);
            brightness[outWidth + x] = Luma(c);
            brightness[outWidth + x + 1] = Luma(d);
            var (sumB, sumG, sumR) = (Channel(a, 0) + Channel(b, 0) + Channel(c, 0) + Channel(d, 0), Channel(a, 8) + Channel(b, 8) + Channel(c, 8) + Channel(d, 8), Channel(a, 16) + Channel(b, 16) + Channel(c, 16) + Channel(d, 16));
            blue[x / 2] = (byte)(((-38 * sumR - 74 * sumG + 112 * sumB + 512) >> 10) + 128);
            red[x / 2] = (byte)(((112 * sumR - 94 * sumG - 18 * sumB + 512) >> 10) + 128);
        }
    }

    private static void WriteStep(ReadOnlySpan<uint> top, ReadOnlySpan<uint> bottom, Span<byte> topBrightness, Span<byte> bottomBrightness, Span<byte> blue, Span<byte> red)
    {
        var a = Columns(top, bottom, 0);
        var b = Columns(top, bottom, 1);
        var c = Columns(top, bottom, 2);
        var d = Columns(top, bottom, 3);
        Vector128.Narrow(Vector128.Narrow(a.LumaTop, b.LumaTop), Vector128.Narrow(c.LumaTop, d.LumaTop)).CopyTo(topBrightness);
        Vector128.Narrow(Vector128.Narrow(a.LumaBottom, b.LumaBottom), Vector128.Narrow(c.LumaBottom, d.LumaBottom)).CopyTo(bottomBrightness);

        // Each pair of groups of four pixels makes four 2×2 blocks.
        var sumB = (Vector128.Narrow(PairSums(a.B), PairSums(b.B)), Vector128.Narrow(PairSums(c.B), PairSums(d.B)));
        var sumG = (Vector128.Narrow(PairSums(a.G), PairSums(b.G)), Vector128.Narrow(PairSums(c.G), PairSums(d.G)));
        var sumR = (Vector128.Narrow(PairSums(a.R), PairSums(b.R)), Vector128.Narrow(PairSums(c.R), PairSums(d.R)));
        WriteColour(Vector128.Narrow(Colour(sumB.Item1, sumG.Item1, sumR.Item1, -38, -74, 112), Colour(sumB.Item2, sumG.Item2, sumR.Item2, -38, -74, 112)), blue);
        WriteColour(Vector128.Narrow(Colour(sumB.Item1, sumG.Item1, sumR.Item1, 112, -94, -18), Colour(sumB.Item2, sumG.Item2, sumR.Item2, 112, -94, -18)), red);
    }

    /// <summary>Four pixels of each row: their brightness, and each column's two pixels added up by channel.</summary>
    private static (Vector128<uint> B, Vector128<uint> G, Vector128<uint> R, Vector128<uint> LumaTop, Vector128<uint> LumaBottom) Columns(ReadOnlySpan<uint> top, ReadOnlySpan<uint> bottom, int group)
    {
        var upper = Vector128.Create(top.Slice(group * 4, 4));
        var lower = Vector128.Create(bottom.Slice(group * 4, 4));
        var (ub, ug, ur) = (upper & LowByte, (upper >> 8) & LowByte, (upper >> 16) & LowByte);
        var (lb, lg, lr) = (lower & LowByte, (lower >> 8) & LowByte, (lower >> 16) & LowByte);
        return (ub + lb, ug + lg, ur + lr, Luma(ub, ug, ur), Luma(lb, lg, lr));
    }

    private static Vector128<uint> Luma(Vector128<uint> b, Vector128<uint> g, Vector128<uint> r) =>
        (((r * 66u) + (g * 129u) + (b * 25u) + Vector128.Create(128u)) >> 8) + Vector128.Create(16u);

    /// <summary>Neighbouring columns added: the two sums of a 2×2 block's pixels in each 64-bit half.</summary>
    private static Vector128<ulong> PairSums(Vector128<uint> columns)
    {
        var pairs = columns.AsUInt64();
        return (pairs & Vector128.Create(0xFFFF_FFFFul)) + (pairs >> 32);
    }

    /// <summary>One colour of four blocks from their channel sums (each four pixels' worth).</summary>
    private static Vector128<uint> Colour(Vector128<uint> b, Vector128<uint> g, Vector128<uint> r, int ofRed, int ofGreen, int ofBlue) =>
        (((r.AsInt32() * ofRed) + (g.AsInt32() * ofGreen) + (b.AsInt32() * ofBlue) + Vector128.Create(512)) >> 10).AsUInt32() + Vector128.Create(128u);

    private static void WriteColour(Vector128<ushort> values, Span<byte> into) =>
        MemoryMarshal.Write(into, Vector128.Narrow(values, values).AsUInt64().ToScalar());

    private static uint Pixel(ReadOnlySpan<uint> row, int x, int width) => x < width && !row.IsEmpty ? row[x] : 0;

    private static int Channel(uint pixel, int shift) => (int)((pixel >> shift) & 0xFF);

    private static byte Luma(uint pixel) => (byte)(((66 * Channel(pixel, 16) + 129 * Channel(pixel, 8) + 25 * Channel(pixel, 0) + 128) >> 8) + 16);
}
