namespace FauxCall.Engine.Media;

/// <summary>Takes the window's frames as they are drawn, on the main thread (a recorder).</summary>
public interface IFrameSink
{
    /// <summary>
    /// The picture the window shows at the end of this frame, BGRA (the fourth byte unused), bottom
    /// row first: the order GPUs keep a window in, so a host reads it back as it is. The pixels are
    /// the host's and valid only during the call: copy what is kept.
    /// </summary>
    void FrameShown(ReadOnlySpan<byte> pixels, int width, int height, double realSeconds);
}
