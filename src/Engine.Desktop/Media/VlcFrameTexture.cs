using FauxCall.Engine.Media;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Frames as B, G, R, X, with pitch and line count rounded up to 32 as libvlc prefers: libvlc's
/// converter writes them, and the renderer uploads the front one as it is. Nothing is allocated per
/// frame. Used where the renderer cannot draw the decoder's own planes (see <see cref="VlcPlanarFrameTexture"/>).
/// </summary>
internal sealed class VlcFrameTexture : VlcFrames
{
    private PinnedFrameBuffer _front;
    private PinnedFrameBuffer _back;
    private byte[]? _packed;
    private long _packedVersion = -1;
    private bool _packedSwapped;

    public VlcFrameTexture(int width, int height)
    {
        Width = width;
        Height = height;
        Pitch = PinnedFrameBuffer.RoundUp(width * 4);
        Lines = PinnedFrameBuffer.RoundUp(height);
        _front = new PinnedFrameBuffer(Pitch * Lines);
        _back = new PinnedFrameBuffer(Pitch * Lines);
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Bytes from one row to the next in libvlc's buffers.</summary>
    public int Pitch { get; }

    public int Lines { get; }

    // B, G, R, X: libvlc's converter writes it without a pass to fill in the alpha.
    public override ReadOnlySpan<byte> Chroma => "RV32"u8;

    public override void DescribePlanes(Span<uint> pitches, Span<uint> lines)
    {
        pitches[0] = (uint)Pitch;
        lines[0] = (uint)Lines;
    }

    public override void LendBackPlanes(Span<IntPtr> planes) => planes[0] = _back.Address;

    protected override void SwapBuffers() => (_front, _back) = (_back, _front);

    /// <summary>libvlc writes B, G, R and an unset byte: its converter does the least work for that order.</summary>
    public override LivePixelOrder StoredOrder => LivePixelOrder.Bgrx;

    public override FrameLease LockStoredFrame()
    {
        Monitor.Enter(Gate);
        var rowBytes = Width * 4;
        var front = _front.Span;
        if (Pitch == rowBytes)
        {
            return new FrameLease(this, front[..(rowBytes * Height)], Width, Height);
        }

        // Rows with padding are packed once per frame, and only for widths that are not a multiple of 8.
        return new FrameLease(this, Packed(front, rowBytes, swapToRgba: false), Width, Height);
    }

    /// <summary>The frame in RGBA and opaque, for those who read its pixels (a first frame saved as a photo, say).</summary>
    public override FrameLease LockFrame()
    {
        Monitor.Enter(Gate);
        return new FrameLease(this, Packed(_front.Span, Width * 4, swapToRgba: true), Width, Height);
    }

    private byte[] Packed(ReadOnlySpan<byte> front, int rowBytes, bool swapToRgba)
    {
        _packed ??= new byte[rowBytes * Height];
        if (_packedVersion == VersionUnderGate && _packedSwapped == swapToRgba)
        {
            return _packed;
        }

        for (var y = 0; y < Height; y++)
        {
            var from = front.Slice(y * Pitch, rowBytes);
            var to = _packed.AsSpan(y * rowBytes, rowBytes);
            if (!swapToRgba)
            {
                from.CopyTo(to);
                continue;
            }

            for (var x = 0; x < rowBytes; x += 4)
            {
                to[x] = from[x + 2];
                to[x + 1] = from[x + 1];
                to[x + 2] = from[x];
                to[x + 3] = 255;
            }
        }

        _packedVersion = VersionUnderGate;
        _packedSwapped = swapToRgba;
        return _packed;
    }
}
