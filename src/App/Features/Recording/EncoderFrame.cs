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
    // Sixteen pixels a step: sixteen brightness bytes in each of two rows, eight of each colour;
    // thirty-two with 256-bit vectors, which convert a frame in a third less time.
    private const int Step = 16;
    private const int WideStep = 32;

    private static readonly Vector128<uint> LowByte = Vector128.Create(0xFFu);
    private static readonly Vector256<uint> WideLowByte = Vector256.Create(0xFFu);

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
        if (Vector256.IsHardwareAccelerated && !bottom.IsEmpty)
        {
            for (; x + WideStep <= width; x += WideStep)
            {
                WriteWideStep(top.Slice(x, WideStep), bottom.Slice(x, WideStep), brightness.Slice(x, WideStep), brightness.Slice(outWidth + x, WideStep), blue.Slice(x / 2, WideStep / 2), red.Slice(x / 2, WideStep / 2));
            }
        }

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
            var (meanB, meanG, meanR) = (Mean(a, b, c, d, 0), Mean(a, b, c, d, 8), Mean(a, b, c, d, 16));
            blue[x / 2] = (byte)(((-38 * meanR - 74 * meanG + 112 * meanB + 128) >> 8) + 128);
            red[x / 2] = (byte)(((112 * meanR - 94 * meanG - 18 * meanB + 128) >> 8) + 128);
        }
    }

    private static void WriteStep(ReadOnlySpan<uint> top, ReadOnlySpan<uint> bottom, Span<byte> topBrightness, Span<byte> bottomBrightness, Span<byte> blue, Span<byte> red)
    {
        var (tb0, tg0, tr0) = Channels(top, 0);
        var (tb1, tg1, tr1) = Channels(top, 8);
        var (bb0, bg0, br0) = Channels(bottom, 0);
        var (bb1, bg1, br1) = Channels(bottom, 8);
        Vector128.Narrow(Luma(tb0, tg0, tr0), Luma(tb1, tg1, tr1)).CopyTo(topBrightness);
        Vector128.Narrow(Luma(bb0, bg0, br0), Luma(bb1, bg1, br1)).CopyTo(bottomBrightness);

        // Each block's four pixels: the columns' two added, then neighbouring columns; then their mean.
        var b = Mean(tb0 + bb0, tb1 + bb1);
        var g = Mean(tg0 + bg0, tg1 + bg1);
        var r = Mean(tr0 + br0, tr1 + br1);
        WriteColour(Colour(b, g, r, -38, -74, 112), blue);
        WriteColour(Colour(b, g, r, 112, -94, -18), red);
    }

    /// <summary><see cref="WriteStep"/> for thirty-two pixels of each row, the same sums in 256-bit vectors.</summary>
    private static void WriteWideStep(ReadOnlySpan<uint> top, ReadOnlySpan<uint> bottom, Span<byte> topBrightness, Span<byte> bottomBrightness, Span<byte> blue, Span<byte> red)
    {
        var (tb0, tg0, tr0) = WideChannels(top, 0);
        var (tb1, tg1, tr1) = WideChannels(top, 16);
        var (bb0, bg0, br0) = WideChannels(bottom, 0);
        var (bb1, bg1, br1) = WideChannels(bottom, 16);
        Vector256.Narrow(Luma(tb0, tg0, tr0), Luma(tb1, tg1, tr1)).CopyTo(topBrightness);
        Vector256.Narrow(Luma(bb0, bg0, br0), Luma(bb1, bg1, br1)).CopyTo(bottomBrightness);

        var b = Mean(tb0 + bb0, tb1 + bb1);
        var g = Mean(tg0 + bg0, tg1 + bg1);
        var r = Mean(tr0 + br0, tr1 + br1);
        var colours = Vector256.Narrow(Colour(b, g, r, -38, -74, 112), Colour(b, g, r, 112, -94, -18));
        colours.GetLower().CopyTo(blue);
        colours.GetUpper().CopyTo(red);
    }

    /// <summary>Sixteen pixels' blue, green and red, one a 16-bit lane.</summary>
    private static (Vector256<ushort> B, Vector256<ushort> G, Vector256<ushort> R) WideChannels(ReadOnlySpan<uint> row, int from)
    {
        var low = Vector256.Create(row.Slice(from, 8));
        var high = Vector256.Create(row.Slice(from + 8, 8));
        return (Vector256.Narrow(low & WideLowByte, high & WideLowByte), Vector256.Narrow((low >> 8) & WideLowByte, (high >> 8) & WideLowByte), Vector256.Narrow((low >> 16) & WideLowByte, (high >> 16) & WideLowByte));
    }

    private static Vector256<ushort> Luma(Vector256<ushort> b, Vector256<ushort> g, Vector256<ushort> r) =>
        (((r * (ushort)66) + (g * (ushort)129) + (b * (ushort)25) + Vector256.Create((ushort)128)) >> 8) + Vector256.Create((ushort)16);

    private static Vector256<short> Mean(Vector256<ushort> low, Vector256<ushort> high)
    {
        static Vector256<uint> Pairs(Vector256<ushort> columns) => (columns.AsUInt32() & Vector256.Create(0xFFFFu)) + (columns.AsUInt32() >> 16);
        return ((Vector256.Narrow(Pairs(low), Pairs(high)) + Vector256.Create((ushort)2)) >> 2).AsInt16();
    }

    private static Vector256<ushort> Colour(Vector256<short> b, Vector256<short> g, Vector256<short> r, short ofRed, short ofGreen, short ofBlue) =>
        (((r * ofRed) + (g * ofGreen) + (b * ofBlue) + Vector256.Create((short)128)) >> 8).AsUInt16() + Vector256.Create((ushort)128);

    /// <summary>Eight pixels' blue, green and red, one a 16-bit lane.</summary>
    private static (Vector128<ushort> B, Vector128<ushort> G, Vector128<ushort> R) Channels(ReadOnlySpan<uint> row, int from)
    {
        var low = Vector128.Create(row.Slice(from, 4));
        var high = Vector128.Create(row.Slice(from + 4, 4));
        return (Vector128.Narrow(low & LowByte, high & LowByte), Vector128.Narrow((low >> 8) & LowByte, (high >> 8) & LowByte), Vector128.Narrow((low >> 16) & LowByte, (high >> 16) & LowByte));
    }

    private static Vector128<ushort> Luma(Vector128<ushort> b, Vector128<ushort> g, Vector128<ushort> r) =>
        (((r * (ushort)66) + (g * (ushort)129) + (b * (ushort)25) + Vector128.Create((ushort)128)) >> 8) + Vector128.Create((ushort)16);

    /// <summary>The means of the eight blocks whose columns' sums are <paramref name="low"/> and <paramref name="high"/> (neighbouring lanes one block).</summary>
    private static Vector128<short> Mean(Vector128<ushort> low, Vector128<ushort> high)
    {
        static Vector128<uint> Pairs(Vector128<ushort> columns) => (columns.AsUInt32() & Vector128.Create(0xFFFFu)) + (columns.AsUInt32() >> 16);
        return ((Vector128.Narrow(Pairs(low), Pairs(high)) + Vector128.Create((ushort)2)) >> 2).AsInt16();
    }

    /// <summary>One colour of eight blocks from their mean blue, green and red.</summary>
    private static Vector128<ushort> Colour(Vector128<short> b, Vector128<short> g, Vector128<short> r, short ofRed, short ofGreen, short ofBlue) =>
        (((r * ofRed) + (g * ofGreen) + (b * ofBlue) + Vector128.Create((short)128)) >> 8).AsUInt16() + Vector128.Create((ushort)128);

    private static void WriteColour(Vector128<ushort> values, Span<byte> into) =>
        MemoryMarshal.Write(into, Vector128.Narrow(values, values).AsUInt64().ToScalar());

    private static uint Pixel(ReadOnlySpan<uint> row, int x, int width) => x < width && !row.IsEmpty ? row[x] : 0;

    private static int Mean(uint a, uint b, uint c, uint d, int shift) => (Channel(a, shift) + Channel(b, shift) + Channel(c, shift) + Channel(d, shift) + 2) >> 2;

    private static int Channel(uint pixel, int shift) => (int)((pixel >> shift) & 0xFF);

    private static byte Luma(uint pixel) => (byte)(((66 * Channel(pixel, 16) + 129 * Channel(pixel, 8) + 25 * Channel(pixel, 0) + 128) >> 8) + 16);
}
