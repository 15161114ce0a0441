namespace FauxCall.Engine.Media;

/// <summary>
/// A live texture with two buffers: a producer on any thread fills the back one and publishes it; the
/// renderer reads the front one. No allocation per frame.
/// </summary>
public sealed class PixelTexture : LiveTexture
{
    private readonly object _gate = new();
    private byte[] _front;
    private byte[] _back;
    private long _version;

    public PixelTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        _front = new byte[width * height * 4];
        _back = new byte[width * height * 4];
    }

    public override int Width { get; }

    public override int Height { get; }

    public override long Version => Interlocked.Read(ref _version);

    /// <summary>The buffer to fill with the next frame; only the producer touches it until <see cref="Publish"/>.</summary>
    public Span<byte> BackBuffer => _back;

    /// <summary>Makes the back buffer the newest frame.</summary>
    public void Publish()
    {
        lock (_gate)
        {
            (_front, _back) = (_back, _front);
            Interlocked.Increment(ref _version);
        }
    }

    public override FrameLease LockFrame()
    {
        Monitor.Enter(_gate);
        return new FrameLease(this, _front, Width, Height);
    }

    protected internal override void ReleaseFrame() => Monitor.Exit(_gate);
}
