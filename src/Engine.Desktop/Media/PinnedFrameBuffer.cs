namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// A frame buffer libvlc decodes into: pinned for good, so the address handed to libvlc never moves,
/// and 32-byte aligned, as libvlc prefers.
/// </summary>
internal sealed class PinnedFrameBuffer
{
    private const int Alignment = 32;

    private readonly byte[] _storage;
    private readonly int _offset;
    private readonly int _length;

    public PinnedFrameBuffer(int length)
    {
        // Over-allocated by the alignment, so an aligned start fits inside.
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

    public static int RoundUp(int value) => (value + Alignment - 1) / Alignment * Alignment;
}
