using FauxCall.Engine.Media;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Two frame buffers that libvlc decodes into, as B, G, R, X: pinned, 32-byte aligned, with pitch and
/// line count rounded up to 32 as libvlc prefers. libvlc fills the back one; each displayed frame
/// swaps them under a short lock; the renderer uploads the front one as it is. Nothing is allocated
/// per frame.
/// </summary>
internal sealed class VlcFrameTexture : LiveTexture
{
    private const int Alignment = 32;

    private readonly object _gate = new();
    private readonly Buffer _a;
    private readonly Buffer _b;
    private Buffer _front;
    private Buffer _back;
    private long _version;
    private byte[]? _packed;
    private long _packedVersion = -1;
    private bool _packedSwapped;

    public VlcFrameTexture(int width, int height)
    {
        Width = width;
        Height = height;
        Pitch = RoundUp(width * 4);
        Lines = RoundUp(height);
        _a = new Buffer(Pitch * Lines);
        _b = new Buffer(Pitch * Lines);
        _front = _a;
        _back = _b;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Bytes from one row to the next in libvlc's buffers.</summary>
    public int Pitch { get; }

    public int Lines { get; }

    public override long Version => Interlocked.Read(ref _version);

    /// <summary>Where libvlc writes the next frame; only libvlc's video thread asks, between its lock and display calls.</summary>
    public IntPtr BackBuffer => _back.Address;

    /// <summary>Makes the frame libvlc just wrote the newest one.</summary>
    public void Publish()
    {
        lock (_gate)
        {
            (_front, _back) = (_back, _front);
            Interlocked.Increment(ref _version);
        }
    }

    /// <summary>libvlc writes B, G, R and an unset byte: its converter does the least work for that order.</summary>
    public override LivePixelOrder StoredOrder => LivePixelOrder.Bgrx;

    public override FrameLease LockStoredFrame()
    {
        Monitor.Enter(_gate);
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
        Monitor.Enter(_gate);
        return new FrameLease(this, Packed(_front.Span, Width * 4, swapToRgba: true), Width, Height);
    }

    private byte[] Packed(ReadOnlySpan<byte> front, int rowBytes, bool swapToRgba)
    {
        _packed ??= new byte[rowBytes * Height];
        if (_packedVersion == _version && _packedSwapped == swapToRgba)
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

        _packedVersion = _version;
        _packedSwapped = swapToRgba;
        return _packed;
    }

    protected override void ReleaseFrame() => Monitor.Exit(_gate);

    private static int RoundUp(int value) => (value + Alignment - 1) / Alignment * Alignment;

    private sealed class Buffer
    {
        private readonly byte[] _storage;
        private readonly int _offset;
        private readonly int _length;

        public Buffer(int length)
        {
            // Pinned for good, so the address handed to libvlc never moves; over-allocated to align it.
            _storage = GC.AllocateArray<byte>(length + Alignment, pinned: true);
            unsafe
            {
                fixed (byte* start = _storage)
                {
                    _offset = (int)((Alignment - ((nuint)start % Alignment)) % Alignment);
                    Address = (IntPtr)(start + _offset);
                }
            }

            _length = length;
        }

        public IntPtr Address { get; }

        public ReadOnlySpan<byte> Span => _storage.AsSpan(_offset, _length);
    }
}
