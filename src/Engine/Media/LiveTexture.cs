namespace FauxCall.Engine.Media;

/// <summary>
/// A texture whose pixels change: video frames, camera frames. Pixels are lent as RGBA, 8 bits a
/// channel, rows top to bottom with no padding (the renderer may take them in the order they are kept). <see cref="Version"/> grows with every new frame, so the
/// renderer uploads only frames it has not seen.
/// </summary>
public abstract class LiveTexture : Texture
{
    public abstract long Version { get; }

    /// <summary>Video and camera frames have no transparent pixels; the renderer may leave out what they cover.</summary>
    public virtual bool IsOpaque => true;

    /// <summary>Lends the newest frame; hold the lease only while copying or uploading it.</summary>
    public abstract FrameLease LockFrame();

    /// <summary>The byte order of <see cref="LockStoredFrame"/>'s pixels.</summary>
    public virtual LivePixelOrder StoredOrder => LivePixelOrder.Rgba;

    /// <summary>
    /// Lends the newest frame as it is kept, in <see cref="StoredOrder"/>, for an upload that can read
    /// that order as it is; anyone else asks <see cref="LockFrame"/>.
    /// </summary>
    public virtual FrameLease LockStoredFrame() => LockFrame();

    protected internal abstract void ReleaseFrame();
}
