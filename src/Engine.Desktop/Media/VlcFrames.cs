using FauxCall.Engine.Media;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Frames libvlc decodes into, two buffers of them: libvlc fills the back one; each displayed frame
/// swaps them under a short lock. The kind of buffers says which chroma libvlc is asked for.
/// </summary>
internal abstract class VlcFrames : LiveTexture
{
    private long _version;

    protected object Gate { get; } = new();

    public override long Version => Interlocked.Read(ref _version);

    /// <summary>libvlc's four-letter name of the layout these buffers take.</summary>
    public abstract ReadOnlySpan<byte> Chroma { get; }

    /// <summary>Fills libvlc's arrays of bytes a row and rows for each plane.</summary>
    public abstract void DescribePlanes(Span<uint> pitches, Span<uint> lines);

    /// <summary>Where libvlc writes the next frame, one address a plane; only libvlc's video thread asks.</summary>
    public abstract void LendBackPlanes(Span<IntPtr> planes);

    /// <summary>Makes the frame libvlc just wrote the newest one.</summary>
    public void Publish()
    {
        lock (Gate)
        {
            SwapBuffers();
            Interlocked.Increment(ref _version);
        }
    }

    protected abstract void SwapBuffers();

    protected long VersionUnderGate => _version;

    protected override void ReleaseFrame() => Monitor.Exit(Gate);
}
