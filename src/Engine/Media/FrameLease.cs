/*
 * Pairs a view of a live texture's pixels with the duty to give them back: disposing calls the
 * owner's ReleaseFrame, and a default lease has no owner to release.
 */
namespace FauxCall.Engine.Media;

/// <summary>The newest frame of a live texture, lent until disposed.</summary>
public readonly ref struct FrameLease
{
    private readonly LiveTexture? _owner;

    public FrameLease(LiveTexture owner, ReadOnlySpan<byte> pixels, int width, int height)
    {
        _owner = owner;
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    public ReadOnlySpan<byte> Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    public void Dispose() => _owner?.ReleaseFrame();
}
