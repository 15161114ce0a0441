using SkiaSharp;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// A label drawn into a bitmap (RGBA, 8 bits a channel, not premultiplied, rows without padding). The
/// text block starts <see cref="Padding"/> pixels in from the top left, where glyphs may overhang.
/// </summary>
public sealed class RasterizedText : IDisposable
{
    public RasterizedText(SKBitmap bitmap, int padding, LaidOutText layout)
    {
        Bitmap = bitmap;
        Padding = padding;
        Layout = layout;
    }

    public SKBitmap Bitmap { get; }

    public int Padding { get; }

    public LaidOutText Layout { get; }

    /// <summary>Width of the text block itself, without the padding.</summary>
    public float BlockWidth => Layout.Width;

    public float BlockHeight => Layout.Height;

    public void Dispose() => Bitmap.Dispose();
}
