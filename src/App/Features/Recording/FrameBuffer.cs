using System.Runtime.InteropServices;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// One frame's memory for the encoder: pinned, so its address holds while the pipe reads it, and
/// starting on a page boundary, so a page lent to the pipe carries this frame only.
/// </summary>
internal sealed class FrameBuffer
{
    private const int PageSize = 4096;

    private readonly byte[] _memory;
    private readonly int _offset;

    public FrameBuffer(int length)
    {
        Length = length;
        _memory = GC.AllocateUninitializedArray<byte>(Rounded(length) + PageSize, pinned: true);
        var start = Marshal.UnsafeAddrOfPinnedArrayElement(_memory, 0);
        _offset = (int)((PageSize - (start % PageSize)) % PageSize);
        Address = start + _offset;
    }

    public int Length { get; }

    /// <summary>Where the frame starts in memory.</summary>
    public nint Address { get; }

    public Span<byte> Span => _memory.AsSpan(_offset, Length);

    public byte[] Array => _memory;

    public int Offset => _offset;

    /// <summary><paramref name="length"/> rounded up to whole pages.</summary>
    public static int Rounded(int length) => (length + PageSize - 1) / PageSize * PageSize;
}
