using FauxCall.Engine.Media;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Frames in the decoder's own layout, I420 (see <see cref="LivePixelOrder.I420"/>), at the video's own
/// size: libvlc hands them over without converting or scaling them, and the renderer turns them into
/// colour as it draws them. The three planes lie one after the other with no padding, so the upload
/// reads each as it is. Readers of the pixels get RGBA, converted once per frame they ask for.
/// </summary>
internal sealed class VlcPlanarFrameTexture : VlcFrames
{
    private PinnedFrameBuffer _front;
    private PinnedFrameBuffer _back;
    private byte[]? _rgba;
    private long _rgbaVersion = -1;

    public VlcPlanarFrameTexture(int width, int height)
    {
        Width = width;
        Height = height;
        ChromaWidth = (width + 1) / 2;
        ChromaHeight = (height + 1) / 2;
        var length = (width * height) + (2 * ChromaWidth * ChromaHeight);
        _front = new PinnedFrameBuffer(length);
        _back = new PinnedFrameBuffer(length);
    }

    public override int Width { get; }

    public override int Height { get; }

    public int ChromaWidth { get; }

    public int ChromaHeight { get; }

    public override ReadOnlySpan<byte> Chroma => "I420"u8;

    public override LivePixelOrder StoredOrder => LivePixelOrder.I420;

    public override void DescribePlanes(Span<uint> pitches, Span<uint> lines)
    {
        pitches[0] = (uint)Width;
        lines[0] = (uint)Height;
        pitches[1] = pitches[2] = (uint)ChromaWidth;
        lines[1] = lines[2] = (uint)ChromaHeight;
    }

    public override void LendBackPlanes(Span<IntPtr> planes)
    {
        var luma = Width * Height;
        planes[0] = _back.Address;
        planes[1] = _back.Address + luma;
        planes[2] = _back.Address + luma + (ChromaWidth * ChromaHeight);
    }

    protected override void SwapBuffers() => (_front, _back) = (_back, _front);

    public override FrameLease LockStoredFrame()
    {
        Monitor.Enter(Gate);
        return new FrameLease(this, _front.Span, Width, Height);
    }

    /// <summary>The frame in RGBA and opaque, for those who read its pixels (a first frame saved as a photo, say).</summary>
    public override FrameLease LockFrame()
    {
        Monitor.Enter(Gate);
        _rgba ??= new byte[Width * Height * 4];
        if (_rgbaVersion != VersionUnderGate)
        {
            I420Colours.ToRgba(_front.Span, Width, Height, _rgba);
            _rgbaVersion = VersionUnderGate;
        }

        return new FrameLease(this, _rgba, Width, Height);
    }
}
