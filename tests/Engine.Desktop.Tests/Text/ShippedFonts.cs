using FauxCall.Engine.Desktop.Text;

namespace FauxCall.Engine.Desktop.Tests.Text;

/// <summary>The fonts the app ships, loaded once for a test class.</summary>
public sealed class ShippedFonts : IDisposable
{
    public ShippedFonts()
    {
        Fonts = new FontSet(FontSet.DefaultFolder);
        Rasterizer = new TextRasterizer(Fonts);
    }

    public FontSet Fonts { get; }

    public TextRasterizer Rasterizer { get; }

    public void Dispose() => Fonts.Dispose();
}
