using System.Runtime.InteropServices;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Frames handed to the encoder's pipe by lending it their memory (Linux's <c>vmsplice</c>) instead of
/// copying each frame into the pipe: the encoder reads the pages where the frame loop wrote them.
/// A lent page is the pipe's until the encoder has read it, so a frame's buffer is written again
/// only once enough later frames went in behind it to fill the whole pipe; the buffers are pinned
/// and start on a page of their own, so no page of one frame is part of another.
/// </summary>
internal sealed class LentPages
{
    private const int Interrupted = 4;
    private const int BrokenPipe = 32;

    private readonly Queue<FrameBuffer> _lent = new();
    private readonly int _holdBack;

    /// <summary>Frames kept back after they went into the pipe, until it has certainly read them.</summary>
    public int HoldBack => _holdBack;
    private readonly int _descriptor;
    private bool _lends = true;

    private LentPages(int descriptor, int holdBack)
    {
        _descriptor = descriptor;
        _holdBack = holdBack;
    }

    /// <summary>
    /// Lending to <paramref name="pipe"/> for frames of <paramref name="frameLength"/> bytes, or null
    /// where the system cannot (another OS, not a pipe): the frames are then written as usual.
    /// </summary>
    public static LentPages? For(Stream pipe, int frameLength)
    {
        if (PipeCapacity.Of(pipe) is not var (descriptor, capacity))
        {
            return null;
        }

        // What the pipe can hold, counted in whole frames of whole pages, and one more: a frame that
        // many frames back has been read out of the pipe once the newest went in whole.
        var frameBytes = FrameBuffer.Rounded(frameLength);
        return new LentPages(descriptor, (capacity + frameBytes - 1) / frameBytes + 1);
    }

    /// <summary>
    /// Lends the first <paramref name="length"/> bytes of <paramref name="frame"/> to the pipe, waiting
    /// while the pipe is full; answers the buffer now read for certain, to be written again, if any. Where
    /// the system turns lending down, the frame and all after it are written to <paramref name="pipe"/>
    /// as usual. Throws <see cref="IOException"/> when the encoder is gone.
    /// </summary>
    public FrameBuffer? Lend(FrameBuffer frame, int length, Stream pipe)
    {
        var sent = 0;
        while (sent < length && _lends)
        {
            var piece = new Piece(frame.Address + sent, (nuint)(length - sent));
            var count = VmSplice(_descriptor, ref piece, 1, 0);
            if (count >= 0)
            {
                sent += (int)count;
                continue;
            }

            var error = Marshal.GetLastPInvokeError();
            if (error == BrokenPipe)
            {
                throw new IOException("The encoder's pipe is closed.");
            }

            // Interrupted: again. Anything else (a system that cannot lend to this pipe): written from here on.
            _lends = error == Interrupted;
        }

        if (sent < length)
        {
            pipe.Write(frame.Array, frame.Offset + sent, length - sent);
        }

        // One in, so at most one out: the hold-back never changes.
        _lent.Enqueue(frame);
        return _lent.Count > _holdBack ? _lent.Dequeue() : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Piece(nint start, nuint length)
    {
        public readonly nint Start = start;
        public readonly nuint Length = length;
    }

#pragma warning disable SYSLIB1054 // plain calls on blittable values: no marshalling worth generating
    [DllImport("libc.so.6", EntryPoint = "vmsplice", SetLastError = true)]
    private static extern nint VmSplice(int descriptor, ref Piece pieces, nuint count, uint flags);

#pragma warning restore SYSLIB1054
}
