namespace FauxCall.Engine.Media;

/// <summary>Takes the window's frames as they are drawn, on the main thread (a recorder).</summary>
public interface IFrameSink
{
    /// <summary>
    /// The picture the window shows at the end of this frame, RGBA, top row first. The pixels are
    /// the host's and valid only during the call: copy what is kept.
    /// </summary>
    void FrameShown(ReadOnlySpan<byte> rgba, int width, int height, double realSeconds);
}
